using System.Diagnostics;

namespace LastTile.Platform.Desktop.Hosting;

/// <summary>
/// Keeps frames to a steady rate by sleeping: between frames the thread sleeps in short slices
/// (the host reads input after each) until the next frame is due. A frame that ran late starts
/// the schedule afresh instead of hurrying to catch up.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Longest single sleep, so input arrives within a couple of milliseconds.</summary>
    public static readonly TimeSpan Slice = TimeSpan.FromMilliseconds(2);

    private long _due = Stopwatch.GetTimestamp();

    /// <summary>Frames per second; 0 runs unpaced.</summary>
    public int FrameRate { get; set; } = 60;

    /// <summary>Sleeps one slice if the next frame is not yet due; false (and the next frame's schedule set) once it is.</summary>
    public bool SleepSlice()
    {
        long now = Stopwatch.GetTimestamp();
        if (FrameRate <= 0)
        {
            _due = now;
            return false;
        }
        long interval = Stopwatch.Frequency / FrameRate;
        long remaining = _due - now;
        if (remaining <= 0)
        {
            _due = remaining < -interval ? now + interval : _due + interval;
            return false;
        }
        TimeSpan wait = TimeSpan.FromSeconds(remaining / (double)Stopwatch.Frequency);
        Thread.Sleep(wait < Slice ? wait : Slice);
        return true;
    }
}
