using System.Runtime.InteropServices;
using LastTile.Platform.Rendering;
using LastTile.Platform.UI;

namespace LastTile.Platform.Hosting;

/// <summary>
/// What a host may read of a world beyond the public scene objects, to draw and play a frame: a
/// transform's change stamp, whether a mesh can be drawn, a canvas's draw items, and a text's
/// laid-out lines and caret. Sound needs nothing here: <see cref="Audio.AudioMixdown"/> follows the sources and the
/// host hands their voices' changes to a device. Whether an object is still in its world is
/// <see cref="EngineObject.IsAlive"/>. Call these between the update phases and the end of the
/// frame (inside <see cref="FrameStep.Run"/>'s present step); the game never needs them.
/// </summary>
public static class HostView
{
    /// <summary>
    /// Brings every root canvas's layout up to date with the host's font metrics (redoing only what
    /// changed since the event system's refresh) and returns them in drawing order (back to front), so
    /// what is drawn is what the pointer will hit. Valid until the next layout.
    /// </summary>
    public static ReadOnlySpan<Canvas> LayOutCanvases(World world, IFontMetrics metrics)
    {
        UiSystem ui = UiSystem.Of(world);
        ui.FontMetrics = metrics;
        ui.Refresh();
        return CollectionsMarshal.AsSpan(ui.DrawOrder);
    }

    /// <summary>Rises whenever the transform's world pose may have changed, so a host can keep baked geometry until it does.</summary>
    public static long ChangeStamp(Transform transform) => transform.ChangeStamp;

    /// <summary>Whether there is at least one whole triangle and every index names a vertex.</summary>
    public static bool IsDrawable(Mesh mesh) => mesh.IsDrawable;

    /// <summary>The canvas's graphics in drawing order, as laid out by the last UI refresh; valid until the next.</summary>
    public static ReadOnlySpan<UiDrawItem> DrawItems(Canvas canvas) => CollectionsMarshal.AsSpan(canvas.Pass.DrawItems);

    /// <summary>The text as last laid out for its rectangle.</summary>
    public static TextBlock Layout(Text text)
    {
        TextLayout layout = text.Layout;
        return new TextBlock(text.Shown, layout.Lines, layout.FontSize, layout.LineHeight, layout.SingleLineHeight, layout.Height);
    }

    /// <summary>The input field that edits the text and draws its caret in it, if any.</summary>
    public static InputField? CaretOwner(Text text) => text.CaretOwner;

    /// <summary>The laid-out line holding the caret of the text's input field, and the caret's distance from that line's start.</summary>
    public static (int Line, float Offset) CaretPlacement(Text text, IFontMetrics metrics) =>
        text.CaretOwner is { } field ? text.CaretPlacement(field.DisplayCaretPosition, metrics) : (0, 0f);
}

/// <summary>A text broken into lines, in its canvas's units.</summary>
/// <param name="Shown">The characters as laid out and drawn (the content with Arabic letters joined); the lines index into it.</param>
/// <param name="FontSize">The size the text is drawn at (the best fit when that is on).</param>
/// <param name="LineHeight">Distance from one line's top to the next, line spacing included.</param>
/// <param name="SingleLineHeight">Height of one line at a line spacing of 1.</param>
/// <param name="Height">Height of all the lines.</param>
public readonly record struct TextBlock(string Shown, IReadOnlyList<TextLine> Lines, int FontSize, float LineHeight, float SingleLineHeight, float Height);
