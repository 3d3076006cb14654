using LastTile.Game.Audio;
using LastTile.Platform.UI;

namespace LastTile.Game.Progression;

/// <summary>A coin of a burst in flight: from where it appeared to where it goes, <see cref="Tick"/> from 0 to 1.</summary>
public sealed class CoinCollect
{
    public GameObject Coin = null!;
    public Vector3 StartPos;
    public Vector3 EndPos;
    public float Tick;
}

/// <summary>
/// The reward menu's three picks, the coin bursts that every opened slot releases, the fireworks,
/// and the coin total with its displays.
/// </summary>
public sealed partial class GameManager
{
    public const int RewardMenuPicks = 3;
    public const int KeysForRewardMenu = 4;
    public const float FireworksLifetime = 5f;

    private int AvailableRewardSlot = RewardMenuPicks;
    private bool MissionRewardAvailable = true;
    private readonly List<CoinCollect> CoinCollects = new();

    /// <summary>Coins in flight, oldest first.</summary>
    public IReadOnlyList<CoinCollect> CoinsInFlight => CoinCollects;

    public int RewardPicksLeft => AvailableRewardSlot;

    /// <summary>
    /// Reward-menu picks still open for the current set of keys, kept beside the save record (whose
    /// members stay as they are) so that quitting between picks resumes exactly the picks left.
    /// </summary>
    public const string RewardPicksLeftKey = "RewardMenuPicksLeft";

    /// <summary>
    /// Three picks with four keys, or the picks left from a menu that was quit between picks, its
    /// opened slots shown opened; prepared without the keys, every slot shows opened and takes no click.
    /// </summary>
    public void UpdateRewardMenu()
    {
        MenuSlots.SetLabel(RewardMenuCloseBtn, CloseBeforePick);
        bool open = Data.KeyCount >= KeysForRewardMenu;
        if (!open) Prefs.DeleteKey(RewardPicksLeftKey);
        AvailableRewardSlot = open ? Math.Clamp(Prefs.GetInt(RewardPicksLeftKey, RewardMenuPicks), 1, RewardMenuPicks) : 0;
        int opened = open ? RewardMenuPicks - AvailableRewardSlot : 0;
        // Once a pick is made the menu is left only after the last one.
        RewardMenuCloseBtn?.GameObject.SetActive(opened == 0);
        foreach (Button slot in MenuSlots.SlotsUnder(RewardMenu, 1))
        {
            bool closed = open && opened-- <= 0;
            slot.Interactable = closed;
            MenuSlots.SetFace(slot, closed ? RewardMenu_AvailableSlot : RewardMenu_UnavailableSlot);
            MenuSlots.ShowSlotLooks(slot, closed);
            // What an earlier run's pick paid is no longer known; its slot shows opened without an amount.
            if (open && !closed) MenuSlots.SetAmount(slot, "");
            slot.OnClick.RemoveAllListeners();
            slot.OnClick.AddListener(() =>
            {
                SelectReward(slot);
                SoundPlayer.Play(ClipType.Click);
            });
        }
        UpdateCoinCount();
    }

    /// <summary>
    /// Opens one reward slot for 20 to 49 coins. The coins and the picks left are saved at once, in one
    /// write of the store, so quitting between picks keeps what the counter showed and no more picks;
    /// after the last pick the keys are spent.
    /// </summary>
    public void SelectReward(Button Slot)
    {
        if (AvailableRewardSlot <= 0) return;
        int amount = GameRandom.Range(20, 50);
        Data.CoinCount = Coins.Add(Data.CoinCount, amount);
        RewardMenuCloseBtn?.GameObject.SetActive(false);
        AvailableRewardSlot -= 1;
        Slot.Interactable = false;
        MenuSlots.SetFace(Slot, RewardMenu_UnavailableSlot);
        MenuSlots.OpenSlot(Slot, amount);
        SpawnCoinCollectFX(MissionRewardCoins, Slot);
        if (AvailableRewardSlot <= 0)
        {
            RewardMenuCloseBtn?.GameObject.SetActive(true);
            MenuSlots.SetLabel(RewardMenuCloseBtn, CloseAfterPick);
            Data.KeyCount = 0;
            Prefs.DeleteKey(RewardPicksLeftKey);
        }
        else Prefs.SetInt(RewardPicksLeftKey, AvailableRewardSlot);
        GameData.Save();
        UpdateCoinCount();
    }

    /// <summary>Starts a burst of <paramref name="Count"/> coins around a slot; they fly into the coin counter on show.</summary>
    public void SpawnCoinCollectFX(int Count, Button Slot) => StartCoroutine(_coinFlights.Burst(Count, Slot.GetComponent<RectTransform>()!));

    /// <summary>Ease in and out: B(0) = 0, B(0.5) = 0.5, B(1) = 1.</summary>
    public static float ParametricBlend(float t)
    {
        float sq = t * t;
        return sq / (2f * (sq - t) + 1f);
    }

    /// <summary>Fireworks over every menu, gone after five seconds.</summary>
    public void ShowFireworks()
    {
        if (FireworksFX is null || MainMenu is null) return;
        GameObject fireworks = Instantiate(FireworksFX, MainMenu.Transform.Root);
        Destroy(fireworks, FireworksLifetime);
    }

    /// <summary>Adds coins (or takes them, never below 0 nor past the largest count), saves and refreshes the displays.</summary>
    public void AddCoin(int Count)
    {
        Data.CoinCount = Coins.Add(Data.CoinCount, Count);
        GameData.Save();
        UpdateCoinCount();
    }
}
