using LastTile.Platform.Storage;

namespace AddOn;

/// <summary>
/// The resident end of the ad bridge: created once, it sends the SDK the ad-unit configuration,
/// receives each rewarded video's result as a message by name, and tells the SDK when the app
/// pauses, resumes and quits, whatever scene is shown.
/// </summary>
public sealed class AdsPlatformController : Behaviour
{
    /// <summary>The built-in resource the controller is made from, and the name the SDK addresses.</summary>
    public const string ResourceName = "AdsPlatformController";

    public sealed class ADS
    {
        /// <summary>The network's order value, passed through unchanged.</summary>
        public int Sort;
        public string BANNER = "";
        public string INTER = "";
        public string REWARD = "";
    }

    public sealed class ItemAds
    {
        public string ID = "";
        public string UnitID = "";
        public int Sort;
    }

    /// <summary>Exists only to be written as the ad-unit configuration.</summary>
    public sealed class DataLocal
    {
        public string test_ads = "";
        public string is_tracker = "";
        public string delay = "";
        public string GA_GameKey = "";
        public string GA_SecretKey = "";
        public string AppsFlyer = "";
        public ItemAds[] data = [];
    }

    public static AdsPlatformController? instance
    {
        get => World.Current.Services.FindLive<AdsPlatformController>();
        private set => World.Current.Services.Set(value);
    }

    public int DELAY_ADS;
    public bool TEST_ADS;
    public ADS ADS_ADMOB = new();
    public ADS ADS_VEXOR = new();
    public ADS ADS_APPLOVIN = new();
    public bool isInitBridge;
    public Action<bool>? OnRewardClose;

    public static void Init()
    {
        if (instance is not null) return;
        Template? asset = Resources.Load(ResourceName);
        if (asset is null) return;
        Instantiate(asset).Name = ResourceName;
    }

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
        if (isInitBridge) return;
        isInitBridge = true;
        ApiAds.InitBridge(ConfigurationJson());
    }

    /// <summary>The text sent as "Init_Data": which networks and ad units the SDK uses.</summary>
    public string ConfigurationJson()
    {
        var local = new DataLocal
        {
            delay = DELAY_ADS.ToString(System.Globalization.CultureInfo.InvariantCulture),
            test_ads = TEST_ADS ? "1" : "0",
            data = [.. CollectUnits()],
        };
        return JsonRecords.ToJson(local);
    }

    private IEnumerable<ItemAds> CollectUnits()
    {
        foreach (var (ads, network) in new[] { (ADS_ADMOB, "ADMOB"), (ADS_APPLOVIN, "APPLOVIN"), (ADS_VEXOR, "VEXOR") })
        foreach (var (unit, kind) in new[] { (ads.BANNER, "BANNER"), (ads.INTER, "INTER"), (ads.REWARD, "REWARD") })
        {
            // A blank id means the network has no such unit; a real id goes out as configured.
            if (string.IsNullOrWhiteSpace(unit)) continue;
            yield return new ItemAds { ID = kind + " " + network, UnitID = unit, Sort = ads.Sort };
        }
    }

    /// <summary>A rewarded video has been asked for and its result has not come back yet.</summary>
    public bool IsRewardPending => OnRewardClose is not null;

    /// <summary>The SDK's rewarded-video result: exactly "1" means the video was watched to the end.</summary>
    public void Android_OnRewardClosed(string message) => CloseReward(message == "1");

    /// <summary>
    /// Hands the result to the waiting callback and lets it go, so one video pays at most once
    /// however often the SDK repeats its answer.
    /// </summary>
    public void CloseReward(bool rewarded)
    {
        Action<bool>? callback = OnRewardClose;
        OnRewardClose = null;
        callback?.Invoke(rewarded);
    }

    protected override void OnApplicationPause(bool paused) => ApiAds.NotifyPause(paused);

    protected override void OnApplicationQuit() => ApiAds.NotifyQuit();
}
