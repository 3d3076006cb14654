/*
 * Follows the free coins from the offer to the stored record. Each test starts on the coin tab
 * with 100 coins, so one paid video of 150 must end at 250 in both the live and the stored record.
 * With device ads the test reports the video's end itself through RewardClosed; without them the
 * sample controller plays the video and the test waits for it to pay.
 */
using LastTile.Game.Ads;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Game.Shop;
using LastTile.Game.Tests.Progression;
using LastTile.Platform;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Regression;

/// <summary>The shop's free coins: one video pays once, and its coins are kept whatever the player does while it plays.</summary>
public class ShopVideoCoinsTests
{
    /// <summary>
    /// The record's members are given as JSON text, so numbers and booleans are strings here too.
    /// </summary>
    private static GameSceneFixture CoinTab(bool deviceAds) => new(
        dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("NameSetup", "true"), ("CoinCount", "100"), ("OpenShopCoinMenu", "true")))),
        scene: ShopScene.BuildIndex, deviceAds: deviceAds);

    private static int StoredCoins(GameSceneFixture f) => StoredRecord.Stored(f.World)["CoinCount"]!.GetValue<int>();

    private static void OpenOffer(GameSceneFixture f)
    {
        f.Host.Step();
        f.Click(f.Shop.CoinSlotContent!.GetChild(0).GetChild(3).GameObject.GetComponent<Button>()!);
        f.Host.Step();
    }

    private static void PressKey(GameSceneFixture f, Key key)
    {
        f.Host.Input.TapKey(key);
        f.Host.Step();
    }

    [Fact]
    public void Two_taps_on_WATCH_in_one_frame_play_one_video_that_pays_once()
    {
        using var f = CoinTab(deviceAds: true);
        OpenOffer(f);
        // The spot is noted once, so the second tap lands in the same place even if the first has
        // closed the dialog.
        System.Numerics.Vector2 watch = f.World.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "WatchAdButton").GetComponent<RectTransform>()!.ScreenRect.Center;
        // No step is run between the taps, so both reach the game in the same frame.
        for (int tap = 0; tap < 2; tap++)
        {
            f.Host.Input.Press(watch);
            f.Host.Input.Release();
        }
        f.Host.Step();
        f.RewardClosed("1");
        // A second report for the same video must not pay: 100 + 150 stays 250 and doesn't become
        // 400.
        f.RewardClosed("1");

        Assert.Single(f.AdCalls.Calls, c => c == "ShowRewardVideo");
        Assert.Equal((250, 250), (GameData.Main.CoinCount, StoredCoins(f)));
    }

    [Fact]
    public void Escape_does_nothing_while_the_video_plays_and_its_coins_are_saved()
    {
        using var f = CoinTab(deviceAds: false);
        // By keys alone: the first arrow lands on the free coins, Enter opens the offer, Enter again starts the video, and again does nothing.
        PressKey(f, Key.Down);
        PressKey(f, Key.Enter);
        Assert.True(f.Shop.WatchAdMenu!.ActiveSelf);
        PressKey(f, Key.Enter);
        PressKey(f, Key.Enter);
        Assert.True(AdsSamplerController.instance!.IsRewardPending);
        // Pressed twice, because in the shop one Escape can close a dialog and the next one leave
        // the scene.
        PressKey(f, Key.Escape);
        PressKey(f, Key.Escape);
        Assert.Equal(ShopScene.BuildIndex, f.World.Scenes.ActiveIndex);
        Assert.True(f.Host.RunUntil(() => GameData.Main.CoinCount == 250, 60 * 3), "the sample video never paid");

        // With the video paid and over, Escape works again and leads back to the game scene.
        PressKey(f, Key.Escape);
        f.Host.Step();
        Assert.Equal(GameScene.BuildIndex, f.World.Scenes.ActiveIndex);
        Assert.Equal((250, 250), (GameData.Main.CoinCount, StoredCoins(f)));
    }

    [Fact]
    public void A_reward_that_comes_after_the_shop_was_left_goes_to_the_live_record_and_is_saved()
    {
        using var f = CoinTab(deviceAds: true);
        OpenOffer(f);
        f.Click("WatchAdButton");
        // Leaves while the video is still unreported, so the shop that started it is gone when the
        // reward comes.
        f.Shop.MainMenu();
        f.Host.Step();
        Assert.Equal(GameScene.BuildIndex, f.World.Scenes.ActiveIndex);

        f.RewardClosed("1");
        Assert.Equal((250, 250), (GameData.Main.CoinCount, StoredCoins(f)));
        Assert.Contains(f.World.FindGameObjectsWithTag(ShopManager.CoinCountTag), t => t.GetComponent<Text>()!.Content == "250");
    }
}
