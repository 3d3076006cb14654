/*
 * Forwards button presses to the static ApiAds and keeps no ad state of its own. The reward button
 * alone takes a result back, through a callback that writes to adStatus. The level buttons send an
 * event, then echo its values in a toast, and share one running score.
 */
using LastTile.Platform.UI;

namespace LastTile.Game.Ads;

/// <summary>A demo panel whose buttons call the ad bridge's operations one by one, to try the ad flow by hand.</summary>
public sealed class SampleAds : Behaviour
{
    public const string RewardComplete = "Reward ads complete!!";
    public const string RewardNotComplete = "Reward ads not complete!!";

    public Text? adStatus;
    public string Level = "";
    public string LevelStage = "";
    /// <summary>
    /// Counts level button presses, not points: from 0, pressing LevelStart, LevelUp, LevelEnd
    /// sends 2 with the completion and 3 with the failure.
    /// </summary>
    public int score;

    public void createBanner() => ApiAds.CreateBannerAds(TypeBanner.BANNER, BannerPosition.BAWAH_TENGAH);

    public void showBanner() => ApiAds.ShowBanner();

    public void hideBanner() => ApiAds.HideBanner();

    public void createReward() => ApiAds.CreateRewardVideo();

    /// <summary>
    /// Calls ApiAds directly instead of RewardedVideo.Show, so the outcome lands in adStatus rather
    /// than paying out.
    /// </summary>
    public void showReward()
    {
        if (ApiAds.IsRewardReady())
        {
            ApiAds.ShowRewardVideo(rewarded =>
            {
                // The label is optional; without one the result is dropped.
                if (adStatus is null) return;
                // Green means watched to the end, red means left early.
                adStatus.Color = rewarded ? new Color(0, 1, 0, 1) : new Color(1, 0, 0, 1);
                adStatus.Content = rewarded ? RewardComplete : RewardNotComplete;
            });
            return;
        }
        // Only the colour turns white; the text of an earlier result stays.
        if (adStatus is not null) adStatus.Color = new Color(1, 1, 1, 1);
        ApiAds.ShowToast("Reward ads not ready!!");
    }

    public void createInterstitials() => ApiAds.CreateInterstitialAds();

    public void showInterstitials() => ApiAds.ShowInterstitialAds();

    public void createInterstitialsHouse() => ApiAds.CreateHouseAdsInterstitial();

    public void showInterstitialsHouse() => ApiAds.ShowHouseAdsInterstitial();

    public void CreateInterstitialsCP() => ApiAds.CreateInterstitialsCP();

    public void showInterstitialsCP() => ApiAds.ShowInterstitialsCP();

    public void showRate() => ApiAds.ShowRateUsDialogGame();

    public void LevelStart()
    {
        score++;
        ApiAds.LevelStartEvent(Level, LevelStage);
        ApiAds.ShowToast(Level + " " + LevelStage);
    }

    public void LevelUp()
    {
        score++;
        ApiAds.LevelCompletedEvent(Level, LevelStage, score);
        ApiAds.ShowToast(Level + " " + LevelStage + " " + score);
    }

    public void LevelEnd()
    {
        score++;
        ApiAds.LevelFailedEvent(Level, LevelStage, score);
        ApiAds.ShowToast(Level + " " + LevelStage + " " + score);
    }

    public void CustomEvents()
    {
        ApiAds.CustomEvent("Custom1", "Custom2");
        ApiAds.ShowToast("Custom1 Custom2");
    }
}
