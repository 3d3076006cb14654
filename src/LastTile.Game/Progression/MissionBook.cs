using LastTile.Game.Match;

namespace LastTile.Game.Progression;

/// <summary>
/// The mission rules over the save record and the scene's mission definitions: which mission is
/// current, how one is drawn, and how a match's reports count towards it.
/// </summary>
internal sealed class MissionBook
{
    private readonly GameManager _menus;

    public MissionBook(GameManager menus) => _menus = menus;

    /// <summary>
    /// Keeps a stored mission whose formatted name still matches a definition; otherwise draws one, as
    /// for a stored mission whose kind, display or reward is none the game knows (it could never advance).
    /// </summary>
    public void KeepOrDraw()
    {
        GameMission? current = _menus.Data.CurrentMission;
        if (current is null || string.IsNullOrEmpty(current.Name))
        {
            Draw();
            return;
        }
        if (UnknownValue(current) is string unknown)
        {
            Log.Info("Stored mission {0} has {1}; a new mission is drawn", MissionText.Title(current), unknown);
            Draw();
            return;
        }
        string name = MissionText.Title(current);
        foreach (GameMission definition in _menus.Missions)
            if (MissionText.Title(definition) == name) return;
        Draw();
    }

    /// <summary>
    /// Draws a definition not drawn since the list of drawn missions was last emptied (by identity, so
    /// entries restored from storage never match) and makes that very definition the current mission.
    /// </summary>
    public void Draw()
    {
        GameData data = _menus.Data;
        List<GameMission> missions = _menus.Missions;
        int count = missions.Count;
        if (count == 0)
        {
            Log.Error("The mission list is empty; no mission can be drawn");
            return;
        }
        GameMission drawn;
        do drawn = missions[RandomDraw.Clamped(count)];
        while (data.CompletedMissions.Any(m => ReferenceEquals(m, drawn)));

        drawn.CompletedTasks = 0;
        data.CurrentMission = drawn;
        data.CompletedMissions.Add(drawn);
        if (data.CompletedMissions.Count >= count) data.CompletedMissions.Clear();
        Log.Info("Current Mission : {0}", MissionText.Title(drawn));
        GameData.Save();
    }

    /// <summary>Counts <paramref name="count"/> tasks of a kind; only the current mission's kind counts, up to its task count.</summary>
    public void Report(MissionType missionType, int count)
    {
        GameMission mission = _menus.Data.CurrentMission;
        if (mission.Type != missionType) return;
        if (mission.CompletedTasks < mission.TaskCount)
        {
            mission.CompletedTasks += count;
            Log.Info("Task Completed : {0}", MissionText.Title(mission));
            if (mission.CompletedTasks > mission.TaskCount) mission.CompletedTasks = mission.TaskCount;
        }
        else Log.Info("Mission Completed : {0}", MissionText.Title(mission));
        GameData.Save();
    }

    public static bool IsComplete(GameMission mission) => mission.CompletedTasks >= mission.TaskCount;

    private static string? UnknownValue(GameMission mission) =>
        !Enum.IsDefined(mission.Type) ? $"the unknown {nameof(GameMission.Type)} {(int)mission.Type}"
        : !Enum.IsDefined(mission.CountType) ? $"the unknown {nameof(GameMission.CountType)} {(int)mission.CountType}"
        : !Enum.IsDefined(mission.RewardPrice) ? $"the unknown {nameof(GameMission.RewardPrice)} {(int)mission.RewardPrice}"
        : null;
}
