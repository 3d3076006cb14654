namespace LastTile.Game.Shop;

/// <summary>
/// Shows the ring (child 1 of a theme slot) around the colour the preview wears, so the picked colour
/// stands out even where its frame takes the swatch's own colour.
/// </summary>
public sealed class PreviewedThemeRing : Behaviour
{
    protected override void Update()
    {
        ShopManager? shop = ShopManager.init;
        Transform? content = shop?.PlayerThemeSlotContent;
        if (shop is null || content is null) return;
        for (int t = 0; t < content.ChildCount; t++)
        {
            Transform slot = content.GetChild(t);
            if (slot.ChildCount < 2) continue;
            GameObject ring = slot.GetChild(1).GameObject;
            bool shown = t == shop.PreviewedTheme;
            if (ring.ActiveSelf != shown) ring.SetActive(shown);
        }
    }
}
