namespace LastTile.Game.Ads;

/// <summary>The cross-promotion server's answer to the id lookup.</summary>
public sealed class idapkDATA
{
    public string id_apk = "";
}

/// <summary>The cross-promotion server's ad list, in the server's order.</summary>
public sealed class dataVideos
{
    public List<AdsVideoData> data = new();
}

/// <summary>One promoted app: its media, store package or link, and title.</summary>
public sealed class AdsVideoData
{
    public int id_iklan;
    public string icon = "";
    public string paket = "";
    public string title = "";
    public string url_v_l = "";
    public string url_v_p = "";
}

/// <summary>Listeners set in the scene, each told about one ad (none for a click before any ad).</summary>
public sealed class AdsEvent
{
    private readonly List<Action<AdsVideoData?>> _listeners = new();

    public void AddListener(Action<AdsVideoData?> listener) => _listeners.Add(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(AdsVideoData? data)
    {
        foreach (Action<AdsVideoData?> listener in _listeners.ToArray()) listener(data);
    }
}
