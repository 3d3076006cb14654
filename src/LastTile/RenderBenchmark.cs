using LastTile.Platform.Device;
using System.Globalization;
using LastTile.Platform;
using LastTile.Platform.Desktop.Hosting;
using LastTile.Platform.Hosting;
using LastTile.Game.Ads;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Game.Shop;

namespace LastTile;

/// <summary>
/// Runs the game in a 720 x 1280 window with frames unpaced, from the loading screen on, and prints: the
/// median, 99th-percentile and worst frame times of an offline match in play and the frames over a 60 fps
/// budget; the frames of the arena rebuild that follows, as leaving the results does; the same rebuild after a
/// second match has run to its end, when most tiles are gone; and the worst frame of each scene switch
/// (loading screen to game, game to shop, shop back to game). Matchmaking and the first second of play are
/// left out of the play figures: they hold the first bake of every chunk, the spawns and the JIT's work. The
/// waits no frame of which is measured (the loading bar, the second match) run as fast steps without drawing.
/// </summary>
internal static class RenderBenchmark
{
    public const int WindowWidth = 720;
    public const int WindowHeight = 1280;

    /// <summary>Unless told otherwise, the benchmark keeps its store and log away from the player's data.</summary>
    public static string OwnDataFolder() => Path.Combine(Path.GetTempPath(), "LastTile-bench-" + Environment.ProcessId);

