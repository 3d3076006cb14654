using LastTile.Game.Audio;
using LastTile.Game.Ads;
using LastTile.Game.Match;
using LastTile.Platform.Animation;
using LastTile.Platform.UI;

namespace LastTile.Game.Progression;

/// <summary>
/// The mission menu (the mission, its progress and its reward slots) and the new-mission menu that
/// announces the next mission once a reward is claimed. Both menus are read by child position: the
/// icon at 0/0/1, title, progress and description at 1/0..2, the slots under 2/0, the status at 2/2.
/// </summary>
public sealed partial class GameManager
{
    public const int MissionRewardCoins = 15;
    public const string StatusPickOne = "Pick One";
    public const string StatusNotAvailable = "Not Avaulable";
    public const string CloseBeforePick = "No, Thanks";
    public const string CloseAfterPick = "Continue";

    /// <summary>The mission menu was opened after a match: the ad check runs once the player is back at the main menu.</summary>
    private bool _missionMenuChecksAds;

    /// <summary>Fills and opens the mission menu; closing it can lead back to the main menu and run the after-match ad check.</summary>
    public void ShowMissionMenu(bool openMainMenuAfter, bool checkMission)
    {
        MainMenu?.SetActive(false);
        Button? close = MissionMenuCloseBtn;
        close?.OnClick.RemoveAllListeners();
        close?.OnClick.AddListener(() =>
        {
            MissionMenu?.SetActive(false);
            SoundPlayer.Play(ClipType.Click);
        });

        GameMission mission = Data.CurrentMission;
        ShowMissionCard(MissionMenu, mission, MissionText.Progress(mission));
        if (MissionStatus is { } status)
        {
            bool complete = IsComplete(mission);
            status.Content = complete ? StatusPickOne : StatusNotAvailable;
            status.Color = complete ? MissionMenuRewardAvailableStatusColor : Color.White;
        }
        MissionMenu?.SetActive(true);
        ApiAds.CustomEvent("Show Mission", "Show Mission Btn");
        MissionMenuAutoCompleteBtn?.SetActive(!IsComplete(mission));
        UpdateMissionRewardMenu();
        UpdateCoinCount();

        _missionMenuChecksAds = checkMission;
        if (openMainMenuAfter) close?.OnClick.AddListener(ReturnToMainMenu);
        if (checkMission) close?.OnClick.AddListener(CheckAdsAfterMatch);
    }

    /// <summary>The main menu's mission button: the mission menu, returning to the main menu.</summary>
    public void ShowMissionMenu(bool checkAds) => ShowMissionMenu(true, checkAds);

    /// <summary>Every slot closed; open-able (with its face saying so) only while the mission is complete and unclaimed.</summary>
    public void UpdateMissionRewardMenu()
    {
        SetLabel(MissionMenuCloseBtn, CloseBeforePick);
        MissionRewardAvailable = IsComplete(Data.CurrentMission);
        foreach (Button slot in SlotsUnder(MissionMenu, 2, 0))
        {
            ShowSlotLooks(slot, closed: true);
            SetFace(slot, MissionRewardAvailable ? MissionMenu_AvailableSlot : MissionMenu_UnavailableSlot);
            slot.Interactable = MissionRewardAvailable;
            slot.OnClick.RemoveAllListeners();
            slot.OnClick.AddListener(() => SelectMissionRewardSlot(slot));
        }
    }

    /// <summary>Claims the mission reward through one slot: once only, then the next mission is drawn and announced on closing.</summary>
    public void SelectMissionRewardSlot(Button Slot)
    {
        if (!MissionRewardAvailable) return;
        int amount = Data.CurrentMission.RewardPrice == RewardPrice.High ? GameRandom.Range(200, 500) : GameRandom.Range(100, 200);
        MissionRewardAvailable = false;
        SetFace(Slot, MissionMenu_UnavailableSlot);
        OpenSlot(Slot, amount);
        Data.CoinCount = Coins.Add(Data.CoinCount, amount);
        SetLabel(MissionMenuCloseBtn, CloseAfterPick);
        SetRandomMission();
        SpawnCoinCollectFX(MissionRewardCoins, Slot);

        Button? close = MissionMenuCloseBtn;
        close?.OnClick.RemoveAllListeners();
        close?.OnClick.AddListener(() =>
        {
            MissionMenu?.SetActive(false);
            ShowNewMissionMenu();
            SoundPlayer.Play(ClipType.Click);
        });
        GameData.Save();
        UpdateCoinCount();
    }

