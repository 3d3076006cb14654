using System.Numerics;
using Raylib_cs;

namespace LastTile.Platform.Desktop.UI;

/// <summary>From the game picture's pixels (origin bottom-left, y up) to the window's viewport (origin top-left, y down).</summary>
internal readonly struct ScreenMapping
{
    private readonly float _x, _y, _scaleX, _scaleY, _screenHeight;

    public ScreenMapping(int viewportX, int viewportY, int viewportWidth, int viewportHeight, int screenWidth, int screenHeight)
    {
        _x = viewportX;
        _y = viewportY;
        _scaleX = screenWidth > 0 ? viewportWidth / (float)screenWidth : 1f;
        _scaleY = screenHeight > 0 ? viewportHeight / (float)screenHeight : 1f;
        _screenHeight = screenHeight;
        Viewport = new Rectangle(viewportX, viewportY, viewportWidth, viewportHeight);
    }

    public Rectangle Viewport { get; }

    /// <summary>Window pixels per picture pixel, vertically (the picture keeps its aspect ratio).</summary>
    public float Scale => _scaleY;

    public Rectangle ToWindow(Platform.UI.Rect r) =>
        new(_x + r.X * _scaleX, _y + (_screenHeight - r.YMax) * _scaleY, r.Width * _scaleX, r.Height * _scaleY);

    public Vector2 ToWindow(Vector2 p) => new(_x + p.X * _scaleX, _y + (_screenHeight - p.Y) * _scaleY);
}
