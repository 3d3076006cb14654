using System.Numerics;
using System.Text;
using LastTile.Platform.Hosting;
using LastTile.Platform.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace LastTile.Platform.Desktop.UI;

/// <summary>
/// Draws texts line by line as the engine laid them out, glyph by glyph from the font atlas: first
/// the outline copies (if the text has an outline effect), then the text, then an input field's caret.
/// </summary>
internal sealed class TextPainter(UiFonts fonts)
{
    private const float CaretWidthPerEm = 0.06f;

    public void Draw(Text text, in UiDrawItem item, in ScreenMapping map)
    {
        TextBlock layout = HostView.Layout(text);
        InputField? editor = HostView.CaretOwner(text);
        bool caret = editor is not null && editor.IsActiveAndEnabled && editor.CaretVisible;
        if (layout.Lines.Count == 0 && !caret) return;

        float pixels = item.PixelScale * map.Scale;
        var lines = new Lines(text, layout, fonts, map.ToWindow(item.Screen), pixels);

        RlColor colour = RaylibColors.From(text.DrawColor, item.Alpha);
        if (text.GetComponent<Outline>() is { Enabled: true } outline)
        {
            float alpha = item.Alpha * (outline.UseGraphicAlpha ? text.DrawColor.A : 1f);
            RlColor effect = RaylibColors.From(outline.EffectColor, alpha);
            if (effect.A > 0)
            {
                // The effect distance is in canvas units with y up; the window's y runs down.
                Vector2 d = outline.EffectDistance * pixels * new Vector2(1f, -1f);
                lines.Draw(layout.Shown, new Vector2(d.X, d.Y), effect);
                lines.Draw(layout.Shown, new Vector2(d.X, -d.Y), effect);
                lines.Draw(layout.Shown, new Vector2(-d.X, d.Y), effect);
                lines.Draw(layout.Shown, new Vector2(-d.X, -d.Y), effect);
            }
        }
        if (colour.A > 0) lines.Draw(layout.Shown, Vector2.Zero, colour);
        if (caret) lines.DrawCaret(HostView.CaretPlacement(text, fonts), colour);
    }

    /// <summary>Where each laid-out line goes in the window.</summary>
    private readonly ref struct Lines
    {
        private readonly Text _text;
        private readonly TextBlock _layout;
        private readonly UiFonts _fonts;
        private readonly FontStyle _style;
        private readonly Rectangle _rect;
        private readonly float _pixels, _em, _lineHeight, _singleLine, _top, _cellOffset;

        public Lines(Text text, in TextBlock layout, UiFonts fonts, Rectangle rect, float pixels)
        {
            _text = text;
            _layout = layout;
            _fonts = fonts;
            _style = text.FontStyle;
            UiFont face = fonts.Face(_style);
            _rect = rect;
            _pixels = pixels;
            _em = layout.FontSize * pixels;
            _lineHeight = layout.LineHeight * pixels;
            _singleLine = layout.SingleLineHeight * pixels;
            float block = (layout.Lines.Count == 0 ? layout.SingleLineHeight : layout.Height) * pixels;
            _top = rect.Y + (rect.Height - block) * text.Alignment.FractionFromTop();
            // The glyph cell sits in the middle of its line box (the line gap split above and below).
            _cellOffset = (_singleLine - face.CellHeight(_em)) * 0.5f;
        }

        public void Draw(string content, Vector2 shift, RlColor colour)
        {
            for (int i = 0; i < _layout.Lines.Count; i++)
            {
                TextLine line = _layout.Lines[i];
                var pen = new Vector2(MathF.Round(LineLeft(line.Width) + shift.X), MathF.Round(_top + i * _lineHeight + _cellOffset + shift.Y));
                int end = Math.Min(line.Start + line.Length, content.Length);
                if (line.Start >= end) continue;
                ReadOnlySpan<char> span = content.AsSpan(line.Start, end - line.Start);
                if (BidiOrder.NeedsReordering(span))
                {
                    // Right-to-left names go on screen in reading order; the line's width is the same either way.
                    foreach (Rune rune in BidiOrder.Visual(span)) DrawRune(rune, ref pen, colour);
                    continue;
                }
                foreach (Rune rune in span.EnumerateRunes()) DrawRune(rune, ref pen, colour);
            }
        }

        private void DrawRune(Rune rune, ref Vector2 pen, RlColor colour)
        {
            if (rune.Value != ' ') _fonts.DrawGlyph(rune.Value, _style, pen, _em, colour);
            pen.X += _fonts.Advance(rune.Value, _em, _style);
        }

        public void DrawCaret((int Line, float Offset) place, RlColor colour)
        {
            float lineWidth = place.Line < _layout.Lines.Count ? _layout.Lines[place.Line].Width : 0f;
            float x = LineLeft(lineWidth) + place.Offset * _pixels;
            float y = _top + place.Line * _lineHeight;
            float width = MathF.Max(1f, MathF.Round(_em * CaretWidthPerEm));
            Raylib.DrawRectangleRec(new Rectangle(MathF.Round(x), MathF.Round(y), width, _singleLine), colour);
        }

        private float LineLeft(float width) => _rect.X + (_rect.Width - width * _pixels) * _text.Alignment.HorizontalFraction();
    }
}
