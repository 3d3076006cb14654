/*
 * Runs the match simulator in-process and reads back what it leaves: one JSON line per match, a
 * summary line, and the save record in the data folder's prefs.json. Run simulates on a given or
 * new folder and returns the printed lines; SavedGameFolder prepares a folder whose player already
 * has chosen progress. The last two tests feed the frame time histogram and the heap trend fixed
 * numbers without playing a match.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using LastTile.Game.Progression;
using LastTile.Platform.Storage;
using LastTile.Simulation;

namespace LastTile.Tests.Simulation;

public class SimulatorTests : IDisposable
{
    /// <summary>A loopback address nobody answers, so the cross-promotion ads never reach out of the machine.</summary>
    private const string NoPromoServer = "http://127.0.0.1:9/";

    private readonly List<TestFolder> _folders = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so this disposes just the folders that one
    /// case asked for.
    /// </summary>
    public void Dispose() => _folders.ForEach(f => f.Dispose());

    private string NewFolder()
    {
        var folder = new TestFolder();
        _folders.Add(folder);
        return folder.Path;
    }

    /// <summary>A data folder holding a new player's save record with some members replaced by raw JSON values.</summary>
    private string SavedGameFolder(params (string Member, string Json)[] changes)
    {
        // The record starts as a complete new player, so a test names only the members it changes;
        // the store keeps it as a JSON string under GameData.
        JsonObject record = JsonNode.Parse(JsonRecords.ToJson(new GameData(false)))!.AsObject();
        foreach ((string member, string json) in changes) record[member] = JsonNode.Parse(json);
        string folder = NewFolder();
        var store = new PreferenceStore(Path.Combine(folder, "prefs.json"), new Logger { Console = null });
        store.SetString("GameData", record.ToJsonString());
        store.Save();
        return folder;
    }

    private string[] Run(int seed, string? folder = null, int matches = 1)
    {
        // A caller that wants to read the save afterwards passes its own folder; otherwise the run
        // gets a new one.
        folder ??= NewFolder();
        var output = new StringWriter();
        var options = new SimulationOptions(Matches: matches, Seed: seed, Online: false, DataFolder: folder, PromoServer: NoPromoServer);
        new MatchSimulator(options, output, TextWriter.Null).Run();
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void A_run_prints_one_line_per_match_and_a_summary_and_repeats_with_its_seed()
    {
        string[] first = Run(seed: 5);
        Assert.Equal(2, first.Length);

        using JsonDocument match = JsonDocument.Parse(first[0]);
        JsonElement m = match.RootElement;
        Assert.Equal(1, m.GetProperty("match").GetInt32());
        Assert.Equal(5, m.GetProperty("seed").GetInt32());
        Assert.False(m.GetProperty("timedOut").GetBoolean());
        Assert.True(m.GetProperty("seconds").GetDouble() > 5);
        JsonElement[] placements = [.. m.GetProperty("placements").EnumerateArray()];
        Assert.Equal(16, placements.Length);
        // Places must run from 1 to 16 in the order printed, which is why the winner is compared
        // with the first entry.
        Assert.Equal(Enumerable.Range(1, 16), placements.Select(p => p.GetProperty("place").GetInt32()));
        Assert.Single(placements, p => p.GetProperty("human").GetBoolean());
        Assert.Equal(m.GetProperty("winner").GetString(), placements[0].GetProperty("name").GetString());
        Assert.Equal(16, placements.Select(p => p.GetProperty("id").GetInt32()).Distinct().Count());
        Assert.All(placements, p =>
        {
            Assert.True(p.GetProperty("lifetime").GetDouble() >= 0);
            Assert.True(p.GetProperty("steppedTiles").GetInt32() >= 0);
            Assert.True(p.GetProperty("punches").GetInt32() >= 0);
        });
        // Only an orb gives a punch, so every character that punched picked one up.
        Assert.True(m.GetProperty("orbsCollected").GetInt32() >= placements.Count(p => p.GetProperty("punches").GetInt32() > 0), "orbs collected");

        using JsonDocument summary = JsonDocument.Parse(first[1]);
        JsonElement s = summary.RootElement.GetProperty("summary");
        foreach (string key in new[] { "matches", "simSeconds", "wallSeconds", "realtimeFactor", "frameMsMedian", "frameMsP99", "peakWorkingSetMB", "allocatedBytesPerPlayFrame", "liveHeap" })
            Assert.True(s.TryGetProperty(key, out _), key);
        Assert.False(s.TryGetProperty("saveProblem", out _));

        // Only the match line is compared: the summary holds wall time and memory figures, which
        // can differ between runs of the same seed.
        Assert.Equal(first[0], Run(seed: 5)[0]);
    }

    /// <summary>
    /// The coin limits are the sums of the smallest and the largest rewards: 3 × 20 + 100 = 160 and
    /// 3 × 49 + 199 = 346.
    /// </summary>
    [Fact]
    public void After_a_match_it_claims_the_reward_menu_and_a_complete_missions_reward_and_counts_their_coins()
    {
        // CompletedTasks equals TaskCount, so the mission is already complete when the match
        // starts.
        string folder = SavedGameFolder(("NameSetup", "true"), ("KeyCount", "4"),
            ("CurrentMission", """{"Name":"Win {0} Match","MissionId":0,"Type":0,"TaskCount":1,"CompletedTasks":1}"""));
        string[] lines = Run(seed: 2, folder);

        using JsonDocument match = JsonDocument.Parse(lines[0]);
        // Three picks of 20 to 49 and a low mission reward of 100 to 199.
        Assert.InRange(match.RootElement.GetProperty("menuCoins").GetInt32(), 160, 346);
        var store = new PreferenceStore(Path.Combine(folder, "prefs.json"), new Logger { Console = null });
        Assert.True(JsonRecords.TryFromJson(store.GetString("GameData"), out GameData? stored, out _));
        // The keys are spent and a mission of another name with no progress has replaced the
        // claimed one, so the claims reached the file.
        Assert.Equal(0, stored.KeyCount);
        Assert.Equal(0, stored.CurrentMission.CompletedTasks);
        Assert.NotEqual("Win {0} Match", stored.CurrentMission.Name);
    }

    /// <summary>Seed 3 once left the simulator pressing CONTINUE under the first start's name prompt.</summary>
    [Fact]
    public void A_fresh_data_folder_plays_on_past_its_first_match() => Assert.Equal(3, Run(seed: 3, matches: 2).Length);

    [Theory]
    [InlineData(0.5, 0.2)]
    [InlineData(0.99, 9.0)]
    [InlineData(1.0, 49.999)]
    public void Frame_times_keep_their_quantiles_to_the_microsecond_in_a_fixed_histogram(double quantile, double ms)
    {
        // Of the 100 samples the 50th in order is 0.2 and the 99th is 9.0. The largest, 120.0,
        // lies past the histogram's range, so quantile 1.0 gives 49.999 instead.
        var histogram = new FrameTimeHistogram();
        for (int i = 0; i < 98; i++) histogram.Add(0.2);
        histogram.Add(9.0);
        histogram.Add(120.0);

        Assert.Equal(ms, histogram.Percentile(quantile), 3);
    }

    /// <summary>
    /// With 16, 20, 21, 22, 23 the heap grows 1 MB per match from the second value on, which is 100
    /// MB per 100 matches; the 4 MB jump after the first is left out. In the other case the values
    /// after the first are level, which gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 16.0, 23.0, 23.0, 23.0, 23.0 }, 0.0)]
    [InlineData(new[] { 16.0, 20.0, 21.0, 22.0, 23.0 }, 100.0)]
    public void The_heap_trend_starts_at_the_second_arena(double[] heapMB, double trendPer100)
    {
        var trend = new HeapTrend();
        foreach (double mb in heapMB) trend.Add(mb);

        LiveHeapSummary summary = trend.Summary();
        Assert.Equal(heapMB[0], summary.FirstArenaMB);
        Assert.Equal(heapMB[^1], summary.LastArenaMB);
        Assert.Equal(trendPer100, summary.TrendMBPer100Matches, 0);
    }
}
