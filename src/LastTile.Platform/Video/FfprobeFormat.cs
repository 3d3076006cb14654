using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace LastTile.Platform.Video;

/// <summary>
/// Asks ffprobe for the size and frame rate of a file's first video stream. ffprobe is ended when it
/// takes longer than its time limit or when its owner stops, so a file that makes it hang cannot
/// keep a process running.
/// </summary>
internal static class FfprobeFormat
{
    /// <exception cref="FormatException">ffprobe could not read a video stream, or did not answer in time.</exception>
    /// <exception cref="Win32Exception">ffprobe could not be started.</exception>
    public static (int Width, int Height, double Fps) Read(string ffprobe, string path, TimeSpan timeout, TimeProvider clock, CancellationToken stop)
    {
        // Set before ffprobe starts, so the limit runs from the start whatever the clock.
        using var limit = new CancellationTokenSource(timeout, clock);
        var start = new ProcessStartInfo(ffprobe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in (string[])["-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height,r_frame_rate",
            "-of", "csv=p=0", .. LocalInput(path)])
            start.ArgumentList.Add(argument);
        using Process probe = Process.Start(start)!;
        using CancellationTokenRegistration owner = stop.Register(() => End(probe));
        using CancellationTokenRegistration overdue = limit.Token.Register(() => End(probe));
        Task<string> output = probe.StandardOutput.ReadToEndAsync(CancellationToken.None);
        _ = probe.StandardError.ReadToEndAsync(CancellationToken.None);
        probe.WaitForExit();
        if (limit.IsCancellationRequested && !stop.IsCancellationRequested)
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"ffprobe gave no answer within {timeout.TotalSeconds:0.#} s"));
        }
        if (stop.IsCancellationRequested) throw new FormatException("stopped");
        string[] fields = output.GetAwaiter().GetResult().Trim().Split(',');
        if (probe.ExitCode != 0 || fields.Length < 3) throw new FormatException("ffprobe could not read the video");
        int width = int.Parse(fields[0], CultureInfo.InvariantCulture);
        int height = int.Parse(fields[1], CultureInfo.InvariantCulture);
        string[] rate = fields[2].Split('/');
        double fps = double.Parse(rate[0], CultureInfo.InvariantCulture) / (rate.Length > 1 ? double.Parse(rate[1], CultureInfo.InvariantCulture) : 1.0);
        return (width, height, double.IsFinite(fps) && fps is > 0 and <= 120 ? fps : 30.0);
    }

    /// <summary>
    /// Reads only the local file: a downloaded file that is really a playlist must not make ffmpeg
    /// fetch other addresses or files.
    /// </summary>
    public static string[] LocalInput(string path) => ["-protocol_whitelist", "file", "-i", path];

    private static void End(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // It ended by itself in the meantime.
        }
    }
}
