/*
 * Tests the main menu inside a running game scene: the first-start name prompt, name cleaning, the
 * settings popup, entry to the shop, the reset dialog, and how stored progress is loaded, saved,
 * repaired or set aside. A test builds a GameSceneFixture, often over a data folder holding a
 * prepared record, then drives it with clicks, key presses and stepped time. Results are read from
 * scene objects, from the static GameData.Main and from the record in storage. Restart tests open
 * a second fixture on the first one's data; from then on the static members stand for the new
 * scene, so checks on the first must come earlier.
 */
using System.Numerics;
using LastTile.Game.Ads;
using LastTile.Game.Audio;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Game.Tests.Match;
using LastTile.Platform;
using LastTile.Platform.Animation;
using LastTile.Platform.Device;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Progression;

public class MainMenuTests
{
    /// <summary>
    /// Searches the world on every call, because loading or resetting the scene makes a new
    /// manager. A reference taken before a reset no longer belongs to the scene on show.
    /// </summary>
    private static GameManager Menus(GameSceneFixture f) => f.World.FindObjectOfType<GameManager>()!;

    /// <summary>
    /// The tag lookup is static and does not go through f, so with two fixtures alive it is not the
    /// argument that picks the scene.
    /// </summary>
    private static Text CoinText(GameSceneFixture f) => GameObject.FindWithTag(GameManager.CoinCountTag)!.GetComponent<Text>()!;

    /// <summary>
    /// A toggle has its "on" picture as child 0 and its "off" picture as child 1. Both are checked,
    /// so a toggle showing both or neither fails for either value of on.
    /// </summary>
    private static bool Shows(GameObject toggle, bool on) =>
        toggle.Transform.GetChild(0).GameObject.ActiveSelf == on && toggle.Transform.GetChild(1).GameObject.ActiveSelf == !on;

    /// <summary>Presses and releases at a screen point (pixels, origin bottom-left).</summary>
    private static void Tap(GameSceneFixture f, Vector2 point)
    {
        // The step between press and release gives the scene a frame with the pointer down;
        // without it both would fall into the same frame.
        f.Host.Input.Press(point);
        f.Host.Step();
        f.Host.Input.Release();
        f.Host.Step();
    }

    private static void OpenSettings(GameSceneFixture f)
    {
        f.Click("SettingsButton");
        // Gives the popup's animation time to finish, so that callers can check its final alpha
        // and click the buttons in it.
        f.Host.RunFor(0.3f);
    }

