using System.Diagnostics;
using System.Text.Json;
using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Platform;
using LastTile.Platform.Net;
using LastTile.Platform.Hosting;
using LastTile.Platform.UI;

namespace LastTile.Simulation;

/// <summary>Settings of a simulation run.</summary>
internal sealed record SimulationOptions(int Matches, int Seed, bool Online, string DataFolder, bool CameraSight = false, string? PromoServer = null);

/// <summary>
/// Plays whole matches of the real game scene headless, as a player would: presses the play button,
/// steers the human by pointer drags, leaves the results through the menus that follow them (claiming
/// what they offer), and reports every match as one JSON line.
/// </summary>
internal sealed class MatchSimulator(SimulationOptions options, TextWriter output, TextWriter progress)
{
    /// <summary>A match longer than this in game time is stopped and reported as timed out.</summary>
    public const float MatchTimeLimit = 15 * 60f;

    private const int ArenaWaitFrames = 60 * 30;

    private readonly FrameTimeHistogram _frameMs = new();
    private readonly HeapTrend _heap = new();
    private double _arenaHeapMB;
    private readonly Stopwatch _frameClock = new();
    // Bytes the game thread allocated over the frames of play, and how many frames: what a match costs the collector.
    private long _playAllocated;
    private long _playFrames;
    private HeadlessHost _host = null!;
    private string? _toldSaveProblem;

