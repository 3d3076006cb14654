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
            bool complete = MissionBook.IsComplete(mission);
            status.Content = complete ? StatusPickOne : StatusNotAvailable;
            status.Color = complete ? MissionMenuRewardAvailableStatusColor : Color.White;
        }
        MissionMenu?.SetActive(true);
        ApiAds.CustomEvent("Show Mission", "Show Mission Btn");
        MissionMenuAutoCompleteBtn?.SetActive(!MissionBook.IsComplete(mission));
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
        MenuSlots.SetLabel(MissionMenuCloseBtn, CloseBeforePick);
        MissionRewardAvailable = MissionBook.IsComplete(Data.CurrentMission);
        foreach (Button slot in MenuSlots.SlotsUnder(MissionMenu, 2, 0))
        {
            MenuSlots.ShowSlotLooks(slot, closed: true);
            MenuSlots.SetFace(slot, MissionRewardAvailable ? MissionMenu_AvailableSlot : MissionMenu_UnavailableSlot);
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
        MenuSlots.SetFace(Slot, MissionMenu_UnavailableSlot);
        MenuSlots.OpenSlot(Slot, amount);
        Data.CoinCount = Coins.Add(Data.CoinCount, amount);
        MenuSlots.SetLabel(MissionMenuCloseBtn, CloseAfterPick);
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

    private Text? MissionStatus => MenuSlots.ChildAt(MissionMenu, 2, 2)?.GetComponent<Text>();

    /// <summary>Icon (always the definition's, by <see cref="GameMission.MissionId"/>), title, progress and description.</summary>
    private void ShowMissionCard(GameObject? menu, GameMission mission, string progress)
    {
        if (MenuSlots.ChildAt(menu, 0, 0, 1)?.GetComponent<Image>() is { } icon)
            icon.Sprite = mission.MissionId >= 0 && mission.MissionId < Missions.Count ? Missions[mission.MissionId].Icon : null;
        MenuSlots.SetText(MenuSlots.ChildAt(menu, 1, 0), MissionText.Title(mission));
        MenuSlots.SetText(MenuSlots.ChildAt(menu, 1, 1), progress);
        MenuSlots.SetText(MenuSlots.ChildAt(menu, 1, 2), mission.Description);
    }
}
