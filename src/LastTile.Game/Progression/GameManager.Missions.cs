using LastTile.Game.Ads;
using LastTile.Game.Audio;

namespace LastTile.Game.Progression;

/// <summary>
/// The current mission: kept or drawn at scene start, advanced by the reports of online matches,
/// drawn anew when its reward is claimed, or completed at once by a rewarded video.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Keeps a stored mission whose formatted name still matches a definition and whose values the game knows; otherwise draws one.</summary>
    public void CheckCurrentMissionAvailability() => _missionBook.KeepOrDraw();

    /// <summary>Draws a mission not drawn lately and makes it the current one.</summary>
    public void SetRandomMission() => _missionBook.Draw();

    /// <summary>Reports <paramref name="Count"/> tasks of a kind; only the current mission's kind counts, up to its task count.</summary>
    public void CompleteMissionTask(MissionType missionType, int Count) => _missionBook.Report(missionType, Count);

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
}
