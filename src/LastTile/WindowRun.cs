/*
 * Plays the game in a desktop window: the host is built from the command-line options, Startup
 * fills its world with scenes, and the host's loop then holds the caller until the run ends.
 */
using LastTile.Game.Ads;
using LastTile.Platform.Desktop.Hosting;

namespace LastTile;

/// <summary>The scenes in a window with sound (and its recording), until the window closes or the quit time.</summary>
internal static class WindowRun
{
    public static int Run(AppOptions options, string dataFolder)
    {
        using var host = new DesktopHost(new DesktopOptions
        {
            DataFolder = dataFolder,
            Seed = options.Seed,
            QuitAfterSeconds = options.QuitAfterSeconds,
            ScreenshotPath = options.ScreenshotPath,
            AudioOutPath = options.AudioOutPath,
            IconPng = AppIcon.Png(),
        });
        host.ScreenshotTaken += (path, saved) =>
        {
            string shown = Path.GetRelativePath(dataFolder, path);
            ToastView.Say(saved ? $"Screenshot saved: {shown}" : $"Couldn't save the screenshot: {shown}");
        };
        Startup.Begin(host.World, options);
        using SceneRehearsal? rehearsal = SceneRehearsal.StartBehindLoadingScreen(host.World, SceneRehearsal.LoadingBarTime);
        host.Run();
        // Exit code 1 means a screenshot was asked for but no file stands at its path once the
        // loop has ended.
        return options.ScreenshotPath is null || File.Exists(options.ScreenshotPath) ? 0 : 1;
    }
}
