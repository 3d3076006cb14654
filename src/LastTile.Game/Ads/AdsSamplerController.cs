/*
 * Serves the ad requests that ApiAds sends here, through Main, when the app runs in editor mode. A
 * request removes the sample held in its slot (banner, interstitial or rewarded), picks a resource
 * by screen orientation and instantiates it as a child of this object. Coroutines then end the
 * full-screen samples, while a banner stays until it is replaced or hidden. A rewarded request
 * also stores its callback, which doubles as the pending flag until the countdown hands over the
 * result.
 */
using System.Collections;
using LastTile.Platform.Device;
using LastTile.Platform.UI;

namespace LastTile.Game.Ads;

/// <summary>
/// Plays the ad flow on screen in editor mode, where there is no ad SDK: sample banners by size,
/// position and orientation, a sample interstitial that closes itself after a second, and a sample
/// rewarded video that counts down and always pays. Outside editor mode every operation does nothing.
/// </summary>
public sealed class AdsSamplerController : Behaviour
{
    public const string ResourceName = "DummyAds/AdsSamplerController";
    public const string BannerFolder = "DummyAds/Banners/";
    public const string InterstitialPortrait = "DummyAds/Interstitials/768x1024";
    public const string InterstitialLandscape = "DummyAds/Interstitials/1024x768";
    public const string RewardedPortrait = "DummyAds/Rewarded/768x1024";
    public const string RewardedLandscape = "DummyAds/Rewarded/1024x768";
    public const string CountdownSuffix = " second(s) remaining";

    /// <summary>
    /// One below the full-screen samples, so an interstitial or rewarded sample covers a banner
    /// that is still up.
    /// </summary>
    private const int BannerSortingOrder = 998;
    private const int ScreenSortingOrder = 999;
    private const float InterstitialSeconds = 1f;
    private const float CountdownStepSeconds = 0.2f;

    /// <summary>
    /// Kept in the current world's services rather than in a static field, so it follows
    /// World.Current; Awake is what sets it.
    /// </summary>
    public static AdsSamplerController? instance
    {
        get => World.Current.Services.FindLive<AdsSamplerController>();
        private set => World.Current.Services.Set(value);
    }

    /// <summary>The one sampler, created first if there is none yet.</summary>
    public static AdsSamplerController Main
    {
        get
        {
            // Relies on Awake running inside Create: that registers the instance the next line
            // returns as non-null.
            if (instance is null) Create();
            return instance!;
        }
    }

    public GameObject? objBanner;
    public GameObject? objInter;
    public GameObject? objReward;
    public int CountReward = 5;
    /// <summary>
    /// Non-null means a video is pending, so set it only when a countdown is about to start and
    /// clear it when the result is delivered.
    /// </summary>
    public Action<bool>? OnRewardClose;

    /// <summary>Portrait, or landscape turned counter-clockwise; the other two turns have no samples.</summary>
    public ScreenOrientation myScreenOrientation => Screen.Orientation;

    public static void Init()
    {
        if (Application.IsEditor && instance is null) Create();
    }

    private static void Create()
    {
        Template? asset = Resources.Load(ResourceName);
        // Without the resource, a bare object carries the component, so Awake still registers a
        // sampler.
        if (asset is not null) Instantiate(asset);
        else new GameObject(ResourceName).AddComponent<AdsSamplerController>();
    }

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    public void CreateBannerSample(TypeBanner size, BannerPosition position)
    {
        if (!Application.IsEditor) return;
        Log.Info("Create Banner " + size + ":" + position);
        // Goes before the lookup, so a request with no matching sample still takes the old banner
        // down.
        Remove(ref objBanner);
        string? asset = BannerAsset(size, position, myScreenOrientation);
        if (asset is null) return;
        objBanner = Show(asset, "BannerSample", BannerSortingOrder);
    }

    /// <summary>The sample banner for this size, position and orientation, or null when there is none.</summary>
    public static string? BannerAsset(TypeBanner size, BannerPosition position, ScreenOrientation orientation)
    {
        bool? landscape = orientation switch
        {
            ScreenOrientation.Portrait => false,
            ScreenOrientation.LandscapeLeft => true,
            _ => null,
        };
        if (landscape is not bool wide) return null;
        // These names must match the resources exactly, abbreviations included: a plain banner at
        // BAWAH_KIRI in landscape gives "DummyAds/Banners/BANNER_LANDSCAPE_BW_KR". A smart banner
        // uses its position only in portrait, and a medium one ignores both position and
        // orientation.
        string? name = size switch
        {
            TypeBanner.SMART_BANNER => wide ? "SMART_BANNER" : position.ToString().Contains("BAWAH") ? "SMART_BANNER_BAWAH" : "SMART_BANNER_ATAS",
            TypeBanner.MEDIUM_BANNER => "MEDIUM_RECTANGLE",
            _ => position switch
            {
                BannerPosition.ATAS_KIRI => wide ? "BANNER_LANDSCAPE_ATAS_KR" : "BANNER_ATAS_KIRI",
                BannerPosition.ATAS_TENGAH => wide ? "BANNER_LANDSCAPE_ATAS_TENGAH" : "BANNER_ATAS_TENGAH",
                BannerPosition.ATAS_KANAN => wide ? "BANNER_LANDSCAPE_ATAS_KANAN" : "BANNER_ATAS_KANAN",
                BannerPosition.BAWAH_KIRI => wide ? "BANNER_LANDSCAPE_BW_KR" : "BANNER_BAWAH_KIRI",
                BannerPosition.BAWAH_TENGAH => wide ? "BANNER_LANDSCAPE_BW_TENGAH" : "BANNER_BAWAH_TENGAH",
                BannerPosition.BAWAH_KANAN => wide ? "BANNER_LANDSCAPE_BW_KN" : "BANNER_BAWAH_KANAN",
                _ => null,
            },
        };
        return name is null ? null : BannerFolder + name;
    }

