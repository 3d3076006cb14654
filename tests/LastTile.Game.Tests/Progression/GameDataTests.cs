/*
 * Covers the player's record from its first values through unlocking, saving and loading to broken
 * stored data. Most tests make a world, whose Prefs hold the stored text, then call new
 * GameData(true) to install a live record as GameData.Main, and then Load, which refills that same
 * object. Text that cannot be read, or a member of the wrong type, is copied to a backup key and
 * logged as an error. Values of the right type that the game cannot use are repaired and logged
 * without a backup. Records are compared as JSON.
 */
using System.Text.Json.Nodes;
using LastTile.Game.Progression;
using LastTile.Platform;
using LastTile.Platform.Hosting;
using LastTile.Platform.Rendering;
using LastTile.Platform.Storage;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Progression;

public class GameDataTests : IDisposable
{
    /// <summary>
    /// Tests hold only the World, so the hosts are kept here until Dispose. The test framework
    /// makes a new instance of the class for each test, so the list never spans two.
    /// </summary>
    private readonly List<TestHost> _hosts = new();

    private World NewWorld(string? folder = null)
    {
        var host = new TestHost(folder => new HeadlessOptions { DataFolder = folder }, folder);
        _hosts.Add(host);
        // Many tests provoke errors on purpose. This silences the console only; Log.Recent still
        // collects the lines that the tests search.
        host.World.Log.Console = null;
        return host.World;
    }

    public void Dispose() => _hosts.ForEach(host => host.Dispose());

    /// <summary>
    /// Comparing text covers the serialised members at once, nested lists and missions included.
    /// </summary>
    private static string Json(object? value) => JsonRecords.ToJson(value);

    [Fact]
    public void A_new_record_has_the_first_start_values_and_becomes_live_only_when_asked()
    {
        NewWorld();
        var first = new GameData(true);
        Assert.Same(first, GameData.Main);
        // Passing false builds a record without replacing Main, which other tests use to get the
        // default values for comparison.
        Assert.NotSame(GameData.Main, new GameData(false));

        Assert.Equal((100, 0, "Guest", false, true, true), (first.CoinCount, first.KeyCount, first.PlayerName, first.NameSetup, first.UseMusic, first.UseSound));
        Assert.Equal((false, false, 0, 0, 0), (first.OpenShopCoinMenu, first.FromShop, first.CurrentPlayerAvatar, first.CurrentNameTagColorIdx, first.MapDesign_PlayerPos));
        Assert.Equal("""[{"idx":0,"MainColor":0,"UnlockedColors":[0]}]""", Json(first.UnlockedAvatars));
        Assert.Equal(("", 0, 0), (first.CurrentMission.Name, first.CurrentMission.TaskCount, first.CurrentMission.CompletedTasks));
        Assert.Empty(first.CompletedMissions);
        Assert.Empty(first.MapDesign_Color);
    }

    [Fact]
    public void Unlocking_and_theme_changes_keep_one_entry_per_avatar_and_one_copy_per_theme()
    {
        var data = new GameData(false);
        // Unlocking a colour also makes it the main one. Unlocking avatar 0 again then changes
        // nothing: main colour 2 and both colours stay.
        data.UnlockAvatarColor(0, 2);
        data.UnlockAvatar(0);
        Assert.Equal("""[{"idx":0,"MainColor":2,"UnlockedColors":[0,2]}]""", Json(data.UnlockedAvatars));

        // Colour 0 is already owned, so only the main colour moves and the list gains no second 0.
        data.GetAvatarData(0)!.AddColor(0);
        Assert.Equal("""{"idx":0,"MainColor":0,"UnlockedColors":[0,2]}""", Json(data.GetAvatarData(0)));

        // A colour for an avatar that is not owned is ignored and does not unlock the avatar.
        data.UnlockAvatarColor(3, 1);
        Assert.False(data.HasUnlockedAvatar(3));
        Assert.Null(data.GetAvatarData(3));

        data.UnlockAvatar(3);
        data.UnlockAvatarColor(3, 1);
        Assert.Equal("""{"idx":3,"MainColor":1,"UnlockedColors":[0,1]}""", Json(data.GetAvatarData(3)));
    }

    [Fact]
    public void The_entry_found_for_an_avatar_listed_twice_is_the_last()
    {
        var data = new GameData(false);
        // The new record already lists avatar 0 with main colour 0, so finding 4 shows that the
        // later entry wins.
        data.UnlockedAvatars.Add(new PlayerAvatarData { idx = 0, MainColor = 4, UnlockedColors = [4] });
        Assert.Equal(4, data.GetAvatarData(0)!.MainColor);
    }

