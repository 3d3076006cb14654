using System.Diagnostics;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Game.Shop;
using LastTile.Platform.Desktop.Rendering;

namespace LastTile;

/// <summary>
/// Plays the game scene, a whole offline match in it, the arena built again and a visit to the shop in a
/// throwaway headless world on a background thread while the loading screen shows. A scene's first build in a
/// process costs many times its later ones (compiling its code, loading its types, drawing the shared sprites):
/// over half a second in the window. Done here, the window's own first game scene meets all of it done. The
/// window's scene loads wait for the rehearsal (the loading screen goes on meanwhile); it asks no server and
/// leaves nothing behind, also when the window closes before it has ended.
/// </summary>
internal sealed class SceneRehearsal : IDisposable
{
    /// <summary>Frames in each scene after a switch to it: its first Start, Update and layout.</summary>
    private const int FramesAfterSwitch = 30;

    /// <summary>Frames a match may take (five minutes of game time); one that runs longer is left unfinished.</summary>
    private const int MatchFrames = 60 * 60 * 5;

    /// <summary>
    /// About as long as the loading bar takes to fill: on a slow machine the rehearsal stops where it has got
    /// to rather than keep the loading screen up longer than it would be anyway.
    /// </summary>
    public static readonly TimeSpan LoadingBarTime = TimeSpan.FromSeconds(10);

    private readonly CancellationTokenSource _stop;
    private readonly Logger _log;

    private SceneRehearsal(Logger log, TimeSpan longest)
    {
        _log = log;
        _stop = new CancellationTokenSource(longest);
        Done = Task.Factory.StartNew(Rehearse, TaskCreationOptions.LongRunning);
    }

    /// <summary>Ends once the rehearsal has run, failed or been stopped, and its folder is gone.</summary>
    public Task Done { get; }

    /// <summary>
    /// Starts the rehearsal when the loading screen is up (null otherwise) and holds the world's scene loads
    /// until it has ended, or been stopped after <paramref name="longest"/>.
    /// </summary>
    public static SceneRehearsal? StartBehindLoadingScreen(World world, TimeSpan longest)
    {
        if (world.Scenes.ActiveIndex != StartupScene.BuildIndex) return null;
        var rehearsal = new SceneRehearsal(world.Log, longest);
        world.Scenes.HoldLoadsUntil(rehearsal.Done);
        return rehearsal;
    }

    /// <summary>Stops the rehearsal after its current frame and waits until it has cleaned up.</summary>
    public void Dispose()
    {
        _stop.Cancel();
        Done.Wait();
        _stop.Dispose();
    }

    private void Rehearse()
    {
        var clock = Stopwatch.StartNew();
        string folder = Path.Combine(Path.GetTempPath(), $"LastTile-rehearsal-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder, Seed = 1, DrawsPictures = true });
            try
            {
                Play(host);
                _log.Info("Scenes rehearsed off the main thread in {0} ms", clock.ElapsedMilliseconds);
            }
            finally
            {
                host.Quit();
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception e)
        {
            // Only the first frames of the window's scenes are slower for it.
            _log.Error("The scene rehearsal failed: {0}", e);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        // The rehearsal's world is garbage now, tens of megabytes of it in the oldest generation: collected here,
        // behind the loading screen, not by a full collection in one of the window's first frames of play.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private void Play(HeadlessHost host)
    {
        World world = host.World;
        world.Log.Console = null;
        GameScene.Register(world);
        ShopScene.Register(world);
        world.Scenes.Load(GameScene.BuildIndex);
        // The cross-promotion lookup is the real game's to make, once.
        CrossPromotion.LeaveOut(world);
        Run(host, FramesAfterSwitch);

        // Code that runs often is compiled a second time, optimised, after a while: a whole match and the
        // arena built again after it get the arena's and the match's code that far.
        LevelManager level = LevelManager.init!;
        level.PlayOffline();
        Run(host, MatchFrames, () => level.isPlaying);
        Run(host, MatchFrames, () => level.RemainingPlayers.Count <= 1);
        Run(host, FramesAfterSwitch);
        // From the rebuild on, each frame also does what the window's host does before it draws.
        var bakes = new BakeRehearsal();
        host.AfterUpdate = () => bakes.Frame(world);
        level.Regenerate();
        Run(host, FramesAfterSwitch);

        GameManager.init!.OpenShop();
        Run(host, FramesAfterSwitch);
        ShopManager.init!.MainMenu();
        Run(host, FramesAfterSwitch);
    }

    /// <summary>Steps up to <paramref name="frames"/> frames, fewer once <paramref name="until"/> holds.</summary>
    private void Run(HeadlessHost host, int frames, Func<bool>? until = null)
    {
        for (int i = 0; i < frames && until?.Invoke() != true; i++)
        {
            _stop.Token.ThrowIfCancellationRequested();
            host.Step();
        }
    }
}
