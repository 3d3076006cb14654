using System.Diagnostics;
using System.Numerics;
using LastTile.Platform.Desktop.Audio;
using LastTile.Platform.Desktop.Input;
using LastTile.Platform.Desktop.Rendering;
using LastTile.Platform.Device;
using LastTile.Platform.Hosting;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Hosting;

/// <summary>
/// Runs a world in a resizable portrait window: the game picture is letterboxed to 9:16, frames
/// are paced to the device's target frame rate, the 3D scene and then the UI are drawn, and
/// sound goes out through the default audio device when there is one. Between frames the main
/// thread sleeps, waking every couple of milliseconds to collect input, and input is also read
/// halfway through drawing, so a quick click or tap is not lost.
/// F11 toggles fullscreen, F12 saves a screenshot into the data folder, losing the window's focus
/// or minimising it pauses the world, and closing the window quits the world.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const string Title = "Last Tile";

    private readonly DesktopOptions _options;
    private readonly WindowScreen _screen = new();
    private readonly RaylibInput _input = new();
    private readonly SceneScan _scan = new();
    private readonly SceneRenderer _renderer;
    private readonly LastTile.Platform.Desktop.UI.UiRenderer _ui = new();
    private readonly AudioOutput _audio;
    private Letterbox _picture;
    private Vector2 _pixelsPerUnit = Vector2.One;
    private readonly FramePacer _pacer = new();
    private bool _paused;
    private bool _screenshotRequested;
    private bool _quit;
    private bool _closeRequested;
    private bool _sceneJustLoaded;
    private readonly Action _present;

    /// <exception cref="WindowUnavailableException">There is no display to open the window on.</exception>
    public DesktopHost(DesktopOptions options)
    {
        _options = options;
        Directory.CreateDirectory(options.DataFolder);

        using X11Display? x11 = OperatingSystem.IsLinux() ? X11Display.Open() ?? throw new WindowUnavailableException() : null;
        SoftwareRasterizerThreads.Limit();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!options.Unpaced) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // Pacing is ours (see FramePacer): raylib's own wait would leave input unread until the frame.
        Raylib.SetTargetFPS(0);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException();
        Raylib.SetWindowMinSize(Letterbox.AspectWidth * 20, Letterbox.AspectHeight * 20);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.IconPng is { } icon) SetIcon(icon);
        FitWindowToMonitor();
        UpdatePicture();

        var device = new DeviceServices
        {
            Screen = _screen,
            UrlOpener = new SystemUrlOpener(),
            Network = new LastTile.Platform.Net.NetworkProbe(),
            DataFolder = options.DataFolder,
            Clipboard = new RaylibClipboard(),
            ImageDecoder = new RaylibImageDecoder(),
            VideoDecoder = new LastTile.Platform.Video.FfmpegVideoDecoder(),
            PlaysSound = true,
            DrawsPictures = true,
        };
        World = new World(device, _input, options.Seed);
        World.Scenes.Loaded += _ => _sceneJustLoaded = true;
        _input.Buttons = ButtonEvents.Listen(World.Log);
        if (_input.Buttons is null) _input.Counts = ButtonEvents.CountWhereUnheard();
        _renderer = new SceneRenderer(World.Log);
        _audio = AudioOutput.Open(World.Log, options.AudioOutPath);
        _present = Present;
    }

    public World World { get; }

    /// <summary>Raised after F12 with the screenshot's path and whether it was saved, so the game can tell the player.</summary>
    public event Action<string, bool>? ScreenshotTaken;

    /// <summary>Raised after every frame with the real time since the previous one, in milliseconds.</summary>
    public event Action<double>? FrameTimed;

    /// <summary>The window's drawable size in pixels.</summary>
    public (int Width, int Height) RenderSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>The game picture inside the window, in pixels.</summary>
    public Letterbox Picture => _picture;

    /// <summary>Draw calls for meshes in the last frame.</summary>
    public int MeshDrawCalls => _renderer.MeshDrawCalls;

    /// <summary>Runs frames until the window is closed or the quit time is reached, then quits the world.</summary>
    public void Run()
    {
        long previous = Stopwatch.GetTimestamp();
        bool first = true;
        while (!_quit && !_closeRequested && !World.Device.QuitRequested)
        {
            long now = Stopwatch.GetTimestamp();
            double realSeconds = Stopwatch.GetElapsedTime(previous, now).TotalSeconds;
            previous = now;
            if (!first) FrameTimed?.Invoke(realSeconds * 1000.0);
            RunFrame(first ? 1f / Math.Max(World.Device.TargetFrameRate, 1) : (float)realSeconds);
            first = false;
        }
        World.Quit();
    }

    public void Dispose()
    {
        _audio.Dispose();
        _ui.Dispose();
        _renderer.Dispose();
        _input.Buttons?.Dispose();
        Raylib.CloseWindow();
    }

    private void RunFrame(float deltaSeconds)
    {
        UpdatePicture();
        NotifyPaused();

        FrameStep.Run(World, deltaSeconds, _present);
        if (!_quit) WaitForNextFrame();
    }

    /// <summary>Draws and plays what the frame's updates left, before the end of the frame.</summary>
    private void Present()
    {
        HandleHostKeys();
        _scan.Collect(World);
        _audio.Update(_scan, World);
        bool last = _options.QuitAfterSeconds is float quitAfter && World.Clock.Time >= quitAfter;
        // A new scene's first frame runs its Start and first updates; its first picture, with the uploads and bakes
        // that come with it, waits for the next frame, so the two long halves fall in two frames. The window shows
        // the last picture of the scene before meanwhile. A frame the world asks to hold is treated alike.
        if ((_sceneJustLoaded || World.PictureHeld) && !last)
        {
            _sceneJustLoaded = false;
            PollInput();
            return;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Letterbox drawArea = InWindowUnits(_picture);
        _renderer.Draw(_scan, World.Clock.Time, _picture, drawArea, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // A frame drawn in software can outlast a quick click; reading input halfway keeps its press and release apart.
        PollInput();
        _ui.Draw(World, drawArea.X, drawArea.Y, drawArea.Width, drawArea.Height);
        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            string shot = Screenshot.NextPathIn(_options.DataFolder);
            ScreenshotTaken?.Invoke(shot, Screenshot.Save(shot, _picture, World.Log));
        }
        if (last && _options.ScreenshotPath is string path) Screenshot.Save(path, _picture, World.Log);
        Raylib.EndDrawing();
        NoteCloseRequest();
        _input.Sample();
        _quit = last;
    }

    /// <summary>Sleeps until the next frame is due, collecting input events as they arrive.</summary>
    private void WaitForNextFrame()
    {
        int rate = _options.Unpaced ? 0 : World.Device.TargetFrameRate > 0 ? World.Device.TargetFrameRate : 60;
        _pacer.FrameRate = rate;
        while (_pacer.SleepSlice()) PollInput();
    }

    private void PollInput()
    {
        Raylib.PollInputEvents();
        NoteCloseRequest();
        _input.Sample();
    }

    /// <summary>
    /// Keeps a close request from the window manager. raylib answers WindowShouldClose from the
    /// latest event poll only and clears it at the next, and the host polls many times a frame
    /// (EndDrawing, halfway through drawing, every slice of the wait), so it is read after each.
    /// </summary>
    private void NoteCloseRequest() => _closeRequested |= Raylib.WindowShouldClose();

    private void HandleHostKeys()
    {
        if (World.Input.IsKeyDown(Key.F11)) Raylib.ToggleBorderlessWindowed();
        if (World.Input.IsKeyDown(Key.F12)) _screenshotRequested = true;
    }

    private void UpdatePicture()
    {
        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Raylib.GetRenderHeight();
        int screenWidth = Math.Max(Raylib.GetScreenWidth(), 1), screenHeight = Math.Max(Raylib.GetScreenHeight(), 1);
        _pixelsPerUnit = new Vector2(renderWidth / (float)screenWidth, renderHeight / (float)screenHeight);
        _picture = Letterbox.Fit(renderWidth, renderHeight);
        _screen.Update(_picture, Raylib.GetWindowScaleDPI().X);
        _input.Picture = _picture;
        _input.PixelsPerWindowUnit = _pixelsPerUnit;
    }

    private Letterbox InWindowUnits(Letterbox pixels) => new(
        (int)(pixels.X / _pixelsPerUnit.X), (int)(pixels.Y / _pixelsPerUnit.Y),
        (int)(pixels.Width / _pixelsPerUnit.X), (int)(pixels.Height / _pixelsPerUnit.Y));

    /// <summary>A window in the background or minimised is a paused application, as a phone app sent to the background is.</summary>
    private void NotifyPaused()
    {
        bool paused = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        if (paused == _paused) return;
        _paused = paused;
        World.NotifyPause(paused);
    }

    private static void SetIcon(byte[] png)
    {
        Image image = Raylib.LoadImageFromMemory(".png", png);
        if (image.Width == 0) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Shrinks a window that would not fit on the monitor, keeping the portrait shape.</summary>
    private static void FitWindowToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorHeight = Raylib.GetMonitorHeight(monitor);
        int height = Raylib.GetScreenHeight();
        if (monitorHeight <= 0 || height <= monitorHeight * 0.95f) return;
        int fitted = (int)(monitorHeight * 0.9f);
        Raylib.SetWindowSize(fitted * Letterbox.AspectWidth / Letterbox.AspectHeight, fitted);
    }
}
