using LastTile.Game.Ads;
using LastTile.Game.Audio;

namespace LastTile.Game.Progression;

/// <summary>The settings popup with its music and sound switches, the rate and privacy links, and the way into the shop.</summary>
public sealed partial class GameManager
{
    public const int ShopSceneIndex = 2;
    /// <summary>The settings popup animator's open flag.</summary>
    internal const string SettingsOpened = "Opened";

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
        ShowSwitch(PauseMusicToggle, Music);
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
        ShowSwitch(PauseSoundToggle, Sound);
    }

    public void ToggleSound()
    {
        ToggleSound(!Data.UseSound);
        ApiAds.CustomEvent("Setting", "Sound");
    }

    /// <summary>The pause menu's copies of the music and sound switches, kept in step with the settings popup's.</summary>
    public GameObject? PauseMusicToggle;
    public GameObject? PauseSoundToggle;

    public void Rate() => OpenLink(RateURL);

    public void OpenPrivacyPolicy() => OpenLink(PrivacyPolicyURL);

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

    /// <summary>Opens a link in the browser and tells the player either way, since the browser may open behind the game.</summary>
    private static void OpenLink(string? url)
    {
        if (!IsSet(url)) return;
        ToastView.Say(Application.OpenUrl(url!, out string problem) ? "Opening the browser…" : $"Couldn't open the browser: {problem}");
    }

    /// <summary>A switch's first child is its "on" look, its second its "off" look.</summary>
    public static void ShowSwitch(GameObject? toggle, bool on)
    {
        if (toggle is null || toggle.Transform.ChildCount < 2) return;
        toggle.Transform.GetChild(0).GameObject.SetActive(on);
        toggle.Transform.GetChild(1).GameObject.SetActive(!on);
    }
}