    [Fact]
    public void Saving_then_loading_restores_every_stored_field()
    {
        World world = NewWorld();
        // Changed returns the record it was given, so saved is also Main, the record that Save
        // writes.
        GameData saved = Changed(new GameData(true));
        GameData.Save();
        // The icon is written but not read back: a restored mission shows its definition's icon.
        saved.CurrentMission.Icon = null;
        // Taken as text before a new live record replaces this one.
        string before = Json(saved);

        // Puts a record with first-start values in place, so the comparison passes only if Load
        // brings the stored ones back.
        new GameData(true);
        GameData.Load();
        Assert.Equal(before, Json(GameData.Main));
        Assert.Equal(5, GameData.Main.MapDesign_PlayerPos);
        Assert.Empty(StoredRecord.Repairs(world));
    }

    [Fact]
    public void The_stored_text_is_indented_with_members_in_field_order_and_no_key()
    {
        World world = NewWorld();
        Changed(new GameData(true));
        GameData.Save();
        string text = world.Prefs.GetString(StoredRecord.Key);

        // Pins line breaks and an indent of two spaces.
        Assert.Contains("\n  \"CoinCount\": 321,", text);
        JsonObject stored = JsonNode.Parse(text)!.AsObject();
        Assert.Equal(
            ["CoinCount", "KeyCount", "PlayerName", "NameSetup", "UseMusic", "UseSound", "OpenShopCoinMenu", "FromShop", "CurrentMission",
             "CompletedMissions", "CurrentPlayerAvatar", "CurrentNameTagColorIdx", "MapDesign_Color", "MapDesign_PlayerPos", "UnlockedAvatars"],
            stored.Select(m => m.Key));
        JsonObject mission = stored["CurrentMission"]!.AsObject();
        Assert.Equal(["Name", "MissionId", "Type", "CountType", "RewardPrice", "Icon", "TaskCount", "CompletedTasks", "Description"], mission.Select(m => m.Key));
        // Enums are stored as numbers, so renumbering their members would change what existing
        // records mean. The icon is reduced to its name.
        Assert.Equal("""{"Name":"Step on {0} tiles","MissionId":2,"Type":3,"CountType":1,"RewardPrice":1,"Icon":{"name":"mission-icon"},"TaskCount":50,"CompletedTasks":7,"Description":"Walk"}""", mission.ToJsonString());
        Assert.Equal(["idx", "MainColor", "UnlockedColors"], stored["UnlockedAvatars"]![1]!.AsObject().Select(m => m.Key));
        // Whole names are compared in lower case, so KeyCount does not count as a match.
        Assert.DoesNotContain("key", stored.Select(m => m.Key.ToLowerInvariant()));
    }

    [Fact]
    public void Loading_without_a_stored_record_turns_the_live_record_back_into_a_new_one()
    {
        World world = NewWorld();
        GameData live = Changed(new GameData(true));
        GameData.Load();
        // live was changed before Load and never reassigned, so Load must have reset the object in
        // place.
        Assert.Equal(Json(new GameData(false)), Json(live));
        // Loading alone writes nothing; a record is stored only by Save.
        Assert.False(world.Prefs.HasKey(StoredRecord.Key));
    }