    /// <summary>Announces the mission just drawn, with nothing done yet.</summary>
    public void ShowNewMissionMenu()
    {
        GameMission mission = Data.CurrentMission;
        ShowMissionCard(NewMissionMenu, mission, MissionText.FreshProgress(mission));
        NewMissionMenu?.SetActive(true);
    }

    /// <summary>
    /// The new-mission menu's button: back to the main menu, and after a match the ad check the
    /// mission menu would have run, so a claim does not skip it.
    /// </summary>
    public void CloseNewMissionMenu()
    {
        NewMissionMenu?.SetActive(false);
        SoundPlayer.Play(ClipType.Click);
        ReturnToMainMenu();
        if (_missionMenuChecksAds) CheckAdsAfterMatch();
    }

    private void ReturnToMainMenu()
    {
        MainMenu?.SetActive(true);
        UpdateCoinCount();
    }

    private void CheckAdsAfterMatch()
    {
        _missionMenuChecksAds = false;
        LevelManager.init?.CheckAds();
    }

    private Text? MissionStatus => ChildAt(MissionMenu, 2, 2)?.GetComponent<Text>();

    /// <summary>Icon (always the definition's, by <see cref="GameMission.MissionId"/>), title, progress and description.</summary>
    private void ShowMissionCard(GameObject? menu, GameMission mission, string progress)
    {
        if (ChildAt(menu, 0, 0, 1)?.GetComponent<Image>() is { } icon)
            icon.Sprite = mission.MissionId >= 0 && mission.MissionId < Missions.Count ? Missions[mission.MissionId].Icon : null;
        SetText(ChildAt(menu, 1, 0), MissionText.Title(mission));
        SetText(ChildAt(menu, 1, 1), progress);
        SetText(ChildAt(menu, 1, 2), mission.Description);
    }

    /// <summary>A slot's closed look (child 0) or its opened look and amount (children 1 and 2).</summary>
    private static void ShowSlotLooks(Button slot, bool closed)
    {
        Transform t = slot.Transform;
        if (t.ChildCount < 3) return;
        t.GetChild(0).GameObject.SetActive(closed);
        t.GetChild(1).GameObject.SetActive(!closed);
        t.GetChild(2).GameObject.SetActive(!closed);
    }

    private static void OpenSlot(Button slot, int amount)
    {
        slot.GetComponent<Animator>()?.SetTrigger("Open");
        ShowSlotLooks(slot, closed: false);
        SetAmount(slot, amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void SetAmount(Button slot, string amount)
    {
        if (slot.Transform.ChildCount > 2) SetText(slot.Transform.GetChild(2).GameObject, amount);
    }

    private static void SetFace(Button slot, Sprite? face)
    {
        if (slot.GetComponent<Image>() is { } image) image.Sprite = face;
    }

    private static void SetLabel(Button? button, string label)
    {
        if (button?.GameObject.GetComponentInChildren<Text>() is { } text) text.Content = label;
    }

    private static void SetText(GameObject? holder, string content)
    {
        if (holder?.GetComponent<Text>() is { } text) text.Content = content;
    }

    /// <summary>The object at a path of child positions below <paramref name="root"/>, or null where the menu has none.</summary>
    private static GameObject? ChildAt(GameObject? root, params int[] path)
    {
        Transform? t = root?.Transform;
        foreach (int index in path)
        {
            if (t is null || index >= t.ChildCount) return null;
            t = t.GetChild(index);
        }
        return t?.GameObject;
    }

    /// <summary>The slot buttons that are the children of the object at a path.</summary>
    private static IEnumerable<Button> SlotsUnder(GameObject? root, params int[] path)
    {
        Transform? holder = ChildAt(root, path)?.Transform;
        if (holder is null) yield break;
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).GameObject.GetComponent<Button>() is { } slot) yield return slot;
    }
}
