using System.Buffers.Binary;

namespace LastTile.Platform.Desktop.UI;

/// <summary>
/// A TrueType font's vertical metrics, in units of its em. raylib rasterises a font so that ascent
/// plus descent fill the requested pixel size; these say how that size relates to the em.
/// </summary>
internal readonly record struct TrueTypeMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>Plain proportions for a font without readable tables (raylib's built-in one).</summary>
    public static readonly TrueTypeMetrics Default = new(0.8f, 0.2f, 0.15f);

    /// <summary>Ascent plus descent: the height of raylib's glyph cell per em.</summary>
    public float CellPerEm => Ascent + Descent;

    public float LineHeightPerEm => Ascent + Descent + LineGap;

    /// <summary>Reads the "head" and "hhea" tables of the face that starts the data; null if they are not there.</summary>
    public static TrueTypeMetrics? Read(byte[] data)
    {
        if (FontFile.Table(data, "head") is not int head || FontFile.Table(data, "hhea") is not int hhea) return null;
        float unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(head + 18));
        if (unitsPerEm <= 0) return null;
        short ascent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
        short descent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
        short lineGap = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 8));
        return new TrueTypeMetrics(ascent / unitsPerEm, -descent / unitsPerEm, lineGap / unitsPerEm);
    }
}
