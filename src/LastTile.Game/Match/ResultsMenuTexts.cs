using LastTile.Platform.UI;

namespace LastTile.Game.Match;

/// <summary>The texts of the results menu, on the menu's object.</summary>
public sealed class ResultsMenuTexts : Component
{
    public Text? PlaceText;
    public Text? TitleText;
    public Text? ScoreText;
    public Text? CoinText;

    /// <summary>"Lasted 0:42 · Outlasted 11 players".</summary>
    public Text? LastedText;

    /// <summary>Shown when the time lasted beats the player's best.</summary>
    public GameObject? NewBestBadge;

    /// <summary>The layout container that sizes the coin text and its icon.</summary>
    public RectTransform? CoinRow;
}
