using Raylib_cs;

namespace LastTile.Platform.Desktop.UI;

/// <summary>
/// A face for what the UI face lacks (CJK, symbols) whose atlas holds only the characters texts
/// have asked for: tens of thousands of ideographs would not fit one texture, while a player's
/// name needs a handful. A new character rebuilds the atlas with everything asked for so far.
/// </summary>
internal sealed class FallbackFont(FontFile file) : IDisposable
{
    private readonly CodepointSet _coverage = file.Coverage();
    private readonly SortedSet<int> _wanted = new();
    private UiFont? _face;

    public bool Covers(int codepoint) => _coverage.Contains(codepoint);

    /// <summary>The face with this character loaded, or null when the font lacks it.</summary>
    public UiFont? For(int codepoint)
    {
        if (!_coverage.Contains(codepoint)) return null;
        if (_face is not null && _face.Has(codepoint)) return _face;
        _wanted.Add(codepoint);
        UiFont? rebuilt = UiFont.Load(file, [.. _wanted]);
        if (rebuilt is null) return _face;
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