    [Fact]
    public void Save_and_load_without_a_live_record_do_nothing()
    {
        World world = NewWorld(StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("CoinCount", "5")))));
        // With no live record Load has nothing to fill and Save nothing to write, so the stored 5
        // must remain.
        GameData.Main = null!;
        GameData.Load();
        GameData.Save();
        Assert.Equal(5, StoredRecord.Stored(world)["CoinCount"]!.GetValue<int>());
    }

    /// <summary>
    /// Sorting the keys ordinally is expected to put the oldest backup first; the test of several
    /// failures relies on it.
    /// </summary>
    private static string[] Backups(World world) => [.. world.Prefs.Keys.Where(k => k.StartsWith(GameData.BackupKeyPrefix + ".")).Order(StringComparer.Ordinal)];

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("""{"CoinCount": "lots"}""")]
    [InlineData("")]
    public void Unreadable_stored_text_is_kept_aside_and_the_game_starts_fresh(string text)
    {
        World world = NewWorld(StoredRecord.Folder((StoredRecord.Key, text)));
        // The record starts out changed, so equality with a new one proves that a failed load
        // resets it and does not just leave it alone.
        GameData live = Changed(new GameData(true));
        GameData.Load();

        Assert.Equal(Json(new GameData(false)), Json(live));
        string backup = Assert.Single(Backups(world));
        Assert.Equal(text, world.Prefs.GetString(backup));
        Assert.Contains(world.Log.Recent, l => l.Contains("ERROR") && l.Contains(backup));

        // Saving replaces the unreadable text with a valid fresh record, while the backup must
        // keep the old text unchanged.
        GameData.Save();
        Assert.True(JsonRecords.TryFromJson(world.Prefs.GetString(StoredRecord.Key), out GameData? fresh, out _));
        Assert.Equal(Json(new GameData(false)), Json(fresh));
        Assert.Equal(text, world.Prefs.GetString(backup));
    }

    [Fact]
    public void A_record_stored_as_a_json_object_instead_of_text_is_kept_under_a_backup_and_survives_the_next_save()
    {
        string folder = GameSceneFixture.NewDataFolder();
        string record = """{"CoinCount": 900, "KeyCount": 3}""";
        // Written to the file directly, because here the value under GameData is a JSON object
        // where the store expects a string. The doubled braces insert the record and the single
        // ones are literal JSON.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), $$"""{"GameData": {{record}}}""");
        World world = NewWorld(folder);
        new GameData(true);
        GameData.Load();
        GameData.Save();
        // Writes the store to disk; the second store below shares nothing with the first but that
        // file.
        world.Prefs.Save();

        Assert.Equal(100, GameData.Main.CoinCount);
        var reread = new PreferenceStore(world.Prefs.FilePath, new Logger { Console = null });
        string backup = Assert.Single(Backups(world));
        // The copy matches down to its spacing, so the object was kept as written.
        Assert.Equal(record, reread.GetString(backup));
        // This backup is announced by the preference store's own notice on loading.
        Assert.Contains(backup, world.Prefs.LoadNotice);
    }

    [Theory]
    [InlineData("CoinCount", "\"100\"", "100")]
    [InlineData("CoinCount", "12.5", "100")]
    [InlineData("CoinCount", "99999999999", "100")]
    [InlineData("UseMusic", "0", "true")]
    [InlineData("PlayerName", "{\"a\":1}", "\"Guest\"")]
    [InlineData("MapDesign_Color", "[1, \"x\", 3]", "[1,3]")]
    [InlineData("CurrentMission", "{\"TaskCount\":\"ten\",\"MissionId\":2}", "2")]
    public void A_badly_typed_member_takes_its_default_alone_and_is_logged(string member, string stored, string now)
    {
        // The tested member repeats its bad value in the later pairs, so that 250 or Kim does not
        // take its place.
        string text = StoredRecord.NewWith((member, stored), ("CoinCount", member == "CoinCount" ? stored : "250"), ("PlayerName", member == "PlayerName" ? stored : "\"Kim\""));
        World world = NewWorld(StoredRecord.Folder((StoredRecord.Key, text)));
        new GameData(true);
        GameData.Load();

        // For the mission the id is read: 2 survives although TaskCount beside it is text, so the
        // default applies to the one nested member.
        string read = member == "CurrentMission" ? GameData.Main.CurrentMission.MissionId.ToString() : StoredRecord.Json(GameData.Main, member);
        // 12.5 and 99999999999 do not fit an int, whose largest value is 2,147,483,647, so both
        // give 100. A list loses only its bad element: [1, "x", 3] becomes [1,3].
        Assert.Equal(now, read);
        if (member != "CoinCount") Assert.Equal(250, GameData.Main.CoinCount);
        if (member != "PlayerName") Assert.Equal("Kim", GameData.Main.PlayerName);
        string backup = Assert.Single(Backups(world));
        // The backup holds the whole stored text, not just the member that failed.
        Assert.Equal(text, world.Prefs.GetString(backup));
        Assert.Contains(world.Log.Recent, l => l.Contains("ERROR") && l.Contains(member) && l.Contains(backup));
    }

    [Fact]
    public void Later_failures_keep_earlier_backups_and_only_the_newest_few_stay()
    {
        World world = NewWorld();
        // Two rounds more than are kept, so the two oldest must go. The rounds follow one another
        // at once, yet each backup needs its own key.
        for (int i = 0; i < GameData.BackupsKept + 2; i++)
        {
            world.Prefs.SetString(StoredRecord.Key, $"broken {i}");
            new GameData(true);
            GameData.Load();
        }

        string[] backups = Backups(world);
        Assert.Equal(GameData.BackupsKept, backups.Length);
        // Fits a limit of 3: rounds 0 to 4 leave 2, 3 and 4. Another limit needs another list
        // here.
        Assert.Equal(["broken 2", "broken 3", "broken 4"], backups.Select(k => world.Prefs.GetString(k)));
    }

    /// <summary>
    /// Numbers are clamped, as with keys to 0 to 4. Names lose control characters and outer spaces,
    /// are cut to 22 characters and become Guest when nothing is left. Avatar 3 falls to 0 because
    /// the record owns only avatar 0. Main colour 5 is not among the unlocked 0 and 2, so it
    /// becomes 0. Twelve completed tasks out of ten become ten.
    /// </summary>
    [Theory]
    [InlineData("CoinCount", "-50", "0")]
    [InlineData("KeyCount", "9", "4")]
    [InlineData("KeyCount", "-1", "0")]
    [InlineData("PlayerName", "null", "\"Guest\"")]
    [InlineData("PlayerName", "\"  \\u0007 \"", "\"Guest\"")]
    [InlineData("PlayerName", "\" Ann\\tie \"", "\"Annie\"")]
    [InlineData("PlayerName", "\"ABCDEFGHIJKLMNOPQRSTUVWXYZ\"", "\"ABCDEFGHIJKLMNOPQRSTUV\"")]
    [InlineData("CurrentPlayerAvatar", "3", "0")]
    [InlineData("CurrentPlayerAvatar", "-1", "0")]
    [InlineData("CurrentNameTagColorIdx", "-2", "0")]
    [InlineData("UnlockedAvatars", "[]", """[{"idx":0,"MainColor":0,"UnlockedColors":[0]}]""")]
    [InlineData("UnlockedAvatars", "null", """[{"idx":0,"MainColor":0,"UnlockedColors":[0]}]""")]
    [InlineData("UnlockedAvatars", """[null,{"idx":0,"MainColor":5,"UnlockedColors":null}]""", """[{"idx":0,"MainColor":0,"UnlockedColors":[0]}]""")]
    [InlineData("UnlockedAvatars", """[{"idx":0,"MainColor":5,"UnlockedColors":[0,2]}]""", """[{"idx":0,"MainColor":0,"UnlockedColors":[0,2]}]""")]
    [InlineData("CompletedMissions", "null", "[]")]
    [InlineData("MapDesign_Color", "null", "[]")]
    [InlineData("CurrentMission", """{"Name":null,"TaskCount":10,"CompletedTasks":12,"Description":null}""",
        """{"Name":"","MissionId":0,"Type":0,"CountType":0,"RewardPrice":0,"Icon":null,"TaskCount":10,"CompletedTasks":10,"Description":""}""")]
    public void A_stored_value_the_game_cannot_run_with_is_repaired_at_load_and_logged(string member, string stored, string repaired)
    {
        // Only the tested member differs from a new record, so the repair logged below stems from
        // it.
        World world = NewWorld(StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith((member, stored)))));
        new GameData(true);
        GameData.Load();

        Assert.Equal(repaired, StoredRecord.Json(GameData.Main, member));
        Assert.NotEmpty(StoredRecord.Repairs(world));
        // A repair makes no backup, unlike a member of the wrong type.
        Assert.Empty(Backups(world));
    }

    [Fact]
    public void A_stored_record_with_members_missing_takes_a_new_records_values_for_them()
    {
        World world = NewWorld(StoredRecord.Folder((StoredRecord.Key, """{"CoinCount": 7, "PlayerName": "Kim"}""")));
        new GameData(true);
        GameData.Load();
        Assert.Equal((7, "Kim", true, 0), (GameData.Main.CoinCount, GameData.Main.PlayerName, GameData.Main.UseMusic, GameData.Main.CurrentPlayerAvatar));
        Assert.True(GameData.Main.HasUnlockedAvatar(0));
        // Missing members simply take their defaults and are not reported as repairs.
        Assert.Empty(StoredRecord.Repairs(world));
    }

    /// <summary>Every stored field away from its new-record value.</summary>
    private static GameData Changed(GameData data)
    {
        // The values must also be ones that loading accepts unrepaired, since the round-trip test
        // expects an empty repair log: keys at most 4, an owned avatar, no more completed tasks
        // than the mission has.
        data.CoinCount = 321;
        data.KeyCount = 3;
        // Quotes and letters outside ASCII make the text depend on correct escaping.
        data.PlayerName = "Zoë \"Z\" 日本";
        data.NameSetup = true;
        data.UseMusic = false;
        data.UseSound = false;
        data.OpenShopCoinMenu = true;
        data.FromShop = true;
        data.CurrentMission = new GameMission
        {
            Name = "Step on {0} tiles", MissionId = 2, Type = MissionType.StepTheFloor, CountType = MissionCountType.Presentation,
            RewardPrice = RewardPrice.High, Icon = new Sprite(new Texture2D(4, 4, "mission-icon")), TaskCount = 50, CompletedTasks = 7, Description = "Walk",
        };
        data.CompletedMissions = [new GameMission { Name = "Win {0} times", TaskCount = 1 }];
        // The avatar comes first, because a colour for a locked one is ignored, and the current
        // avatar set below must be owned.
        data.UnlockAvatar(2);
        data.UnlockAvatarColor(2, 1);
        data.CurrentPlayerAvatar = 2;
        data.CurrentNameTagColorIdx = 4;
        data.MapDesign_Color = [3, 1, 4, 1, 5, 9, 2];
        data.MapDesign_PlayerPos = 5;
        return data;
    }
}
