namespace LastTile.Game.Ads;

/// <summary>
/// The game's one way of paying out for a rewarded video: a toast when none is ready, another when
/// the player leaves it early, and the reward only when it was watched to the end.
/// </summary>
public static class RewardedVideo
{
    public const string NotReady = "Reward ads not ready!!";
    public const string NotCompleted = "Reward ads not Completed!!";

    /// <summary>Nothing happens while another video is up: its own result is still to come.</summary>
    public static void Show(Action onWatched)
    {
        if (ApiAds.IsRewardVideoShowing) return;
        if (!ApiAds.IsRewardReady())
        {
            ApiAds.ShowToast(NotReady);
            return;
        }
        ApiAds.ShowRewardVideo(rewarded =>
        {
            if (rewarded) onWatched();
            else ApiAds.ShowToast(NotCompleted);
        });
    }
}
