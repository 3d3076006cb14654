using System.Globalization;

namespace LastTile.Game.Ads;

/// <summary>
/// The one way to the ad and analytics service. The desktop has no ad SDK yet, so calls are
/// kept in a record (the match tests read it) and answered as the game relies on.
/// </summary>
public static class ApiAds
{
    // One record per thread, so headless tests running side by side keep their own.
    [ThreadStatic] private static List<string>? t_events;

    private static List<string> s_events => t_events ??= new();

    public static IReadOnlyList<string> Events => s_events;

    public static void LevelStartEvent(string level, string arena) => s_events.Add($"LevelStart:{level}:{arena}");

    public static void LevelFailedEvent(string level, string arena, float score) => s_events.Add(Scored("LevelFailed", level, arena, score));

    public static void LevelCompletedEvent(string level, string arena, float score) => s_events.Add(Scored("LevelCompleted", level, arena, score));

    public static void CustomEvent(string custom1, string custom2) => s_events.Add($"Custom:{custom1}:{custom2}");

    /// <summary>Always ready: the desktop's stand-in video can play at any time.</summary>
    public static bool IsRewardReady()
    {
        s_events.Add("IsRewardReady");
        return true;
    }

    /// <summary>Plays a rewarded video; <paramref name="onRewardClosed"/> hears once whether it was watched to the end.</summary>
    public static void ShowRewardVideo(Action<bool> onRewardClosed)
    {
        s_events.Add("ShowRewardVideo");
        RewardVideoStandIn.Play(onRewardClosed);
    }

    public static void ShowToast(string message)
    {
        s_events.Add($"Toast:{message}");
        EngineObject.FindObjectOfType<ToastView>()?.Show(message);
    }

    public static void ShowInterstitialAds() => s_events.Add("ShowInterstitialAds");

    public static void ShowRateUsDialogGame() => s_events.Add("ShowRateUsDialogGame");

    public static void ClearRecord() => s_events.Clear();

    private static string Scored(string kind, string level, string arena, float score) =>
        string.Create(CultureInfo.InvariantCulture, $"{kind}:{level}:{arena}:{score}");
}
