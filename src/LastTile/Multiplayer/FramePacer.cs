using System.Diagnostics;

namespace LastTile.Multiplayer;

/// <summary>Holds a loop to 60 frames a second of real time, as a network peer must run; a late frame is not made up for twice.</summary>
internal sealed class FramePacer
{
    private static readonly double FrameMs = 1000.0 / 60.0;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _next;

    public void Wait()
    {
        _next += FrameMs;
        double now = _clock.Elapsed.TotalMilliseconds;
        if (_next < now - FrameMs) _next = now;
        while ((now = _clock.Elapsed.TotalMilliseconds) < _next)
        {
            double left = _next - now;
            if (left > 1.5) Thread.Sleep((int)(left - 1));
            else Thread.SpinWait(50);
        }
    }
}
