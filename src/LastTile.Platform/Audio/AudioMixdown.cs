namespace LastTile.Platform.Audio;

/// <summary>
/// Follows a world's audio sources once a frame and hands what their voices should do to the host's device,
/// which mixes them as it plays. An optional WAV file gets its own mix paced by game time: each update mixes
/// the samples that the game time since the last update is due, so a recording holds one second of sound per
/// second of game time whether or not a device is listening.
/// </summary>
public sealed class AudioMixdown : IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>Frames mixed per block: about 46 ms.</summary>
    private const int BlockFrames = 2048;

    private readonly Mixer _mixer = new(SampleRate);
    private readonly SourceTracker _tracker = new();
    private readonly float[] _block = new float[BlockFrames * 2];
    private readonly List<AudioSource> _sources = new();
    private readonly WavFileWriter? _recording;
    private readonly string? _recordingPath;
    private long _framesMixed;

    /// <param name="recordingPath">A WAV file to write everything mixed to, or null.</param>
    public AudioMixdown(string? recordingPath = null)
    {
        _recordingPath = recordingPath;
        if (recordingPath is not null) _recording = new WavFileWriter(recordingPath, SampleRate);
    }

    /// <summary>One line for the log about the recording, or null without one.</summary>
    public string? RecordingSummary => _recordingPath is null ? null :
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Recorded {RecordedSeconds:0.0} s of sound ({ClipsStarted} clips) to {_recordingPath}");

    /// <summary>Clips started so far: sources played and one-shots.</summary>
    public int ClipsStarted => _tracker.VoicesStarted;

    /// <summary>Seconds written to the recording so far.</summary>
    public double RecordedSeconds => _recording?.Seconds ?? 0;

    /// <summary>Follows the audio sources on the world's active objects, listened to from its first active listener.</summary>
    public void Update(World world, VoiceCommandSink? device = null)
    {
        _sources.Clear();
        AudioListener? listener = null;
        foreach (GameObject go in world.Objects)
        {
            if (!go.ActiveInHierarchy) continue;
            foreach (Component component in go.Components)
            {
                if (component.Destroyed) continue;
                if (component is AudioSource source) _sources.Add(source);
                else if (component is AudioListener ears && listener is null) listener = ears;
            }
        }
        Update(_sources, listener, world.Clock, device);
    }

    /// <param name="clock">The world's clock; the recording is mixed up to its game time.</param>
    /// <param name="device">Receives this frame's changes to the voices, to mix as it plays.</param>
    public void Update(List<AudioSource> sources, AudioListener? listener, FrameClock clock, VoiceCommandSink? device = null)
    {
        _tracker.Update(sources, listener, clock.ExactTime);
        device?.Invoke(_tracker.Commands);
        if (_recording is null) return;
        _mixer.Apply(_tracker.Commands);
        long due = (long)(clock.ExactTime * SampleRate);
        while (_framesMixed < due)
        {
            int frames = (int)Math.Min(BlockFrames, due - _framesMixed);
            Span<float> block = _block.AsSpan(0, frames * 2);
            _mixer.Mix(block);
            _recording.Write(block);
            _framesMixed += frames;
        }
    }

    public void Dispose() => _recording?.Dispose();
}
