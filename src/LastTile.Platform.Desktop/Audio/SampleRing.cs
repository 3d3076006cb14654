namespace LastTile.Platform.Desktop.Audio;

/// <summary>
/// Stereo samples on their way from the main thread's mix (the one writer) to the sound device's callback
/// (the one reader). It holds at most its capacity: a mix that finds it full is dropped rather than queued,
/// so what the device plays is never more than the capacity behind the game. The device starts only once the
/// ring holds <c>primeFrames</c>, so the mix keeps that margin over the device and a frame that comes a little
/// late is bridged. A read that finds too little plays silence for the rest, counts an under-run and waits for
/// the margin again.
/// </summary>
internal sealed class SampleRing
{
    private readonly float[] _samples;
    private readonly int _primeSamples;
    // Samples ever written and ever read; each index is written by one side only.
    private long _written;
    private long _read;
    private long _underRuns;
    // Device side only: false until the ring holds its margin, and again after an under-run.
    private bool _playing;

    public SampleRing(int capacityFrames, int primeFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(primeFrames, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(primeFrames, capacityFrames);
        _samples = new float[capacityFrames * 2];
        _primeSamples = primeFrames * 2;
    }

    /// <summary>Reads that came up short once the device had started.</summary>
    public long UnderRuns => Interlocked.Read(ref _underRuns);

    /// <summary>Stereo frames of mix that found the ring full and were dropped (main thread only).</summary>
    public long DroppedFrames { get; private set; }

    /// <summary>Stereo frames waiting for the device.</summary>
    public int QueuedFrames => (int)((Volatile.Read(ref _written) - Volatile.Read(ref _read)) / 2);

    /// <summary>Main thread: appends what fits of <paramref name="stereo"/>.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        long written = _written;
        int free = _samples.Length - (int)(written - Volatile.Read(ref _read));
        int count = Math.Min(stereo.Length, free) & ~1;
        DroppedFrames += (stereo.Length - count) / 2;
        for (int i = 0; i < count; i++) _samples[(written + i) % _samples.Length] = stereo[i];
        Volatile.Write(ref _written, written + count);
    }

    /// <summary>Device thread: fills <paramref name="stereo"/>, with silence where the mix has not arrived yet.</summary>
    public void Read(Span<float> stereo)
    {
        long read = _read, written = Volatile.Read(ref _written);
        int queued = (int)(written - read);
        if (!_playing)
        {
            if (queued < _primeSamples)
            {
                stereo.Clear();
                return;
            }
            _playing = true;
        }
        int count = Math.Min(stereo.Length, queued);
        for (int i = 0; i < count; i++) stereo[i] = _samples[(read + i) % _samples.Length];
        stereo[count..].Clear();
        Volatile.Write(ref _read, read + count);
        if (count < stereo.Length)
        {
            Interlocked.Increment(ref _underRuns);
            _playing = false;
        }
    }
}
