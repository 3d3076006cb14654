using LastTile.Platform.Device;
using LastTile.Platform.Hosting;
using LastTile.Platform.UI;
using Raylib_cs;
using Image = LastTile.Platform.UI.Image;

namespace LastTile.Platform.Desktop.UI;

/// <summary>
/// Draws a world's canvases over the 3D picture: world-space labels first, then screen-space
/// canvases by sorting order, each scaled from its reference resolution into the viewport. Call it
/// after the 3D pass, inside the frame's drawing. It lays the UI out itself first, so what is drawn
/// is what the pointer will hit. Fonts load on the first call, once the window exists.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly UiTextures _textures = new();
    private readonly ClipState _clip = new();
    private UiFonts? _fonts;
    private ImagePainter? _images;
    private TextPainter? _texts;

    /// <summary>Draws the UI into a viewport given in window pixels (top-left origin).</summary>
    public void Draw(World world, int viewportX, int viewportY, int viewportWidth, int viewportHeight)
    {
        if (_fonts is null)
        {
            _fonts = UiFonts.Load();
            world.Log.Info(_fonts.Description);
            _images = new ImagePainter(_textures);
            _texts = new TextPainter(_fonts);
        }
        ReadOnlySpan<Canvas> canvases = HostView.LayOutCanvases(world, _fonts);

        IScreenInfo screen = world.Device.Screen;
        var map = new ScreenMapping(viewportX, viewportY, viewportWidth, viewportHeight, screen.Width, screen.Height);
        foreach (Canvas canvas in canvases)
            foreach (ref readonly UiDrawItem item in HostView.DrawItems(canvas))
                DrawItem(item, map);
        _clip.Reset();
        _textures.EndFrame();
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts?.Dispose();
        _fonts = null;
    }

    private void DrawItem(in UiDrawItem item, in ScreenMapping map)
    {
        if (item.Alpha <= 0f) return;
        Rectangle clip = ClipState.Intersect(map.Viewport, map.ToWindow(item.Clip));
        if (clip.Width <= 0f || clip.Height <= 0f) return;
        _clip.Set(clip);
        switch (item.Graphic)
        {
            case Image image:
                _images!.Draw(image, item, map);
                break;
            case RawImage raw:
                _images!.Draw(raw, item, map);
                break;
            case Text text:
                _texts!.Draw(text, item, map);
                break;
        }
    }
}
