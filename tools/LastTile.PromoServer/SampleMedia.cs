using System.Diagnostics;

namespace LastTile.PromoServer;

/// <summary>
/// The sample ads' pictures and videos, drawn by ffmpeg's own test sources into a folder of their
/// own when the server starts. Nothing is downloaded.
/// </summary>
internal static class SampleMedia
{
    /// <summary>File name and the ffmpeg arguments that make it (the output path follows them).</summary>
    public static readonly (string Name, string[] Arguments)[] Files =
    [
        ("orbit-dash.mp4", Video("testsrc2=size=480x270:rate=30:duration=4")),
        ("fractal-drift.mp4", Video("mandelbrot=size=480x270:rate=30,trim=duration=4")),
        ("fractal-drift-portrait.mp4", Video("mandelbrot=size=270x480:rate=30,trim=duration=4")),
        ("block-tower.png", Picture("life=size=256x256:mold=10:ratio=0.3:death_color=#1C7ED6:life_color=#FFD43B,trim=start_frame=40")),
        ("colour-run.jpg", Picture("smptehdbars=size=256x256")),
    ];

    public static void Generate(string folder)
    {
        foreach (var (name, arguments) in Files)
        {
            var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
            foreach (string argument in (string[])["-loglevel", "error", "-y", "-f", "lavfi", .. arguments, Path.Combine(folder, name)])
                start.ArgumentList.Add(argument);
            using Process ffmpeg = Process.Start(start)!;
            string errors = ffmpeg.StandardError.ReadToEnd();
            ffmpeg.WaitForExit();
            if (ffmpeg.ExitCode != 0) throw new InvalidOperationException($"ffmpeg could not make {name}: {errors}");
        }
    }

    private static string[] Video(string source) => ["-i", source, "-pix_fmt", "yuv420p", "-movflags", "+faststart"];

    private static string[] Picture(string source) => ["-i", source, "-frames:v", "1", "-update", "1"];
}
