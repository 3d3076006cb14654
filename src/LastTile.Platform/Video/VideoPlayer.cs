using LastTile.Platform.Rendering;

namespace LastTile.Platform.Video;

/// <summary>
/// Plays a video file into <see cref="TargetTexture"/> while it has a source and its object is
/// shown; hiding the object or changing the source stops the decoding.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private IVideoStream? _stream;
    private string _playing = "";
    private bool _reported;

    /// <summary>The video file's path; empty plays nothing.</summary>
    public string Url { get; set; } = "";

    public Texture2D? TargetTexture { get; set; }

    public bool IsLooping { get; set; } = true;

    /// <summary>Whether this host can play videos at all.</summary>
    public bool CanPlay => GameObject.World.Device.VideoDecoder.IsAvailable;

    protected override void Update()
    {
        if (_stream is not null && _playing != Url) Stop();
        if (Url.Length == 0 || TargetTexture is null || !CanPlay) return;
        if (_stream is null)
        {
            _stream = GameObject.World.Device.VideoDecoder.Open(Url, IsLooping);
            _playing = Url;
            _reported = false;
        }
        if (_stream.TakeFrame(TargetTexture.Pixels) is var (width, height, rgba))
            TargetTexture.Replace(width, height, rgba);
        else if (_stream.Error is string error && !_reported)
        {
            _reported = true;
            GameObject.World.Log.Error("Video '{0}' stopped: {1}", _playing, error);
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    protected internal override void OnApplicationQuit() => Stop();

    private void Stop()
    {
        _stream?.Dispose();
        _stream = null;
        _playing = "";
    }
}
