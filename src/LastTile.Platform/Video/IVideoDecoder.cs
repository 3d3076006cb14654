namespace LastTile.Platform.Video;

/// <summary>Opens video files for playing; the host decides how, or whether, they are decoded.</summary>
public interface IVideoDecoder
{
    /// <summary>False when videos cannot be played here at all (the decoding program is missing).</summary>
    bool IsAvailable { get; }

    IVideoStream Open(string path, bool loop);

    /// <summary>
    /// Why the file would not play here (not a video, too large, unreadable), or null when it plays.
    /// Blocks while it looks, so it is called off the main thread.
    /// </summary>
    string? Check(string path);
}

/// <summary>
/// One playing video. Frames are decoded off the main thread at the video's own rate; the main
/// thread takes the newest one when it draws.
/// </summary>
public interface IVideoStream : IDisposable
{
    /// <summary>
    /// The newest frame not taken yet, as RGBA rows from the top, or null. The caller hands back a
    /// buffer it no longer needs through <paramref name="spare"/>, so playing allocates nothing.
    /// </summary>
    (int Width, int Height, byte[] Rgba)? TakeFrame(byte[]? spare);

    /// <summary>Why the video stopped, once it has; null while it plays.</summary>
    string? Error { get; }
}

/// <summary>Headless runs play videos without decoding them: every step of a flow runs, no frame appears.</summary>
public sealed class UndecodedVideo : IVideoDecoder, IVideoStream
{
    public bool IsAvailable => true;

    public IVideoStream Open(string path, bool loop) => this;

    public string? Check(string path) => null;

    public (int Width, int Height, byte[] Rgba)? TakeFrame(byte[]? spare) => null;

    public string? Error => null;

    public void Dispose()
    {
    }
}
