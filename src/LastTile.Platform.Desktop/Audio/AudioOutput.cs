using LastTile.Platform.Audio;
using LastTile.Platform.Desktop.Hosting;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Audio;

/// <summary>
/// Sound out: the mixdown mixes by game time, and the samples go to one raylib audio stream that
/// is refilled from the main thread whenever the device has used up a buffer. Without an audio
/// device nothing touches raylib's sound and the game runs silent, apart from the recording.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Frames per stream buffer: about 46 ms, so a frame that runs long does not starve the device.</summary>
    private const int BufferFrames = 2048;

    /// <summary>Mixed frames waiting for the device; beyond this the oldest are dropped so the sound never lags far behind the game.</summary>
    private const int MaxQueuedFrames = BufferFrames * 3;

    private readonly AudioMixdown _mixdown;
    private readonly AudioStream _stream;
    private readonly bool _hasDevice;
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private readonly float[] _queue = new float[MaxQueuedFrames * 2];
    private readonly Action<ReadOnlySpan<float>>? _enqueue;
    private readonly Logger _log;
    private int _queuedSamples;

    private AudioOutput(Logger log, string? recordingPath, AudioStream? stream)
    {
        _log = log;
        _mixdown = new AudioMixdown(recordingPath);
        if (stream is AudioStream opened)
        {
            _stream = opened;
            _hasDevice = true;
            _enqueue = Enqueue;
        }
    }

    /// <summary>Opens the default audio device if there is one (one log line if not), recording to <paramref name="recordingPath"/> when given.</summary>
    public static AudioOutput Open(Logger log, string? recordingPath)
    {
        // raylib's own warning would repeat the line below, and the sound libraries write their
        // failed probes straight to standard error.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (StandardErrorSilencer.Silence()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No sound device: the game runs silent{0}", recordingPath is null ? "" : ", recording to " + recordingPath);
            return new AudioOutput(log, recordingPath, null);
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        AudioStream stream = Raylib.LoadAudioStream(AudioMixdown.SampleRate, 32, 2);
        Raylib.PlayAudioStream(stream);
        return new AudioOutput(log, recordingPath, stream);
    }

    public void Update(SceneScan scan, World world)
    {
        _mixdown.Update(scan.AudioSources, scan.Listener, world.Clock, _enqueue);
        if (!_hasDevice) return;
        // The stream holds two buffers; refill each one the device has finished with.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            int samples = Math.Min(_queuedSamples, _buffer.Length);
            _queue.AsSpan(0, samples).CopyTo(_buffer);
            _buffer.AsSpan(samples).Clear();
            Dequeue(samples);
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        _mixdown.Dispose();
        if (_mixdown.RecordingSummary is string summary) _log.Info(summary);
        if (!_hasDevice) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    private void Enqueue(ReadOnlySpan<float> stereo)
    {
        int overflow = _queuedSamples + stereo.Length - _queue.Length;
        if (overflow > 0) Dequeue(Math.Min(overflow, _queuedSamples));
        ReadOnlySpan<float> fitting = stereo[Math.Max(0, stereo.Length - _queue.Length)..];
        fitting.CopyTo(_queue.AsSpan(_queuedSamples));
        _queuedSamples += fitting.Length;
    }

    private void Dequeue(int samples)
    {
        _queue.AsSpan(samples, _queuedSamples - samples).CopyTo(_queue);
        _queuedSamples -= samples;
    }
}
