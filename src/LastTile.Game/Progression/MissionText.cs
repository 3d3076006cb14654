using System.Globalization;

namespace LastTile.Game.Progression;

/// <summary>The texts a mission shows: its title and its progress in either display kind.</summary>
public static class MissionText
{
    /// <summary>
    /// The name with "{0}" standing for the task count. Only "{0}" is replaced, so a stored name with
    /// other braces (a damaged save) shows as written instead of failing to format.
    /// </summary>
    public static string Title(GameMission mission) =>
        mission.Name.Replace("{0}", mission.TaskCount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>"done/total", or a whole percentage cut toward zero, computed in single precision.</summary>
    public static string Progress(GameMission mission) => mission.CountType == MissionCountType.Presentation
        ? string.Format(CultureInfo.InvariantCulture, "{0}%", Percent(mission.CompletedTasks, mission.TaskCount))
        : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", mission.CompletedTasks, mission.TaskCount);

    /// <summary>What a newly drawn mission shows: nothing done yet.</summary>
    public static string FreshProgress(GameMission mission) => mission.CountType == MissionCountType.Presentation
        ? "0%"
        : string.Format(CultureInfo.InvariantCulture, "0/{0}", mission.TaskCount);

    public static int Percent(int done, int total) => total <= 0 ? 0 : (int)((float)done / total * 100f);
}
