using System.Diagnostics;
using LastTile.Platform.Audio;
using LastTile.Platform.Desktop.Hosting;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Audio;

/// <summary>
/// Sound out: the mixdown follows the sources on the main thread and posts each frame's changes to a
/// <see cref="DeviceMix"/>, which the device's own callback mixes as it asks, so a clip played in a frame
/// reaches the device at its next request and a late frame never leaves it without sound. Without an audio
/// device nothing touches raylib's sound and the game runs silent, apart from the recording.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>The device's requests are described in the log once it has asked for this much sound.</summary>
    private const int DescribeAfterFrames = AudioMixdown.SampleRate;

    // The device's callback is a plain native function: it finds the mix of the one open device here.
    private static DeviceMix? s_deviceMix;

    private readonly AudioMixdown _mixdown;
    private readonly AudioStream _stream;
    private readonly DeviceMix? _mix;
    private readonly VoiceCommandSink? _post;
    private readonly Logger _log;
    private bool _described;

    private AudioOutput(Logger log, string? recordingPath, AudioStream? stream, DeviceMix? mix)
    {
        _log = log;
        _mixdown = new AudioMixdown(recordingPath);
        if (stream is AudioStream opened && mix is not null)
        {
            _stream = opened;
            _mix = mix;
            _post = commands => mix.Post(commands, Stopwatch.GetTimestamp());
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
        var mix = new DeviceMix(AudioMixdown.SampleRate, Stopwatch.Frequency,
            static () => (long)(GC.GetTotalPauseDuration().TotalSeconds * Stopwatch.Frequency));
        s_deviceMix = mix;
        AudioStream stream = Raylib.LoadAudioStream(AudioMixdown.SampleRate, 32, 2);
        Raylib.SetAudioStreamCallback(stream, &FillFromMix);
        Raylib.PlayAudioStream(stream);
        log.Info("Sound: {0} Hz stereo, mixed on the device's thread as it asks", AudioMixdown.SampleRate);
        return new AudioOutput(log, recordingPath, stream, mix);
    }

    public void Update(SceneScan scan, World world)
    {
        _mixdown.Update(scan.AudioSources, scan.Listener, world.Clock, _post);
        if (_mix is null || _described || _mix.FramesAsked < DescribeAfterFrames) return;
        _described = true;
        _log.Info("Sound: the device asks for up to {0} frames ({1:0.0} ms) at a time, {2:0} on average, at most {3:0.0} ms apart",
            _mix.LargestRequest, Milliseconds(_mix.LargestRequest), _mix.FramesAsked / (double)_mix.Requests, TicksToMilliseconds(_mix.LongestGap));
    }

    public void Dispose()
    {
        _mixdown.Dispose();
        if (_mixdown.RecordingSummary is string summary) _log.Info(summary);
        if (_mix is null) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        s_deviceMix = null;
        _log.Info("Sound: {0} under-runs ({1} of them in garbage collections); the device held up to {2:0} frames ({3:0.0} ms) and had at least {4:0.0} ms left when it asked; changes reached it at worst {5:0.0} ms after their frame ({6} changes, requests at most {7:0.0} ms apart)",
            _mix.UnderRuns, _mix.UnderRunsInCollections, _mix.MostLeadFrames, Milliseconds(_mix.MostLeadFrames), Milliseconds(_mix.LeastLeftFrames ?? 0),
            TicksToMilliseconds(_mix.LongestWait), _mix.Changes, TicksToMilliseconds(_mix.LongestGap));
    }

    private static double Milliseconds(double frames) => frames * 1000.0 / AudioMixdown.SampleRate;

    private static double TicksToMilliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void FillFromMix(void* buffer, uint frames)
    {
        var stereo = new Span<float>(buffer, (int)frames * 2);
        if (s_deviceMix is { } mix) mix.Fill(stereo, Stopwatch.GetTimestamp());
        else stereo.Clear();
    }
}
