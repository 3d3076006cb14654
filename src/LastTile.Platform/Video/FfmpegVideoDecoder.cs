using System.ComponentModel;
using System.Diagnostics;

namespace LastTile.Platform.Video;

/// <summary>
/// Decodes videos with the system's ffmpeg program (ffprobe reads the size and frame rate). The
/// programs are looked for once; without them videos are not available and the log says so.
/// </summary>
public sealed class FfmpegVideoDecoder(string ffmpeg = "ffmpeg", string ffprobe = "ffprobe") : IVideoDecoder
{
    private bool? _available;

    public bool IsAvailable => _available ??= Probe();

    public IVideoStream Open(string path, bool loop) => new FfmpegVideoStream(ffmpeg, ffprobe, path, loop);

    private bool Probe()
    {
        bool found = Runs(ffmpeg) && Runs(ffprobe);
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
