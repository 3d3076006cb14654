using LastTile.Platform.Audio;
using LastTile.Platform.Desktop.Hosting;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Audio;

/// <summary>
/// Sound out: the mixdown mixes by game time on the main thread into a <see cref="SampleRing"/>, which the
/// device's own callback drains, so a clip played in a frame reaches the device within the ring's capacity
/// plus the device's period. Without an audio device nothing touches raylib's sound and the game runs silent,
/// apart from the recording.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>
    /// How far the mix may run ahead of the device: the margin below, one frame's mix on top of it and a few
    /// milliseconds of a late frame, with the device's period still under 50 ms.
    /// </summary>
    public const int RingFrames = AudioMixdown.SampleRate * 40 / 1000;

    /// <summary>The margin the device starts with: one frame at 60 fps, so that the wait for a frame that comes late never empties the ring.</summary>
    public const int PrimeFrames = AudioMixdown.SampleRate / 60;

    /// <summary>The frames raylib asks of a stream's callback at most at a time (its sub-buffer), kept small so it adds no delay of its own.</summary>
    private const int StreamBufferFrames = 256;

    // The device's callback is a plain native function: it finds the ring of the one open device here.
    private static SampleRing? s_deviceRing;

    private readonly AudioMixdown _mixdown;
    private readonly AudioStream _stream;
    private readonly SampleRing? _ring;
    private readonly Action<ReadOnlySpan<float>>? _enqueue;
    private readonly Logger _log;

    private AudioOutput(Logger log, string? recordingPath, AudioStream? stream, SampleRing? ring)
    {
        _log = log;
        _mixdown = new AudioMixdown(recordingPath);
        if (stream is AudioStream opened && ring is not null)
        {
            _stream = opened;
            _ring = ring;
            _enqueue = ring.Write;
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
            return new AudioOutput(log, recordingPath, null, null);
        }
        var ring = new SampleRing(RingFrames, PrimeFrames);
        s_deviceRing = ring;
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        AudioStream stream = Raylib.LoadAudioStream(AudioMixdown.SampleRate, 32, 2);
        Raylib.SetAudioStreamCallback(stream, &FillFromRing);
        Raylib.PlayAudioStream(stream);
        log.Info("Sound: {0} Hz stereo, the mix runs at most {1} frames ({2} ms) ahead of the device and starts it {3} frames ahead, stream buffer {4} frames",
            AudioMixdown.SampleRate, RingFrames, RingFrames * 1000 / AudioMixdown.SampleRate, PrimeFrames, StreamBufferFrames);
        return new AudioOutput(log, recordingPath, stream, ring);
    }

    public void Update(SceneScan scan, World world) => _mixdown.Update(scan.AudioSources, scan.Listener, world.Clock, _enqueue);

    public void Dispose()
    {
        _mixdown.Dispose();
        if (_mixdown.RecordingSummary is string summary) _log.Info(summary);
        if (_ring is null) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        s_deviceRing = null;
        _log.Info("Sound: {0} under-runs, {1} frames of mix dropped on a full ring", _ring.UnderRuns, _ring.DroppedFrames);
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void FillFromRing(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * 2);
        if (s_deviceRing is { } ring) ring.Read(stereo);
        else stereo.Clear();
    }
}
