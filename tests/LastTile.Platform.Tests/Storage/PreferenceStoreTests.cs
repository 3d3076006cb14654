/*
 * Tests how PreferenceStore keeps integers and texts in a JSON file, and above all what it does
 * when that file is damaged, odd or out of reach. Open builds a new store on the same path each
 * time, so opening again shows what really reached the disk. The stores of a test share one log,
 * which Errors filters, and one manual clock, which decides retry times and the stamps in backup
 * names. Damaged text is moved aside, while a file that cannot be read or is no plain file blocks
 * saving instead. The last test goes through a whole host.
 */
using System.Text;
using System.Text.Json;
using LastTile.Platform.Storage;

namespace LastTile.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The stamps expected in file names and backup keys below, such as 20240102T030405Z, are this
    /// moment.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2024, 1, 2, 3, 4, 5, TimeSpan.Zero);

    private readonly TestFolder _data = new();

    private string Folder => _data.Path;

    public void Dispose() => _data.Dispose();
    private readonly Logger _log = new() { Console = null };
    private readonly ManualTime _time = new(Start);

    private string FilePath => Path.Combine(Folder, "prefs.json");

    /// <summary>
    /// Gives no write refusal, so the store may save, and passes the manual clock, so time stands
    /// still until a test advances it.
    /// </summary>
    private PreferenceStore Open() => new(FilePath, _log, _time);

    /// <summary>
    /// Counts over all stores opened in the test, because they write to the same log.
    /// </summary>
    private string[] Errors => _log.Recent.Where(l => l.Contains(" ERROR ")).ToArray();

    [Fact]
    public void Integers_and_texts_survive_a_reload_as_json_numbers_and_strings()
    {
        PreferenceStore store = Open();
        store.SetInt("AppShowGameOpen", 3);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("GameData", "{\n  \"PlayerName\": \"Zoë 李\"\n}");
        store.SetString("empty", "");
        store.SetString("név \"ü\"", "ok");
        store.Save();

        PreferenceStore reloaded = Open();
        Assert.Equal(3, reloaded.GetInt("AppShowGameOpen"));
        Assert.Equal(int.MinValue, reloaded.GetInt("min"));
        Assert.Equal(int.MaxValue, reloaded.GetInt("max"));
        Assert.Equal("{\n  \"PlayerName\": \"Zoë 李\"\n}", reloaded.GetString("GameData"));
        Assert.True(reloaded.HasKey("empty"));
        Assert.Equal("ok", reloaded.GetString("név \"ü\""));
        Assert.False(reloaded.IsDirty);

        string text = File.ReadAllText(FilePath);
        Assert.Contains("Zoë 李", text);
        using JsonDocument file = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Number, file.RootElement.GetProperty("AppShowGameOpen").ValueKind);
        Assert.Equal(JsonValueKind.String, file.RootElement.GetProperty("GameData").ValueKind);
    }

    [Fact]
    public void A_key_answers_only_for_its_own_kind_and_deletions_reach_the_file()
    {
        PreferenceStore store = Open();
        store.SetInt("n", 5);
        store.SetString("s", "five");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        // A key of the other kind counts as absent: the caller's default comes back and nothing is
        // converted.
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal("dflt", store.GetString("n", "dflt"));
        Assert.False(store.HasKey("gone"));

        store.Save();
        // The entries were saved just before, so this second save has to remove them from an
        // existing file.
        store.DeleteAll();
        store.Save();
        Assert.False(Open().HasKey("n"));
    }

    [Fact]
    public void Only_a_real_change_makes_the_store_dirty()
    {
        PreferenceStore store = Open();
        store.SetInt("n", 5);
        store.SetString("s", "x");
        store.SaveIfDirty();
        // With the file gone, an unneeded write would give itself away by bringing it back.
        File.Delete(FilePath);

        // Setting an equal value or deleting an absent key leaves the store clean, so SaveIfDirty
        // has nothing to write.
        store.SetInt("n", 5);
        store.SetString("s", "x");
        store.DeleteKey("absent");
        store.SaveIfDirty();

        Assert.False(store.IsDirty);
        Assert.False(File.Exists(FilePath));

        store.SetInt("n", 6);
        Assert.True(store.IsDirty);
        store.SaveIfDirty();
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void A_write_that_fails_is_retried_later()
    {
        PreferenceStore store = Open();
        // A folder in the file's place makes the rename fail, even for root.
        Directory.CreateDirectory(FilePath);

        store.SetInt("coins", 250);
        store.Save();

        // The failed change stays in memory and the store stays dirty, which is what lets a later
        // SaveIfDirty try again.
        Assert.True(store.IsDirty);
        Assert.NotNull(store.SaveProblem);
        Assert.Single(Errors);
        // A failed write must remove its own temporary file, or each retry would leave another
        // behind.
        Assert.Empty(Directory.EnumerateFiles(Folder, "*" + AtomicFile.TempSuffix));

        Directory.Delete(FilePath);
        // The obstacle is gone, but the clock has not moved since the failure, so SaveIfDirty
        // holds back and the store is still dirty.
        store.SaveIfDirty();
        Assert.True(store.IsDirty);

        // Advancing by exactly RetryDelay is enough for the next attempt.
        _time.Advance(PreferenceStore.RetryDelay);
        store.SaveIfDirty();
        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        Assert.Equal(250, Open().GetInt("coins"));
        Assert.Single(Errors);
    }

    [Fact]
    public void Every_write_has_a_temporary_name_of_its_own_and_a_crash_leftover_is_ignored_and_cleared()
    {
        Assert.NotEqual(AtomicFile.TempPathFor(FilePath), AtomicFile.TempPathFor(FilePath));
        Assert.EndsWith(AtomicFile.TempSuffix, AtomicFile.TempPathFor(FilePath));

        PreferenceStore first = Open();
        first.SetInt("keys", 2);
        first.Save();
        string temp = AtomicFile.TempPathFor(FilePath);
        // Plays a crash in the middle of a write: the text is cut off and holds a newer number, 4,
        // which must not win over the finished file's 2.
        File.WriteAllText(temp, "{\"keys\": 4, \"half");

        PreferenceStore store = Open();
        Assert.Equal(2, store.GetInt("keys"));
        // Opening the store has already cleared the leftover, before any save.
        Assert.False(File.Exists(temp));
        store.SetInt("keys", 3);
        store.Save();

        Assert.Equal(3, Open().GetInt("keys"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_store_refused_its_writes_reads_the_file_and_never_writes_it()
    {
        File.WriteAllText(FilePath, "{\"coins\": 505}");
        string leftover = AtomicFile.TempPathFor(FilePath);
        // For a store that may not write, this temporary file may belong to the copy that is
        // saving right now, so it must survive both opening and closing.
        File.WriteAllText(leftover, "another writer's");

        var store = new PreferenceStore(FilePath, _log, _time, writeRefusal: "another copy of the game is using it");
        Assert.Equal(505, store.GetInt("coins"));
        store.SetInt("coins", 772);
        store.Save();
        // Closing is a further chance to write the pending 772, and the refusal must hold there
        // too.
        store.Close();

        Assert.Equal("another copy of the game is using it", store.SaveProblem);
        Assert.Equal("{\"coins\": 505}", File.ReadAllText(FilePath));
        Assert.True(File.Exists(leftover));
    }

    [Theory]
    [InlineData("{\"a\": 1")]
    [InlineData("garbage")]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);

        PreferenceStore store = Open();

        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("good"));
        Assert.False(File.Exists(FilePath));
        // The name is the file's path plus the clock's time in UTC down to the second.
        string aside = FilePath + ".corrupt-20240102T030405Z";
        Assert.Equal(content, File.ReadAllText(aside));
        string error = Assert.Single(Errors);
        Assert.Contains(aside, error);
        Assert.Equal("Saved progress could not be read; the old file was kept as " + aside, store.LoadNotice);
        // Moving the damaged file aside frees the path, so saving works again and the loss is
        // reported through LoadNotice alone.
        Assert.Null(store.SaveProblem);

        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("fresh"));
    }

    /// <summary>
    /// Each value is valid JSON but neither a text nor a plain int: 1e3 is refused although it
    /// equals 1000, and 2147483648 is one above int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("1e3")]
    [InlineData("2147483648")]
    [InlineData("null")]
    [InlineData("true")]
    [InlineData("{\"b\": 1}")]
    [InlineData("[1]")]
    public void An_odd_entry_is_kept_as_text_under_a_backup_key_and_the_rest_is_kept(string odd)
    {
        // Doubled braces stand for single ones, so with 1.5 the file reads {"good": 1,
        // "pref_noads": 1.5, "GameData": "{}"}.
        string content = $"{{\"good\": 1, \"pref_noads\": {odd}, \"GameData\": \"{{}}\"}}";
        File.WriteAllText(FilePath, content);

        PreferenceStore store = Open();
        store.Save();

        Assert.Equal(1, store.GetInt("good"));
        Assert.Equal("{}", store.GetString("GameData"));
        Assert.False(store.HasKey("pref_noads"));
        const string backup = "pref_noads.unreadable.20240102T030405.000Z";
        // The reopened store finds the raw JSON of the entry as a text, so the backup was saved
        // with the rest. It is now an ordinary entry and causes no second error.
        Assert.Equal(odd, Open().GetString(backup));
        Assert.Contains(backup, Assert.Single(Errors));
        Assert.Contains(backup, store.LoadNotice);
        Assert.Null(store.SaveProblem);
    }

    /// <summary>
    /// What may stand at the file's path instead of a readable file. Each kind is set up by the
    /// switch in the test below.
    /// </summary>
    public enum NotAPlainFile
    {
        Folder,
        Empty,
        Pipe,
        LinkToADevice,
        LinkToNothing,
        Huge,
    }

    [Theory]
    [InlineData(NotAPlainFile.Folder, "is no regular file")]
    [InlineData(NotAPlainFile.Empty, "is empty or no regular file")]
    [InlineData(NotAPlainFile.Pipe, "is empty or no regular file")]
    [InlineData(NotAPlainFile.LinkToADevice, "is a link to /dev/zero, which is empty or no regular file")]
    [InlineData(NotAPlainFile.LinkToNothing, "which is no regular file")]
    [InlineData(NotAPlainFile.Huge, "is larger than 64 MB")]
    public void Only_a_regular_file_of_a_sane_size_is_read_anything_else_is_left_alone_and_never_written_over(NotAPlainFile kind, string reason)
    {
        // The pattern covers both kinds before && applies. Windows has neither mkfifo nor
        // /dev/zero, so these two cases end there without a check.
        if (kind is NotAPlainFile.Pipe or NotAPlainFile.LinkToADevice && OperatingSystem.IsWindows()) return;
        switch (kind)
        {
            case NotAPlainFile.Folder: Directory.CreateDirectory(FilePath); break;
            case NotAPlainFile.Empty: File.WriteAllBytes(FilePath, []); break;
            case NotAPlainFile.Pipe: System.Diagnostics.Process.Start("mkfifo", FilePath).WaitForExit(); break;
            case NotAPlainFile.LinkToADevice: File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case NotAPlainFile.LinkToNothing: File.CreateSymbolicLink(FilePath, Path.Combine(Folder, "gone.json")); break;
            case NotAPlainFile.Huge:
                // One byte above the limit is the smallest size to be refused. SetLength gets
                // there without writing the content out.
                using (var huge = new FileStream(FilePath, FileMode.CreateNew)) huge.SetLength(PreferenceStore.MaxFileBytes + 1);
                break;
        }
        // FileInfo.Length throws when there is no file, as with a folder, so -1 stands in for it.
        var before = new FileInfo(FilePath);
        (FileAttributes attributes, long length) = (before.Attributes, before.Exists ? before.Length : -1);

        PreferenceStore store = Open();
        store.SetInt("coins", 100);
        store.Save();
        // Passing the retry delay gives a postponed write its chance, so the checks below show a
        // lasting refusal and not a mere wait.
        _time.Advance(PreferenceStore.RetryDelay);
        store.SaveIfDirty();
        store.Close();

        var after = new FileInfo(FilePath);
        Assert.Equal((attributes, length), (after.Attributes, after.Exists ? after.Length : -1));
        Assert.Equal(before.LinkTarget, after.LinkTarget);
        // One entry means that no temporary file, no copy set aside and no target for the dangling
        // link has appeared.
        Assert.Single(Directory.EnumerateFileSystemEntries(Folder));
        Assert.StartsWith("prefs.json ", store.SaveProblem);
        Assert.EndsWith(reason + "; it is left as it is", store.SaveProblem);
        Assert.Contains(reason, Assert.Single(Errors));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_never_written_over()
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(FilePath, "{\"coins\": 40}");
        // Root reads whatever the mode says; a file held exclusively by another program fails the read all the same.
        using var held = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.None);

        PreferenceStore store = Open();
        Assert.False(store.HasKey("coins"));
        store.SetInt("coins", 100);
        store.Save();

        Assert.Contains("could not be read", store.SaveProblem);
        // The exclusive handle must go before the test can read the file itself. The second
        // Dispose at the end of the scope does nothing.
        held.Dispose();
        Assert.Equal("{\"coins\": 40}", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Backups_get_keys_of_their_own_and_only_the_newest_few_stay()
    {
        PreferenceStore store = Open();
        var keys = new List<string>();
        // Three copies in one millisecond, one a minute later, then one after the clock went back an hour.
        foreach (int minutes in new[] { 0, 0, 0, 1, -60 })
        {
            _time.Advance(TimeSpan.FromMinutes(minutes));
            // The text is numbered by the keys gathered so far, so the five backups hold "text 0"
            // to "text 4".
            keys.Add(store.SetBackup("GameData.unreadable", $"text {keys.Count}", keep: 3));
        }

        Assert.Equal("GameData.unreadable.20240102T030405.000Z", keys[0]);
        Assert.Equal("GameData.unreadable.20240102T030405.000Z-002", keys[1]);
        // Keys must sort in the order they were made, even against the clock: the fourth is made
        // at 03:05:05 and the fifth at 02:05:05, yet the fifth still sorts last.
        Assert.Equal(keys, keys.Order(StringComparer.Ordinal));
        // With keep: 3 the two oldest are dropped, and the newest stays although the clock had
        // gone back.
        Assert.Equal(["text 2", "text 3", "text 4"], store.Keys.Where(k => k.StartsWith("GameData.unreadable.")).Order(StringComparer.Ordinal).Select(k => store.GetString(k)));
    }

    [Fact]
    public void A_second_unreadable_file_in_the_same_second_gets_a_name_of_its_own()
    {
        File.WriteAllText(FilePath, "first");
        // Opening alone moves the bad file aside, which frees the path for the second one. The
        // clock stands still, so both want the same name and the later gets -2.
        Open();
        File.WriteAllText(FilePath, "second");
        Open();

        Assert.Equal("first", File.ReadAllText(FilePath + ".corrupt-20240102T030405Z"));
        Assert.Equal("second", File.ReadAllText(FilePath + ".corrupt-20240102T030405Z-2"));
    }

    [Fact]
    public void A_byte_order_mark_from_a_hand_edit_is_accepted()
    {
        // Puts the three bytes of the UTF-8 mark before the JSON, as some editors do when they
        // save.
        File.WriteAllBytes(FilePath, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("{\"n\": 7}")]);

        Assert.Equal(7, Open().GetInt("n"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_world_saves_changes_at_the_end_of_the_frame_and_on_quit()
    {
        using var test = new TestHost();
        var host = test.Host;
        string file = host.World.Prefs.FilePath;

        host.Step();
        // A frame without a change writes nothing, so no file has been created yet.
        Assert.False(File.Exists(file));

        Prefs.SetInt("AppShowGameOpen", Prefs.GetInt("AppShowGameOpen") + 1);
        host.Step();
        Assert.Contains("\"AppShowGameOpen\": 1", File.ReadAllText(file));

        // No frame follows this change, so only the save on quit can bring it to disk.
        Prefs.SetString("GameData", "{}");
        host.Quit();
        Assert.Contains("\"GameData\": \"{}\"", File.ReadAllText(file));
    }
}
