using LastTile.Platform.UI;

namespace LastTile.Game.Shop;

/// <summary>Lights the tab whose panel is shown, however the tab was switched (tap, key or hand-over).</summary>
public sealed class ShopTabLooks : Behaviour
{
    public Image? PlayersTab;
    public Image? CoinsTab;
    public Color Active = Color.White;
    public Color Inactive = Color.White;

    protected override void Update()
    {
        bool players = ShopManager.init?.PlayersPanel?.ActiveSelf ?? true;
        if (PlayersTab is not null) PlayersTab.Color = players ? Active : Inactive;
        if (CoinsTab is not null) CoinsTab.Color = players ? Inactive : Active;
    }
}
