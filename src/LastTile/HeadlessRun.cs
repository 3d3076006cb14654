using LastTile.Platform.Audio;
using LastTile.Platform.Desktop.Rendering;
using LastTile.Platform.Hosting;

namespace LastTile;

/// <summary>The scenes without a window or sound device, as fast as the frames run, until the quit time or Ctrl+C; the sound can go to a WAV file.</summary>
internal static class HeadlessRun
{
    public static int Run(AppOptions options, string dataFolder)
    {
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, Seed = options.Seed, ImageDecoder = new RaylibImageDecoder() });
        Startup.Begin(host.World, options);
        using AudioMixdown? recording = options.AudioOutPath is string path ? new AudioMixdown(path) : null;
        if (recording is not null) host.AfterUpdate += () => recording.Update(host.World);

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
        if (recording?.RecordingSummary is string summary) host.World.Log.Info(summary);
        return 0;
    }
}
