using System.Globalization;
using LastTile.Platform.Desktop.Hosting;
using LastTile.Scenes;

namespace LastTile;

/// <summary>
/// Plays the benchmark arena in a 720 x 1280 window with frames unpaced and prints the median
/// and 99th-percentile frame times. The first second is left out: it holds the first bake of
/// every chunk and the JIT's work.
/// </summary>
internal static class RenderBenchmark
{
    public const int WindowWidth = 720;
    public const int WindowHeight = 1280;
    private const float WarmUpSeconds = 1f;

    public static int Run(AppOptions options, float seconds)
    {
        // Unless told otherwise, the benchmark keeps its store and log away from the player's data.
        string dataFolder = options.DataDir is not null
            ? DataFolder.Resolve(options)
            : Path.Combine(Path.GetTempPath(), "LastTile-bench-" + Environment.ProcessId);
        var frameMs = new List<double>();
        string window, picture;
        int drawCalls;
        using (var host = new DesktopHost(new DesktopOptions
        {
            DataFolder = dataFolder,
            Seed = options.Seed ?? 1,
            WindowWidth = WindowWidth,
            WindowHeight = WindowHeight,
            QuitAfterSeconds = WarmUpSeconds + seconds,
            Unpaced = true,
        }))
        {
            host.World.Scenes.Register(BenchArenaScene.BuildIndex, BenchArenaScene.Name, BenchArenaScene.Build);
            host.World.Scenes.Load(BenchArenaScene.BuildIndex);
            host.FrameTimed += ms =>
            {
                if (host.World.Clock.Time > WarmUpSeconds) frameMs.Add(ms);
            };
            host.Run();
            window = $"{host.RenderSize.Width}x{host.RenderSize.Height}";
            picture = $"{host.Picture.Width}x{host.Picture.Height}";
            drawCalls = host.MeshDrawCalls;
        }

        if (options.DataDir is null) Directory.Delete(dataFolder, recursive: true);
        FrameTimeSummary summary = FrameTimeSummary.Of(frameMs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render bench: window {window} px (picture {picture}), {BenchArenaScene.TileCount} tiles, {BenchArenaScene.Walkers} walkers, " +
            $"{summary.Frames} frames in {seconds:0.#} s: median {summary.MedianMs:0.00} ms ({1000.0 / summary.MedianMs:0} fps), " +
            $"p99 {summary.P99Ms:0.00} ms, {drawCalls} mesh draws in the last frame"));
        return summary.Frames > 0 ? 0 : 1;
    }
}