    public static int Run(AppOptions options, float seconds, string dataFolder)
    {
        BenchRun bench;
        string window, picture;
        using (var host = new DesktopHost(new DesktopOptions
        {
            DataFolder = dataFolder,
            Seed = options.Seed ?? 1,
            WindowWidth = WindowWidth,
            WindowHeight = WindowHeight,
            Unpaced = true,
        }))
        {
            Startup.Begin(host.World, options with { Scene = "startup", Autoplay = "offline" });
            using SceneRehearsal? rehearsal = SceneRehearsal.StartBehindLoadingScreen(host.World, SceneRehearsal.LoadingBarTime);
            bench = new BenchRun(host, seconds);
            host.FrameTimed += bench.OnFrame;
            host.Run();
            window = $"{host.RenderSize.Width}x{host.RenderSize.Height}";
            picture = $"{host.Picture.Width}x{host.Picture.Height}";
        }

        if (options.DataDir is null) Directory.Delete(dataFolder, recursive: true);
        FrameTimeSummary summary = FrameTimeSummary.Of(bench.PlayMs), rebuild = FrameTimeSummary.Of(bench.RebuildMs);
        FrameTimeSummary wholeMatch = FrameTimeSummary.Of(bench.WholeMatchRebuildMs);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render bench: window {window} px (picture {picture}), game scene in an offline match, " +
            $"{summary.Frames} frames in {seconds:0.#} s: median {summary.MedianMs:0.00} ms ({1000.0 / summary.MedianMs:0} fps), " +
            $"p99 {summary.P99Ms:0.00} ms, worst {summary.WorstMs:0.00} ms, {summary.OverBudget} over {FrameTimeSummary.BudgetMs} ms, " +
            $"{bench.DrawCalls} mesh draws in the last frame of play; arena rebuild: {RebuildFigures(rebuild)}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rebuild after a whole match: {RebuildFigures(wholeMatch)}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene switches: loading to game {bench.LoadingToGameMs:0.00} ms, game to shop {bench.GameToShopMs:0.00} ms, shop to game {bench.ShopToGameMs:0.00} ms"));
        return summary.Frames > 0 && bench.Finished ? 0 : 1;
    }

    private static string RebuildFigures(FrameTimeSummary rebuild) => string.Create(CultureInfo.InvariantCulture,
        $"{rebuild.Frames} frames in {BenchRun.RebuildSeconds:0.#} s, worst {rebuild.WorstMs:0.00} ms, {rebuild.OverBudget} over {FrameTimeSummary.BudgetMs} ms");

    /// <summary>The benchmark's way through the game, one step per drawn frame, with the figures it takes on the way.</summary>
    private sealed class BenchRun(DesktopHost host, float playSeconds)
    {
        /// <summary>How long the frames after a rebuild are watched: the new arena's bakes and the removal of the old one.</summary>
        public const float RebuildSeconds = 2f;

        private const float WarmUpSeconds = 1f;
        /// <summary>How long after a scene switch its frames count as the switch's: the new scene's first bakes.</summary>
        private const float SwitchSeconds = 1f;
        /// <summary>The results of the second match are drawn this long before the rebuild, as a player would see them.</summary>
        private const float ResultsSeconds = 0.5f;
        private const float FastStep = 1f / 60f;

        private Phase _phase = Phase.Loading;
        private float _since;
        private int _scene = -1;
        private double _switchWorst;

        public List<double> PlayMs { get; } = new();
        public List<double> RebuildMs { get; } = new();
        public List<double> WholeMatchRebuildMs { get; } = new();
        public double LoadingToGameMs { get; private set; }
        public double GameToShopMs { get; private set; }
        public double ShopToGameMs { get; private set; }
        public int DrawCalls { get; private set; }
        public bool Finished { get; private set; }

        private World World => host.World;
        private float Now => World.Clock.Time;

        private enum Phase { Loading, LoadingToGame, Play, Rebuild, SecondMatch, Results, WholeMatchRebuild, GameToShop, ShopToGame }

        /// <param name="ms">The frame just drawn, which ran the updates, the drawing and any scene load asked for in it.</param>
        public void OnFrame(double ms)
        {
            bool switched = World.Scenes.ActiveIndex != _scene;
            _scene = World.Scenes.ActiveIndex;
            switch (_phase)
            {
                case Phase.Loading:
                    // The bar fills for ten seconds without a frame worth measuring; the switch itself runs in the window.
                    if (World.FindObjectOfType<LoadingScene>() is { } loading)
                        while (loading.bgProg.FillAmount < 1f) FastForward();
                    if (switched && _scene == GameScene.BuildIndex) StartSwitch(Phase.LoadingToGame, ms);
                    break;
                case Phase.LoadingToGame:
                    if (!WatchSwitch(ms)) break;
                    LoadingToGameMs = _switchWorst;
                    _phase = Phase.Play;
                    _since = 0f;
                    break;
                case Phase.Play:
                    if (LevelManager.init is not { isPlaying: true }) break;
                    if (_since == 0f) _since = Now;
                    if (Now - _since <= WarmUpSeconds) break;
                    PlayMs.Add(ms);
                    if (Now - _since < WarmUpSeconds + playSeconds) break;
                    DrawCalls = host.MeshDrawCalls;
                    StartRebuild(Phase.Rebuild);
                    break;
                case Phase.Rebuild:
                    RebuildMs.Add(ms);
                    if (Now - _since < RebuildSeconds) break;
                    // As the menu's play button does.
                    LevelManager.init!.PlayOffline();
                    _phase = Phase.SecondMatch;
                    break;
                case Phase.SecondMatch:
                    // Played out without drawing: only the state it leaves behind matters.
                    if (LevelManager.init is not { } level) break;
                    float limit = Now + Simulation.MatchSimulator.MatchTimeLimit;
                    while (!level.isPlaying && Now < limit) FastForward();
                    while (level.RemainingPlayers.Count > 1 && Now < limit) FastForward();
                    _phase = Phase.Results;
                    _since = Now;
                    break;
                case Phase.Results:
                    if (Now - _since >= ResultsSeconds) StartRebuild(Phase.WholeMatchRebuild);
                    break;
                case Phase.WholeMatchRebuild:
                    WholeMatchRebuildMs.Add(ms);
                    if (Now - _since < RebuildSeconds) break;
                    // Inside the next frame, as a press of the shop button would.
                    GameManager.init!.Invoke(nameof(GameManager.OpenShop), 0f);
                    _phase = Phase.GameToShop;
                    _switchWorst = 0;
                    break;
                case Phase.GameToShop:
                    if (switched) StartSwitch(Phase.GameToShop, ms);
                    else if (_switchWorst > 0 && WatchSwitch(ms))
                    {
                        GameToShopMs = _switchWorst;
                        ShopManager.init!.Invoke(nameof(ShopManager.MainMenu), 0f);
                        _phase = Phase.ShopToGame;
                        _switchWorst = 0;
                    }
                    break;
                case Phase.ShopToGame:
                    if (switched) StartSwitch(Phase.ShopToGame, ms);
                    else if (_switchWorst > 0 && WatchSwitch(ms))
                    {
                        ShopToGameMs = _switchWorst;
                        Finished = true;
                        World.Device.RequestQuit();
                    }
                    break;
            }
        }

        private void FastForward() => FrameStep.Run(World, FastStep);

        private void StartSwitch(Phase phase, double ms)
        {
            _phase = phase;
            _since = Now;
            _switchWorst = ms;
        }

        /// <summary>Takes the frame into the switch's worst; true once the switch's frames are over.</summary>
        private bool WatchSwitch(double ms)
        {
            _switchWorst = Math.Max(_switchWorst, ms);
            return Now - _since >= SwitchSeconds;
        }

        private void StartRebuild(Phase phase)
        {
            // Inside the next frame, as a press of the results' button would.
            LevelManager.init!.Invoke(nameof(LevelManager.Regenerate), 0f);
            _phase = phase;
            _since = Now;
        }
    }
}
