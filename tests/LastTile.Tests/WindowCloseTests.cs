using System.Diagnostics;
using System.Text.Json;

namespace LastTile.Tests;

/// <summary>
/// The window manager's close button (here wmctrl's close request, under openbox on a virtual
/// display) ends the real app from every kind of screen, with its progress kept.
/// </summary>
public sealed class WindowCloseTests : IClassFixture<WindowCloseTests.Desktop>
{
    private static readonly TimeSpan s_guard = TimeSpan.FromMinutes(2);
    private readonly Desktop _desktop;

    public WindowCloseTests(Desktop desktop) => _desktop = desktop;

    [WindowManagerTheory]
    [InlineData("the loading screen", "", null)]
    [InlineData("the main menu under the first-run name prompt", "--scene game", "Check Setups")]
    [InlineData("matchmaking", "--scene game --autoplay offline", "Check Setups")]
    [InlineData("the shop", "--scene shop", null)]
    public void A_close_request_ends_the_app_and_keeps_its_progress(string screen, string options, string? logLineShown)
    {
        using var folder = new TestFolder();
        string prefs = Path.Combine(folder.Path, "prefs.json");
        File.WriteAllText(prefs, """{"GameData": "{\"CoinCount\": 1234}"}""");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LastTile.dll"));
        foreach (string arg in $"--data-dir {folder.Path} --seed 1 --promo-server http://127.0.0.1:9/ {options}".Split(' ', StringSplitOptions.RemoveEmptyEntries))
            start.ArgumentList.Add(arg);
        _desktop.Use(start);
        using Process app = Process.Start(start)!;
        Task<string> output = app.StandardOutput.ReadToEndAsync();
        Task<string> errors = app.StandardError.ReadToEndAsync();
        try
        {
            string log = Path.Combine(folder.Path, "last-tile.log");
            bool shown = SpinWait.SpinUntil(() => app.HasExited || (_desktop.HasWindow(app.Id)
                && (logLineShown is null || File.Exists(log) && ReadShared(log).Contains(logLineShown))), s_guard);
            Assert.True(shown && !app.HasExited, $"{screen} never showed on display {_desktop.Display}: {(app.HasExited ? output.Result + errors.Result : "")}");

            _desktop.Close(app.Id);
            Assert.True(app.WaitForExit(s_guard), $"the app kept running on {screen} after the window was closed");
            app.WaitForExit();
            Assert.True(app.ExitCode == 0, $"exit {app.ExitCode}: {output.Result}{errors.Result}");
            Assert.Equal(1234, StoredCoins(prefs));
        }
        finally
        {
            if (!app.HasExited) app.Kill(entireProcessTree: true);
        }
    }

    private static int StoredCoins(string prefs)
    {
        using JsonDocument file = JsonDocument.Parse(File.ReadAllText(prefs));
        using JsonDocument record = JsonDocument.Parse(file.RootElement.GetProperty("GameData").GetString()!);
        return record.RootElement.GetProperty("CoinCount").GetInt32();
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>A virtual display with openbox running on it, for the whole class.</summary>
    public sealed class Desktop : IDisposable
    {
        private readonly Process? _server;
        private readonly int _windowManager;

        public Desktop()
        {
            if (WindowManagerTheoryAttribute.Missing is not null) return;
            // xvfb-run picks a free display; the shell names it, then becomes the window manager.
            var start = new ProcessStartInfo(XvfbRun.Path!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string arg in new[] { "-a", "-s", "-screen 0 1280x1400x24", "sh", "-c", "echo \"$DISPLAY\"; echo \"$XAUTHORITY\"; echo $$; exec openbox" })
                start.ArgumentList.Add(arg);
            _server = Process.Start(start)!;
            _server.ErrorDataReceived += static (_, _) => { };
            _server.BeginErrorReadLine();
            Display = _server.StandardOutput.ReadLine() ?? "";
            Authority = _server.StandardOutput.ReadLine() ?? "";
            _windowManager = int.TryParse(_server.StandardOutput.ReadLine(), out int pid) ? pid : 0;
            // openbox is up once it has claimed the display for its own windows.
            SpinWait.SpinUntil(() => Wmctrl("-m").Contains("Openbox"), s_guard);
        }

        public string Display { get; } = "";

        /// <summary>The display's access key file, which xvfb-run made.</summary>
        public string Authority { get; } = "";

        /// <summary>Points a program at the display.</summary>
        public void Use(ProcessStartInfo start)
        {
            start.Environment["DISPLAY"] = Display;
            start.Environment["XAUTHORITY"] = Authority;
        }

        public bool HasWindow(int pid) => Wmctrl("-l", "-p").Split('\n').Any(l => IsAppWindow(l, pid));

        public void Close(int pid)
        {
            string line = Wmctrl("-l", "-p").Split('\n').First(l => IsAppWindow(l, pid));
            Wmctrl("-i", "-c", line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0]);
        }

        private static bool IsAppWindow(string line, int pid)
        {
            string[] fields = line.Split(' ', 5, StringSplitOptions.RemoveEmptyEntries);
            return fields.Length == 5 && fields[2] == pid.ToString() && fields[4].EndsWith("Last Tile");
        }

        private string Wmctrl(params string[] args)
        {
            var start = new ProcessStartInfo("wmctrl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string arg in args) start.ArgumentList.Add(arg);
            Use(start);
            using Process wmctrl = Process.Start(start)!;
            Task<string> errors = wmctrl.StandardError.ReadToEndAsync();
            string text = wmctrl.StandardOutput.ReadToEnd();
            wmctrl.WaitForExit();
            _ = errors.Result;
            return text;
        }

        public void Dispose()
        {
            if (_server is null || _server.HasExited) return;
            // Ending openbox lets xvfb-run stop its X server, which then removes its lock file. Killed along
            // with the rest, the server left the lock behind, and each run pushed the display numbers
            // xvfb-run picks one higher, into displays other programs on the machine meant to use.
            try
            {
                using Process windowManager = Process.GetProcessById(_windowManager);
                windowManager.Kill();
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // Already gone.
            }
            if (!_server.WaitForExit(s_guard)) _server.Kill(entireProcessTree: true);
            _server.WaitForExit();
            _server.Dispose();
        }
    }
}

/// <summary>A window test that needs a window manager on a virtual display; skipped, with the reason, when a tool is missing.</summary>
public sealed class WindowManagerTheoryAttribute : TheoryAttribute
{
    public static readonly string? Missing = FindMissing();

    public WindowManagerTheoryAttribute()
    {
        if (Missing is not null) Skip = Missing;
    }

    private static string? FindMissing()
    {
        if (XvfbRun.Path is null) return "xvfb-run is not installed (apt-get install xvfb xauth); the window test needs a virtual X display";
        foreach (string tool in new[] { "openbox", "wmctrl" })
            if (XvfbRun.Find(tool) is null) return $"{tool} is not installed (apt-get install openbox wmctrl); the close test needs a window manager";
        return null;
    }
}
