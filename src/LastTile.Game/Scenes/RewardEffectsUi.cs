/*
 * Gives the GameManager a full-size layer for flying coins and two templates, whose lambdas build
 * a new coin or fireworks object whenever they run.
 */
using LastTile.Game.Progression;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>The flying coin, the layer above every menu that the coins fly in, and the fireworks.</summary>
public static class RewardEffectsUi
{
    public const float CoinSize = 84f;

    public static void Configure(GameManager g, GameObject root)
    {
        // Later siblings are drawn over earlier ones, so Configure has to run after the menus have
        // been added to root for the coins to fly above them.
        GameObject layer = Fill(root, "CoinCollectFX");
        g.CoinCollectFXParent = layer.Transform;
        g.CoinCollectFX = new Template("CoinCollect", () =>
        {
            var coin = new GameObject { Layer = Layers.UI };
            coin.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(CoinSize));
            coin.AddComponent<Image>(i =>
            {
                i.Sprite = SpriteFactory.ForIcon(LastTile.Platform.UI.Icon.Coin);
                i.Color = MainMenuUi.CoinColor;
                // Keeps a coin in flight from catching clicks meant for the buttons beneath it.
                i.RaycastTarget = false;
            });
            return coin;
        });
        g.FireworksFX = new Template("FireworksFX", () =>
        {
            var show = new GameObject { Layer = Layers.UI };
            show.AddComponent<RectTransform>().Stretch();
            show.AddComponent<FireworksShow>();
            return show;
        });
    }
}
