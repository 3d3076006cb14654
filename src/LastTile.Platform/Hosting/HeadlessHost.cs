using LastTile.Platform.Device;

namespace LastTile.Platform.Hosting;

/// <summary>Settings of a headless run.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Game seconds per frame; the game's per-frame blends assume 60 frames per second.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    public int? Seed { get; init; }

    /// <summary>Where the store and the log go; required so a test never touches the player's own data.</summary>
    public required string DataFolder { get; init; }

    public IScreenInfo? Screen { get; init; }
    public INetworkReachability? Network { get; init; }
    public IUrlOpener? UrlOpener { get; init; }
    public IInputSource? Input { get; init; }

    /// <summary>The native platform to run with; without one the world is in editor mode.</summary>
    public INativeBridge? NativeBridge { get; init; }

    /// <summary>Without one, pictures are refused.</summary>
    public Rendering.IImageDecoder? ImageDecoder { get; init; }

    /// <summary>Without one, videos play without being decoded.</summary>
    public Video.IVideoDecoder? VideoDecoder { get; init; }

    /// <summary>False when nobody will see the frames (see <see cref="DeviceServices.ShowsPicture"/>).</summary>
    public bool ShowsPicture { get; init; } = true;

    /// <summary>For a world that does ahead what a window will draw: its pictures are painted when made.</summary>
    public bool DrawsPictures { get; init; }
}

/// <summary>Runs the frame loop with a fixed frame time as fast as it can, with no window and no sound.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(HeadlessOptions options)
    {
        FrameTime = options.FrameTime;
        Directory.CreateDirectory(options.DataFolder);
        var device = new DeviceServices
        {
            Screen = options.Screen ?? new FixedScreen(),
            Network = options.Network ?? new FixedReachability(),
            UrlOpener = options.UrlOpener ?? new RecordingUrlOpener(),
            DataFolder = options.DataFolder,
            NativeBridge = options.NativeBridge ?? EditorNativeBridge.Instance,
            ImageDecoder = options.ImageDecoder ?? new Rendering.NoImageDecoder(),
            VideoDecoder = options.VideoDecoder ?? new Video.UndecodedVideo(),
            ShowsPicture = options.ShowsPicture,
            DrawsPictures = options.DrawsPictures,
        };
        Input = options.Input as ScriptedInput ?? new ScriptedInput();
        World = new World(device, options.Input ?? Input, options.Seed);
    }

    public World World { get; }

    /// <summary>The scripted input, when the host was not given a source of its own.</summary>
    public ScriptedInput Input { get; }

    public float FrameTime { get; }

    /// <summary>The present step of every frame: what a host without a window does with the frame (mix its sound, say).</summary>
    public Action? AfterUpdate { get; set; }

    public void Step() => FrameStep.Run(World, FrameTime, AfterUpdate);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames for a span of game time.</summary>
    public void RunFor(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    /// <summary>Steps until the condition holds; false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Quit() => World.Quit();
}
