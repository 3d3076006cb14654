using LastTile.Platform.UI;

namespace LastTile.Game.Ads;

/// <summary>Shows one short tip at a time on the loading screen, the next every few seconds.</summary>
public sealed class LoadingTips : Behaviour
{
    public Text Label = null!;
    public string[] Tips = [];
    public float SecondsPerTip = 3f;

    private int _shown;
    private float _shownFor;

    protected override void Start()
    {
        // A different first tip on each start, so a returning player reads something new.
        _shown = Tips.Length == 0 ? 0 : Prefs.GetInt(LoadingScene.AppShowGameOpenKey, 0) % Tips.Length;
        Show();
    }

    protected override void Update()
    {
        _shownFor += Time.DeltaTime;
        if (_shownFor < SecondsPerTip || Tips.Length == 0) return;
        _shownFor = 0f;
        _shown = (_shown + 1) % Tips.Length;
        Show();
    }

    private void Show() => Label.Content = Tips.Length == 0 ? "" : Tips[_shown];
}
