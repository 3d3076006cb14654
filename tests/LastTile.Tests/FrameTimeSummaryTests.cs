/*
 * Checks the figures drawn from a list of frame times in milliseconds, using lists small enough to
 * work out by hand.
 */
using LastTile;

namespace LastTile.Tests;

public class FrameTimeSummaryTests
{
    /// <summary>
    /// The frames come unsorted. For four, the median is the mean of the middle two, (2 + 3) / 2 =
    /// 2.5, and the 99th percentile has rank 0.99 × 4 = 3.96, rounded up to 4, which is the
    /// largest.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0 }, 5.0, 5.0)]
    [InlineData(new[] { 9.0, 1.0, 5.0 }, 5.0, 9.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 2.5, 4.0)]
    public void Median_and_99th_percentile_by_nearest_rank(double[] frames, double median, double p99)
    {
        FrameTimeSummary summary = FrameTimeSummary.Of(frames);

        Assert.Equal(median, summary.MedianMs);
        Assert.Equal(p99, summary.P99Ms);
    }

    [Fact]
    public void Worst_frame_and_frames_over_the_60_fps_budget()
    {
        FrameTimeSummary summary = FrameTimeSummary.Of([8.0, 16.6, 16.7, 16.8, 40.0]);

        Assert.Equal(40.0, summary.WorstMs);
        // Just 16.8 and 40.0 count: 16.7 still passes, though a sixtieth of a second is nearer
        // 16.67.
        Assert.Equal(2, summary.OverBudget);
    }

    [Fact]
    public void One_slow_frame_in_two_hundred_does_not_move_the_99th_percentile()
    {
        double[] frames = Enumerable.Repeat(10.0, 199).Append(80.0).ToArray();

        // Of 200 frames the rank is 198, still a 10. With two more slow ones there are 202, the
        // rank rounds up to 200, and just 199 frames are fast, so it lands on an 80.
        Assert.Equal(10.0, FrameTimeSummary.Of(frames).P99Ms);
        Assert.Equal(80.0, FrameTimeSummary.Of(frames.Append(80.0).Append(80.0).ToArray()).P99Ms);
    }
}
