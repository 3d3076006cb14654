/*
 * Checks what ApiAds does in three states: on a device after Init, on a device before Init, and in
 * editor mode. AdHost supplies the world and a recording SDK, so tests compare the calls that
 * reached the bridge with the ones expected. Replies travel the other way, as messages posted to
 * the controller's object by name or through the callback proxy, and end in the callback given to
 * ShowRewardVideo. Tests that examine calls made after Init clear the recording first or look for
 * a particular entry.
 */
using LastTile.Platform;
using LastTile.Game.Ads;

namespace LastTile.Game.Tests.Ads;

public class ApiAdsTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theory names an operation by string and looks
    /// up its delegate here. A key must match its InlineData text exactly or the lookup throws. Two
    /// other tests run the whole table, so a new entry joins them at once but needs its own
    /// InlineData row to have its arguments checked.
    /// </summary>
    private static readonly Dictionary<string, Action> Operations = new()
    {
        ["CreateBannerAds(SMART_BANNER, BAWAH_TENGAH)"] = () => ApiAds.CreateBannerAds(TypeBanner.SMART_BANNER, BannerPosition.BAWAH_TENGAH),
        ["SetOrientationGame(POTRAIT)"] = () => ApiAds.SetOrientationGame(GameOrientation.POTRAIT),
        ["SetOrientationGame(LANDSCAPE)"] = () => ApiAds.SetOrientationGame(GameOrientation.LANDSCAPE),
        ["Vibrate(250)"] = () => ApiAds.Vibrate(250),
        ["NotifyPause(true)"] = () => ApiAds.NotifyPause(true),
        ["NotifyPause(false)"] = () => ApiAds.NotifyPause(false),
        ["NotifyQuit()"] = ApiAds.NotifyQuit,
        ["LevelFailedEvent"] = () => ApiAds.LevelFailedEvent("Gameplay", "LOSER", 120f),
        ["LevelCompletedEvent"] = () => ApiAds.LevelCompletedEvent("Gameplay", "WINNER", 7.5f),
        ["LevelStartEvent"] = () => ApiAds.LevelStartEvent("Gameplay", "Online"),
        ["CustomEvent"] = () => ApiAds.CustomEvent("Open Shop", "Open Shop"),
        ["ShowToast"] = () => ApiAds.ShowToast("Reward ads not ready!!"),
        ["ShowInterstitialAds()"] = ApiAds.ShowInterstitialAds,
        ["ShowHouseAdsInterstitial()"] = ApiAds.ShowHouseAdsInterstitial,
        ["HideBanner()"] = ApiAds.HideBanner,
    };

    /// <summary>
    /// The rows show how arguments change on the way to the bridge: banner enums go as their names,
    /// orientations as the ints 1 and 2, and the vibration length as the string "250". NotifyPause
    /// passes no argument; its bool selects onPause or onResume instead.
    /// </summary>
    [Theory]
    [InlineData("CreateBannerAds(SMART_BANNER, BAWAH_TENGAH)", "CreateBannerAds", new object[] { "SMART_BANNER", "BAWAH_TENGAH" })]
    [InlineData("SetOrientationGame(POTRAIT)", "SetOrientationGame", new object[] { 1 })]
    [InlineData("SetOrientationGame(LANDSCAPE)", "SetOrientationGame", new object[] { 2 })]
    [InlineData("Vibrate(250)", "Vibrate", new object[] { "250" })]
    [InlineData("NotifyPause(true)", "onPause", new object[0])]
    [InlineData("NotifyPause(false)", "onResume", new object[0])]
    [InlineData("NotifyQuit()", "onDestroy", new object[0])]
    [InlineData("LevelFailedEvent", "SendLevelFailed", new object[] { "Gameplay", "LOSER", 120f })]
    [InlineData("LevelCompletedEvent", "SendLevelComplete", new object[] { "Gameplay", "WINNER", 7.5f })]
    [InlineData("LevelStartEvent", "SendLevelStart", new object[] { "Gameplay", "Online" })]
    [InlineData("CustomEvent", "SendCustomEvent", new object[] { "Open Shop", "Open Shop" })]
    [InlineData("ShowToast", "ShowToast", new object[] { "Reward ads not ready!!" })]
    [InlineData("ShowInterstitialAds()", "ShowInterstitialAds", new object[0])]
    [InlineData("ShowHouseAdsInterstitial()", "ShowHouseAdsInterstitial", new object[0])]
    [InlineData("HideBanner()", "HideBanner", new object[0])]
    public void On_a_device_each_operation_calls_its_method_with_its_arguments_as_typed(string operation, string method, object[] args)
    {
        using var ads = new AdHost(device: true);
        ApiAds.Init();
        // Init makes calls of its own, which would break the single-call check below.
        ads.Sdk.Clear();

        Operations[operation]();

        var call = Assert.Single(ads.Sdk.Raw);
        Assert.Equal(method, call.Method);
        Assert.Equal(args, call.Args);
        // Compares runtime types as well as values, so 250 sent as an int instead of a string, or
        // 120f sent as a double, is caught.
        Assert.Equal(args.Select(a => a.GetType()), call.Args.Select(a => a.GetType()));
    }

    [Fact]
    public void Init_finds_the_bridge_class_sends_the_activity_before_the_configuration_and_runs_once()
    {
        using var ads = new AdHost(device: true);

        ApiAds.Init();
        ApiAds.Init();

        // The whole list is compared, which fixes the order and also shows that the second Init
        // added nothing.
        Assert.Equal(
            ["FindClass:" + AdSdkSettings.JavaPackage + ".VexorBridge", "FindClass:" + Native.PlayerClassName, "Init:activity", "Init_Data:" + AdsPlatformController.instance!.ConfigurationJson()],
            ads.Sdk.Calls);
        Assert.True(ApiAds.isInit);
        // The object's name matters because posted messages, such as Android_OnRewardClosed, are
        // addressed to it.
        Assert.Equal(AdsPlatformController.ResourceName, AdsPlatformController.instance.GameObject.Name);
    }

    [Fact]
    public void Before_init_on_a_device_nothing_is_called_and_every_query_says_no()
    {
        using var ads = new AdHost(device: true);

        foreach (Action operation in Operations.Values) operation();
        // Called separately because it takes a callback and isn't in the table.
        ApiAds.ShowRewardVideo(_ => { });
        // The queries run before the call list is checked, so they too must stay away from the
        // SDK.
        bool[] answers = [ApiAds.IsRewardReady(), ApiAds.InterstitialIsReady(), ApiAds.GetIsTrackBannerShowed(), ApiAds.GetIsTrackInterShowed()];

        Assert.Empty(ads.Sdk.Calls);
        Assert.All(answers, Assert.False);
    }

    [Fact]
    public void In_editor_mode_init_makes_no_sdk_call_creates_both_controllers_and_every_query_says_yes()
    {
        // The editor's bridge throws on any call, so a call would fail this test.
        using var ads = new AdHost(device: false);

        ApiAds.Init();
        foreach (Action operation in Operations.Values) operation();
        ApiAds.CheckAppUpdateVersion();
        ApiAds.ShowRateUsDialog();
        ads.Host.Step();

        // isInit stays false in editor mode even though both controllers exist, so it can't be
        // used to tell whether Init has run there.
        Assert.False(ApiAds.isInit);
        Assert.NotNull(AdsPlatformController.instance);
        Assert.NotNull(AdsSamplerController.instance);
        Assert.All([ApiAds.IsRewardReady(), ApiAds.InterstitialIsReady(), ApiAds.GetIsTrackBannerShowed(), ApiAds.GetIsTrackInterShowed()], Assert.True);
        // The text comes from the table's ShowToast entry. Operations run after it must not
        // replace the message, or this fails.
        Assert.Equal("Reward ads not ready!!", ToastView.Main.Message.Content);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData("", false)]
    public void Only_the_reward_message_1_counts_as_rewarded(string message, bool rewarded)
    {
        using var ads = new AdHost(device: true);
        ApiAds.Init();
        var heard = new List<bool>();

        ApiAds.ShowRewardVideo(heard.Add);
        ads.World.Messages.Post(AdsPlatformController.ResourceName, "Android_OnRewardClosed", message);
        // Posting only queues the message; the callback is reached during the next step.
        Assert.Empty(heard);
        ads.Host.Step();

        Assert.Equal([rewarded], heard);
        // ShowRewardVideo is still the last call, so handling the reply sent nothing more to the
        // SDK.
        Assert.Equal("ShowRewardVideo", ads.Sdk.Calls[^1]);
    }

    [Fact]
    public void One_video_pays_once_and_a_request_while_it_plays_is_ignored()
    {
        using var ads = new AdHost(device: true);
        ApiAds.Init();
        var first = new List<bool>();
        var second = new List<bool>();

        ApiAds.ShowRewardVideo(first.Add);
        ApiAds.ShowRewardVideo(second.Add);
        Assert.True(ApiAds.IsRewardVideoShowing);
        ads.World.Messages.Post(AdsPlatformController.ResourceName, "Android_OnRewardClosed", "1");
        // A duplicate close message in the same step finds the request already settled and must
        // not pay again.
        ads.World.Messages.Post(AdsPlatformController.ResourceName, "Android_OnRewardClosed", "1");
        ads.Host.Step();

        Assert.Equal([true], first);
        Assert.Empty(second);
        Assert.Single(ads.Sdk.Calls, c => c == "ShowRewardVideo");
        Assert.False(ApiAds.IsRewardVideoShowing);

        // The second list is still empty because its earlier request was dropped, not queued. Once
        // the first video has closed a new request is accepted, and "0" reports false.
        ApiAds.ShowRewardVideo(second.Add);
        ads.World.Messages.Post(AdsPlatformController.ResourceName, "Android_OnRewardClosed", "0");
        ads.Host.Step();
        Assert.Equal([false], second);
    }

    [Fact]
    public void The_callback_proxy_passes_the_result_on_and_logs_it()
    {
        using var ads = new AdHost(device: true);
        ApiAds.Init();
        var heard = new List<bool>();
        ApiAds.ShowRewardVideo(heard.Add);

        // Invoking the proxy by method name delivers the result at once, with no host step in
        // between, unlike a posted message.
        new VexorRewardCallback().Invoke("onRewardedAdClosed", [false]);

        Assert.Equal([false], heard);
        Assert.Contains(ads.World.Log.Recent, l => l.EndsWith("ENTER callback onSuccess: False"));
    }

    [Fact]
    public void The_controller_forwards_pause_resume_and_quit_whatever_scene_is_shown()
    {
        using var ads = new AdHost(device: true);
        ApiAds.Init();
        ads.World.Scenes.Register(5, "Empty", _ => { });
        // Leaves the controller in a world whose current scene has nothing to do with ads, so
        // forwarding works only if it outlives the scene change.
        ads.World.Scenes.Load(5);
        ads.Sdk.Clear();

        ads.World.NotifyPause(true);
        ads.World.NotifyPause(false);
        ads.World.Quit();

        // Exact equality requires one call per event, in the order raised, with nothing extra on
        // quit.
        Assert.Equal(["onPause", "onResume", "onDestroy"], ads.Sdk.Calls);
    }
}
