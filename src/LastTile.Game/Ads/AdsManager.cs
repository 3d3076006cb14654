using System.Collections;
using LastTile.Platform.Net;
using LastTile.Platform.Storage;
using LastTile.Platform.UI;
using LastTile.Platform.Video;

namespace LastTile.Game.Ads;

/// <summary>
/// The game's own cross-promotion ads: asks the server for this app's promotion id and its ad
/// list, caches each ad's video or image one download at a time, and every 25 seconds puts a
/// randomly chosen ad up in the panel. A click opens the promoted app's store page or its link.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const float RotationSeconds = 25f;

    public dataVideos? LoadedData;
    public Texture2D? textureVideo;
    public RawImage? AdsImagePlayer;
    public VideoPlayer? AdsVideoPlayer;
    public GameObject? NativeAdsPanel;
    public Text? AdsGameName;
    public int MaximumDownloadPerSession = 3;
    public float AdsShowTime;
    public string JsonDataString = "";
    public string JsonDataidAPK = "";
    public bool LoadingVideos;
    public bool JsonDownloaded;
    public AdsEvent OnAdLoaded = new();
    public AdsEvent OnAdFailedToLoad = new();
    public AdsEvent OnAdClicked = new();
    public AdsEvent OnInvalidAdClicked = new();
    public AdsEvent OnAdShowed = new();
    public AdsEvent OnAdNotShowed = new();
    public AdsVideoData? CurrentActiveAds;
    public int DownloadedVideo;
    public int LoadedVideo;
    public WebRequest? www;

    // The draws of the ad rotation depend on when the server answers; kept apart from the game's
    // seeded random numbers so that a seeded match repeats whatever the network does.
    private readonly RandomSource _random = new();

    private static CrossPromoSettings Settings => CrossPromoSettings.Current;

    protected override void Start() => StartCoroutine(getIDAPK());

    public void ShowAds(AdsVideoData Data) => StartCoroutine(IShowAds(Data));

    public void ShowAdsById(int VideoId)
    {
        AdsVideoData? ad = LoadedData?.data?.FirstOrDefault(d => d.id_iklan == VideoId);
        if (ad is not null) StartCoroutine(IShowAds(ad));
    }

    public void LoadVideos() => StartCoroutine(ILoadVideos());

    public void DownloadVideo(AdsVideoData Data) => StartCoroutine(IDownloadVideo(Data));

    public void showInter()
    {
        if (Prefs.GetInt("pref_noads", 0) != 1) ApiAds.ShowInterstitialAds();
    }

    public IEnumerator getIDAPK()
    {
        WebRequest lookup = WebRequest.Get(Settings.ServerAddress + "T4/api/api.php?req=DataApp2&comApk=" + Uri.EscapeDataString(Settings.PackageIdentifier) + "&cat_ext=", Settings.ListLimits);
        yield return lookup;
        if (!lookup.Succeeded)
        {
            Log.Info("Failed To Load Json Data, Error: " + lookup.Error);
            yield break;
        }
        JsonDataidAPK = lookup.Text;
        if (!JsonRecords.TryFromJson(JsonDataidAPK, out idapkDATA? id, out _)) yield break;
        StartCoroutine(IDownloadJson(id.id_apk ?? ""));
        StartCoroutine(ILoadVideos());
        ShowAdsById(_random.Range(0, 7));
        AdsShowTime = 0f;
    }

    public IEnumerator IDownloadJson(string idAPK)
    {
        WebRequest list = WebRequest.Get(Settings.ServerAddress + "T4/api/api.php?req=ListAds3&id_apk=" + Uri.EscapeDataString(idAPK) + "&cat_ext=", Settings.ListLimits);
        yield return list;
        if (!list.Succeeded) Log.Info("Failed To Load Json Data, Error: " + list.Error);
        else
        {
            JsonDataString = list.Text;
            Log.Info(JsonDataString);
        }
        LoadedData = JsonRecords.TryFromJson(JsonDataString, out dataVideos? read, out _) && read.data is not null ? read : null;
        JsonDownloaded = true;
    }

    public IEnumerator ILoadVideos()
    {
        LoadedVideo = 0;
        yield return new WaitUntil(() => JsonDownloaded);
        if (LoadedData is null) yield break;
        foreach (AdsVideoData ad in LoadedData.data.ToArray())
        {
            StartCoroutine(IDownloadVideo(ad));
            yield return new WaitWhile(() => LoadingVideos);
        }
    }

    public IEnumerator IDownloadVideo(AdsVideoData Data)
    {
        // One more than the limit gets through: the count is tested before it grows.
        if (DownloadedVideo > MaximumDownloadPerSession) yield break;
        LoadingVideos = true;
        bool image = IsImageAd(Data);
        string? path = image ? PromoCache.ImagePath(Data) : PromoCache.VideoPath(Data);
        if (path is not null && File.Exists(path))
        {
            LoadingVideos = false;
            OnAdLoaded.Invoke(Data);
            Log.Info("Video Loaded Succesfully, Id:{0}", Data.id_iklan);
            LoadedVideo++;
            yield break;
        }
        if (path is null)
        {
            FailedToLoad(Data, "unsafe file name");
            yield break;
        }
        PromoCache.CreateFolders();
        www = WebRequest.Get(image ? Settings.ServerAddress + "T4/api/img/" + Uri.EscapeDataString(Data.icon) : Data.url_v_l, Settings.MediaLimits);
        yield return www;
        if (!www.Succeeded)
        {
            FailedToLoad(Data, www.Error);
            yield break;
        }
        Log.Info(image ? "Gambar Downloaded Succesfully, Id:{0}" : "Video Downloaded Succesfully, Id:{0}", Data.id_iklan);
        try
        {
            // Through a temporary file: a write cut short never looks like a cached file.
            AtomicFile.WriteAllBytes(path, www.Bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailedToLoad(Data, e.Message);
            yield break;
        }
        OnAdLoaded.Invoke(Data);
        DownloadedVideo++;
        LoadedVideo++;
        LoadingVideos = false;
    }

    public IEnumerator IShowAds(AdsVideoData Data)
    {
        NativeAdsPanel?.SetActive(false);
        yield return new WaitWhile(() => LoadingVideos);
        if (IsImageAd(Data))
        {
            string? path = PromoCache.ImagePath(Data);
            if (path is null || !File.Exists(path))
            {
                NotShowed(Data);
                yield break;
            }
            // A file that does not decode is logged by the loader; the ad stays down.
            Texture2D? picture = AddOn.Utils.GetTextureFromPath(path);
            if (picture is null) yield break;
            if (AdsImagePlayer is not null) AdsImagePlayer.Texture = picture;
        }
        else
        {
            string? path = PromoCache.VideoPath(Data);
            if (path is null || !File.Exists(path))
            {
                NotShowed(Data);
                yield break;
            }
            if (AdsVideoPlayer is not null) AdsVideoPlayer.Url = path;
            if (AdsImagePlayer is not null) AdsImagePlayer.Texture = textureVideo;
        }
        if (AdsGameName is not null) AdsGameName.Content = Data.title;
        CurrentActiveAds = Data;
        OnAdShowed.Invoke(Data);
        Log.Info("{0}'s Video Showed Succesfully, Id:{1}", Data.title, Data.id_iklan);
        NativeAdsPanel?.SetActive(true);
    }

    protected override void Update()
    {
        AdsShowTime += Time.DeltaTime;
        if (AdsShowTime < RotationSeconds) return;
        if (LoadedData is null || LoadedData.data.Count == 0) return;
        LoadedData.data = LoadedData.data.Select(ad => (ad, key: _random.Value)).OrderBy(p => p.key).Select(p => p.ad).ToList();
        StartCoroutine(IShowAds(LoadedData.data[0]));
        AdsShowTime = 0f;
    }

    public void TriggerClickAds()
    {
        if (CurrentActiveAds is null)
        {
            OnInvalidAdClicked.Invoke(null);
            Log.Info("Invalid Ads Clicked, Error: Video Not Loaded");
            return;
        }
        OnAdClicked.Invoke(CurrentActiveAds);
        Log.Info("Ads Clicked, Id:{0}", CurrentActiveAds.id_iklan);
        if (CurrentActiveAds.paket.Contains("https", StringComparison.Ordinal))
        {
            OpenHttps(CurrentActiveAds.paket);
            Log.Info("Tracking");
        }
        else
        {
            OpenHttps(Settings.StoreAddress + Uri.EscapeDataString(CurrentActiveAds.paket));
            Log.Info("No Tracking");
        }
    }

    /// <summary>
    /// An image ad has no pair of video addresses; where this machine cannot play videos, every ad
    /// is shown by its image.
    /// </summary>
    private bool IsImageAd(AdsVideoData data) =>
        string.IsNullOrWhiteSpace(data.url_v_l) || string.IsNullOrWhiteSpace(data.url_v_p) || AdsVideoPlayer is null || !AdsVideoPlayer.CanPlay;

    private void FailedToLoad(AdsVideoData data, string? error)
    {
        Log.Info("Failed To Load Video, Id:{0} Error : {1}", data.id_iklan, error);
        OnAdFailedToLoad.Invoke(data);
        LoadingVideos = false;
    }

    private void NotShowed(AdsVideoData data)
    {
        OnAdNotShowed.Invoke(data);
        Log.Info("Failed To Show Video, Id:{0} Error:FileNotFound", data.id_iklan);
    }

    /// <summary>Links come from the server: only https addresses are opened.</summary>
    private static void OpenHttps(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Scheme != Uri.UriSchemeHttps) Log.Info("Not opened, not an https address: {0}", url);
        else if (!Application.OpenUrl(url, out string problem)) Log.Info("Could not open {0}: {1}", url, problem);
    }
}
