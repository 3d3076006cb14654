using LastTile.Platform.UI;

namespace LastTile.Game.Ads;

/// <summary>
/// The start-up scene's controller: counts app starts, fills the progress bar over about ten
/// seconds, starts the ad bridge after one second and creates the ads after five, and once the bar
/// is full shows the start-up ads and dialogs and loads the menu scene by name.
/// </summary>
public sealed class LoadingScene : Behaviour
{
    public const string AppShowGameOpenKey = "AppShowGameOpen";
    public const string ShowRateUsDialogKey = "ShowRateUsDialog";
    public const string NoAdsKey = "pref_noads";
    public const float IniAdsDelay = 1f;
    public const float CreateAdsDelay = 5f;
    public const float LoadMenuDelay = 0.5f;

    public int appOpen;
    public float speed = 20f;
    public string SceneName = "";
    public Image bgProg = null!;

    protected override void Start()
    {
        appOpen = Prefs.GetInt(AppShowGameOpenKey, 0) + 1;
        Prefs.SetInt(ShowRateUsDialogKey, 1);
        Prefs.SetInt(AppShowGameOpenKey, appOpen);
        Invoke(nameof(IniAds), IniAdsDelay);
        Invoke(nameof(CreateAds), CreateAdsDelay);
        bgProg.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (bgProg.FillAmount >= 1f) return;
        bgProg.FillAmount += Time.DeltaTime * speed / 200f;
        if (bgProg.FillAmount >= 1f) Invoke(nameof(LoadMenuScene), LoadMenuDelay);
    }

    public void IniAds()
    {
        ApiAds.Init();
        ApiAds.SetOrientationGame(GameOrientation.POTRAIT);
    }

    public void CreateAds()
    {
        Log.Info("Create Ads");
        ApiAds.CreateBannerAds(TypeBanner.SMART_BANNER, BannerPosition.BAWAH_TENGAH);
        ApiAds.HideBanner();
        ApiAds.CreateRewardVideo();
        ApiAds.CreateInterstitialAds();
        ApiAds.CreateHouseAdsInterstitial();
    }

    public void LoadMenuScene()
    {
        Prefs.SetInt(ShowRateUsDialogKey, 0);
        if (Prefs.GetInt(AppShowGameOpenKey, 0) > 0) ApiAds.ShowHouseAdsInterstitial();
        ApiAds.ShowRateUsDialog();
        ApiAds.CheckAppUpdateVersion();
        if (Prefs.GetInt(NoAdsKey, 0) != 1) ApiAds.ShowBanner();
        Prefs.Save();
        SceneManager.LoadScene(SceneName);
    }
}
