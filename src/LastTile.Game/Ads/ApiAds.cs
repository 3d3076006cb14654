using System.Globalization;

namespace LastTile.Game.Ads;

/// <summary>
/// The one way to the ad and analytics service. The desktop has no ad SDK yet, so calls go to an
/// installed <see cref="IAdCallSink"/> (the match tests install one) and are answered as the game relies on.
/// </summary>
public static class ApiAds
{
    private static void Record(string call) => World.Current.Services.Find<IAdCallSink>()?.Called(call);

    public static void LevelStartEvent(string level, string arena) => Record($"LevelStart:{level}:{arena}");

    public static void LevelFailedEvent(string level, string arena, float score) => Record(Scored("LevelFailed", level, arena, score));

    public static void LevelCompletedEvent(string level, string arena, float score) => Record(Scored("LevelCompleted", level, arena, score));

    public static void CustomEvent(string custom1, string custom2) => Record($"Custom:{custom1}:{custom2}");

    /// <summary>Always ready: the desktop's stand-in video can play at any time.</summary>
    public static bool IsRewardReady()
    {
        Record("IsRewardReady");
        return true;
    }

    /// <summary>Plays a rewarded video; <paramref name="onRewardClosed"/> hears once whether it was watched to the end.</summary>
    public static void ShowRewardVideo(Action<bool> onRewardClosed)
    {
        Record("ShowRewardVideo");
        RewardVideoStandIn.Play(onRewardClosed);
    }

    public static void ShowToast(string message)
    {
        Record($"Toast:{message}");
        ToastView.Say(message);
    }

    public static void ShowInterstitialAds() => Record("ShowInterstitialAds");

    public static void ShowRateUsDialogGame() => Record("ShowRateUsDialogGame");

    private static string Scored(string kind, string level, string arena, float score) =>
        string.Create(CultureInfo.InvariantCulture, $"{kind}:{level}:{arena}:{score}");
}
