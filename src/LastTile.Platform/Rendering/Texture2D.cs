namespace LastTile.Platform.Rendering;

/// <summary>An RGBA image in memory (row 0 at the top). Bump <see cref="Version"/> after editing pixels.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "texture")
    {
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A picture that <paramref name="paint"/> draws into: at once where the current world draws its pictures (or
    /// outside any world), else on the first read of its pixels, so a world that shows nothing (headless, the
    /// simulator, a room server) never holds them. Its size is known from the start.
    /// </summary>
    public Texture2D(int width, int height, string name, Action<Texture2D> paint)
    {
        Width = width;
        Height = height;
        Name = name;
        if (Scene.World.CurrentOrNull?.Device.DrawsPictures == false)
        {
            _paint = paint;
            _painting = new object();
        }
        else
        {
            _pixels = new byte[width * height * 4];
            paint(this);
        }
    }

    private byte[]? _pixels;
    // Until the first read paints the picture; the lock makes a read on another thread meanwhile wait for it.
    private Action<Texture2D>? _paint;
    private readonly object? _painting;

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    public byte[] Pixels
    {
        get
        {
            if (Volatile.Read(ref _paint) is null) return _pixels!;
            lock (_painting!)
            {
                // The painter's own reads, on this thread, find the pixels painted so far.
                if (_paint is { } paint && _pixels is null)
                {
                    _pixels = new byte[Width * Height * 4];
                    paint(this);
                    Volatile.Write(ref _paint, null);
                }
                return _pixels!;
            }
        }
    }

    public int Version { get; private set; }

    /// <summary>
    /// Whether the host keeps smaller copies for drawing it shrunk. Off for textures replaced every
    /// frame (video), where rebuilding them would cost more than they give.
    /// </summary>
    public bool UseMipmaps { get; init; } = true;

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Replaces the image with new pixels (decoded by the host's image decoder).</summary>
    public void Replace(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba;
        _paint = null;
        MarkChanged();
    }

    public void MarkChanged() => Version++;

    /// <summary>Set once the texture has been let go; hosts drop their copies of it.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>
    /// Lets go of the pixels for good, and tells the host to release its copy at the end of the frame,
    /// for a large picture that is not drawn again.
    /// </summary>
    public void Release()
    {
        IsReleased = true;
        Width = 0;
        Height = 0;
        _pixels = [];
        _paint = null;
        MarkChanged();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
