using LastTile.Game.Ads;
using LastTile.Game.Audio;
using LastTile.Game.Progression;
using LastTile.Platform.UI;

namespace LastTile.Game.Match;

/// <summary>
/// The key bar: every first place adds a key, four keys open the reward menu, and a rewarded
/// video fills the bar at once.
/// </summary>
public sealed class KeyRewards
{
    public const int KeySlots = 4;
    private const float FirstKeyDelay = 0.5f;
    private const float LaterKeyDelay = 1.5f;
    private const float ProgressDelay = 0.5f;

    /// <summary>The progress line runs from the first slot to the fourth: a third per key after the first.</summary>
    private const float FillPerKey = 0.33333334f;

    private readonly LevelManager _level;

    public KeyRewards(LevelManager level) => _level = level;

    /// <summary>
    /// The picture of slot <paramref name="slot"/> (1 to 4) with <paramref name="keys"/> held: a held
    /// key is filled, the fourth with the reward picture; a slot without a key is empty.
    /// </summary>
    public static Sprite? SlotPicture(int slot, int keys, Sprite? empty, Sprite? filled, Sprite? reward) =>
        slot > keys ? empty : slot == KeySlots ? reward : filled;

    private KeyBarSlots? KeyBar => _level.RewardProgressBar?.GetComponent<KeyBarSlots>();

    private GameManager? GManager => _level.GManager;

    /// <summary>Slot pictures as the save record has them.</summary>
    public void ShowSavedKeys()
    {
        for (int slot = 1; slot <= KeySlots; slot++) SetSlot(slot, GameData.Main.KeyCount);
    }

    /// <summary>The progress line as the save record has it; below the first key it shows empty.</summary>
    public void ShowSavedProgress()
    {
        Image? progress = KeyBar?.Progress;
        if (progress is not null) progress.FillAmount = (GameData.Main.KeyCount - 1) * FillPerKey;
    }

    private void SetSlot(int slot, int keys)
    {
        List<Image>? slots = KeyBar?.Slots;
        if (slots is not null && slot >= 1 && slot <= slots.Count)
            slots[slot - 1].Sprite = SlotPicture(slot, keys, _level.KeyRewardUnfinieshedBar, _level.KeyRewardFinishedBar, _level.KeyRewardRewardBar);
    }

    /// <summary>A first place adds a key, up to four, and animates it once the results are up.</summary>
    public void AddKey()
    {
        if (GameData.Main.KeyCount >= KeySlots) return;
        GameData.Main.KeyCount += 1;
        GameData.Save();
        int keys = GameData.Main.KeyCount;
        _level.Invoke(nameof(LevelManager.PlayCurrentRewardBar), keys < 2 ? FirstKeyDelay : LaterKeyDelay);
        if (keys >= 2) _level.Invoke(nameof(LevelManager.PlayCurrentRewardProgress), ProgressDelay);
    }

    public void PlayCurrentRewardBar()
    {
        int keys = GameData.Main.KeyCount;
        _level.RewardProgressBar?.SetTrigger("Keybar" + keys);
        SetSlot(keys, keys);
    }

    public void PlayCurrentRewardProgress() => _level.RewardProgressBar?.SetTrigger("Progress" + (GameData.Main.KeyCount - 1));

    /// <summary>The claim button: a rewarded video while the bar is not full (its ad badge shown), the reward menu once it is.</summary>
    public void CheckReward()
    {
        Button? claim = GManager?.WinMenuClaimRewardBtn;
        if (claim is null) return;
        claim.OnClick.RemoveAllListeners();
        bool full = GameData.Main.KeyCount >= KeySlots;
        if (claim.Transform.ChildCount > 1) claim.Transform.GetChild(1).GameObject.SetActive(!full);
        if (full) claim.OnClick.AddListener(OpenRewardMenu);
        else claim.OnClick.AddListener(() =>
        {
            RewardedVideo.Show(AutoCompleteReward);
            SoundPlayer.Play(ClipType.Click);
        });
    }

    private void OpenRewardMenu()
    {
        SoundPlayer.Play(ClipType.Click);
        GManager?.ShowFireworks();
        SoundPlayer.Play(ClipType.RewardMenuOpen);
        GManager?.RewardMenu?.SetActive(true);
        GManager?.WinMenu?.SetActive(false);
        GManager?.UpdateRewardMenu();
    }

    /// <summary>The rewarded video was watched to the end: the bar is full and the reward menu opens.</summary>
    public void AutoCompleteReward()
    {
        GManager?.WinMenu?.SetActive(false);
        GameData.Main.KeyCount = KeySlots;
        GameData.Save();
        GManager?.RewardMenu?.SetActive(true);
        SoundPlayer.Play(ClipType.RewardMenuOpen);
        GManager?.UpdateRewardMenu();
        GManager?.ShowFireworks();
    }
}
