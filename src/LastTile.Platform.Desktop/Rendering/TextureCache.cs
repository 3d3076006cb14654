using Raylib_cs;
using EngineTexture = LastTile.Platform.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, refreshed when a texture's version changes and released once the
/// texture has been let go.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public RlTexture Texture;
        public int Version = -1;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _released = new();

    public RlTexture Get(EngineTexture texture)
    {
        // Let go this frame: nothing is left to upload, and the copy goes at the next sweep.
        if (texture.IsReleased) return _entries.TryGetValue(texture, out Entry? gone) ? gone.Texture : default;
        if (!_entries.TryGetValue(texture, out Entry? entry)) _entries[texture] = entry = new Entry();
        if (entry.Version == texture.Version) return entry.Texture;
        entry.Version = texture.Version;
        fixed (byte* pixels = texture.Pixels)
        {
            if (entry.Texture.Id != 0 && entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
            {
                Raylib.UpdateTexture(entry.Texture, pixels);
            }
            else
            {
                if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
                var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
            }
        }
        return entry.Texture;
    }

    /// <summary>Releases the copies of textures let go since the last call; once a frame, after drawing.</summary>
    public void DropReleased()
    {
        foreach (var (texture, entry) in _entries)
        {
            if (!texture.IsReleased) continue;
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
            _released.Add(texture);
        }
        foreach (EngineTexture texture in _released) _entries.Remove(texture);
        _released.Clear();
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }
}
