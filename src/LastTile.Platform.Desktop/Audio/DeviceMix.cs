using System.Collections.Concurrent;
using LastTile.Platform.Audio;

namespace LastTile.Platform.Desktop.Audio;

/// <summary>
/// The sound as the device plays it: the main thread posts each frame's changes to the voices, and the device's
/// own thread, each time it asks for frames, applies what has arrived and mixes exactly what it asked for. The
/// device never waits for a frame, so a late or long frame (a scene load) only delays the changes, never the
/// sound; and a change reaches the device at its next request after the frame that made it. What the device
/// cannot be spared is a garbage collection that stops every thread of the game longer than the device holds:
/// the under-runs that fall in one are counted apart.
/// </summary>
internal sealed class DeviceMix
{
    private readonly record struct Posted(VoiceCommand Command, long At);

    private readonly ConcurrentQueue<Posted> _posted = new();
    private readonly Mixer _mixer;
    private readonly DeviceLead _lead;
    private readonly Func<long> _pausedTicks;
    private long _pausedAtLast;
    private long _underRunsInCollections;
    private long _requests, _framesAsked, _largestRequest, _firstRequest = -1, _lastRequest = -1, _longestGap, _longestWait, _changes;

    /// <param name="pausedTicks">How long the runtime has stopped every thread for collections so far, in the same ticks.</param>
    public DeviceMix(int sampleRate, long ticksPerSecond, Func<long> pausedTicks)
    {
        _pausedTicks = pausedTicks;
        _mixer = new Mixer(sampleRate);
        _lead = new DeviceLead(sampleRate, ticksPerSecond);
    }

    /// <summary>Main thread: queues one frame's changes, stamped <paramref name="now"/>.</summary>
    public void Post(ReadOnlySpan<VoiceCommand> commands, long now)
    {
        foreach (VoiceCommand command in commands) _posted.Enqueue(new Posted(command, now));
    }

    /// <summary>Device thread: fills <paramref name="stereo"/> (interleaved) with the mix, asked for at <paramref name="now"/>.</summary>
    public void Fill(Span<float> stereo, long now)
    {
        int frames = stereo.Length / 2;
        long paused = _pausedTicks();
        // A collection that stopped the game for more than half the wait is what kept the device waiting.
        if (_lead.Request(frames, now) && _lastRequest >= 0 && (paused - _pausedAtLast) * 2 > now - _lastRequest) _underRunsInCollections++;
        _pausedAtLast = paused;
        if (_firstRequest < 0) _firstRequest = now;
        while (_posted.TryDequeue(out Posted posted))
        {
            _mixer.Apply(posted.Command);
            // What was posted before the device first asked waited for the device to start, not for a request.
            if (posted.At >= _firstRequest) _longestWait = Math.Max(_longestWait, now - posted.At);
            _changes++;
        }
        _mixer.Mix(stereo);
        if (_lastRequest >= 0) _longestGap = Math.Max(_longestGap, now - _lastRequest);
        _lastRequest = now;
        _largestRequest = Math.Max(_largestRequest, frames);
        _framesAsked += frames;
        Volatile.Write(ref _requests, _requests + 1);
    }

    /// <summary>Requests the device has made so far (read from any thread).</summary>
    public long Requests => Volatile.Read(ref _requests);

    /// <summary>Frames the device has asked for so far.</summary>
    public long FramesAsked => Volatile.Read(ref _framesAsked);

    /// <summary>The most frames one request asked for.</summary>
    public long LargestRequest => Volatile.Read(ref _largestRequest);

    /// <summary>The longest time between two requests, in ticks.</summary>
    public long LongestGap => Volatile.Read(ref _longestGap);

    /// <summary>The longest a posted change waited for the device, in ticks: the sound's latency from its frame to the device.</summary>
    public long LongestWait => Volatile.Read(ref _longestWait);

    /// <summary>Changes to the voices the device has applied.</summary>
    public long Changes => Volatile.Read(ref _changes);

    /// <summary>Requests that came after the device had run dry (read once the device has stopped).</summary>
    public long UnderRuns => _lead.UnderRuns;

    /// <summary>Of the <see cref="UnderRuns"/>, those that came while the runtime had stopped every thread for a collection.</summary>
    public long UnderRunsInCollections => _underRunsInCollections;

    /// <summary>The device's buffer as its requests show it, in frames (read once the device has stopped).</summary>
    public double MostLeadFrames => _lead.MostLeadFrames;

    /// <summary>The fewest frames the device had left when it asked again (read once the device has stopped).</summary>
    public double? LeastLeftFrames => _lead.LeastLeftFrames;
}
