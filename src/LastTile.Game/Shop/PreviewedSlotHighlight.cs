using LastTile.Platform.UI;

namespace LastTile.Game.Shop;

/// <summary>
/// Marks the slot of the avatar the preview shows, and scrolls the avatar grid so that slot is in view
/// (the keyboard moves the preview from slot to slot).
/// </summary>
public sealed class PreviewedSlotHighlight : Behaviour
{
    public Color Normal = Color.White;
    public Color Highlighted = Color.White;
    public float RowHeight = 300f;
    public float ViewHeight = 780f;
    public int Columns = 4;

    private int _shown = -1;

    protected override void Update()
    {
        ShopManager? shop = ShopManager.init;
        Transform? content = shop?.PlayerSlotContent;
        if (shop is null || content is null || shop.PreviewedAvatar == _shown) return;
        _shown = shop.PreviewedAvatar;
        for (int i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i).GameObject.GetComponent<Image>() is { } panel) panel.Color = i == _shown ? Highlighted : Normal;

        if (content.GameObject.GetComponent<RectTransform>() is not { } rect) return;
        float top = _shown / Columns * RowHeight, bottom = top + RowHeight;
        float scroll = rect.AnchoredPosition.Y;
        if (top < scroll) scroll = top;
        else if (bottom > scroll + ViewHeight) scroll = bottom - ViewHeight;
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = scroll };
    }
}