    [Fact]
    public void The_scene_starts_at_sixty_frames_with_the_record_loaded_before_the_arena_is_built()
    {
        // Member values are raw JSON, which is why the name carries its own quotes while the
        // number and the boolean do not.
        string folder = StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("CoinCount", "250"), ("PlayerName", "\"Kim\""), ("NameSetup", "true"))));
        using var f = new GameSceneFixture(dataFolder: folder);
        // Moves the rate away from 60 first, so that finding 60 after the load proves the scene
        // sets it itself.
        f.World.Device.TargetFrameRate = 30;
        f.World.Scenes.Load(GameScene.BuildIndex);
        f.Host.Step();
        GameManager menus = Menus(f);

        Assert.Same(menus, GameManager.init);
        Assert.Same(GameData.Main, menus.Data);
        Assert.Equal(60, f.World.Device.TargetFrameRate);
        Assert.Equal("250", CoinText(f).Content);
        Assert.Equal("Kim", menus.PlayerNameLabel!.Content);
        // The arena's human must already carry the stored name. One built before the record was
        // read could show a default name instead.
        Assert.Equal("Kim", f.Human.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_first_start_the_name_prompt_opens_half_a_second_in_showing_Guest_until_a_name_is_confirmed(bool confirmed)
    {
        // Without a data folder argument there is no prepared record, so this counts as a first
        // start.
        using var f = new GameSceneFixture();
        GameManager menus = Menus(f);
        // The checks at 0.45 s and 0.55 s lie on either side of the half-second delay.
        f.Host.RunFor(0.45f);
        Assert.False(menus.UserMenu!.ActiveSelf);

        f.Host.RunFor(0.1f);
        Assert.True(menus.UserMenu.ActiveSelf);
        Assert.False(menus.MainMenu!.ActiveSelf);
        Assert.Equal("Guest", menus.UserNameInput!.Text);
        Assert.True(menus.UserNameInput.IsFocused);
        // The selection spans all five letters of "Guest", so the first key typed replaces the
        // whole suggestion.
        Assert.Equal((0, 5), menus.UserNameInput.Selection);
        Assert.Contains(f.World.Log.Recent, l => l.EndsWith("Check Setups"));
        // Quitting with the prompt open must ask again next time.
        Assert.False(StoredRecord.Stored(f.World)["NameSetup"]!.GetValue<bool>());

        if (confirmed) f.Click("UserNameOkButton");
        // Runs in both cases: without the click the stored flag must still be false, and with it
        // the flag must already be saved before the restart.
        Assert.Equal(confirmed, StoredRecord.Stored(f.World)["NameSetup"]!.GetValue<bool>());

        using GameSceneFixture again = StoredRecord.Restart(f);
        // One second is well past the half-second delay, so a prompt that is still closed here is
        // not coming.
        again.Host.RunFor(1f);
        Assert.Equal(!confirmed, Menus(again).UserMenu!.ActiveSelf);
        Assert.Equal(confirmed, Menus(again).MainMenu!.ActiveSelf);
    }

    [Fact]
    public void A_first_start_that_plays_at_once_is_asked_for_a_name_at_the_next_main_menu_not_over_the_match()
    {
        using var f = new GameSceneFixture();
        GameManager menus = Menus(f);
        // Pressed before the half second is up. The wait that follows passes the moment at which
        // the prompt would have opened over the match.
        f.Click("PlayOfflineButton");
        f.Host.RunFor(1f);
        Assert.False(menus.UserMenu!.ActiveSelf);
        Assert.False(GameData.Main.NameSetup);

        // Closing a prompt that is not open must not count as confirming a name: the flag is still
        // false in storage further down, and the prompt still appears.
        menus.CloseUserMenu();
        f.Level.PlayOffline();
        // The limit turns a match that never starts into a failure with a message instead of an
        // endless loop.
        Assert.True(f.Host.RunUntil(() => f.Level.isPlaying, 60 * 30), "the match never started");
        Assert.Equal(16, f.Level.RemainingPlayers.Count);
        Assert.False(menus.UserMenu.ActiveSelf);

        // Knocking the human out brings up the continue button, which leads back to the main menu,
        // where the postponed prompt is due.
        f.Eliminate(f.Human);
        f.Click("ContinueButton");
        Assert.True(f.Host.RunUntil(() => menus.UserMenu.ActiveSelf, 60), "no name prompt at the main menu");
        Assert.False(menus.MainMenu!.ActiveSelf);
        // The name counts as set up only once the player confirms it.
        Assert.False(StoredRecord.Stored(f.World)["NameSetup"]!.GetValue<bool>());
        menus.ConfirmUserName("Ada");
        Assert.True(StoredRecord.Stored(f.World)["NameSetup"]!.GetValue<bool>());
    }

    [Fact]
    public void A_name_typed_into_the_prompt_renames_the_human_at_once_and_survives_a_restart()
    {
        using var f = new GameSceneFixture();
        f.Host.RunFor(0.6f);
        GameManager menus = Menus(f);
        InputField input = menus.UserNameInput!;
        // Clicks into the field as a player would, rather than relying on the focus the prompt
        // gave it.
        Tap(f, input.GetComponent<RectTransform>()!.ScreenRect.Center);
        // One Backspace for each letter of "Guest". The key is released and stepped every time so
        // that each round is a new press.
        for (int i = 0; i < 5; i++)
        {
            f.Host.Input.PressKey(Key.Backspace);
            f.Host.Step();
            f.Host.Input.ReleaseKey(Key.Backspace);
            f.Host.Step();
        }
        f.Host.Input.Type("Zed the Great and Mighty Tile Walker");
        f.Host.Step();
        // The field itself stops at 22 characters while typing: "Zed the Great and " is 18 and
        // "Migh" fills the rest.
        Assert.Equal("Zed the Great and Migh", input.Text);

        f.Click("UserNameOkButton");
        Assert.Equal("Zed the Great and Migh", f.Human.Name);
        // The name tag and the menu label hold their own copies of the text, so each is checked as
        // well as the human's name.
        Assert.Equal("Zed the Great and Migh", f.Human.NameTag!.Content);
        Assert.Equal("Zed the Great and Migh", menus.PlayerNameLabel!.Content);
        Assert.False(menus.UserMenu!.ActiveSelf);
        Assert.True(menus.MainMenu!.ActiveSelf);

        using GameSceneFixture again = StoredRecord.Restart(f);
        Assert.Equal("Zed the Great and Migh", again.Human.Name);
    }

    /// <summary>
    /// The limit of 22 counts visible characters, not UTF-16 units. A to U are 21 letters, so one
    /// emoji still fits, even a family joined from several code points; after A to V it is dropped
    /// whole. An "e" with its combining accent counts as one. In "ABCDEFGHIJKLMNOPQRSTU 12345" the
    /// cut falls just after the space, which is then trimmed, leaving 21. Control, zero-width and
    /// text-direction characters are removed, though joiners inside an emoji stay. A name with
    /// nothing visible left keeps "Kim".
    /// </summary>
    [Theory]
    [InlineData("", "Kim")]
    [InlineData(" \t ", "Kim")]
    [InlineData("  Bob  ", "Bob")]
    [InlineData("Bo\u0007b\r\n", "Bob")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU 12345", "ABCDEFGHIJKLMNOPQRSTU")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU\U0001F600", "ABCDEFGHIJKLMNOPQRSTU\U0001F600")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUV\U0001F600", "ABCDEFGHIJKLMNOPQRSTUV")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU\U0001F468\u200D\U0001F469\u200D\U0001F467", "ABCDEFGHIJKLMNOPQRSTU\U0001F468\u200D\U0001F469\u200D\U0001F467")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301",
        "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301")]
    [InlineData("王小明王小明王小明王小明王小明王小明王小明王小", "王小明王小明王小明王小明王小明王小明王小明王")]
    [InlineData("\u200BB\u200Bob\uFEFF", "Bob")]
    [InlineData("\u202Eboj\u202C", "boj")]
    [InlineData("\u200B\u200D\uFEFF\u2066", "Kim")]
    [InlineData(" \u0301\u0301 ", "Kim")]
    public void A_new_name_is_cleaned_and_an_empty_one_keeps_the_old_name_but_saves_and_refills_the_input(string entered, string kept)
    {
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("PlayerName", "\"Kim\""), ("NameSetup", "true"), ("CoinCount", "5")))));
        GameManager menus = Menus(f);
        // Changed in memory only, while storage still holds 5. Finding 6 in storage afterwards
        // proves that SetUserName saved the record, even where the name itself did not change.
        GameData.Main.CoinCount = 6;

        menus.SetUserName(entered);
        Assert.Equal(kept, GameData.Main.PlayerName);
        Assert.Equal(kept, f.Human.NameTag!.Content);
        // The input must show the cleaned or kept name, not the text that was entered.
        Assert.Equal(kept, menus.UserNameInput!.Text);
        Assert.Equal(6, StoredRecord.Stored(f.World)["CoinCount"]!.GetValue<int>());
    }

    [Fact]
    public void Characters_the_fonts_cannot_draw_are_refused_as_typed_and_at_OK_with_a_message()
    {
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("PlayerName", "\"Kim\""), ("NameSetup", "true")))));
        // With these metrics the emoji cannot be drawn but the Hebrew letters can; the accepted
        // and refused cases below depend on that difference.
        TextFonts.Use(f.World, new WideFontMetrics());
        GameManager menus = Menus(f);
        menus.ShowUserMenu();

        // At OK a single undrawable character refuses the whole name: the old one stays and the
        // prompt remains open for another try.
        menus.ConfirmUserName("שרה \U0001F600");
        Assert.Equal("Kim", GameData.Main.PlayerName);
        Assert.True(menus.UserMenu!.ActiveSelf);
        ToastView toast = f.World.FindObjectOfType<ToastView>()!;
        Assert.Equal(GameManager.UnshowableNameMessage, toast.Message.Content);

        menus.ConfirmUserName("שרה");
        Assert.Equal("שרה", GameData.Main.PlayerName);
        Assert.False(menus.UserMenu.ActiveSelf);

        menus.ShowUserMenu();
        // Emptied so that the message checked at the end must come from the typing below and not
        // from the earlier refusal.
        toast.Message.Content = "";
        f.Host.Step();
        Tap(f, menus.UserNameInput!.GetComponent<RectTransform>()!.ScreenRect.Center);
        // Typing is filtered character by character, unlike OK: the emoji is left out, while the
        // space and the letter after it are added to the name already there.
        f.Host.Input.Type(" \U0001F600ד");
        f.Host.Step();
        Assert.Equal("שרה ד", menus.UserNameInput.Text);
        Assert.Equal(GameManager.UnshowableNameMessage, toast.Message.Content);
    }

    [Fact]
    public void The_name_button_shows_the_longest_name_whole_on_one_line()
    {
        // A run of the wide letter W at the greatest allowed length is a hard case for the label's
        // width.
        string name = new('W', PlayerNameRules.MaxLength);
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("PlayerName", $"\"{name}\""), ("NameSetup", "true")))));
        TextFonts.Use(f.World, new WideFontMetrics());
        f.Host.Step();

        Text label = Menus(f).PlayerNameLabel!;
        // A single line rules out wrapping, the length check rules out cut text, and the width
        // check rules out text running past the label.
        TextLine line = Assert.Single(label.Lines);
        Assert.Equal(name.Length, line.Length);
        Assert.True(line.Width <= label.RectTransform.Rect.Width, $"{line.Width} is wider than {label.RectTransform.Rect.Width}");
    }

    [Fact]
    public void The_name_button_opens_the_prompt_with_the_current_name()
    {
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("PlayerName", "\"Kim\""), ("NameSetup", "true")))));
        // The name is already set up here, so the button must open the prompt by itself and fill
        // in the stored name rather than "Guest".
        f.Click("NameButton");
        GameManager menus = Menus(f);
        Assert.True(menus.UserMenu!.ActiveSelf);
        Assert.False(menus.MainMenu!.ActiveSelf);
        Assert.Equal("Kim", menus.UserNameInput!.Text);
    }

    [Fact]
    public void The_settings_popup_opens_from_the_gear_closes_again_and_then_lets_presses_through()
    {
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("NameSetup", "true")))));
        Animator popup = Menus(f).SettingsPopup!;
        CanvasGroup group = popup.GetComponent<CanvasGroup>()!;
        // A closed popup is transparent but still present in the scene, which is why its handling
        // of presses needs testing too.
        Assert.Equal(0f, group.Alpha);
        // Drops the calls made during start-up, so that the exact lists below hold only what the
        // popup reports.
        f.AdCalls.Clear();

        OpenSettings(f);
        Assert.True(popup.GetBool("Opened"));
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(["SendCustomEvent:Open Setting:Open Setting"], f.AdCalls.Calls);

        f.Click("SettingsCloseButton");
        f.Host.RunFor(0.3f);
        Assert.False(popup.GetBool("Opened"));
        Assert.Equal(0f, group.Alpha);
        // The list is unchanged: closing the popup reports nothing.
        Assert.Equal(["SendCustomEvent:Open Setting:Open Setting"], f.AdCalls.Calls);

        OpenSettings(f);
        // A press near the bottom-left corner of the screen, away from the close button, must
        // close the popup as well.
        Tap(f, new Vector2(40, 40));
        f.Host.RunFor(0.3f);
        Assert.False(popup.GetBool("Opened"));

        // If the invisible popup still caught presses, this click would never reach the play
        // button and no match would fill the player list.
        f.Click("PlayOfflineButton");
        Assert.True(f.Level.RemainingPlayers.Count > 1, "the closed popup swallowed the press on the play button");
    }

    [Fact]
    public void Switching_music_off_saves_mutes_and_shows_off_and_stays_so_after_a_restart()
    {
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("NameSetup", "true")))));
        GameManager menus = Menus(f);
        Assert.True(Shows(menus.MusicToggle!, on: true));
        Assert.False(SoundPlayer.Main!.BackgroundMusic!.Mute);
        OpenSettings(f);
        f.AdCalls.Clear();

        f.Click("MusicToggle");
        Assert.False(StoredRecord.Stored(f.World)["UseMusic"]!.GetValue<bool>());
        Assert.True(SoundPlayer.Main!.BackgroundMusic!.Mute);
        Assert.True(Shows(menus.MusicToggle!, on: false));
        // The comparison is exact, so the event name must keep the spelling "Musik".
        Assert.Equal(["SendCustomEvent:Setting:Musik"], f.AdCalls.Calls);

        using GameSceneFixture again = StoredRecord.Restart(f);
        // Nothing has been clicked since the restart, so the mute and the toggle picture can only
        // come from the stored record.
        Assert.True(SoundPlayer.Main!.BackgroundMusic!.Mute);
        Assert.True(Shows(Menus(again).MusicToggle!, on: false));
        Assert.False(GameData.Main.UseMusic);

        OpenSettings(again);
        again.Click("MusicToggle");
        Assert.False(SoundPlayer.Main!.BackgroundMusic!.Mute);
        Assert.True(Shows(Menus(again).MusicToggle!, on: true));
    }

    [Fact]
    public void Switching_sound_off_saves_and_shows_off_without_touching_the_music()
    {
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("NameSetup", "true")))));
        OpenSettings(f);
        f.AdCalls.Clear();
        f.Click("SoundToggle");

        Assert.False(StoredRecord.Stored(f.World)["UseSound"]!.GetValue<bool>());
        // Sound and music are separate settings: the music flag, the playing track and the mute
        // state must stay as they were.
        Assert.True(StoredRecord.Stored(f.World)["UseMusic"]!.GetValue<bool>());
        Assert.False(SoundPlayer.Main!.BackgroundMusic!.Mute);
        Assert.True(Shows(Menus(f).SoundToggle!, on: false));
        Assert.Equal(["SendCustomEvent:Setting:Sound"], f.AdCalls.Calls);

        using GameSceneFixture again = StoredRecord.Restart(f);
        Assert.True(Shows(Menus(again).SoundToggle!, on: false));
    }

    [Theory]
    [InlineData("RateButton")]
    [InlineData("PrivacyButton")]
    public void A_link_shows_only_while_its_address_is_set_and_opens_it(string button)
    {
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("NameSetup", "true")))));
        OpenSettings(f);
        Assert.DoesNotContain(f.World.FindObjectsOfType<Button>(), b => b.GameObject.Name == button);

        // The address is set while the popup is closed and the popup is then opened again, so a
        // change made while it is open is not covered.
        f.Click("SettingsCloseButton");
        GameManager menus = Menus(f);
        const string address = "https://example.org/last-tile";
        if (button == "RateButton") menus.RateURL = address;
        else menus.PrivacyPolicyURL = address;
        OpenSettings(f);
        f.Click(button);
        // The fixture's device records addresses instead of opening them, so the test can check
        // that exactly one was requested.
        Assert.Equal([address], ((RecordingUrlOpener)f.World.Device.UrlOpener).Opened);
    }

    [Theory]
    [InlineData("ShopButton", "PLAYERS", false)]
    [InlineData("AddCoinsButton", "COINS", true)]
    public void The_shop_buttons_enter_the_shop_and_the_coin_button_opens_its_coin_tab(string button, string tab, bool reported)
    {
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("NameSetup", "true")))));
        f.AdCalls.Clear();
        f.Click(button);
        // Gives the scene change a frame to finish before the shop is inspected.
        f.Host.Step();

        Assert.DoesNotContain(f.World.Log.Recent, l => l.Contains("ERROR"));
        Assert.Equal(LastTile.Game.Scenes.ShopScene.BuildIndex, SceneManager.ActiveSceneIndex);
        Assert.Equal(tab, f.Shop.MenuTitle!.Content);
        // This flag must be false in storage once the shop is open, for the coin button too. Left
        // true, it could send a later visit to the coin tab by mistake.
        Assert.False(StoredRecord.Stored(f.World)["OpenShopCoinMenu"]!.GetValue<bool>());
        Assert.Equal(reported, f.AdCalls.Calls.Contains("SendCustomEvent:Open Shop:Open Shop"));
    }

    [Fact]
    public void A_menu_panel_shown_twice_gets_one_background_which_closes_and_goes_a_second_after_the_panel_hides()
    {
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("NameSetup", "true")))));
        GameManager menus = Menus(f);
        menus.ShowUserMenu();
        menus.ShowUserMenu();
        f.Host.Step();
        // Single fails if the second ShowUserMenu call added another background.
        GameObject background = f.World.Objects.Single(o => o.Name == "DarkBG");
        Transform panel = menus.UserMenu!.Transform;
        Assert.Same(panel.Parent, background.Transform.Parent);
        // The background sits directly before the panel among its siblings, so it is drawn beneath
        // the panel but over whatever comes earlier.
        Assert.Equal(panel.GetSiblingIndex() - 1, background.Transform.GetSiblingIndex());

        menus.CloseUserMenu();
        f.Host.Step();
        // The background lets presses through as soon as it starts closing, although it stays in
        // the scene for another second.
        Assert.False(background.GetComponent<Image>()!.RaycastTarget);
        Assert.Equal(Menu.CloseTrigger, background.GetComponent<Animator>()!.CurrentStateName);
        f.Host.RunFor(0.9f);
        // The object converts to true while it exists and to false once destroyed. With the single
        // step above, the two checks fall just before and just after one second.
        Assert.True(background);
        f.Host.RunFor(0.1f);
        Assert.False(background);
    }

    [Fact]
    public void Stored_progress_is_erased_only_after_shift_delete_and_the_confirm_press()
    {
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("NameSetup", "true"), ("CoinCount", "900")))));
        GameManager menus = Menus(f);

        // Delete without Shift must do nothing, so a stray key press cannot bring up the dialog.
        f.Host.Input.PressKey(Key.Delete);
        f.Host.Step();
        f.Host.Input.ReleaseKey(Key.Delete);
        f.Host.Step();
        Assert.False(menus.ResetDialog!.ActiveSelf);

        PressShiftDelete(f);
        Assert.True(menus.ResetDialog.ActiveSelf);
        f.Host.Step();
        f.Click("ResetCancelButton");
        Assert.False(menus.ResetDialog.ActiveSelf);
        Assert.Equal(900, StoredRecord.Stored(f.World)["CoinCount"]!.GetValue<int>());

        PressShiftDelete(f);
        f.Host.Step();
        f.Click("ResetConfirmButton");
        // Confirming replaces the scene's manager, so it has to be looked up again; the old
        // reference is kept only to show that the two differ.
        GameManager fresh = Menus(f);
        Assert.NotSame(menus, fresh);
        // 100 is the coin count of a new record, in place of the stored 900.
        Assert.Equal(100, GameData.Main.CoinCount);
        Assert.Equal("100", CoinText(f).Content);
        Assert.False(GameData.Main.NameSetup);
        // The erased record counts as a first start, so the name prompt must open again after its
        // half-second delay.
        f.Host.RunFor(0.6f);
        Assert.True(fresh.UserMenu!.ActiveSelf);
    }

    private static void PressShiftDelete(GameSceneFixture f)
    {
        // Shift goes down before Delete and comes up after it, so it is held for the whole time
        // Delete is pressed.
        f.Host.Input.PressKey(Key.LeftShift);
        f.Host.Input.PressKey(Key.Delete);
        f.Host.Step();
        f.Host.Input.ReleaseKey(Key.Delete);
        f.Host.Input.ReleaseKey(Key.LeftShift);
        f.Host.Step();
    }

    [Fact]
    public void Coins_name_switches_and_a_shop_visits_arena_design_come_back_after_a_restart()
    {
        // The restart below uses a different seed, so an equal design and spawn position must come
        // from the stored record and not from the same random sequence.
        using var f = new GameSceneFixture(seed: 4, dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("NameSetup", "true")))));
        GameData.Main.CoinCount = 777;
        Menus(f).SetUserName("Robin");
        Menus(f).ToggleSound(false);
        // Copies the list, so the comparison after the restart does not depend on the live record.
        List<int> design = [.. GameData.Main.MapDesign_Color];
        int spawn = f.Level.PlayerSpawnPos;
        // Marks the start as a return from the shop, which makes the next scene rebuild the stored
        // arena instead of creating a new one.
        GameData.Main.FromShop = true;
        GameData.Save();

        using GameSceneFixture again = StoredRecord.Restart(f, seed: 9);
        Assert.Equal("777", CoinText(again).Content);
        Assert.Equal("Robin", again.Human.Name);
        Assert.False(GameData.Main.UseSound);
        Assert.Equal(design, GameData.Main.MapDesign_Color);
        Assert.Equal(spawn, again.Level.PlayerSpawnPos);
        // The mark is used up by that one start and saved as false again, so later starts are not
        // bound to the old arena.
        Assert.False(StoredRecord.Stored(again.World)["FromShop"]!.GetValue<bool>());
    }

    [Theory]
    [InlineData("MapDesign_Color", "[99, 0, 0, 0, 0, 0, 0]")]
    [InlineData("MapDesign_PlayerPos", "40")]
    public void A_broken_stored_arena_design_gives_a_new_arena_with_the_human_on_it(string member, string json)
    {
        // FromShop has to be true, or the stored design would not be used and its broken member
        // would go unnoticed.
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("NameSetup", "true"), ("FromShop", "true"), (member, json)))));
        Assert.True(f.Level.mainPlayer);
        // The new arena must be complete: 25 * 25 * 7 = 4375 tiles, none of them stepped on yet.
        Assert.Equal(25 * 25 * 7, f.World.CountWithTag(LastTile.Game.Match.FloorTags.Unstepped));
        Assert.DoesNotContain(f.World.Log.Recent, l => l.Contains("ERROR"));
    }

    [Fact]
    public void Stored_indices_beyond_the_scenes_skins_and_name_tag_colours_are_brought_back_inside()
    {
        string record = StoredRecord.NewWith(
            ("NameSetup", "true"),
            ("UnlockedAvatars", """[{"idx":0,"MainColor":9,"UnlockedColors":[0,9]},{"idx":40,"MainColor":0,"UnlockedColors":[0]}]"""),
            ("CurrentPlayerAvatar", "40"),
            ("CurrentNameTagColorIdx", "50"));
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, record)));
        GameManager menus = Menus(f);

        Assert.Equal(0, GameData.Main.CurrentPlayerAvatar);
        Assert.Equal(0, GameData.Main.GetAvatarData(0)!.MainColor);
        // The two kinds of repair differ: a tag colour beyond the list becomes the last valid
        // index, while the avatar 40 and the main colour 9 both fall back to 0.
        Assert.Equal(menus.NameTageOutlineColors.Count - 1, GameData.Main.CurrentNameTagColorIdx);
        Assert.Equal(3, StoredRecord.Repairs(f.World).Count());
        // The repaired value is also written back, so the next start reads a valid index.
        Assert.Equal(0, StoredRecord.Stored(f.World)["CurrentPlayerAvatar"]!.GetValue<int>());
    }

    [Theory]
    [InlineData(true, "another copy of the game is using")]
    [InlineData(false, "prefs.json is no regular file; it is left as it is")]
    public void Progress_that_cannot_be_saved_is_told_once_and_the_game_plays_on(bool anotherCopy, string reason)
    {
        string folder = GameSceneFixture.NewDataFolder();
        // Another copy holding the folder, or a folder where the file should be, which no permission can mend, even for root.
        using LastTile.Platform.Storage.DataFolderLock? other = anotherCopy ? LastTile.Platform.Storage.DataFolderLock.TryAcquire(folder, out _) : null;
        // A directory with the file's name blocks saving without any lock being held.
        if (!anotherCopy) Directory.CreateDirectory(Path.Combine(folder, "prefs.json"));
        using var f = new GameSceneFixture(dataFolder: folder);
        f.Host.RunFor(1f);
        ToastView toast = f.World.FindObjectOfType<ToastView>()!;
        Assert.True(toast.Panel.ActiveSelf);
        Assert.StartsWith("Progress can't be saved: " + reason, toast.Message.Content);

        // Confirming the name and starting a match change more progress that cannot be saved; the
        // single log entry below shows that the player is not told again.
        f.Click("UserNameOkButton");
        f.StartOfflineMatch();
        // The unsaved changes stay pending in memory, and play goes on with them.
        Assert.True(f.World.Prefs.IsDirty);
        Assert.Single(f.World.Log.Recent, l => l.Contains("Told the player"));
        // File.Exists is false for a directory, so this holds in both cases: no file was written.
        Assert.False(File.Exists(Path.Combine(folder, "prefs.json")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Saved_progress_that_does_not_parse_is_set_aside_and_the_player_is_told_where(bool wholeFile)
    {
        // Two depths of damage: here the preferences file is valid but the record inside it breaks
        // off, while in the other case the file itself ends in the middle of a string.
        string folder = wholeFile ? GameSceneFixture.NewDataFolder() : StoredRecord.Folder((StoredRecord.Key, "{\"CoinCount\": 9"));
        if (wholeFile) File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"GameData\": \"{\\\"CoinCount\\\": 900");
        using var f = new GameSceneFixture(dataFolder: folder);
        f.Host.RunFor(1f);

        // A broken file is kept beside the new one under a "corrupt" name, and a broken record
        // under a backup key in the preferences. Single also checks that exactly one copy was
        // made.
        string kept = wholeFile
            ? "Saved progress could not be read; the old file was kept as " + Directory.EnumerateFiles(folder, "prefs.json.corrupt-*").Single()
            : "Some saved progress could not be read; it was kept under " + f.World.Prefs.Keys.Single(k => k.StartsWith(GameData.BackupKeyPrefix + "."));
        ToastView toast = f.World.FindObjectOfType<ToastView>()!;
        Assert.True(toast.Panel.ActiveSelf);
        Assert.Equal(kept, toast.Message.Content);
        // Nothing is salvaged from the broken text: the count is that of a new record, not the 9
        // or 900 that could still be read in it.
        Assert.Equal(100, GameData.Main.CoinCount);
    }
}
