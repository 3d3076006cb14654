namespace LastTile.Platform.Audio;

/// <summary>Generated sound: mono or interleaved stereo float samples in [-1, 1].</summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private object? _making;
    private readonly Func<float[]>? _make;
    private readonly int _sampleCount;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, samples.Length, sampleRate, channels) => _samples = samples;

    /// <summary>
    /// A clip of <paramref name="frames"/> frames whose samples are made on their first read, so a run that
    /// plays nothing (headless, a room server) never makes a long one.
    /// </summary>
    public AudioClip(string name, int frames, Func<float[]> make, int sampleRate = 44100, int channels = 1)
        : this(name, frames * channels, sampleRate, channels) => _make = make;

    private AudioClip(string name, int sampleCount, int sampleRate, int channels)
    {
        Name = name;
        _sampleCount = sampleCount;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    // Under a lock, so a read while the clip is being made ahead waits for it rather than making it twice.
    public float[] Samples => _samples ?? LazyInitializer.EnsureInitialized(ref _samples, ref _making, Make);
    public int SampleRate { get; }
    public int Channels { get; }
    public float Length => _sampleCount / (float)(SampleRate * Channels);

    /// <summary>
    /// Starts making a clip that is made on first read off the main thread, so that a host which plays sound
    /// does not make it inside a frame; the first read waits for it if it has not ended by then.
    /// </summary>
    public void MakeAhead(Timing.BackgroundWork background)
    {
        if (_samples is null && _make is not null) background.Track(Task.Run(() => _ = Samples));
    }

    private float[] Make()
    {
        float[] samples = _make!();
        if (samples.Length != _sampleCount)
            throw new InvalidOperationException($"Clip {Name} was made with {samples.Length} samples, not the {_sampleCount} its length promised.");
        return samples;
    }
}

/// <summary>Plays clips at its object's position; the host mixes every source relative to the listener.</summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioClip> _oneShots = new();

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Mute { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>0 plays flat (UI, music), 1 places the sound at the object's position.</summary>
    public float SpatialBlend { get; set; }

    private bool _playing;

    /// <summary>True from Play until Stop, or until a clip that does not loop has played out.</summary>
    public bool IsPlaying => _playing && Clip is not null &&
        (Loop || GameObject.World.Clock.Time - PlayStartTime < Clip.Length / MathF.Max(Pitch, 0.01f));

    /// <summary>Game time at which the current clip started; the host keeps its playback in step with it.</summary>
    public float PlayStartTime { get; private set; }

    /// <summary>Rises with every Play or Stop, so the host notices restarts.</summary>
    public int PlayVersion { get; private set; }

    public void Play()
    {
        if (Clip is null) return;
        _playing = true;
        PlayStartTime = GameObject.World.Clock.Time;
        PlayVersion++;
    }

    public void Stop()
    {
        _playing = false;
        PlayVersion++;
    }

    /// <summary>Plays a clip once on top of whatever the source plays.</summary>
    public void PlayOneShot(AudioClip clip) => _oneShots.Add(clip);

    /// <summary>Hands the one-shots queued since the last call to the host.</summary>
    internal void TakeOneShots(List<AudioClip> into)
    {
        into.AddRange(_oneShots);
        _oneShots.Clear();
    }

    internal override void OnAttached()
    {
        if (PlayOnAwake) Play();
    }
}

/// <summary>Where the player's ears are (on the camera).</summary>
public sealed class AudioListener : Component
{
}
