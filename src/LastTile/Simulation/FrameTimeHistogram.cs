namespace LastTile.Simulation;

/// <summary>
/// Frame times counted into microsecond buckets, so that a run of any length keeps the same few
/// kilobytes instead of a list that grows with every frame (which would show as a leak in the heap
/// figures the run reports). Times past the last bucket count in it.
/// </summary>
internal sealed class FrameTimeHistogram
{
    private const double BucketMs = 0.001;
    private const int Buckets = 50_000;

    private readonly long[] _counts = new long[Buckets];
    private long _total;

    public void Add(double ms)
    {
        int bucket = (int)Math.Clamp(Math.Round(ms / BucketMs), 0, Buckets - 1);
        _counts[bucket]++;
        _total++;
    }

    /// <summary>The nearest-rank quantile <paramref name="q"/>, to the nearest microsecond; 0 for no frames.</summary>
    public double Percentile(double q)
    {
        if (_total == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(q * _total), 1, _total);
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return i * BucketMs;
        }
        return (Buckets - 1) * BucketMs;
    }
}
