using LastTile.Game.Characters;
using LastTile.Platform.Storage;
using LastTile.Platform.UI;

namespace LastTile.Game.Match;

/// <summary>
/// Tells the player what the match alone doesn't: how to steer (until they have steered in a few matches),
/// that they are out (a red flash and their place), and whom the camera follows afterwards.
/// </summary>
public sealed class MatchFeedback : Behaviour
{
    /// <summary>Preference: in how many matches the player has steered; the hint stops after <see cref="HintMatches"/>.</summary>
    public const string SteeredMatchesKey = "SteeredMatches";
    public const int HintMatches = 3;
    public const float BannerSeconds = 2f;
    private const float FlashSeconds = 0.6f;
    private const float FlashAlpha = 0.45f;

    public Image Flash = null!;
    public GameObject SteerHint = null!;
    public Text EliminatedBanner = null!;
    /// <summary>The panel beside the players-left counter; <see cref="SpectatedName"/> on it names the camera's target.</summary>
    public GameObject Spectating = null!;
    public Text SpectatedName = null!;

    private bool _wasPlaying;
    private bool _humanIn;
    private bool _steered;
    private int _steeredMatches;
    private float _flash;
    private float _banner;
    private string? _spectated;

    protected override void LateUpdate()
    {
        LevelManager? level = LevelManager.init;
        if (level is null) return;
        Player? human = level.mainPlayer;
        if (level.isPlaying && !_wasPlaying)
        {
            _steered = false;
            _steeredMatches = Prefs.GetInt(SteeredMatchesKey);
        }
        _wasPlaying = level.isPlaying;

        bool alive = human && human!.GameObject.ActiveInHierarchy;
        ShowSteerHint(level.isPlaying && alive, human);

        if (_humanIn && !alive)
        {
            _flash = 1f;
            _banner = BannerSeconds;
            EliminatedBanner.Content = "Eliminated – #" + (level.PlayerDeathPos + 1);
        }
        _humanIn = alive && level.isPlaying;
        Fade();
        ShowSpectated(level, human is not null && !alive);
    }

    private void ShowSteerHint(bool inPlay, Player? human)
    {
        if (inPlay && !_steered && (human!.DraggingMouse || Player.KeyboardHeading() != Vector2.Zero))
        {
            _steered = true;
            Prefs.SetInt(SteeredMatchesKey, ++_steeredMatches);
        }
        bool show = inPlay && !_steered && _steeredMatches < HintMatches;
        if (SteerHint.ActiveSelf != show) SteerHint.SetActive(show);
    }

    private void Fade()
    {
        float dt = Time.UnscaledDeltaTime;
        _flash = MathF.Max(0f, _flash - dt / FlashSeconds);
        Flash.Color = Flash.Color.WithAlpha(FlashAlpha * _flash * _flash);
        _banner = MathF.Max(0f, _banner - dt);
        bool banner = _banner > 0f;
        if (EliminatedBanner.GameObject.ActiveSelf != banner) EliminatedBanner.GameObject.SetActive(banner);
        if (banner) EliminatedBanner.Color = EliminatedBanner.Color.WithAlpha(MathUtil.Clamp01(_banner / 0.4f));
    }

    private void ShowSpectated(LevelManager level, bool humanOut)
    {
        GameObject? watched = level.CManager?.Target;
        Player? followed = humanOut && level.isPlaying && watched ? watched!.GetComponent<Player>() : null;
        bool show = followed is not null;
        if (Spectating.ActiveSelf != show) Spectating.SetActive(show);
        if (show && followed!.Name != _spectated)
        {
            _spectated = followed.Name;
            SpectatedName.Content = _spectated;
        }
    }
}
