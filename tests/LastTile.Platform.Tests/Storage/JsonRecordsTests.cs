/*
 * Pins down the JSON that JsonRecords writes and how it reads text back, either into a new record
 * or over an existing one. The nested record types each bring out one trait, such as declaration
 * order, inheritance, a missing parameterless constructor or an asset reference. Most tests
 * compare exact text or make a round trip through ToJson and TryFromJson. The rest feed in partial
 * or broken text and check that defaults, untouched members and error messages come out as
 * expected.
 */
using LastTile.Platform.Rendering;
using LastTile.Platform.Storage;

namespace LastTile.Platform.Tests.Storage;

public class JsonRecordsTests
{
    /// <summary>
    /// The gap before Top tells the value from the position: Top must be written as 7, where its
    /// position would give 2.
    /// </summary>
    public enum Level { Low = 0, High = 1, Top = 7 }

    public class Entry
    {
        public string Name = "";
        public Level Level;
        public List<int> Values = new();
    }

    // Field names deliberately out of alphabetical order, to tell declaration order from sorting.
    public class Record
    {
        public int Zeta = 100;
        public string Title = "Guest";
        public bool Alpha = true;
        public float Ratio;
        public Entry Current = new();
        public List<Entry> Entries = new();
        public List<int> Numbers = new();
    }

    /// <summary>
    /// Its field must come before those of DerivedRecord in the text, although reflection on a
    /// derived type commonly lists the derived type's own fields first.
    /// </summary>
    public class BaseRecord
    {
        public int Inherited;
    }

    public class DerivedRecord : BaseRecord
    {
        /// <summary>
        /// Has no setter, so it could not be read back and must be missing from the text. With Own
        /// = 2 it would otherwise show up as 4.
        /// </summary>
        public int Computed => Own * 2;
        /// <summary>
        /// Declared before Own but expected after it in the text, since fields are written ahead of
        /// properties.
        /// </summary>
        public int Settable { get; set; }
        /// <summary>
        /// A readonly field cannot be filled on reading, so it is left out just like Computed.
        /// </summary>
        public readonly int Fixed = 3;
        public int Own;
    }

    // Like the save record: no parameterless constructor, so only an existing object can be filled.
    public class NeedsArgument(bool live)
    {
        /// <summary>
        /// Set through the constructor, so a test can see whether an overwrite kept the existing
        /// object's state.
        /// </summary>
        public bool Live = live;
        public int Coins = 100;
        public string Name = "Guest";
    }

    public class WithIcon
    {
        public string Name = "";
        public Texture2D? Icon;
    }

    /// <summary>
    /// The top-level values differ from the defaults of Record, so a member lost on the way shows
    /// up. The title mixes scripts, quotes, a backslash and a tab to exercise escaping.
    /// </summary>
    private static Record Sample() => new()
    {
        Zeta = -5,
        Title = "Ünal 日本語 Привет — \"quoted\" \\ tab\t",
        Alpha = false,
        Ratio = 0.1f,
        Current = new Entry { Name = "now", Level = Level.Top, Values = [1, 2] },
        Entries = [new Entry { Name = "a", Level = Level.High }, new Entry { Name = "b", Values = [int.MinValue, int.MaxValue] }],
        Numbers = [3, 1, 2],
    };

    [Fact]
    public void Members_are_written_in_declaration_order_with_enums_as_integers()
    {
        string json = JsonRecords.ToJson(Sample());

        Assert.Equal(
            "{\"Zeta\":-5,\"Title\":\"Ünal 日本語 Привет — \\\"quoted\\\" \\\\ tab\\t\",\"Alpha\":false,\"Ratio\":0.1," +
            "\"Current\":{\"Name\":\"now\",\"Level\":7,\"Values\":[1,2]}," +
            "\"Entries\":[{\"Name\":\"a\",\"Level\":1,\"Values\":[]},{\"Name\":\"b\",\"Level\":0,\"Values\":[-2147483648,2147483647]}]," +
            "\"Numbers\":[3,1,2]}",
            json);
    }

