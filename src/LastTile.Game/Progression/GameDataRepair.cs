/*
 * Checks a loaded save record field by field and replaces values that are missing or out of range,
 * in place and in memory; neither pass writes the record back to storage. GameData.LoadData ends
 * with Repair, which needs nothing but the record. FitContent checks indices against the scene's
 * skins and tag colours, and relies on Repair having run, since it walks the avatar list without a
 * null check. Both passes log a line for each replacement through Repaired or Note, so a sound
 * record passes without a line.
 */
using LastTile.Platform.Storage;

namespace LastTile.Game.Progression;

/// <summary>
/// Brings a loaded save record back to values the game can run with, so that a hand-edited or
/// damaged record never crashes the game: each value is moved to the nearest valid one, with
/// one log line per repair.
/// </summary>
public static class GameDataRepair
{
    public const int MaxKeyCount = 4;
    private const string DefaultName = "Guest";

    /// <summary>Repairs what the record itself shows to be wrong: missing lists and texts, counts out of range, avatars not owned.</summary>
    public static void Repair(GameData data)
    {
        string name = PlayerNameRules.Clean(data.PlayerName);
        if (name.Length == 0) name = DefaultName;
        if (name != data.PlayerName) data.PlayerName = Repaired(nameof(GameData.PlayerName), data.PlayerName, name);

        if (data.CoinCount < 0) data.CoinCount = Repaired(nameof(GameData.CoinCount), data.CoinCount, 0);
        // Seven keys become 4 and minus two become 0.
        int keys = Math.Clamp(data.KeyCount, 0, MaxKeyCount);
        if (keys != data.KeyCount) data.KeyCount = Repaired(nameof(GameData.KeyCount), data.KeyCount, keys);

        // The right side of ??= runs only for a null, so a mission that is present is neither
        // replaced nor logged.
        data.CurrentMission ??= Repaired(nameof(GameData.CurrentMission), null, new GameMission());
        RepairMission(data.CurrentMission);
        data.CompletedMissions ??= Repaired(nameof(GameData.CompletedMissions), null, new List<GameMission>());
        RemoveMissing(data.CompletedMissions, nameof(GameData.CompletedMissions));
        data.MapDesign_Color ??= Repaired(nameof(GameData.MapDesign_Color), null, new List<int>());

        data.UnlockedAvatars ??= Repaired(nameof(GameData.UnlockedAvatars), null, new List<PlayerAvatarData>());
        // Null entries must go before the loop and HasUnlockedAvatar below, as both dereference
        // each entry.
        RemoveMissing(data.UnlockedAvatars, nameof(GameData.UnlockedAvatars));
        foreach (PlayerAvatarData avatar in data.UnlockedAvatars) RepairAvatar(avatar);
        if (!data.HasUnlockedAvatar(0))
        {
            Note("avatar 0 was not unlocked; it is now");
            data.UnlockAvatar(0);
        }
        // Comes after avatar 0 is ensured, so the fallback is an avatar the player owns.
        if (!data.HasUnlockedAvatar(data.CurrentPlayerAvatar))
            data.CurrentPlayerAvatar = Repaired(nameof(GameData.CurrentPlayerAvatar), data.CurrentPlayerAvatar, 0);

        if (data.CurrentNameTagColorIdx < 0)
            data.CurrentNameTagColorIdx = Repaired(nameof(GameData.CurrentNameTagColorIdx), data.CurrentNameTagColorIdx, 0);
    }

    /// <summary>Repairs the indices into the scene's lists: the worn avatar and its theme, the name tag colour.</summary>
    public static void FitContent(GameData data, IReadOnlyList<PlayerSkin> skins, int nameTagColorCount)
    {
        // With no skins no index could be valid, so the stored choice is left alone.
        if (skins.Count > 0 && (data.CurrentPlayerAvatar < 0 || data.CurrentPlayerAvatar >= skins.Count))
            data.CurrentPlayerAvatar = Repaired(nameof(GameData.CurrentPlayerAvatar), data.CurrentPlayerAvatar, 0);
        foreach (PlayerAvatarData avatar in data.UnlockedAvatars)
        {
            // An avatar without a skin here stays in the record untouched.
            if (avatar.idx < 0 || avatar.idx >= skins.Count) continue;
            if (avatar.MainColor >= 0 && avatar.MainColor <= skins[avatar.idx].Themes.Count) continue;
            // Called for its log line alone; the result is dropped and the change is left to
            // AddColor.
            Repaired($"theme of avatar {avatar.idx}", avatar.MainColor, 0);
            avatar.AddColor(0);
        }
        // Too high an index moves to the last colour: 9 with five colours becomes 4. Negative ones
        // were already set to 0 by Repair.
        if (nameTagColorCount > 0 && data.CurrentNameTagColorIdx >= nameTagColorCount)
            data.CurrentNameTagColorIdx = Repaired(nameof(GameData.CurrentNameTagColorIdx), data.CurrentNameTagColorIdx, nameTagColorCount - 1);
    }

    private static void RepairMission(GameMission mission)
    {
        mission.Name ??= Repaired("mission name", null, "");
        mission.Description ??= Repaired("mission description", null, "");
        // The inner Max keeps the upper bound at 0 or more, because Math.Clamp throws when the
        // maximum is below the minimum. Progress 7 of 5 tasks becomes 5; with a task count of -3
        // it becomes 0.
        int done = Math.Clamp(mission.CompletedTasks, 0, Math.Max(mission.TaskCount, 0));
        if (done != mission.CompletedTasks) mission.CompletedTasks = Repaired("mission progress", mission.CompletedTasks, done);
    }

    private static void RepairAvatar(PlayerAvatarData avatar)
    {
        avatar.UnlockedColors ??= Repaired($"themes of avatar {avatar.idx}", null, new List<int>());
        // Filling an empty list first guarantees that UnlockedColors[0] exists below. An avatar
        // wearing theme 3 but owning 1 and 2 then wears 1.
        if (avatar.UnlockedColors.Count == 0)
        {
            Note($"avatar {avatar.idx} owned no theme; it now owns theme 0");
            avatar.UnlockedColors.Add(0);
        }
        if (!avatar.UnlockedColors.Contains(avatar.MainColor))
            avatar.MainColor = Repaired($"theme of avatar {avatar.idx}", avatar.MainColor, avatar.UnlockedColors[0]);
    }

    private static void RemoveMissing<T>(List<T> list, string field) where T : class
    {
        int removed = list.RemoveAll(static entry => entry is null);
        if (removed > 0) Note($"{removed} empty entries removed from {field}");
    }

    /// <summary>
    /// Logs the change and hands back the new value, so the caller can log and assign in one
    /// expression; it stores nothing itself.
    /// </summary>
    private static T Repaired<T>(string field, object? was, T now)
    {
        Note($"{field} was {Describe(was)}, now {Describe(now)}");
        return now;
    }

    private static void Note(string repair) => Log.Info("Save record repaired: {0}", repair);

    private static string Describe(object? value) => value switch
    {
        null => "missing",
        // Quoted and escaped, so a control character in a stored name cannot garble the log.
        string text => JsonRecords.ToJson(text),
        System.Collections.ICollection { Count: 0 } => "empty",
        GameMission => "a new mission",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };
}
