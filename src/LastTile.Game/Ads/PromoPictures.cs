namespace LastTile.Game.Ads;

/// <summary>
/// The pictures of image ads, each decoded once from its cached file and kept for its next show. A
/// few are held; beyond that the one shown longest ago is let go, and all go with the controller.
/// </summary>
internal sealed class PromoPictures
{
    private const int Held = 4;

    // The one shown last at the end.
    private readonly List<(string Path, Texture2D Picture)> _held = new();

    public int Count => _held.Count;

    /// <summary>The picture decoded from this file before, or null.</summary>
    public Texture2D? Find(string path)
    {
        int at = _held.FindIndex(p => p.Path == path);
        if (at < 0) return null;
        var found = _held[at];
        _held.RemoveAt(at);
        _held.Add(found);
        return found.Picture;
    }

    /// <summary>Keeps a newly decoded picture; lets go of the oldest beyond the few held, never the one on screen.</summary>
    public Texture2D Add(string path, (int Width, int Height, byte[] Rgba) decoded, Texture2D? onScreen)
    {
        // Two shows of one file may have decoded it side by side: the first one kept is the one.
        if (Find(path) is Texture2D kept) return kept;
        var picture = new Texture2D(1, 1, "CrossPromoPicture");
        picture.Replace(decoded.Width, decoded.Height, decoded.Rgba);
        _held.Add((path, picture));
        for (int i = 0; _held.Count > Held && i < _held.Count; i++)
        {
            if (_held[i].Picture == onScreen || _held[i].Picture == picture) continue;
            _held[i].Picture.Release();
            _held.RemoveAt(i--);
        }
        return picture;
    }

    public void ReleaseAll()
    {
        foreach (var (_, picture) in _held) picture.Release();
        _held.Clear();
    }
}
