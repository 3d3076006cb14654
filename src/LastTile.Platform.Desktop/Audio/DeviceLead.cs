namespace LastTile.Platform.Desktop.Audio;

/// <summary>
/// Tells from the times the sound device asks for frames whether it ran dry in between. The device plays what it
/// was handed at the sample rate, so what it was handed less the time since, at that rate, is what it still
/// had when it asked again: a request that finds that gone came too late, and the device played a gap.
/// A device starts playing a little after its first request and keeps some sound of its own that its requests
/// do not show, so the reckoning takes the tightest moment of its first second as its zero and forgives a few
/// milliseconds past it. Device clocks run a little off the machine's, so it also lets the device run slightly
/// slow, and never counts it further ahead than it got in that first second.
/// </summary>
internal sealed class DeviceLead
{
    /// <summary>How much slower than the machine's clock the device may play without that reading as running dry.</summary>
    private const double ClockTolerance = 0.002;

    /// <summary>How late past its last frame a request may come before it counts: what the device holds beyond its requests.</summary>
    private const double SlackSeconds = 0.005;

    /// <summary>How long the device is watched starting before its lead is reckoned from the tightest moment and capped at the most it reached.</summary>
    private const double StartSeconds = 1.0;

    private readonly double _framesPerTick;
    private readonly double _slackFrames;
    private readonly long _startTicks;
    private long _first = -1, _last;
    private bool _started;
    private double _lead;
    private double _cap = double.MaxValue;
    private double _mostLead;
    private double _leastLeft = double.MaxValue;

    public DeviceLead(int sampleRate, long ticksPerSecond)
    {
        _framesPerTick = sampleRate / (double)ticksPerSecond;
        _slackFrames = sampleRate * SlackSeconds;
        _startTicks = (long)(ticksPerSecond * StartSeconds);
    }

    /// <summary>Requests that came after the device had played everything it was handed.</summary>
    public long UnderRuns { get; private set; }

    /// <summary>The fewest frames the device still had when it asked again, after its first second; null before then.</summary>
    public double? LeastLeftFrames => _started && _leastLeft != double.MaxValue ? _leastLeft : null;

    /// <summary>The most frames the device was handed ahead of what it played, as of its first second: its buffer.</summary>
    public double MostLeadFrames => _mostLead;

    /// <summary>The device asks for <paramref name="frames"/> at <paramref name="now"/> (in ticks of the clock given at construction); true if it had run dry.</summary>
    public bool Request(int frames, long now)
    {
        bool dry = false;
        if (_first < 0) _first = now;
        else
        {
            _lead -= (now - _last) * _framesPerTick * (1.0 - ClockTolerance);
            _leastLeft = Math.Min(_leastLeft, _lead);
            if (!_started && now - _first >= _startTicks) Start();
            else if (_started && _lead < -_slackFrames)
            {
                UnderRuns++;
                dry = true;
                _lead = 0;
            }
            else if (_started && _lead < 0) _lead = 0;
        }
        _last = now;
        _lead = Math.Min(_lead + frames, _cap);
        if (!_started) _mostLead = Math.Max(_mostLead, _lead);
        return dry;
    }

    // The device did not run dry while it started: its tightest moment then is where the reckoning's zero lies.
    private void Start()
    {
        double offset = Math.Max(0, -_leastLeft);
        _lead += offset;
        _mostLead += offset;
        _cap = _mostLead;
        _leastLeft = double.MaxValue;
        _started = true;
    }
}
