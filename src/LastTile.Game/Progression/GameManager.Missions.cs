using LastTile.Game.Ads;
using LastTile.Game.Audio;
using LastTile.Game.Match;

namespace LastTile.Game.Progression;

/// <summary>
/// The current mission: kept or drawn at scene start, advanced by the reports of online matches,
/// drawn anew when its reward is claimed, or completed at once by a rewarded video.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Keeps a stored mission whose formatted name still matches a definition; otherwise draws one, as
    /// for a stored mission whose kind, display or reward is none the game knows (it could never advance).
    /// </summary>
    public void CheckCurrentMissionAvailability()
    {
        GameMission? current = Data.CurrentMission;
        if (current is null || string.IsNullOrEmpty(current.Name))
        {
            SetRandomMission();
            return;
        }
        if (UnknownValue(current) is string unknown)
        {
            Log.Info("Stored mission {0} has {1}; a new mission is drawn", MissionText.Title(current), unknown);
            SetRandomMission();
            return;
        }
        string name = MissionText.Title(current);
        foreach (GameMission definition in Missions)
            if (MissionText.Title(definition) == name) return;
        SetRandomMission();
    }

    /// <summary>
    /// Draws a definition not drawn since the list of drawn missions was last emptied (by identity, so
    /// entries restored from storage never match) and makes that very definition the current mission.
    /// </summary>
    public void SetRandomMission()
    {
        int count = Missions.Count;
        if (count == 0)
        {
            Log.Error("The mission list is empty; no mission can be drawn");
            return;
        }
        GameMission drawn;
        do drawn = Missions[RandomDraw.Clamped(count)];
        while (Data.CompletedMissions.Any(m => ReferenceEquals(m, drawn)));

        drawn.CompletedTasks = 0;
        Data.CurrentMission = drawn;
        Data.CompletedMissions.Add(drawn);
        if (Data.CompletedMissions.Count >= count) Data.CompletedMissions.Clear();
        Log.Info("Current Mission : {0}", MissionText.Title(drawn));
        GameData.Save();
    }

    /// <summary>Reports <paramref name="Count"/> tasks of a kind; only the current mission's kind counts, up to its task count.</summary>
    public void CompleteMissionTask(MissionType missionType, int Count)
    {
        GameMission mission = Data.CurrentMission;
        if (mission.Type != missionType) return;
        if (mission.CompletedTasks < mission.TaskCount)
        {
            mission.CompletedTasks += Count;
            Log.Info("Task Completed : {0}", MissionText.Title(mission));
            if (mission.CompletedTasks > mission.TaskCount) mission.CompletedTasks = mission.TaskCount;
        }
        else Log.Info("Mission Completed : {0}", MissionText.Title(mission));
        GameData.Save();
    }

    /// <summary>The mission menu's complete-by-ad button.</summary>
    public void WatchAdToCompleteMission()
    {
        SoundPlayer.Play(ClipType.Click);
        RewardedVideo.Show(AutoCompleteMission);
    }

    /// <summary>Completes the mission at once and reopens its menu, now offering the reward.</summary>
    public void AutoCompleteMission()
    {
        GameMission mission = Data.CurrentMission;
        mission.CompletedTasks = mission.TaskCount;
        GameData.Save();
        MissionMenu?.SetActive(false);
        ShowMissionMenu(true, false);
        SoundPlayer.Play(ClipType.RewardMenuOpen);
        ShowFireworks();
    }

    private static string? UnknownValue(GameMission mission) =>
        !Enum.IsDefined(mission.Type) ? $"the unknown {nameof(GameMission.Type)} {(int)mission.Type}"
        : !Enum.IsDefined(mission.CountType) ? $"the unknown {nameof(GameMission.CountType)} {(int)mission.CountType}"
        : !Enum.IsDefined(mission.RewardPrice) ? $"the unknown {nameof(GameMission.RewardPrice)} {(int)mission.RewardPrice}"
        : null;

    private static bool IsComplete(GameMission mission) => mission.CompletedTasks >= mission.TaskCount;
}
