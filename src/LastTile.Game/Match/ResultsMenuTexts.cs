using LastTile.Platform.UI;

namespace LastTile.Game.Match;

/// <summary>The texts of the results menu, on the menu's object.</summary>
public sealed class ResultsMenuTexts : Component
{
    public Text? PlaceText;
    public Text? TitleText;
    public Text? ScoreText;
    public Text? CoinText;

    /// <summary>The layout container that sizes the coin text and its icon.</summary>
    public RectTransform? CoinRow;
}
