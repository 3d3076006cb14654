/*
 * Tests FontFile, which reads metrics and character coverage from a font, and FontFiles, which
 * picks fonts from folders. The fonts are built in memory: Face makes the four tables the tests
 * need, the map builders make a cmap, and Layout joins faces into a single font or a collection,
 * which a test writes to a temporary folder and reads back. Each face gets its own ascent, so the
 * ascent read tells which face was chosen.
 */
using System.Buffers.Binary;
using LastTile.Platform.Desktop.UI;

namespace LastTile.Desktop.Tests.UI;

public class FontFileTests
{
    [Fact]
    public void A_collection_gives_the_upright_face_nearest_the_weight_and_loads_it_as_a_single_font()
    {
        using var folder = new TestFolder();
        string path = Path.Combine(folder.Path, "family.ttc");
        // The first face has the bold weight but is italic, so picking by weight alone would
        // return its ascent of 0.7. The em is 1000 units, so the upright faces read as 0.8 and
        // 0.9.
        File.WriteAllBytes(path, Collection(
            Face(weight: 700, italic: true, ascent: 700, Format4Map()),
            Face(weight: 400, italic: false, ascent: 800, Format4Map()),
            Face(weight: 700, italic: false, ascent: 900, Format12Map(0x4E00, 0x4E10))));

        FontFile regular = FontFile.Read(path, FontFile.RegularWeight)!;
        FontFile bold = FontFile.Read(path, FontFile.BoldWeight)!;

        Assert.Equal(0.8f, regular.Metrics.Ascent, 3);
        Assert.Equal(0.9f, bold.Metrics.Ascent, 3);
        // raylib reads the face whose directory starts the buffer; the tables stay where they were.
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(bold.Data));
        // The first table record follows the 12-byte start of a directory, so its tag stands at
        // offset 12.
        Assert.Equal("OS/2", System.Text.Encoding.ASCII.GetString(bold.Data, 12, 4));
        // 0x4E08 lies inside the range of the bold face's own map, and A is mapped only by the
        // other faces, so the coverage must come from the chosen face.
        Assert.True(bold.Coverage().Contains(0x4E08));
        Assert.False(bold.Coverage().Contains('A'));
    }

    [Fact]
    public void A_character_map_covers_its_ranges_but_not_the_characters_it_maps_to_no_glyph()
    {
        using var folder = new TestFolder();
        string path = Path.Combine(folder.Path, "face.ttf");
        File.WriteAllBytes(path, Font(Face(weight: 400, italic: false, ascent: 800, Format4Map())));

        CodepointSet coverage = FontFile.Read(path)!.Coverage();

        Assert.True(coverage.Contains('A') && coverage.Contains('Z'));
        // The characters next to A and Z, 0x40 and 0x5B, catch a range read one too wide at either
        // end.
        Assert.False(coverage.Contains('@') || coverage.Contains('['));
        Assert.True(coverage.Contains(0x3B1));   // from the glyph array
        Assert.False(coverage.Contains(0x3B2));  // glyph 0 there: missing
        Assert.False(coverage.Contains(0xFFFF)); // the map's closing segment
    }

    [Theory]
    [InlineData("not a font at all, just text")]
    [InlineData("")]
    public void A_file_that_is_not_a_font_reads_as_none(string text)
    {
        using var folder = new TestFolder();
        string path = Path.Combine(folder.Path, "broken.ttf");
        File.WriteAllText(path, text);
        Assert.Null(FontFile.Read(path));
        Assert.Null(FontFile.Read(Path.Combine(folder.Path, "missing.ttf")));
    }

    [Fact]
    public void A_system_without_fontconfig_takes_the_first_listed_font_found_in_any_of_its_folders()
    {
        using var folder = new TestFolder();
        string system = Directory.CreateDirectory(Path.Combine(folder.Path, "system")).FullName;
        string user = Directory.CreateDirectory(Path.Combine(folder.Path, "user")).FullName;
        // The files are empty, so the choice can rest only on names and folders, not on contents.
        // The regular and bold fonts come from different folders, and simsun.ttc is there too but
        // not expected among the fallbacks.
        foreach (string file in new[] { Path.Combine(system, "arial.ttf"), Path.Combine(user, "segoeuib.ttf"), Path.Combine(system, "simsun.ttc"), Path.Combine(user, "malgun.ttf") })
            File.WriteAllText(file, "");

        FontFiles found = FontFiles.InFolders([system, user], WindowsFonts.Choice);

        Assert.Equal(Path.Combine(system, "arial.ttf"), found.Regular);
        Assert.Equal(Path.Combine(user, "segoeuib.ttf"), found.Bold);
        Assert.Equal([Path.Combine(user, "malgun.ttf")], found.Fallbacks);
    }

    [Fact]
    public void The_installed_ui_font_is_found_and_says_what_it_covers()
    {
        string? regular = FontFiles.OfThisSystem().Regular;
        if (regular is null) return; // a machine without fonts draws with raylib's own font
        CodepointSet coverage = FontFile.Read(regular)!.Coverage();
        Assert.True(coverage.Contains('A'));
        Assert.False(coverage.Contains(0x10FFFF));
    }

    // A face of the tables the reader uses: head, hhea, OS/2 and cmap.
    private static (string Tag, byte[] Data)[] Face(int weight, bool italic, int ascent, byte[] cmap)
    {
        // Only the fields under test are filled in; the rest stays 0. Offset 18 of head holds the
        // units per em, by which the ascent is divided.
        var head = new byte[54];
        BE16(head, 18, 1000);
        var hhea = new byte[36];
        BE16(hhea, 4, ascent);
        // The descent is signed: -200 is stored as its 16-bit two's complement, 65336.
        BE16(hhea, 6, unchecked((ushort)-200));
        // In OS/2 the weight class is at offset 4, and bit 0 of the selection flags at offset 62
        // marks an italic face.
        var os2 = new byte[78];
        BE16(os2, 4, weight);
        BE16(os2, 62, italic ? 1 : 0);
        // The records are in order of their tags, as the font format asks. The collection test
        // also relies on OS/2 being first.
        return [("OS/2", os2), ("cmap", cmap), ("head", head), ("hhea", hhea)];
    }

    private static byte[] Font((string Tag, byte[] Data)[] tables) => Layout([tables], collection: false);

    private static byte[] Collection(params (string Tag, byte[] Data)[][] faces) => Layout(faces, collection: true);

    /// <summary>Writes the faces' directories first and then every table, with offsets from the start of the file.</summary>
    private static byte[] Layout((string Tag, byte[] Data)[][] faces, bool collection)
    {
        // A collection starts with 12 bytes and a 4-byte offset per face; a directory takes 12
        // bytes and 16 per table. Three faces of four tables give 24 + 3 x 76 = 252, where the
        // first table begins.
        int header = collection ? 12 + 4 * faces.Length : 0;
        int directories = faces.Sum(f => 12 + 16 * f.Length);
        int size = header + directories + faces.Sum(f => f.Sum(t => t.Data.Length));
        var file = new byte[size];
        if (collection)
        {
            "ttcf"u8.CopyTo(file);
            BE32(file, 4, 0x00010000);
            BE32(file, 8, faces.Length);
        }
        // Two positions move through the file: one over the directories, one over the table data
        // behind them. Both count from the start of the file, since that is what the stored
        // offsets mean.
        int directory = header, table = header + directories;
        for (int f = 0; f < faces.Length; f++)
        {
            if (collection) BE32(file, 12 + 4 * f, directory);
            BE32(file, directory, 0x00010000);
            BE16(file, directory + 4, faces[f].Length);
            for (int t = 0; t < faces[f].Length; t++)
            {
                int record = directory + 12 + 16 * t;
                System.Text.Encoding.ASCII.GetBytes(faces[f][t].Tag).CopyTo(file, record);
                // The record holds the tag, a checksum left at 0, the offset and the length.
                BE32(file, record + 8, table);
                BE32(file, record + 12, faces[f][t].Data.Length);
                faces[f][t].Data.CopyTo(file, table);
                table += faces[f][t].Data.Length;
            }
            directory += 12 + 16 * faces[f].Length;
        }
        return file;
    }

    /// <summary>A basic-plane map: A to Z by a delta, then two Greek letters through a glyph array whose second entry is 0.</summary>
    private static byte[] Format4Map()
    {
        (int Start, int End, int Delta, int RangeOffset)[] segments = [(0x41, 0x5A, -0x40, 0), (0x3B1, 0x3B2, 0, 4), (0xFFFF, 0xFFFF, 1, 0)];
        // The range offset of 4 counts from its own position in the table, past the words of the
        // second and third segments, to the first glyph here. So 0x3B1 gets glyph 5 and 0x3B2 gets
        // 0, no glyph.
        int[] glyphs = [5, 0];
        int n = segments.Length;
        // 14 bytes of header, four 2-byte values per segment, a 2-byte gap and the glyphs: 14 + 24
        // + 2 + 4 = 44 bytes.
        var map = new byte[14 + 8 * n + 2 + 2 * glyphs.Length];
        BE16(map, 0, 4);
        BE16(map, 2, map.Length);
        BE16(map, 6, 2 * n);
        for (int i = 0; i < n; i++)
        {
            BE16(map, 14 + 2 * i, segments[i].End);
            // The start codes come after the 2-byte gap that follows the end codes, hence 16
            // instead of 14.
            BE16(map, 16 + 2 * n + 2 * i, segments[i].Start);
            // Deltas work modulo 65536: 0x41 - 0x40 makes A glyph 1, and the closing segment's
            // 0xFFFF + 1 wraps to glyph 0.
            BE16(map, 16 + 4 * n + 2 * i, unchecked((ushort)segments[i].Delta));
            BE16(map, 16 + 6 * n + 2 * i, segments[i].RangeOffset);
        }
        for (int i = 0; i < glyphs.Length; i++) BE16(map, 16 + 8 * n + 2 * i, glyphs[i]);
        return CharacterMap(encoding: 1, map);
    }

    private static byte[] Format12Map(int first, int last)
    {
        // A 16-byte header and one 12-byte group of first character, last character and first
        // glyph. Glyphs count up from 1, so 0x4E08 gets glyph 9.
        var map = new byte[28];
        BE16(map, 0, 12);
        BE32(map, 4, map.Length);
        BE32(map, 12, 1);
        BE32(map, 16, first);
        BE32(map, 20, last);
        BE32(map, 24, 1);
        return CharacterMap(encoding: 10, map);
    }

    private static byte[] CharacterMap(int encoding, byte[] subtable)
    {
        // The 4-byte header and a single 8-byte record take 12 bytes, which is also the offset
        // written for the subtable. Platform 3 is Windows; encoding 1 covers the basic plane and
        // 10 all of Unicode.
        var cmap = new byte[12 + subtable.Length];
        BE16(cmap, 2, 1);
        BE16(cmap, 4, 3);
        BE16(cmap, 6, encoding);
        BE32(cmap, 8, 12);
        subtable.CopyTo(cmap, 12);
        return cmap;
    }

    private static void BE16(byte[] data, int offset, int value) => BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(offset), (ushort)value);

    private static void BE32(byte[] data, int offset, int value) => BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(offset), (uint)value);
}
