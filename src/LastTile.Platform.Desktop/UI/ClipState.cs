/*
 * Tracks raylib's scissor mode so that repeated Set calls with the same pixel rectangle do
 * nothing, and Reset closes what Set opened.
 */
using Raylib_cs;

namespace LastTile.Platform.Desktop.UI;

/// <summary>The scissor rectangle in force; it changes only when the clip does, since every change ends a draw batch.</summary>
internal sealed class ClipState
{
    private bool _active;
    private int _x, _y, _width, _height;

    public void Set(Rectangle r)
    {
        // Edges round outward so partly covered pixels stay inside: X 10.4 with width 5.2 runs
        // from 10 to 16, a width of 6.
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int width = (int)MathF.Ceiling(r.X + r.Width) - x, height = (int)MathF.Ceiling(r.Y + r.Height) - y;
        if (_active && x == _x && y == _y && width == _width && height == _height) return;
        if (_active) Raylib.EndScissorMode();
        Raylib.BeginScissorMode(x, y, width, height);
        (_active, _x, _y, _width, _height) = (true, x, y, width, height);
    }

    public void Reset()
    {
        if (_active) Raylib.EndScissorMode();
        _active = false;
    }

    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        // Rectangles that don't meet give a zero size, not a negative one.
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
