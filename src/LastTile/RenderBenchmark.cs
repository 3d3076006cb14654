using LastTile.Platform.Device;
using System.Globalization;
using LastTile.Platform.Desktop.Hosting;
using LastTile.Game.Match;

namespace LastTile;

/// <summary>
/// Plays an offline match of the game scene in a 720 x 1280 window with frames unpaced and prints the
/// median, 99th-percentile and worst frame times of the match in play and the frames over a 60 fps
/// budget; then rebuilds the arena as leaving the results does and reports the frames of the rebuild
/// the same way. Matchmaking and the first second of play are left out: they hold the first bake of
/// every chunk, the spawns and the JIT's work.
/// </summary>
internal static class RenderBenchmark
{
    public const int WindowWidth = 720;
    public const int WindowHeight = 1280;
    private const float WarmUpSeconds = 1f;

    /// <summary>How long the frames after the rebuild are watched: the new arena's bakes and the removal of the old one.</summary>
    private const float RebuildSeconds = 2f;

    /// <summary>Unless told otherwise, the benchmark keeps its store and log away from the player's data.</summary>
    public static string OwnDataFolder() => Path.Combine(Path.GetTempPath(), "LastTile-bench-" + Environment.ProcessId);

    public static int Run(AppOptions options, float seconds, string dataFolder)
    {
        var frameMs = new List<double>();
        var rebuildMs = new List<double>();
        string window, picture;
        int drawCalls = 0;
        using (var host = new DesktopHost(new DesktopOptions
        {
            DataFolder = dataFolder,
            Seed = options.Seed ?? 1,
            WindowWidth = WindowWidth,
            WindowHeight = WindowHeight,
            Unpaced = true,
        }))
        {
            Startup.Begin(host.World, options with { Scene = "game", Autoplay = "offline" });
            float? playStart = null, rebuildStart = null;
            host.FrameTimed += ms =>
            {
                float now = host.World.Clock.Time;
                if (rebuildStart is float rebuilt)
                {
                    rebuildMs.Add(ms);
                    if (now - rebuilt >= RebuildSeconds) host.World.Device.RequestQuit();
                    return;
                }
                if (playStart is null && LevelManager.init is { isPlaying: true }) playStart = now;
                if (playStart is not float start || now - start <= WarmUpSeconds) return;
                frameMs.Add(ms);
                if (now - start < WarmUpSeconds + seconds) return;
                drawCalls = host.MeshDrawCalls;
                // Inside the next frame, as a press of the results' button would.
                LevelManager.init!.Invoke(nameof(LevelManager.Regenerate), 0f);
                rebuildStart = now;
            };
            host.Run();
            window = $"{host.RenderSize.Width}x{host.RenderSize.Height}";
            picture = $"{host.Picture.Width}x{host.Picture.Height}";
        }

        if (options.DataDir is null) Directory.Delete(dataFolder, recursive: true);
        FrameTimeSummary summary = FrameTimeSummary.Of(frameMs), rebuild = FrameTimeSummary.Of(rebuildMs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render bench: window {window} px (picture {picture}), game scene in an offline match, " +
            $"{summary.Frames} frames in {seconds:0.#} s: median {summary.MedianMs:0.00} ms ({1000.0 / summary.MedianMs:0} fps), " +
            $"p99 {summary.P99Ms:0.00} ms, worst {summary.WorstMs:0.00} ms, {summary.OverBudget} over {FrameTimeSummary.BudgetMs} ms, " +
            $"{drawCalls} mesh draws in the last frame of play; arena rebuild: {rebuild.Frames} frames in {RebuildSeconds:0.#} s, " +
            $"worst {rebuild.WorstMs:0.00} ms, {rebuild.OverBudget} over {FrameTimeSummary.BudgetMs} ms"));
        return summary.Frames > 0 ? 0 : 1;
    }
}
