using Raylib_cs;
using EngineTexture = LastTile.Platform.Rendering.Texture2D;

namespace LastTile.Platform.Desktop.UI;

/// <summary>
/// GPU copies of the engine's textures: uploaded on first use, uploaded again when the texture's
/// version changes, and released after they have gone unused for a while.
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private const int EvictAfterFrames = 600;
    private const int EvictionInterval = 120;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _unused = new();
    private readonly EngineTexture _white;
    private long _frame;

    public UiTextures()
    {
        _white = new EngineTexture(1, 1, "white");
        _white.SetPixel(0, 0, Platform.Scene.Color.White);
    }

    /// <summary>A plain white texel, drawn tinted for images without a sprite.</summary>
    public Texture2D White => Get(_white);

    public Texture2D Get(EngineTexture texture)
    {
        // Drawn in the frame it was let go: nothing of it is left to upload.
        if (texture.IsReleased) return White;
        if (!_entries.TryGetValue(texture, out Entry? entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _entries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            if (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                Raylib.UpdateTexture(entry.Gpu, texture.Pixels);
                if (texture.UseMipmaps) Raylib.GenTextureMipmaps(ref entry.Gpu);
            }
            else
            {
                Raylib.UnloadTexture(entry.Gpu);
                entry.Gpu = Upload(texture);
            }
            entry.Version = texture.Version;
        }
        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    public void EndFrame()
    {
        _frame++;
        bool sweep = _frame % EvictionInterval == 0;
        foreach (var (texture, entry) in _entries)
            if (texture.IsReleased || (sweep && _frame - entry.LastUsed > EvictAfterFrames)) _unused.Add(texture);
        foreach (EngineTexture texture in _unused)
        {
            Raylib.UnloadTexture(_entries[texture].Gpu);
            _entries.Remove(texture);
        }
        _unused.Clear();
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (texture.UseMipmaps)
            {
                // Sprites are usually drawn smaller than they were made: mipmaps keep their edges smooth. They are
                // made on the CPU: the GPU's own generation costs a software rasteriser milliseconds per texture,
                // and the shop opens with a score of them.
                Image withMipmaps = Raylib.ImageCopy(image);
                Raylib.ImageMipmaps(ref withMipmaps);
                gpu = Raylib.LoadTextureFromImage(withMipmaps);
                Raylib.UnloadImage(withMipmaps);
            }
            else gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return gpu;
    }
}
