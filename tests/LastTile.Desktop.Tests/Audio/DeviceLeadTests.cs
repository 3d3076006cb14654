using LastTile.Platform.Desktop.Audio;

namespace LastTile.Desktop.Tests.Audio;

public class DeviceLeadTests
{
    private const int Rate = 44100;
    private const long Microseconds = 1_000_000;
    // The device asks for one period (in two parts, as raylib splits it) whenever one has played.
    private const int Period = 826;

    /// <summary>
    /// Plays <paramref name="seconds"/> of requests from a device that fills <paramref name="fillPeriods"/> periods at
    /// once, starts playing <paramref name="startsAfterMs"/> later and whose clock runs <paramref name="clockRatio"/>
    /// times the machine's, with the requests at <paramref name="lateAtSeconds"/> coming <paramref name="lateByMs"/>
    /// late; returns the under-runs.
    /// </summary>
    private static long UnderRuns(int fillPeriods, double startsAfterMs, double clockRatio, double[] lateAtSeconds, double lateByMs)
    {
        var lead = new DeviceLead(Rate, Microseconds);
        for (int i = 0; i < fillPeriods; i++) lead.Request(Period, 0);
        double periodMicros = Period * (double)Microseconds / Rate / clockRatio;
        double seconds = lateAtSeconds.Length > 0 ? lateAtSeconds[^1] + 2 : 120;
        var late = new Queue<double>(lateAtSeconds);
        double delay = 0;
        for (double t = periodMicros + startsAfterMs * 1000; t < seconds * Microseconds; t += periodMicros)
        {
            if (late.Count > 0 && t >= late.Peek() * Microseconds)
            {
                late.Dequeue();
                delay = lateByMs * 1000;
            }
            long at = (long)(t + delay);
            lead.Request(512, at);
            lead.Request(Period - 512, at);
            // The device played a gap while it waited; its later requests keep their rhythm from the late one.
            if (delay > 0) t += delay;
            delay = 0;
        }
        return lead.UnderRuns;
    }

    [Theory]
    [InlineData(2, 0, 1.0, new double[0], 0, 0)]
    [InlineData(2, 0, 1.0, new[] { 3.0 }, 1, 0)]
    [InlineData(2, 0, 1.0, new[] { 3.0 }, 20, 0)]
    [InlineData(2, 0, 1.0, new[] { 3.0 }, 30, 1)]
    [InlineData(2, 0, 1.0, new[] { 3.0, 3.5, 9.0 }, 40, 3)]
    // A device that starts playing after its first request is not taken to have run dry, and a late request is still seen.
    [InlineData(1, 30, 1.0, new double[0], 0, 0)]
    [InlineData(1, 30, 1.0, new[] { 3.0 }, 20, 1)]
    [InlineData(2, 10, 1.0, new[] { 3.0 }, 12, 0)]
    // Clocks a little off the machine's neither count under-runs of their own nor hide a late request.
    [InlineData(2, 0, 0.999, new double[0], 0, 0)]
    [InlineData(2, 0, 1.001, new double[0], 0, 0)]
    [InlineData(2, 0, 1.001, new[] { 100.0 }, 30, 1)]
    [InlineData(2, 0, 0.999, new[] { 100.0 }, 30, 1)]
    public void A_request_counts_as_an_under_run_only_once_the_device_has_played_all_it_was_handed(int fillPeriods, double startsAfterMs, double clockRatio, double[] lateAt, double lateByMs, long expected)
    {
        Assert.Equal(expected, UnderRuns(fillPeriods, startsAfterMs, clockRatio, lateAt, lateByMs));
    }
}
