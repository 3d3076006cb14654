using LastTile.Platform.Storage;

namespace LastTile.Game.Progression;

/// <summary>The player's progress and settings, stored as one JSON text under "GameData".</summary>
public sealed class GameData
{
    /// <summary>
    /// Stored text that did not read in full is kept under this prefix and a time stamp, so no progress
    /// is silently thrown away and a later failure never replaces an earlier copy.
    /// </summary>
    public const string BackupKeyPrefix = "GameData.unreadable";

    /// <summary>How many of those copies stay; older ones go.</summary>
    public const int BackupsKept = 3;

    /// <summary>The current world's live record; a fresh one is made live on first use if no scene has made one live yet.</summary>
    public static GameData Main
    {
        get => World.Current.Services.GetOrAdd(static () => new GameData(false));
        set => World.Current.Services.Set(value);
    }

    private static GameData? Live => World.Current.Services.Find<GameData>();

    public int CoinCount;
    public int KeyCount;
    public string PlayerName = "";
    public bool NameSetup;
    public bool UseMusic;
    public bool UseSound;
    public bool OpenShopCoinMenu;
    public bool FromShop;
    public GameMission CurrentMission = new();
    public List<GameMission> CompletedMissions = new();
    public int CurrentPlayerAvatar;
    public int CurrentNameTagColorIdx;
    public List<int> MapDesign_Color = new();
    public int MapDesign_PlayerPos;
    public List<PlayerAvatarData> UnlockedAvatars = new();

    private readonly string key;

    /// <summary>For the JSON reader only; game code uses <see cref="GameData(bool)"/>.</summary>
    public GameData() : this(false) { }

    public GameData(bool overrideInstance)
    {
        key = "GameData";
        CoinCount = 100;
        KeyCount = 0;
        CurrentPlayerAvatar = 0;
        NameSetup = false;
        UseMusic = true;
        PlayerName = "Guest";
        UseSound = true;
        UnlockAvatar(0);
        CurrentMission = new GameMission();
        if (overrideInstance) Main = this;
    }

    public void UnlockAvatar(int Idx)
    {
        if (HasUnlockedAvatar(Idx)) return;
        var data = new PlayerAvatarData { idx = Idx };
        data.AddColor(0);
        UnlockedAvatars.Add(data);
    }

    public bool HasUnlockedAvatar(int idx)
    {
        foreach (PlayerAvatarData a in UnlockedAvatars)
            if (a.idx == idx) return true;
        return false;
    }

    public PlayerAvatarData? GetAvatarData(int Idx)
    {
        PlayerAvatarData? found = null;
        foreach (PlayerAvatarData a in UnlockedAvatars)
            if (a.idx == Idx) found = a;
        return found;
    }

    public void UnlockAvatarColor(int AvatarIdx, int ColorIdx) => GetAvatarData(AvatarIdx)?.AddColor(ColorIdx);

    public void SaveData() => Prefs.SetString(key, JsonRecords.ToJson(this, prettyPrint: true));

    /// <summary>
    /// Reads the stored record into this one; with no stored record, this one gets a new record's values.
    /// The text is read member by member: a member that does not fit takes a new record's value, text
    /// that is no record at all gives a new record; either way the old text is kept under a backup key
    /// first, as the next save replaces it. Values the game cannot run with are repaired.
    /// </summary>
    public void LoadData()
    {
        GameData loaded = ReadStored() ?? new GameData(false);
        PlayerName = loaded.PlayerName;
        CurrentPlayerAvatar = loaded.CurrentPlayerAvatar;
        CoinCount = loaded.CoinCount;
        KeyCount = loaded.KeyCount;
        NameSetup = loaded.NameSetup;
        UseSound = loaded.UseSound;
        UseMusic = loaded.UseMusic;
        if (loaded.CurrentMission is not null) CurrentMission = loaded.CurrentMission;
        CompletedMissions = loaded.CompletedMissions;
        UnlockedAvatars = loaded.UnlockedAvatars;
        OpenShopCoinMenu = loaded.OpenShopCoinMenu;
        CurrentNameTagColorIdx = loaded.CurrentNameTagColorIdx;
        FromShop = loaded.FromShop;
        MapDesign_Color = loaded.MapDesign_Color;
        MapDesign_PlayerPos = loaded.MapDesign_PlayerPos;
        GameDataRepair.Repair(this);
    }

    private GameData? ReadStored()
    {
        if (!Prefs.HasKey(key)) return null;
        string text = Prefs.GetString(key);
        var badMembers = new List<string>();
        if (!JsonRecords.TryFromJsonByMember(text, out GameData? parsed, badMembers, out string? error))
        {
            string backup = Prefs.SetBackup(BackupKeyPrefix, text, BackupsKept);
            Log.Error("Save record could not be read ({0}); starting fresh, the old text is kept under {1}", error, backup);
            SaveProblemNotice.TellUnreadableRecord(backup);
            return null;
        }
        if (badMembers.Count > 0)
        {
            string backup = Prefs.SetBackup(BackupKeyPrefix, text, BackupsKept);
            foreach (string bad in badMembers)
                Log.Error("Save record member {0}; it takes a new record's value, the old text is kept under {1}", bad, backup);
            SaveProblemNotice.TellUnreadableRecord(backup);
        }
        return parsed;
    }

    /// <summary>Saves the live record; without one (no scene made one live in this world) nothing is written.</summary>
    public static void Save() => Live?.SaveData();

    public static void Load() => Live?.LoadData();
}
