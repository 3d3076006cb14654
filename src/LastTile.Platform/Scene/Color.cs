/*
 * Colour arithmetic that works channel by channel, alpha included, and does not clamp its results,
 * so sums and differences can leave the 0 to 1 range.
 */
namespace LastTile.Platform.Scene;

/// <summary>A colour as four floats in [0, 1].</summary>
public record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// t is held to 0..1, so the result stops at either end; White to Clear at 0.25 gives 0.75 in
    /// all four channels.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => a + (b - a) * MathUtil.Clamp01(t);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>From 8-bit channels, as designers write them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        string s = hex.TrimStart('#');
        // Reads the two hex digits at i, so "#FF8000" becomes 255, 128, 0 and, with only six
        // digits, alpha 255. Fewer than six digits throws.
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), System.Globalization.NumberStyles.HexNumber);
        return FromBytes(P(0), P(2), P(4), s.Length >= 8 ? P(6) : (byte)255);
    }
}
