using LastTile.Platform.Animation;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>
/// Pieces the mission menu and the reward menu share: a reward slot (a button whose children are
/// its closed look, its opened look and the amount won, popping on "Open") and a coin counter.
/// </summary>
public static class RewardSlotUi
{
    /// <summary>The menus' panels are opaque, so name tags of the arena behind never show through their texts.</summary>
    public static readonly Color MenuColor = PanelColor.WithAlpha(1f);
    public const float SlotSize = 230f;
    public const float SlotSpacing = 270f;
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>A row of <paramref name="count"/> slots, centred in <paramref name="parent"/>.</summary>
    public static void Row(GameObject parent, string namePrefix, int count)
    {
        for (int i = 0; i < count; i++)
            Slot(parent, $"{namePrefix}{i + 1}", new Vector2((i - (count - 1) / 2f) * SlotSpacing, 0f));
    }

    private static void Slot(GameObject parent, string name, Vector2 position)
    {
        GameObject slot = Element(parent, name, Centre, position, new Vector2(SlotSize));
        slot.AddComponent<Image>(i => i.PreserveAspect = true);
        slot.AddComponent<Button>();
        slot.AddComponent<Animator>(a => a.Controller = new TweenController().OnTrigger("Open", new ScaleTween(1.3f, 1f, 0.35f, Ease.OutBack)));

        Text closed = Label(slot, "Closed", "?", 130, Centre, new Vector2(0, -6), new Vector2(SlotSize));
        closed.FontStyle = FontStyle.Bold;
        GameObject opened = Element(slot, "Opened", Centre, Vector2.Zero, new Vector2(SlotSize));
        Icon(opened, "Coin", LastTile.Platform.UI.Icon.Coin, Centre, new Vector2(0, 30), 110, MainMenuUi.CoinColor);
        opened.SetActive(false);
        Text amount = Label(slot, "Amount", "0", 56, Centre, new Vector2(0, -62), new Vector2(SlotSize, 70));
        amount.FontStyle = FontStyle.Bold;
        amount.GameObject.SetActive(false);
    }

    /// <summary>A pill with a coin (first child) and the coin count (tagged "CoinCount"), where coin bursts land.</summary>
    public static void CoinCounter(GameObject parent, Vector2 anchor, Vector2 position)
    {
        GameObject pill = Element(parent, "CoinCounter", anchor, position, new Vector2(300, 100));
        Panel(pill, PanelColor, 50);
        Icon(pill, "Coin", LastTile.Platform.UI.Icon.Coin, new Vector2(0f, 0.5f), new Vector2(52, 0), 72, MainMenuUi.CoinColor);
        Text count = Label(pill, "Count", "0", 50, new Vector2(0f, 0.5f), new Vector2(180, 0), new Vector2(170, 90), TextAnchor.MiddleLeft);
        count.Tag = Progression.GameManager.CoinCountTag;
    }

    /// <summary>A title on a coloured banner across the top edge of a menu panel.</summary>
    public static void Banner(GameObject panel, string title, Color color)
    {
        GameObject banner = Element(panel, "Banner", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(620, 130));
        Panel(banner, color, 60);
        Text text = Label(banner, "Title", title, 70, Centre, Vector2.Zero, new Vector2(600, 120));
        text.FontStyle = FontStyle.Bold;
    }
}
