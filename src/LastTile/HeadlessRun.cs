using LastTile.Platform.Hosting;

namespace LastTile;

/// <summary>The scenes without a window or sound, as fast as the frames run, until the quit time or Ctrl+C.</summary>
internal static class HeadlessRun
{
    public static int Run(AppOptions options, string dataFolder)
    {
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, Seed = options.Seed });
        host.World.Scenes.Load(Startup.RegisterScenes(host.World.Scenes));
        if (options.Autoplay is string mode) Autoplay.Attach(host.World, mode);

        using var interrupted = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            interrupted.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            while (!interrupted.IsCancellationRequested && !host.World.Device.QuitRequested && !(host.World.Clock.Time >= options.QuitAfterSeconds)) host.Step();
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
        host.Quit();
        return 0;
    }
}
