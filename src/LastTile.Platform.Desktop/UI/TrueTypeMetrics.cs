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

    /// <summary>Reads the "head" and "hhea" tables; null if the file is not a font it can read.</summary>
    public static TrueTypeMetrics? Read(string path)
    {
        try
        {
            byte[] data = File.ReadAllBytes(path);
            int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
            int head = -1, hhea = -1;
            for (int i = 0; i < tables; i++)
            {
                int record = 12 + 16 * i;
                string tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
                if (tag == "head") head = offset;
                else if (tag == "hhea") hhea = offset;
            }
            if (head < 0 || hhea < 0) return null;
            float unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(head + 18));
            if (unitsPerEm <= 0) return null;
            short ascent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
            short descent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
            short lineGap = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 8));
            return new TrueTypeMetrics(ascent / unitsPerEm, -descent / unitsPerEm, lineGap / unitsPerEm);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
