/*
 * Starts the built app as a separate process and judges it by exit code, output, log and saved
 * picture. Run starts a program, optionally with a DISPLAY of its own, and collects both output
 * streams; Inspect turns a PNG into its size, number of colours and spread of brightness. One test
 * draws on a virtual display, the other names a display that does not exist.
 */
using System.Diagnostics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace LastTile.Tests;

/// <summary>Starts the real app in a window on a virtual display and looks at the picture it saves.</summary>
public class WindowScreenshotTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(3);

    [XvfbFact]
    public void The_app_draws_a_lit_scene_and_saves_it_when_it_quits()
    {
        using var folder = new TestFolder();
        string data = folder.Path;
        string shot = Path.Combine(data, "shot.png");
        string app = Path.Combine(AppContext.BaseDirectory, "LastTile.dll");

        var (exitCode, output) = Run(XvfbRun.Path!, "-a", "-s", "-screen 0 1280x1400x24", "dotnet", app,
            "--screenshot", shot, "--quit-after", "2", "--data-dir", data, "--seed", "1", "--promo-server", "http://127.0.0.1:9/");

        Assert.True(exitCode == 0, $"the app exited with {exitCode}:\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot was saved:\n{output}");
        var (width, height, distinctColors, lumaDeviation) = Inspect(shot);
        Assert.Equal((540, 960), (width, height));
        Assert.True(distinctColors > 500, $"only {distinctColors} distinct colours: not a lit scene");
        Assert.True(lumaDeviation > 15, $"brightness varies by only {lumaDeviation:0.0}: the picture is nearly flat");
        // On Linux the window's button events are heard one by one, so a click within one poll is not lost.
        Assert.DoesNotContain("Mouse clicks are read once per event poll", File.ReadAllText(Path.Combine(data, "last-tile.log")));
    }

    // A stale DISPLAY (the X server is gone) made raylib crash the process after GLFW failed.
    [XvfbFact]
    public void A_window_run_on_a_display_that_does_not_answer_is_refused_in_one_line()
    {
        using var folder = new TestFolder();
        const string display = ":31999";
        // A local X server on display N listens on the socket file XN in this folder, so a missing
        // file means the number is free.
        Assert.False(File.Exists("/tmp/.X11-unix/X31999"), "display :31999 exists here; the test needs one that does not");
        string app = Path.Combine(AppContext.BaseDirectory, "LastTile.dll");

        var (exitCode, output) = Run("dotnet", [app, "--quit-after", "1", "--data-dir", folder.Path, "--promo-server", "http://127.0.0.1:9/"], display);

        Assert.True(exitCode == 1, $"the app exited with {exitCode}:\n{output}");
        Assert.Contains("LastTile: Could not open a window", output);
    }

    private static (int ExitCode, string Output) Run(string file, params string[] args) => Run(file, args, display: null);

    /// <summary>
    /// Gives exit code -1 and the collected output when the time runs out, so the caller's exit
    /// code check fails with that text.
    /// </summary>
    private static (int ExitCode, string Output) Run(string file, string[] args, string? display)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null) start.Environment["DISPLAY"] = display;
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using Process process = Process.Start(start)!;
        // Both streams are read while the process runs; a full pipe would otherwise block it until
        // the timeout.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_timeout))
        {
            // The app may run under xvfb-run, and a child left alive would hold the pipes open, so
            // the Result reads below would not end.
            process.Kill(entireProcessTree: true);
            return (-1, $"timed out after {s_timeout}\n{stdout.Result}\n{stderr.Result}");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Decodes the PNG with raylib's image loader (no window needed) and measures its colours.</summary>
    private static unsafe (int Width, int Height, int DistinctColors, double LumaDeviation) Inspect(string path)
    {
        Image image = Raylib.LoadImage(path);
        try
        {
            // raylib allocates this array outside the managed heap, so it lives until
            // UnloadImageColors below.
            RlColor* pixels = Raylib.LoadImageColors(image);
            int count = image.Width * image.Height;
            var distinct = new HashSet<int>();
            double sum = 0, sumSquares = 0;
            for (int i = 0; i < count; i++)
            {
                RlColor c = pixels[i];
                // Packs red, green and blue into one number, leaving alpha out: (1, 2, 3) becomes
                // 66051.
                distinct.Add(c.R << 16 | c.G << 8 | c.B);
                double luma = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                sum += luma;
                sumSquares += luma * luma;
            }
            Raylib.UnloadImageColors(pixels);
            double mean = sum / count;
            // Standard deviation from the running sums: half the pixels at 0 and half at 30 give
            // 450 - 15 × 15 = 225, so 15, just short of passing. Max guards against rounding below
            // zero, whose root would be NaN.
            return (image.Width, image.Height, distinct.Count, Math.Sqrt(Math.Max(sumSquares / count - mean * mean, 0)));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
