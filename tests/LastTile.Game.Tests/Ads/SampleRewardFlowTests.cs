/*
 * Follows one rewarded ad in editor mode from a lost game to the saved key count. The claim button
 * opens the sample screen, whose countdown pays out the keys, closes the screen and stores the
 * record.
 */
using LastTile.Platform;
using LastTile.Game.Ads;
using LastTile.Game.Progression;
using LastTile.Game.Tests.Match;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Ads;

public class SampleRewardFlowTests
{
    [Fact]
    public void In_editor_mode_the_claim_button_plays_the_sample_rewarded_screen_and_then_fills_the_key_bar()
    {
        using var f = GameSceneFixture.ReturningPlayer(deviceAds: false);
        GameData.Main.KeyCount = 1;
        f.LoseAtOnce();
        f.Host.Step();

        f.Click("ClaimRewardButton");
        GameObject screen = AdsSamplerController.instance!.objReward!;
        Assert.Equal("RewardSample", screen.Name);
        f.Host.RunFrames(15);
        Assert.Equal("4 second(s) remaining", screen.Transform.Find("Ad")!.Find("Text")!.GameObject.GetComponent<Text>()!.Content);
        Assert.True(f.Host.RunUntil(() => GameData.Main.KeyCount == 4, 60 * 2), "the sample video never paid out");

        // A destroyed object converts to false, so this checks that the screen is gone, not merely
        // hidden.
        Assert.False(screen);
        Assert.Equal(4, MatchOutcomes.StoredRecord().KeyCount);
    }
}
