namespace LastTile.Game.Shop;

/// <summary>
/// The shop on a keyboard: the arrow keys move from avatar to avatar (previewing each), Enter presses the
/// previewed avatar's buy or use button, Escape closes an open dialog or goes back to the game.
/// </summary>
public sealed class ShopKeys : Behaviour
{
    public int Columns = 4;
    public List<GameObject> Dialogs = new();

    protected override void Update()
    {
        ShopManager? shop = ShopManager.init;
        if (shop is null) return;
        if (Input.IsKeyDown(Key.Escape))
        {
            GameObject? open = Dialogs.FindLast(static d => d.ActiveSelf);
            if (open is not null) open.SetActive(false);
            else shop.MainMenu();
            shop.PlayClickSound();
            return;
        }
        if (Dialogs.Exists(static d => d.ActiveSelf)) return;
        if (Input.IsKeyDown(Key.Tab)) shop.ToggleMenu();
        if (shop.PlayersPanel is not null && !shop.PlayersPanel.ActiveSelf) return;

        int step = Input.IsKeyDown(Key.Right) ? 1 : Input.IsKeyDown(Key.Left) ? -1
            : Input.IsKeyDown(Key.Down) ? Columns : Input.IsKeyDown(Key.Up) ? -Columns : 0;
        int count = shop.PlayerSlots.Count;
        if (step != 0 && count > 0)
        {
            int next = Math.Clamp(shop.PreviewedAvatar + step, 0, count - 1);
            if (next != shop.PreviewedAvatar) shop.UpdatePlayerSkin(next, -1);
        }
        if (Input.IsKeyDown(Key.Enter)) shop.OnPlayerSlotClick(shop.PreviewedAvatar);
    }
}