    public void ShowBanner()
    {
        if (Application.IsEditor && objBanner) objBanner!.SetActive(true);
    }

    public void HideBanner()
    {
        // Only deactivates the banner and keeps the slot filled, so ShowBanner can bring the same
        // object back; BannerSafeArea counts an inactive banner as no inset.
        if (Application.IsEditor && objBanner) objBanner!.SetActive(false);
    }

    public void ShowInterstitialSample()
    {
        if (!Application.IsEditor) return;
        Remove(ref objInter);
        string asset;
        switch (myScreenOrientation)
        {
            case ScreenOrientation.LandscapeLeft:
                Log.Info("Show Inter Landscape");
                asset = InterstitialLandscape;
                break;
            case ScreenOrientation.Portrait:
                Log.Info("Show Inter Portrait");
                asset = InterstitialPortrait;
                break;
            default:
                return;
        }
        objInter = Show(asset, "InterstitialSample", null);
        StartCoroutine(DelayCloseInter());
        SetSortingOrder(objInter, ScreenSortingOrder);
    }

    /// <summary>The sample video is counting down and has not paid yet.</summary>
    public bool IsRewardPending => OnRewardClose is not null;

    /// <summary>A request while the sample is still counting down is ignored, so one countdown pays once.</summary>
    public void ShowRewardAds(Action<bool> onRewardClosed)
    {
        if (!Application.IsEditor || IsRewardPending) return;
        Remove(ref objReward);
        CountReward = 5;
        string? asset = myScreenOrientation switch
        {
            ScreenOrientation.Portrait => RewardedPortrait,
            ScreenOrientation.LandscapeLeft => RewardedLandscape,
            _ => null,
        };
        // Leaving before the callback is stored keeps IsRewardPending false, so a turned screen
        // does not block later requests.
        if (asset is null) return;
        objReward = Show(asset, "RewardSample", null);
        OnRewardClose = onRewardClosed;
        StartCoroutine(DelayReward());
    }

    private IEnumerator DelayCloseInter()
    {
        // Waits in real time, so the sample closes even while game time is slowed or stopped.
        yield return new WaitForSecondsRealtime(InterstitialSeconds);
        Remove(ref objInter);
    }

    /// <summary>Counts 4, 3, 2, 1 a fifth of a second apart, so the reward comes one second after the request.</summary>
    private IEnumerator DelayReward()
    {
        if (!objReward) yield break;
        CountReward = 5;
        do
        {
            // Waiting comes before the decrement: 5 becomes 4 after 0.2 s and 0 after 1 s. That
            // last pass runs on to the removal without another wait.
            yield return new WaitForSecondsRealtime(CountdownStepSeconds);
            CountReward--;
            // Tested again on each pass because the sample may vanish during a wait; the count
            // then carries on and still pays.
            if (objReward)
            {
                SetSortingOrder(objReward, ScreenSortingOrder);
                Text? text = objReward!.Transform.Find("Ad")?.Find("Text")?.GameObject.GetComponent<Text>();
                if (text is not null) text.Content = CountReward + CountdownSuffix;
            }
        }
        while (CountReward > 0);
        Remove(ref objReward);
        Action<bool>? callback = OnRewardClose;
        // Cleared before the call, so the callback can itself request another video without being
        // turned away as pending.
        OnRewardClose = null;
        callback?.Invoke(true);
    }

    private GameObject? Show(string assetPath, string name, int? sortingOrder)
    {
        Template? asset = Resources.Load(assetPath);
        if (asset is null) return null;
        // As a child of this object, which is kept across scene loads, the sample outlives a scene
        // change too.
        GameObject shown = Instantiate(asset, Transform);
        shown.Name = name;
        // A null order leaves the template's own sorting in place; both full-screen samples are
        // raised later by their callers.
        if (sortingOrder is int order) SetSortingOrder(shown, order);
        return shown;
    }

    private static void SetSortingOrder(GameObject? screen, int order)
    {
        Canvas? canvas = screen?.GetComponent<Canvas>();
        if (canvas is not null) canvas.SortingOrder = order;
    }

    /// <summary>
    /// Takes the field by reference so the caller's slot is emptied along with the object; an empty
    /// slot is fine.
    /// </summary>
    private static void Remove(ref GameObject? shown)
    {
        if (shown) Destroy(shown);
        shown = null;
    }
}
