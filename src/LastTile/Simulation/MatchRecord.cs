using System.Text.Json.Serialization;

namespace LastTile.Simulation;

/// <summary>One character's line in a match's placements.</summary>
public sealed record Placement(
    [property: JsonPropertyName("place")] int Place,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("id")] int Id,
    [property: JsonPropertyName("human")] bool Human,
    [property: JsonPropertyName("lifetime")] double Lifetime,
    [property: JsonPropertyName("steppedTiles")] int SteppedTiles,
    [property: JsonPropertyName("punches")] int Punches,
    [property: JsonPropertyName("avatar")] int Avatar,
    [property: JsonPropertyName("theme")] int Theme);

/// <summary>What happened in one simulated match.</summary>
public sealed record MatchRecord(
    [property: JsonPropertyName("match")] int Match,
    [property: JsonPropertyName("seed")] int Seed,
    [property: JsonPropertyName("frames")] int Frames,
    [property: JsonPropertyName("seconds")] double Seconds,
    [property: JsonPropertyName("online")] bool Online,
    [property: JsonPropertyName("winner")] string Winner,
    [property: JsonPropertyName("humanPlace")] int HumanPlace,
    [property: JsonPropertyName("humanCoins")] int HumanCoins,
    [property: JsonPropertyName("menuCoins")] int MenuCoins,
    [property: JsonPropertyName("orbsCollected")] int OrbsCollected,
    [property: JsonPropertyName("timedOut")] bool TimedOut,
    [property: JsonPropertyName("placements")] IReadOnlyList<Placement> Placements);

/// <summary>The figures of a whole run.</summary>
public sealed record SimulationSummary(
    [property: JsonPropertyName("matches")] int Matches,
    [property: JsonPropertyName("simSeconds")] double SimSeconds,
    [property: JsonPropertyName("wallSeconds")] double WallSeconds,
    [property: JsonPropertyName("realtimeFactor")] double RealtimeFactor,
    [property: JsonPropertyName("frameMsMedian")] double FrameMsMedian,
    [property: JsonPropertyName("frameMsP99")] double FrameMsP99,
    [property: JsonPropertyName("peakWorkingSetMB")] double PeakWorkingSetMB,
    [property: JsonPropertyName("allocatedBytesPerPlayFrame")] double AllocatedBytesPerPlayFrame,
    [property: JsonPropertyName("liveHeap")] LiveHeapSummary LiveHeap,
    [property: JsonPropertyName("saveProblem"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? SaveProblem);
