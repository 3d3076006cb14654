using LastTile.Platform.UI;

namespace LastTile.Game.Characters;

/// <summary>Where a label floating in the world (a name tag, the "YOU" marker) shows on screen, in pixels.</summary>
public static class LabelScreenBox
{
    /// <summary>The label's text line as a screen rectangle; none when the label is behind the camera.</summary>
    public static Rect? Of(Camera camera, Text label)
    {
        Transform t = label.Transform;
        Vector3 centre = t.Position;
        Vector3 screen = camera.WorldToScreenPoint(centre);
        if (screen.Z <= 0.01f) return null;
        // Pixels per world unit at the label's depth.
        float pixels = MathF.Abs(camera.WorldToScreenPoint(centre + camera.Transform.Up).Y - screen.Y);
        float scale = t.LossyScale.X * pixels;
        float width = label.PreferredWidth * scale, height = label.FontSize * 1.2f * scale;
        return new Rect(screen.X - width * 0.5f, screen.Y - height * 0.5f, width, height);
    }

    public static Rect Union(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }
}
