using System.Globalization;
using LastTile.Game.Ads;
using LastTile.Platform.Device;

namespace AddOn;

/// <summary>
/// The one way to the device's ad SDK: each operation calls a static method of the SDK's bridge
/// class by name. Before <see cref="Init"/> has run on a device no call is made (actions do nothing,
/// queries answer false); in editor mode some operations play the sample ads instead.
/// </summary>
public static class ApiAds
{
    /// <summary>The facade's state, one per world.</summary>
    private sealed class State
    {
        public string classJavaBridge = AdSdkSettings.BridgeClass;
        public NativeClass? vexorPlayerClassAds;
        public bool isInit;
        public CustomBanner customBanner = new();
    }

    private static State Current => World.Current.Services.GetOrAdd(static () => new State());

    public static string classJavaBridge => Current.classJavaBridge;

    public static NativeClass? vexorPlayerClassAds => Current.vexorPlayerClassAds;

    public static bool isInit => Current.isInit;

    public static CustomBanner customBanner => Current.customBanner;

    public static void Init()
    {
        State state = Current;
        if (state.isInit) return;
        Log.Info("Init Api Ads");
        if (Application.IsEditor)
        {
            AdsSamplerController.Init();
            AdsPlatformController.Init();
            return;
        }
        state.vexorPlayerClassAds = Native.FindClass(state.classJavaBridge);
        state.isInit = true;
        Call("Init", Native.CurrentActivity());
        Log.Info("Init Api Ads Success");
        AdsPlatformController.Init();
    }

    public static void InitBridge(string data)
    {
        if (isInit) Call("Init_Data", Native.NewString(data));
    }

    public static void CheckAppUpdateVersion() => Call("CheckAppUpdateVersion");

    public static void CreateVideoRewardAds() => Call("CreateVideoRewardAds");

    public static void CreateRewardVideo() => Call("CreateRewardVideo");

    public static void CreateInterstitialAds() => Call("CreateInterstitialAds");

    public static void CreateBannerAds(TypeBanner size, BannerPosition position)
    {
        if (Application.IsEditor) AdsSamplerController.Main.CreateBannerSample(size, position);
        else Call("CreateBannerAds", size.ToString(), position.ToString());
    }

    public static void ShowBanner()
    {
        if (Application.IsEditor) AdsSamplerController.Main.ShowBanner();
        else Call("ShowBanner");
    }

    public static void HideBanner()
    {
        if (Application.IsEditor) AdsSamplerController.Main.HideBanner();
        else Call("HideBanner");
    }

    public static void ShowInterstitialAds()
    {
        if (Application.IsEditor) AdsSamplerController.Main.ShowInterstitialSample();
        else Call("ShowInterstitialAds");
    }

    public static bool InterstitialIsReady() => Query("InterstitialIsReady");

    public static void CreateHouseAdsInterstitial() => Call("CreateHouseAdsInterstitial");

    public static void ShowHouseAdsInterstitial()
    {
        if (Application.IsEditor) AdsSamplerController.Main.ShowInterstitialSample();
        else Call("ShowHouseAdsInterstitial");
    }

    public static void CreateInterstitialsCP() => Call("CreateInterstitialsCP");

    public static void ShowInterstitialsCP() => Call("ShowInterstitialsCP");

    public static bool IsRewardReady() => Query("IsRewardReady");

    /// <summary>
    /// Plays a rewarded video; <paramref name="onRewardClosed"/> later hears whether it was watched to the end.
    /// While one video's result is still to come, a further request is ignored: one video, one reward.
    /// </summary>
    public static void ShowRewardVideo(Action<bool> onRewardClosed)
    {
        if (Application.IsEditor)
        {
            AdsSamplerController.Main.ShowRewardAds(onRewardClosed);
            return;
        }
        if (!isInit) return;
        AdsPlatformController.Init();
        AdsPlatformController controller = AdsPlatformController.instance!;
        if (controller.IsRewardPending) return;
        controller.OnRewardClose = onRewardClosed;
        Call("ShowRewardVideo");
    }

    /// <summary>A rewarded video is up (its result is still to come), on the device or as the editor's sample.</summary>
    public static bool IsRewardVideoShowing =>
        Application.IsEditor ? AdsSamplerController.instance?.IsRewardPending == true : AdsPlatformController.instance?.IsRewardPending == true;

    public static void LevelStartEvent(string level, string arena) => Call("SendLevelStart", level, arena);

    public static void LevelFailedEvent(string level, string arena, float score) => Call("SendLevelFailed", level, arena, score);

    public static void LevelCompletedEvent(string level, string arena, float score) => Call("SendLevelComplete", level, arena, score);

    public static void CustomEvent(string custom1, string custom2) => Call("SendCustomEvent", custom1, custom2);

    /// <summary>A short message: the SDK's toast on a device, the game's own toast in editor mode.</summary>
    public static void ShowToast(string message)
    {
        if (Application.IsEditor) ToastView.Say(message);
        else Call("ShowToast", message);
    }

    public static void ShowRateUsDialog() => Call("ShowRateUsDialog");

    public static void ShowRateUsDialogGame() => Call("ShowRateUsDialogGame");

    public static void OpenPrivacyURL() => Call("OpenPrivacyURL");

    public static void OpenApplicationPlayStore() => Call("OpenApplicationPlayStore");

    public static void MoreAppOnApplicationPlayStore() => Call("MoreAppOnApplicationPlayStore");

    public static void Vibrate(long mili) => Call("Vibrate", mili.ToString(CultureInfo.InvariantCulture));

    public static void SetOrientationGame(GameOrientation gorientation) =>
        Call("SetOrientationGame", gorientation == GameOrientation.POTRAIT ? 1 : 2);

    /// <summary>The app went to the background (true) or came back (false); the controller's pause hook calls this.</summary>
    public static void NotifyPause(bool pause) => Call(pause ? "onPause" : "onResume");

    /// <summary>The app is quitting; the controller's quit hook calls this.</summary>
    public static void NotifyQuit() => Call("onDestroy");

    public static bool GetIsTrackBannerShowed() => Query("h4a");

    public static bool GetIsTrackInterShowed() => Query("h3a");

    private static void Call(string method, params object[] args)
    {
        State state = Current;
        if (state.isInit) Native.CallStatic(state.vexorPlayerClassAds!, method, args);
    }

    /// <summary>Editor mode answers every query yes, so the game's ad flow can be played through.</summary>
    private static bool Query(string method)
    {
        if (Application.IsEditor) return true;
        State state = Current;
        return state.isInit && Native.CallStaticBool(state.vexorPlayerClassAds!, method);
    }
}
