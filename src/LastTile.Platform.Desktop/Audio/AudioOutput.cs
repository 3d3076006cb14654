using LastTile.Platform.Desktop.Hosting;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Audio;

/// <summary>
/// Sound out through one raylib audio stream: the mixer fills it from the main thread whenever
/// the device has used up a buffer. Without an audio device there is no output and the game
/// runs silent.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>Frames per stream buffer: about 46 ms, so a frame that runs long does not starve the device.</summary>
    private const int BufferFrames = 2048;

    private readonly AudioStream _stream;
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private readonly Mixer _mixer = new(SampleRate);
    private readonly SourceTracker _tracker;

    private AudioOutput(AudioStream stream)
    {
        _stream = stream;
        _tracker = new SourceTracker(_mixer);
    }

    /// <summary>Opens the default audio device, or returns null (with one log line) if there is none.</summary>
    public static AudioOutput? Open(Logger log)
    {
        // raylib's own warning would repeat the line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device: the game runs silent");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        AudioStream stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib.PlayAudioStream(stream);
        return new AudioOutput(stream);
    }

    public void Update(SceneScan scan)
    {
        _tracker.Update(scan.AudioSources, scan.Listener);
        // The stream holds two buffers; refill each one the device has finished with.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Mix(_buffer);
            fixed (float* samples = _buffer) Raylib.UpdateAudioStream(_stream, samples, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
