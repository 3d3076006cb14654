namespace LastTile.Platform.Desktop.Audio;

/// <summary>
/// Stereo samples on their way from the main thread's mix (the one writer) to the sound device's callback
/// (the one reader). It holds at most its capacity: a mix that finds it full is dropped rather than queued,
/// so what the device plays is never more than the capacity behind the game. A read that finds too little
/// plays silence for the rest and counts an under-run.
/// </summary>
internal sealed class SampleRing(int capacityFrames)
{
    private readonly float[] _samples = new float[capacityFrames * 2];
    // Samples ever written and ever read; each index is written by one side only.
    private long _written;
    private long _read;
    private long _underRuns;

    public int CapacityFrames => capacityFrames;

    /// <summary>Reads that came up short since the first write.</summary>
    public long UnderRuns => Interlocked.Read(ref _underRuns);

    /// <summary>Stereo frames waiting for the device.</summary>
    public int QueuedFrames => (int)((Volatile.Read(ref _written) - Volatile.Read(ref _read)) / 2);

    /// <summary>Main thread: appends what fits of <paramref name="stereo"/>.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        long written = _written;
        int free = _samples.Length - (int)(written - Volatile.Read(ref _read));
        int count = Math.Min(stereo.Length, free) & ~1;
        for (int i = 0; i < count; i++) _samples[(written + i) % _samples.Length] = stereo[i];
        Volatile.Write(ref _written, written + count);
    }

    /// <summary>Device thread: fills <paramref name="stereo"/>, with silence where the mix has not arrived yet.</summary>
    public void Read(Span<float> stereo)
    {
        long read = _read, written = Volatile.Read(ref _written);
        int count = Math.Min(stereo.Length, (int)(written - read));
        for (int i = 0; i < count; i++) stereo[i] = _samples[(read + i) % _samples.Length];
        stereo[count..].Clear();
        Volatile.Write(ref _read, read + count);
        if (count < stereo.Length && written > 0) Interlocked.Increment(ref _underRuns);
    }
}
