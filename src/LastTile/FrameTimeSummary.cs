namespace LastTile;

/// <summary>Median, 99th percentile, worst frame and the frames over one 60 fps frame's budget of a run's frame times.</summary>
internal readonly record struct FrameTimeSummary(int Frames, double MedianMs, double P99Ms, double WorstMs, int OverBudget)
{
    /// <summary>One frame at 60 frames per second, to the tenth of a millisecond.</summary>
    public const double BudgetMs = 16.7;

    public static FrameTimeSummary Of(IReadOnlyCollection<double> frameMs)
    {
        if (frameMs.Count == 0) return new FrameTimeSummary(0, double.NaN, double.NaN, double.NaN, 0);
        double[] sorted = frameMs.Order().ToArray();
        int n = sorted.Length;
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2.0;
        // Nearest rank: the smallest time that at least 99 % of the frames do not exceed.
        double p99 = sorted[Math.Clamp((int)Math.Ceiling(0.99 * n) - 1, 0, n - 1)];
        return new FrameTimeSummary(n, median, p99, sorted[^1], sorted.Count(ms => ms > BudgetMs));
    }
}
