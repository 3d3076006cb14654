using Raylib_cs;

namespace LastTile.Platform.Desktop.UI;

/// <summary>
/// A face for what the UI face lacks (CJK, symbols) whose atlas holds only the characters texts
/// have asked for: tens of thousands of ideographs would not fit one texture, while a player's
/// name needs a handful. A new character rebuilds the atlas with everything asked for so far.
/// </summary>
internal sealed class FallbackFont : IDisposable
{
    private readonly string _path;
    private readonly CodepointSet _coverage;
    private readonly SortedSet<int> _wanted = new();
    // Characters an atlas could not be made with; they are not asked for again every frame.
    private readonly HashSet<int> _unloadable = new();
    private UiFont? _face;

    private FallbackFont(string path, CodepointSet coverage)
    {
        _path = path;
        _coverage = coverage;
    }

    /// <summary>The face in this file, or null when it is not a font; only its character map is kept until a text needs it.</summary>
    public static FallbackFont? Open(string path) => FontFile.Read(path) is { } file ? new FallbackFont(path, file.Coverage()) : null;

    public bool Covers(int codepoint) => _coverage.Contains(codepoint) && !_unloadable.Contains(codepoint);

    /// <summary>The face with this character loaded, or null when the font lacks it.</summary>
    public UiFont? For(int codepoint)
    {
        if (!Covers(codepoint)) return null;
        if (_face is not null && _face.Has(codepoint)) return _face;
        _wanted.Add(codepoint);
        UiFont? rebuilt = FontFile.Read(_path) is { } file ? UiFont.Load(file, [.. _wanted]) : null;
        if (rebuilt is null)
        {
            _wanted.Remove(codepoint);
            _unloadable.Add(codepoint);
            return null;
        }
        if (_face is not null)
        {
            // Glyphs of the old atlas may be waiting in raylib's batch: draw them before the atlas goes.
            Rlgl.DrawRenderBatchActive();
            _face.Dispose();
        }
        _face = rebuilt;
        return _face;
    }

    public void Dispose() => _face?.Dispose();
}
