namespace LastTile.Platform.Desktop.Audio;

/// <summary>
/// Tells from the times the sound device asks for frames whether it ran dry in between. The device plays what it
/// was handed at the sample rate, so what it was handed less the time since, at that rate, is what it still
/// had when it asked again: a request that finds that gone came too late, and the device played a gap.
/// Device clocks run a little off the machine's, so the reckoning lets the device run slightly slow and never
/// counts it further ahead than it got while filling its buffer at start.
/// </summary>
internal sealed class DeviceLead
{
    /// <summary>How much slower than the machine's clock the device may play without that reading as running dry.</summary>
    private const double ClockTolerance = 0.002;

    /// <summary>How late a request may come past the device's last frame before it counts: the wake-up of the device's thread.</summary>
    private const double SlackSeconds = 0.002;

    /// <summary>How long the device is watched filling its buffer before its lead is capped at the most it reached.</summary>
    private const double StartSeconds = 1.0;

    private readonly double _framesPerTick;
    private readonly double _slackFrames;
    private readonly long _startTicks;
    private long _first = -1, _last;
    private double _lead;
    private double _cap = double.MaxValue;
    private double _mostLead;

    public DeviceLead(int sampleRate, long ticksPerSecond)
    {
        _framesPerTick = sampleRate / (double)ticksPerSecond;
        _slackFrames = sampleRate * SlackSeconds;
        _startTicks = (long)(ticksPerSecond * StartSeconds);
    }

    /// <summary>Requests that came after the device had played everything it was handed.</summary>
    public long UnderRuns { get; private set; }

    /// <summary>The fewest frames the device still had when it asked again, once it had started; null before a second request.</summary>
    public double? LeastLeftFrames { get; private set; }

    /// <summary>The most frames the device was ever handed ahead of what it played: its buffer.</summary>
    public double MostLeadFrames => _mostLead;

    /// <summary>The device asks for <paramref name="frames"/> at <paramref name="now"/> (in ticks of the clock given at construction).</summary>
    public void Request(int frames, long now)
    {
        if (_first < 0) _first = now;
        else
        {
            _lead -= (now - _last) * _framesPerTick * (1.0 - ClockTolerance);
            LeastLeftFrames = Math.Min(LeastLeftFrames ?? double.MaxValue, _lead);
            if (_lead < -_slackFrames)
            {
                UnderRuns++;
                _lead = 0;
            }
            else if (_lead < 0) _lead = 0;
        }
        _last = now;
        _lead = Math.Min(_lead + frames, _cap);
        _mostLead = Math.Max(_mostLead, _lead);
        if (_cap == double.MaxValue && now - _first >= _startTicks) _cap = _mostLead;
    }
}
