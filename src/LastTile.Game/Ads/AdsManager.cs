using System.Collections;
using LastTile.Platform.Net;
using LastTile.Platform.Rendering;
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
    private readonly PromoPictures _pictures = new();

    /// <summary>A downloaded picture or video waiting for its check, under a name no show takes for a cached one.</summary>
    private const string UncheckedSuffix = ".unchecked";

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
        if (!JsonRecords.TryFromJsonByMember(JsonDataidAPK, out idapkDATA? id, [], out _)) yield break;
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
        // Entry by entry: one that does not read is left out, not the whole list.
        LoadedData = JsonRecords.TryFromJsonByMember(JsonDataString, out dataVideos? read, [], out _) && read.data is not null
            ? new dataVideos { data = PromoList.Checked(read.data) }
            : null;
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
        // Whatever happens to this download, the loading pass and the shows must not wait for ever.
        try
        {
            bool image = IsImageAd(Data);
            string address = image ? ImageAddress(Data) : Data.url_v_l;
            string path = image ? PromoCache.ImagePath(address) : PromoCache.VideoPath(address);
            if (File.Exists(path))
            {
                LoadingVideos = false;
                OnAdLoaded.Invoke(Data);
                Log.Info("Video Loaded Succesfully, Id:{0}", Data.id_iklan);
                LoadedVideo++;
                yield break;
            }
            if (image && string.IsNullOrWhiteSpace(Data.icon))
            {
                FailedToLoad(Data, "no picture named");
                yield break;
            }
            if (PromoCache.CreateFolders() is string folderError)
            {
                FailedToLoad(Data, folderError);
                yield break;
            }
            // Checked before it counts as cached, so it goes to a name of its own first.
            string fetched = path + UncheckedSuffix;
            www = WebRequest.Download(address, Settings.MediaLimits, fetched);
            yield return www;
            if (!www.Succeeded)
            {
                FailedToLoad(Data, www.Error);
                yield break;
            }
            IVideoDecoder decoder = GameObject.World.Device.VideoDecoder;
            BackgroundJob<string?> check = GameObject.World.Background.Run(() => image ? PictureRefusal(fetched) : decoder.Check(fetched));
            yield return check;
            string? problem = check.Error?.Message ?? check.Result;
            if (problem is not null)
            {
                DeleteQuietly(fetched);
                FailedToLoad(Data, (image ? "not a picture this game shows: " : "not a video this game plays: ") + problem);
                yield break;
            }
            if (Publish(fetched, path) is string moveError)
            {
                DeleteQuietly(fetched);
                FailedToLoad(Data, moveError);
                yield break;
            }
            Log.Info(image ? "Gambar Downloaded Succesfully, Id:{0}" : "Video Downloaded Succesfully, Id:{0}", Data.id_iklan);
            OnAdLoaded.Invoke(Data);
            DownloadedVideo++;
            LoadedVideo++;
        }
        finally
        {
            LoadingVideos = false;
        }
    }

    public IEnumerator IShowAds(AdsVideoData Data)
    {
        NativeAdsPanel?.SetActive(false);
        yield return new WaitWhile(() => LoadingVideos);
        if (IsImageAd(Data))
        {
            string path = PromoCache.ImagePath(ImageAddress(Data));
            if (!File.Exists(path))
            {
                NotShowed(Data);
                yield break;
            }
            Texture2D? picture = _pictures.Find(path);
            if (picture is null)
            {
                // Read and decoded off the main thread: a large file must not hold up a frame.
                IImageDecoder decoder = GameObject.World.Device.ImageDecoder;
                BackgroundJob<(int, int, byte[])> decoding = GameObject.World.Background.Run(() => ImageConversion.Decode(decoder, File.ReadAllBytes(path)));
                yield return decoding;
                if (decoding.Error is Exception e)
                {
                    // The ad stays down.
                    Log.Error("Could not load the image '{0}' of ad {1}: {2}", path, Data.id_iklan, e.Message);
                    yield break;
                }
                picture = _pictures.Add(path, decoding.Result, AdsImagePlayer?.Texture);
            }
            if (AdsImagePlayer is not null) AdsImagePlayer.Texture = picture;
        }
        else
        {
            string path = PromoCache.VideoPath(Data.url_v_l);
            if (!File.Exists(path))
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
        if (Data.title.Length > 0) Log.Info("{0}'s Video Showed Succesfully, Id:{1}", Data.title, Data.id_iklan);
        else Log.Info("Video Showed Succesfully, Id:{0}", Data.id_iklan);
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

    protected override void OnDestroy() => _pictures.ReleaseAll();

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
        // Callers may hand over ads that did not come through the list's checks.
        string paket = CurrentActiveAds.paket ?? "";
        if (paket.Contains("https", StringComparison.Ordinal))
        {
            OpenHttps(paket);
            Log.Info("Tracking");
        }
        else
        {
            OpenHttps(Settings.StoreAddress + Uri.EscapeDataString(paket));
            Log.Info("No Tracking");
        }
    }

    /// <summary>The picture's address on the server; the name is escaped, so it stays one path segment.</summary>
    private static string ImageAddress(AdsVideoData data) => Settings.ServerAddress + "T4/api/img/" + Uri.EscapeDataString(data.icon);

    /// <summary>
    /// Why a downloaded picture would never be shown, read from its header alone; null when it may be.
    /// Decoding waits for its first show.
    /// </summary>
    private static string? PictureRefusal(string path) => ImageConversion.HeaderRefusal(File.ReadAllBytes(path));

    /// <summary>Moves a checked file to its cache name; null when done, else why not.</summary>
    private static string? Publish(string fetched, string path)
    {
        try
        {
            File.Move(fetched, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never taken for a cached video: only the checked name counts.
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
        LoadingVideos = false;
        OnAdFailedToLoad.Invoke(data);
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
