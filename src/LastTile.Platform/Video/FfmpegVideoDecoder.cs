using System.ComponentModel;
using System.Diagnostics;
using LastTile.Platform.Device;

namespace LastTile.Platform.Video;

/// <summary>
/// Decodes videos with the system's ffmpeg program (ffprobe reads the size and frame rate), found
/// on PATH. The programs are tried once; without them videos are not available and the log says so.
/// </summary>
/// <param name="ffmpeg">The ffmpeg program's path; null when it was not found.</param>
/// <param name="ffprobe">The ffprobe program's path; null when it was not found.</param>
/// <param name="probeTimeout">How long ffprobe may take over a file before it is ended; 10 s when not given.</param>
/// <param name="clock">The clock of that time limit; the system's when not given.</param>
public sealed class FfmpegVideoDecoder(string? ffmpeg, string? ffprobe, TimeSpan? probeTimeout = null, TimeProvider? clock = null) : IVideoDecoder
{
    private readonly TimeSpan _probeTimeout = probeTimeout ?? TimeSpan.FromSeconds(10);
    private readonly TimeProvider _clock = clock ?? TimeProvider.System;
    private bool? _available;

    public FfmpegVideoDecoder() : this(ProgramPath.Find("ffmpeg"), ProgramPath.Find("ffprobe")) { }

    public bool IsAvailable => _available ??= Find();

    public IVideoStream Open(string path, bool loop) => new FfmpegVideoStream(ffmpeg ?? "ffmpeg", ffprobe ?? "ffprobe", path, loop, _probeTimeout, _clock);

    public string? Check(string path)
    {
        if (!IsAvailable) return "ffmpeg was not found";
        try
        {
            var (width, height, _) = FfprobeFormat.Read(ffprobe!, path, _probeTimeout, _clock, CancellationToken.None);
            return Rendering.MediaSize.Fits(width, height) ? null : $"unsupported video size {width}x{height}";
        }
        catch (Exception e) when (e is Win32Exception or FormatException or OverflowException)
        {
            return e.Message;
        }
    }

    private bool Find()
    {
        bool found = ffmpeg is not null && ffprobe is not null && Runs(ffmpeg) && Runs(ffprobe);
        if (!found) World.CurrentOrNull?.Log.Info("Video ads need the ffmpeg program, which was not found: showing image ads only");
        return found;
    }

    private static bool Runs(string program)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-version");
        try
        {
            using Process process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }
}
