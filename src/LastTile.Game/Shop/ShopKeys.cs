using LastTile.Platform.UI;

namespace LastTile.Game.Shop;

/// <summary>
/// The shop's keys beside the scene's own keyboard and gamepad navigation, which moves the focus frame
/// over every control (starting at the worn avatar, or on the coin tab at the free coins) and presses the framed one with Enter: an opened dialog takes the focus onto its
/// confirm button, so Enter confirms it; Escape cancels the top dialog or goes back to the game; Tab
/// switches the tab. While a rewarded video is up the shop takes no key and no press at all.
/// </summary>
public sealed class ShopKeys : Behaviour
{
    /// <summary>A dialog and the button Enter presses while it is open.</summary>
    public sealed record Dialog(GameObject Panel, Selectable Confirm);

    public List<Dialog> Dialogs = new();

    /// <summary>The shop's screen, switched off for the pointer and the keys while a video is up.</summary>
    public CanvasGroup? Screen;

    private Dialog? _open;
    private Selectable? _focusBefore;

    private Selectable? _wornSlot;
    private Selectable? _freeCoins;

    /// <summary>The first arrow press lands on the worn avatar's slot, or on the coin tab on its free coins.</summary>
    protected override void Start()
    {
        if (ShopManager.init is not { } shop) return;
        int worn = shop.data.CurrentPlayerAvatar;
        if (shop.PlayerSlotContent is { } slots && worn >= 0 && worn < slots.ChildCount)
            _wornSlot = slots.GetChild(worn).GameObject.GetComponent<Selectable>();
        if (shop.CoinSlotContent is { ChildCount: > 0 } coins && coins.GetChild(0) is { ChildCount: > 3 } free)
            _freeCoins = free.GetChild(3).GameObject.GetComponent<Selectable>();
    }

    protected override void Update()
    {
        ShopManager? shop = ShopManager.init;
        if (shop is null) return;
        bool videoUp = ApiAds.IsRewardVideoShowing;
        if (Screen is not null) Screen.Interactable = !videoUp;
        if (videoUp) return;

        if (EventSystem.Current is { } events) events.FirstSelected = shop.CoinsPanel is { ActiveSelf: true } ? _freeCoins : _wornSlot;
        FollowOpenDialog();
        if (Input.IsKeyDown(Key.Escape))
        {
            if (_open is not null) _open.Panel.SetActive(false);
            else shop.MainMenu();
            shop.PlayClickSound();
            FollowOpenDialog();
            return;
        }
        if (_open is null && Input.IsKeyDown(Key.Tab)) shop.ToggleMenu();
    }

    /// <summary>A dialog that opens takes the focus; when the last one closes, the focus goes back where it was.</summary>
    private void FollowOpenDialog()
    {
        Dialog? open = Dialogs.FindLast(static d => d.Panel.ActiveSelf);
        if (open == _open) return;
        EventSystem? events = EventSystem.Current;
        if (open is not null)
        {
            if (_open is null) _focusBefore = events?.NavigationTarget;
            events?.Focus(open.Confirm);
        }
        else events?.Focus(_focusBefore is { IsActiveAndEnabled: true } ? _focusBefore : null);
        _open = open;
    }
}
