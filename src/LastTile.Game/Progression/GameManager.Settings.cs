using LastTile.Game.Ads;
using LastTile.Game.Audio;

namespace LastTile.Game.Progression;

/// <summary>The settings popup with its music and sound switches, the rate and privacy links, and the way into the shop.</summary>
public sealed partial class GameManager
{
    public const int ShopSceneIndex = 2;
    private const string SettingsOpened = "Opened";

    /// <summary>The settings popup's rate and privacy buttons; each shows only while its address is set.</summary>
    public GameObject? RateButton;
    public GameObject? PrivacyButton;

    public void ToggleSettings(bool Open)
    {
        RateButton?.SetActive(IsSet(RateURL));
        PrivacyButton?.SetActive(IsSet(PrivacyPolicyURL));
        SettingsPopup?.SetBool(SettingsOpened, Open);
        ApiAds.CustomEvent("Open Setting", "Open Setting");
    }

    public void ToggleSettings() => SettingsPopup?.SetBool(SettingsOpened, !SettingsPopup.GetBool(SettingsOpened));

    public void ToggleMusic(bool Music)
    {
        Data.UseMusic = Music;
        GameData.Save();
        SoundPlayer.MuteMusic(!Music);
        ShowSwitch(MusicToggle, Music);
    }

    public void ToggleMusic()
    {
        ToggleMusic(!Data.UseMusic);
        ApiAds.CustomEvent("Setting", "Musik");
    }

    public void ToggleSound(bool Sound)
    {
        Data.UseSound = Sound;
        GameData.Save();
        ShowSwitch(SoundToggle, Sound);
    }

    public void ToggleSound()
    {
        ToggleSound(!Data.UseSound);
        ApiAds.CustomEvent("Setting", "Sound");
    }

    public void Rate()
    {
        if (IsSet(RateURL)) Application.OpenUrl(RateURL);
    }

    public void OpenPrivacyPolicy()
    {
        if (IsSet(PrivacyPolicyURL)) Application.OpenUrl(PrivacyPolicyURL);
    }

    private static bool IsSet(string? address) => !string.IsNullOrWhiteSpace(address);

    public void OpenShop() => SceneManager.LoadScene(ShopSceneIndex);

    /// <summary>Opens the shop on its coin tab: the flag crosses the scene switch in the saved record.</summary>
    public void OpenShopCoinMenu()
    {
        Data.OpenShopCoinMenu = true;
        GameData.Save();
        OpenShop();
        ApiAds.CustomEvent("Open Shop", "Open Shop");
    }

    public void PlayClickSound() => SoundPlayer.Play(ClipType.Click);

    /// <summary>A switch's first child is its "on" look, its second its "off" look.</summary>
    private static void ShowSwitch(GameObject? toggle, bool on)
    {
        if (toggle is null || toggle.Transform.ChildCount < 2) return;
        toggle.Transform.GetChild(0).GameObject.SetActive(on);
        toggle.Transform.GetChild(1).GameObject.SetActive(!on);
    }
}
