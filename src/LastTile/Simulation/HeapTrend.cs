using System.Text.Json.Serialization;

namespace LastTile.Simulation;

/// <summary>
/// The live heap at the start of each arena (after a full collection) and the straight line through
/// it. The first arena comes before any match has warmed the game's caches, so the line starts at the second.
/// </summary>
internal sealed class HeapTrend
{
    private int _count, _fitted;
    private double _first, _last, _peak;
    private double _sumX, _sumY, _sumXY, _sumXX;

    public void Add(double liveHeapMB)
    {
        _last = liveHeapMB;
        _peak = Math.Max(_peak, liveHeapMB);
        if (++_count == 1)
        {
            _first = liveHeapMB;
            return;
        }
        _fitted++;
        double x = _fitted;
        _sumX += x;
        _sumY += liveHeapMB;
        _sumXY += x * liveHeapMB;
        _sumXX += x * x;
    }

    /// <summary>Least-squares growth per match from the second arena on; 0 with fewer than three arenas.</summary>
    public double SlopePerMatch
    {
        get
        {
            double d = _fitted * _sumXX - _sumX * _sumX;
            return _fitted < 2 || d == 0 ? 0 : (_fitted * _sumXY - _sumX * _sumY) / d;
        }
    }

    public LiveHeapSummary Summary() => new(
        Math.Round(_first, 2), Math.Round(_last, 2), Math.Round(_peak, 2), Math.Round(SlopePerMatch * 100, 2));
}

/// <summary>Live heap figures of a run, in MB.</summary>
public sealed record LiveHeapSummary(
    [property: JsonPropertyName("firstArenaMB")] double FirstArenaMB,
    [property: JsonPropertyName("lastArenaMB")] double LastArenaMB,
    [property: JsonPropertyName("peakMB")] double PeakMB,
    [property: JsonPropertyName("trendMBPer100Matches")] double TrendMBPer100Matches);
