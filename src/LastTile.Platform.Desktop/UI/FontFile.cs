using System.Buffers.Binary;

namespace LastTile.Platform.Desktop.UI;

/// <summary>
/// One face of a TrueType or OpenType file, or of a collection (.ttc, as Windows and macOS ship
/// their CJK fonts), as bytes raylib can load, with its metrics and the characters it maps.
/// raylib reads the face whose table directory starts the buffer, so a collection's face gets its
/// directory copied to the start; the tables' offsets count from the start of the file and stay right.
/// </summary>
internal sealed class FontFile
{
    public const int RegularWeight = 400, BoldWeight = 700;

    private FontFile(byte[] data, TrueTypeMetrics metrics)
    {
        Data = data;
        Metrics = metrics;
    }

    public byte[] Data { get; }

    public TrueTypeMetrics Metrics { get; }

    /// <summary>The upright face nearest the weight (400 regular, 700 bold); null when the file is not a font this can read.</summary>
    public static FontFile? Read(string path, int weight = RegularWeight)
    {
        try
        {
            byte[] file = File.ReadAllBytes(path);
            byte[]? data = Tag(file, 0) == "ttcf" ? FaceOfCollection(file, weight) : file;
            return data is not null && TrueTypeMetrics.Read(data) is { } metrics ? new FontFile(data, metrics) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The characters the face's character map gives a glyph.</summary>
    public CodepointSet Coverage()
    {
        var ranges = new List<(int, int)>();
        if (Table(Data, "cmap") is int cmap && BestSubtable(cmap) is int subtable)
        {
            try
            {
                ReadSubtable(subtable, ranges);
            }
            catch (ArgumentOutOfRangeException)
            {
                // A truncated map: keep what was read.
            }
        }
        return new CodepointSet(ranges);
    }

    /// <summary>The offset of a table of the face that starts the data, or null.</summary>
    internal static int? Table(byte[] data, string tag)
    {
        int tables = U16(data, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (Tag(data, record) == tag) return (int)U32(data, record + 8);
        }
        return null;
    }

    private static byte[]? FaceOfCollection(byte[] file, int weight)
    {
        int faces = (int)Math.Min(U32(file, 8), 64);
        int best = -1, bestDistance = int.MaxValue;
        for (int i = 0; i < faces; i++)
        {
            int start = (int)U32(file, 12 + 4 * i);
            (int faceWeight, bool italic) = Style(file, start);
            int distance = Math.Abs(faceWeight - weight) + (italic ? 1000 : 0);
            if (distance < bestDistance) (best, bestDistance) = (start, distance);
        }
        if (best < 0) return null;
        int directory = 12 + 16 * U16(file, best + 4);
        var data = (byte[])file.Clone();
        Array.Copy(file, best, data, 0, directory);
        // The copy may only cover the collection's own directories, never a table.
        for (int i = 0; i < U16(data, 4); i++)
            if (U32(data, 12 + 16 * i + 8) < directory) return null;
        return data;
    }

    /// <summary>A face's weight (OS/2, else bold from head) and whether it is italic.</summary>
    private static (int Weight, bool Italic) Style(byte[] file, int start)
    {
        int tables = U16(file, start + 4);
        int os2 = -1, head = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = start + 12 + 16 * i;
            string tag = Tag(file, record);
            if (tag == "OS/2") os2 = (int)U32(file, record + 8);
            else if (tag == "head") head = (int)U32(file, record + 8);
        }
        int macStyle = head >= 0 ? U16(file, head + 44) : 0;
        int weight = os2 >= 0 ? U16(file, os2 + 4) : (macStyle & 1) != 0 ? BoldWeight : RegularWeight;
        bool italic = os2 >= 0 ? (U16(file, os2 + 62) & 1) != 0 : (macStyle & 2) != 0;
        return (weight, italic);
    }

    /// <summary>The Unicode map: full repertoire (format 12) before the basic plane (format 4).</summary>
    private int? BestSubtable(int cmap)
    {
        int? basic = null, full = null;
        int count = U16(Data, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(Data, record), encoding = U16(Data, record + 2);
            int offset = cmap + (int)U32(Data, record + 4);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            int format = U16(Data, offset);
            if (format == 12) full ??= offset;
            else if (format == 4) basic ??= offset;
        }
        return full ?? basic;
    }

    private void ReadSubtable(int offset, List<(int, int)> ranges)
    {
        if (U16(Data, offset) == 12)
        {
            long groups = Math.Min(U32(Data, offset + 12), 1 << 20);
            for (int i = 0; i < groups; i++)
            {
                int group = offset + 16 + 12 * i;
                uint first = U32(Data, group), last = U32(Data, group + 4);
                if (last >= first && last <= 0x10FFFF) ranges.Add(((int)first, (int)last));
            }
            return;
        }
        int segments = U16(Data, offset + 6) / 2;
        int ends = offset + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, rangeOffsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int first = U16(Data, starts + 2 * s), last = U16(Data, ends + 2 * s);
            int rangeOffset = U16(Data, rangeOffsets + 2 * s);
            if (first == 0xFFFF || last < first) continue;
            if (rangeOffset == 0)
            {
                ranges.Add((first, last));
                continue;
            }
            // Glyphs come from an index array, where 0 means the character is missing.
            int delta = U16(Data, deltas + 2 * s);
            for (int c = first; c <= last; c++)
            {
                int glyph = U16(Data, rangeOffsets + 2 * s + rangeOffset + 2 * (c - first));
                if (glyph != 0 && ((glyph + delta) & 0xFFFF) != 0) ranges.Add((c, c));
            }
        }
    }

    private static string Tag(byte[] data, int offset) => System.Text.Encoding.ASCII.GetString(data, offset, 4);

    private static int U16(byte[] data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset, 2));

    private static uint U32(byte[] data, int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset, 4));
}