    public SimulationSummary Run()
    {
        var wall = Stopwatch.StartNew();
        _host = new HeadlessHost(new HeadlessOptions
        {
            DataFolder = options.DataFolder,
            Seed = options.Seed,
            Network = new NetworkProbe(),
            ShowsPicture = false,
        });
        _host.World.Log.Console = null;
        NoteSaveProblem();
        Startup.ApplySettings(_host.World, options.PromoServer);
        GameScene.Register(_host.World);
        _host.World.Scenes.Load(GameScene.BuildIndex);
        // A simulation shows nobody an ad: it reaches a cross-promotion server only when given one, so that its
        // figures do not depend on the network, nor carry the HTTP stack a lookup loads (about 7 MB).
        if (options.PromoServer is null) CrossPromotion.LeaveOut(_host.World);
        Step();

        double simSeconds = 0;
        for (int match = 1; match <= options.Matches; match++)
        {
            MatchRecord record = PlayMatch(match);
            simSeconds += record.Seconds;
            output.WriteLine(JsonSerializer.Serialize(record));
            output.Flush();
            double rate = simSeconds / Math.Max(wall.Elapsed.TotalSeconds, 1e-9);
            progress.WriteLine($"match {match}/{options.Matches}: {record.Seconds:F1} s of play, winner {record.Winner}, x{rate:F1} real time, {WorkingSetMB():F0} MB working set, {_arenaHeapMB:F1} MB live heap at its start");
            NoteSaveProblem();
        }
        _host.Quit();
        // What the last write on quit left decides: the progress is either on disk or not.
        NoteSaveProblem();
        string? saveProblem = _host.World.Prefs.SaveProblem;

        double wallSeconds = wall.Elapsed.TotalSeconds;
        var summary = new SimulationSummary(
            options.Matches,
            Math.Round(simSeconds, 3),
            Math.Round(wallSeconds, 3),
            Math.Round(simSeconds / Math.Max(wallSeconds, 1e-9), 2),
            Math.Round(_frameMs.Percentile(0.5), 4),
            Math.Round(_frameMs.Percentile(0.99), 4),
            Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), 1),
            Math.Round(_playAllocated / (double)Math.Max(_playFrames, 1), 1),
            _heap.Summary(),
            saveProblem);
        output.WriteLine(JsonSerializer.Serialize(new { summary }));
        return summary;
    }

    /// <summary>Says on standard error when the store starts failing to save, or fails for another reason.</summary>
    private void NoteSaveProblem()
    {
        string? problem = _host.World.Prefs.SaveProblem;
        if (problem is null || problem == _toldSaveProblem) return;
        _toldSaveProblem = problem;
        progress.WriteLine($"progress can't be saved: {problem}");
    }

    private MatchRecord PlayMatch(int match)
    {
        World world = _host.World;
        int seed = options.Seed + match - 1;
        LevelManager level = WaitForArena();
        // Measured with every arena in the same state, a fresh floor and the human on its pad: the
        // floor of a finished match still holds however many tiles survived it.
        _arenaHeapMB = LiveHeapMB();
        _heap.Add(_arenaHeapMB);
        world.Random.Reseed(seed);
        int coinsBefore = GameData.Main.CoinCount;
        int orbsBefore = world.CountWithTag(FloorTags.PunchAbilityOrbs);

        Click(PlayButtonName);
        int setupFrames = 0;
        while (!level.isPlaying && setupFrames++ < ArenaWaitFrames) Step();

        var tracker = new MatchTracker(level.RemainingPlayers, level.GManager?.Skins ?? []);
        var autopilot = new Autopilot(_host.Input, world, options.CameraSight);
        float start = world.Clock.Time;
        int frames = 0;
        bool timedOut = false;
        while (level.RemainingPlayers.Count > 1)
        {
            if (world.Clock.Time - start > MatchTimeLimit) { timedOut = true; break; }
            Player? human = level.mainPlayer;
            if (human && level.isPlaying) autopilot.Steer(human!);
            else autopilot.LetGo();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            Step();
            _playAllocated += GC.GetAllocatedBytesForCurrentThread() - allocated;
            frames++;
            tracker.Observe(world.Clock.Time - start);
        }
        autopilot.LetGo();
        float seconds = world.Clock.Time - start;
        _playFrames += frames;
        tracker.Observe(seconds);
        Step();
        int coinsAfterMatch = GameData.Main.CoinCount;
        // Counted before the next arena brings its own orbs.
        int orbsCollected = orbsBefore - world.CountWithTag(FloorTags.PunchAbilityOrbs);
        WaitForArena();

        IReadOnlyList<Placement> placements = tracker.Placements(level.RemainingPlayers);
        Placement? humanPlacement = placements.FirstOrDefault(p => p.Human);
        return new MatchRecord(
            match, seed, frames, Math.Round(seconds, 3), options.Online,
            placements.Count > 0 ? placements[0].Name : "",
            humanPlacement?.Place ?? 0,
            coinsAfterMatch - coinsBefore,
            GameData.Main.CoinCount - coinsAfterMatch,
            orbsCollected,
            timedOut,
            placements);
    }

    /// <summary>Gets through the results, the menus after them and the name prompt as a player would, and waits for the next arena, with the human on its pad and the menu ready.</summary>
    private LevelManager WaitForArena()
    {
        for (int i = 0; i < ArenaWaitFrames; i++)
        {
            LevelManager? level = LevelManager.init;
            Button[] buttons = PressableButtons.All(_host.World);
            if (level is not null && !level.isPlaying && level.mainPlayer && level.RemainingPlayers.Count == 1 && level.SpawnFloors.Count == level.PlayerCount
                && PressableButtons.Find(_host.World, buttons, PlayButtonName) is not null)
                return level;
            // A first start's name prompt is confirmed with the name offered.
            if (PressableButtons.NextThroughMenus(_host.World, buttons) is { } next) Click(next);
            Step();
        }
        throw new InvalidOperationException("The next arena never appeared.");
    }

    private string PlayButtonName => options.Online ? "PlayOnlineButton" : "PlayOfflineButton";

    private void Click(string buttonName) =>
        Click(PressableButtons.Find(_host.World, buttonName) ?? throw new InvalidOperationException($"No {buttonName} to press."));

    private void Click(Button button)
    {
        _host.Input.Press(PressableButtons.PressPoint(button));
        Step();
        _host.Input.Release();
        Step();
    }

    private void Step()
    {
        _frameClock.Restart();
        _host.Step();
        _frameMs.Add(_frameClock.Elapsed.TotalMilliseconds);
    }

    /// <summary>
    /// The managed heap after a full collection: what a leak across arenas would grow. One collection, not
    /// GetTotalMemory(true)'s loop: that collects again until the figure settles, almost always twice, and each
    /// full collection of an arena's heap costs the run about 13 ms.
    /// </summary>
    private static double LiveHeapMB()
    {
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0);
    }

    private static double WorkingSetMB() => Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
}