    [Fact]
    public void Pretty_text_is_indented_by_two_spaces_and_reads_back_equal()
    {
        Record original = Sample();
        string json = JsonRecords.ToJson(original, prettyPrint: true);

        // Line endings are brought to \n first, so the check does not depend on the platform's
        // newline.
        Assert.StartsWith("{\n  \"Zeta\": -5,\n  \"Title\"", json.ReplaceLineEndings("\n"));
        Assert.Contains("\n    \"Name\": \"now\"", json.ReplaceLineEndings("\n"));
        Assert.True(JsonRecords.TryFromJson(json, out Record? copy, out string? error), error);
        // Record defines no equality of its own, so two copies are compared through their compact
        // text.
        Assert.Equal(JsonRecords.ToJson(original), JsonRecords.ToJson(copy));
        Assert.Equal(original.Title, copy.Title);
        Assert.Equal(Level.Top, copy.Current.Level);
        Assert.Equal([int.MinValue, int.MaxValue], copy.Entries[1].Values);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(1e-7f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Floats_read_back_exactly(float value)
    {
        string json = JsonRecords.ToJson(new Record { Ratio = value });

        Assert.True(JsonRecords.TryFromJson(json, out Record? copy, out string? error), error);
        // Comparing bits tells -0 from 0, which are equal as floats, and lets NaN match itself.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(copy.Ratio));
    }

    [Fact]
    public void Text_outside_the_basic_plane_reads_back()
    {
        // The emoji takes two UTF-16 code units, a surrogate pair, which must come back as one
        // unbroken character.
        string json = JsonRecords.ToJson(new Entry { Name = "🎮 Ärger" });

        Assert.True(JsonRecords.TryFromJson(json, out Entry? copy, out _));
        Assert.Equal("🎮 Ärger", copy.Name);
    }

    [Fact]
    public void Unknown_members_are_ignored_and_missing_ones_keep_the_record_defaults()
    {
        // Extra holds nested values that must be skipped whole, and Zeta2 must not be taken for
        // Zeta, which keeps its default of 100.
        const string json = """{"Title":"Ana","Extra":{"deep":[1,{"x":null}]},"Current":{"Level":1},"Zeta2":5}""";

        Assert.True(JsonRecords.TryFromJson(json, out Record? record, out string? error), error);
        Assert.Equal("Ana", record.Title);
        Assert.Equal(100, record.Zeta);
        Assert.True(record.Alpha);
        Assert.Empty(record.Entries);
        Assert.Equal(Level.High, record.Current.Level);
        Assert.Equal("", record.Current.Name);
    }

    /// <summary>
    /// The cases cover empty, cut off and malformed text, a value of the wrong kind, a fraction and
    /// an overflow for an int, a root that is no object, and null both as JSON and as a reference.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("{\"Zeta\":1,}")]
    [InlineData("{\"Zeta\":\"many\"}")]
    [InlineData("{\"Zeta\":1.5}")]
    [InlineData("{\"Zeta\":99999999999}")]
    [InlineData("{\"Entries\":{}}")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData(null)]
    public void Unreadable_text_is_reported_not_thrown(string? text)
    {
        Assert.False(JsonRecords.TryFromJson(text, out Record? record, out string? error));
        Assert.Null(record);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Overwrite_replaces_only_the_members_the_text_names()
    {
        // All three members differ from what a new record would hold, so a member reset to its
        // default would be noticed.
        var target = new NeedsArgument(live: true) { Coins = 7, Name = "Old" };

        Assert.True(JsonRecords.TryFromJsonOverwrite("""{"Coins":250,"Unknown":[1]}""", target, out string? error), error);
        Assert.Equal(250, target.Coins);
        Assert.Equal("Old", target.Name);
        Assert.True(target.Live);
    }

    [Fact]
    public void Overwrite_takes_over_nested_records_and_lists_whole()
    {
        var target = Sample();
        Entry before = target.Current;

        Assert.True(JsonRecords.TryFromJsonOverwrite("""{"Current":{"Name":"next"},"Numbers":[9]}""", target, out string? error), error);
        // Current is replaced by a new Entry, not merged: the text names no Values, so the old [1,
        // 2] gives way to the empty default list. Entries is not named at all and keeps its two
        // items.
        Assert.NotSame(before, target.Current);
        Assert.Equal("next", target.Current.Name);
        Assert.Empty(target.Current.Values);
        Assert.Equal([9], target.Numbers);
        Assert.Equal(2, target.Entries.Count);
    }

    /// <summary>
    /// Coins stands before the faulty part in these texts, so an overwrite that set members while
    /// still reading would leave Coins at 1 instead of 100.
    /// </summary>
    [Theory]
    [InlineData("""{"Coins":1,"Name":5}""")]
    [InlineData("""{"Coins":1,"Name":"x""")]
    [InlineData("""[{"Coins":1}]""")]
    [InlineData(null)]
    public void Failed_overwrite_leaves_the_target_untouched(string? text)
    {
        var target = new NeedsArgument(live: false);

        Assert.False(JsonRecords.TryFromJsonOverwrite(text, target, out string? error));
        Assert.NotNull(error);
        Assert.Equal(100, target.Coins);
        Assert.Equal("Guest", target.Name);
    }

    [Fact]
    public void Inherited_fields_come_first_and_only_members_that_read_back_are_written()
    {
        string json = JsonRecords.ToJson(new DerivedRecord { Inherited = 1, Own = 2, Settable = 3 });

        // Computed and Fixed are missing here because neither can be set when the text is read.
        Assert.Equal("""{"Inherited":1,"Own":2,"Settable":3}""", json);
        Assert.True(JsonRecords.TryFromJson(json, out DerivedRecord? copy, out _));
        Assert.Equal((1, 2, 3), (copy.Inherited, copy.Own, copy.Settable));
    }

    [Fact]
    public void Asset_references_are_written_by_name_and_read_back_as_empty()
    {
        var record = new WithIcon { Name = "Win", Icon = new Texture2D(2, 2, "icon_win") };

        string json = JsonRecords.ToJson(record);

        // The texture is reduced to an object with its name. That is not enough to rebuild it, so
        // reading gives null without failing the rest of the record.
        Assert.Equal("""{"Name":"Win","Icon":{"name":"icon_win"}}""", json);
        Assert.True(JsonRecords.TryFromJson(json, out WithIcon? copy, out string? error), error);
        Assert.Equal("Win", copy.Name);
        Assert.Null(copy.Icon);
    }

    [Fact]
    public void Unset_texts_are_written_as_empty_texts()
    {
        // A null text becomes "" in the JSON, so reading it back does not bring the null into the
        // record.
        Assert.Equal("""{"Name":"","Level":0,"Values":[]}""", JsonRecords.ToJson(new Entry { Name = null! }));
    }
}
