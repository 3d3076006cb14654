/*
 * Drives an InputField through scripted pointer, key and text input on a headless host, then
 * checks its text, events, selection and what its labels show. Two setups are used. NameEntry
 * starts unfocused, and its helpers step the frames themselves, so a test has to tap the field
 * before typed text counts. OpenedWithGuest instead selects the field through the event system,
 * and Frame queues a whole series of keys and text before a single step, which is how order within
 * one frame is checked.
 */
using System.Numerics;
using LastTile.Platform.UI;

namespace LastTile.Platform.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Builds the field with its two labels under the fixture's canvas. Submit and end-edit events
    /// go into one shared list, so a test can check their order as well as their values.
    /// </summary>
    private sealed class NameEntry : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly InputField Field;
        public readonly Text Shown;
        public readonly Text Placeholder;
        public readonly List<string> Events = new();

        /// <summary>
        /// A limit of 0 means no limit: the backspace test types 16 characters with it and loses
        /// none.
        /// </summary>
        public NameEntry(int limit = 0)
        {
            RectTransform rect = UiFixture.Rect("name", Ui.Canvas.Transform, Vector2.Zero, new Vector2(600f, 100f));
            rect.GameObject.AddComponent<Image>();
            Shown = UiFixture.Rect("text", rect.Transform).GameObject.AddComponent<Text>();
            Placeholder = UiFixture.Rect("placeholder", rect.Transform).GameObject.AddComponent<Text>(t => t.Content = "Your name");
            Field = rect.GameObject.AddComponent<InputField>(f =>
            {
                f.TextComponent = Shown;
                f.Placeholder = Placeholder;
                f.CharacterLimit = limit;
            });
            Field.OnSubmit.AddListener(s => Events.Add("submit:" + s));
            Field.OnEndEdit.AddListener(s => Events.Add("end:" + s));
        }

        public void Dispose() => Ui.Dispose();

        public void Type(string text)
        {
            Ui.Input.Type(text);
            Ui.Host.Step();
        }

        /// <summary>
        /// The press and the release get a frame each, so the field sees the key held for exactly
        /// one step and no repeat can start.
        /// </summary>
        public void Key(Key key)
        {
            Ui.Input.PressKey(key);
            Ui.Host.Step();
            Ui.Input.ReleaseKey(key);
            Ui.Host.Step();
        }
    }

    [Fact]
    public void A_click_focuses_the_field_and_typed_text_in_any_script_goes_in_up_to_the_limit()
    {
        using var entry = new NameEntry(limit: 6);
        // Nothing has been tapped yet, so this text must be dropped and not kept until the field
        // gains focus.
        entry.Type("ignored");
        Assert.Equal("", entry.Field.Text);

        entry.Ui.Tap(entry.Field);
        Assert.True(entry.Field.IsFocused);
        entry.Type("Δημ");
        // Three characters are in already and the next three reach the limit of 6, so the newline,
        // the tab and ZZ must all stay out.
        entry.Type("ώжé\n\tZZ");

        Assert.Equal("Δημώжé", entry.Field.Text);
        Assert.Equal("Δημώжé", entry.Shown.Content);
        Assert.False(entry.Placeholder.Enabled);
    }

    [Fact]
    public void Backspace_removes_before_the_caret_and_keeps_repeating_while_held()
    {
        using var entry = new NameEntry();
        entry.Ui.Tap(entry.Field);
        entry.Type("Guest 1234567890");

        entry.Key(Platform.Input.Key.Backspace);
        Assert.Equal("Guest 123456789", entry.Field.Text);

        // Left puts the caret between 8 and 9, so the next backspace takes the 8 and leaves the 9
        // behind it.
        entry.Key(Platform.Input.Key.Left);
        entry.Key(Platform.Input.Key.Backspace);
        Assert.Equal("Guest 12345679", entry.Field.Text);

        // Held for 37 frames after the press (0.617 s): the press, then repeats at 0.5, 0.55 and 0.6 s.
        entry.Ui.Input.PressKey(Platform.Input.Key.Backspace);
        // The first of the 38 frames handles the press itself, which leaves 37 after it. The press
        // and three repeats remove four characters before the caret: 7, 6, 5 and 4.
        entry.Ui.Host.RunFrames(38);
        entry.Ui.Input.ReleaseKey(Platform.Input.Key.Backspace);
        entry.Ui.Host.Step();
        Assert.Equal("Guest 1239", entry.Field.Text);
    }

    [Fact]
    public void Backspace_takes_a_surrogate_pair_as_one_character()
    {
        using var entry = new NameEntry();
        entry.Ui.Tap(entry.Field);
        // The emoji is two UTF-16 units. Removing just one of them would leave half a pair behind
        // the "a".
        entry.Type("a😀");
        entry.Key(Platform.Input.Key.Backspace);
        Assert.Equal("a", entry.Field.Text);
    }

    [Fact]
    public void Enter_submits_and_ends_editing_and_a_press_elsewhere_ends_it_too()
    {
        using var entry = new NameEntry();
        entry.Ui.Tap(entry.Field);
        entry.Type("Ann");
        entry.Key(Platform.Input.Key.Enter);

        Assert.Equal(["submit:Ann", "end:Ann"], entry.Events);
        Assert.False(entry.Field.IsFocused);

        // Ending the edit kept "Ann". The "Anna" expected below also needs this tap to leave the
        // caret at the end with nothing selected.
        entry.Ui.Tap(entry.Field);
        entry.Type("a");
        // The field covers x 240 to 840 and y 910 to 1010, so this point is outside it. Leaving
        // this way adds an end event but no submit.
        entry.Ui.Tap(new Vector2(10f, 10f));
        Assert.Equal(["submit:Ann", "end:Ann", "end:Anna"], entry.Events);
        Assert.False(entry.Field.IsFocused);
    }

    [Fact]
    public void Escape_restores_the_text_from_before_editing()
    {
        using var entry = new NameEntry();
        // Set before the tap, so this is the text the edit starts from and Escape must bring back.
        entry.Field.Text = "Guest";
        entry.Ui.Tap(entry.Field);
        entry.Type("XYZ");
        entry.Key(Platform.Input.Key.Escape);
        Assert.Equal("Guest", entry.Field.Text);
        // The end event carries the restored text, not the abandoned edit, and there is no submit.
        Assert.Equal(["end:Guest"], entry.Events);
    }

    [Fact]
    public void Setting_the_text_applies_the_limit_and_shows_the_placeholder_when_empty()
    {
        using var entry = new NameEntry(limit: 3);
        entry.Field.Text = "Guest";
        Assert.Equal("Gue", entry.Shown.Content);
        Assert.False(entry.Placeholder.Enabled);
        entry.Field.Text = "";
        Assert.True(entry.Placeholder.Enabled);
    }

    /// <summary>
    /// An "e" with a combining accent is two UTF-16 units and the joined pair of people is five,
    /// yet each counts as one. In the second case the face, the pair and "a" fill the limit of 3,
    /// so "b" is cut.
    /// </summary>
    [Theory]
    [InlineData("e\u0301e\u0301e\u0301e\u0301", "e\u0301e\u0301e\u0301")]
    [InlineData("\U0001F600\U0001F468\u200D\U0001F469ab", "\U0001F600\U0001F468\u200D\U0001F469a")]
    [InlineData("王小明王", "王小明")]
    public void The_limit_counts_whole_characters_when_typed_and_when_set(string text, string kept)
    {
        using var entry = new NameEntry(limit: 3);
        entry.Field.Text = text;
        Assert.Equal(kept, entry.Field.Text);

        // Clearing makes room again, so the same text can be tried through typing after the setter
        // has been checked.
        entry.Field.Text = "";
        entry.Ui.Tap(entry.Field);
        entry.Type(text);
        Assert.Equal(kept, entry.Field.Text);
    }
}

public class InputFieldEditingTests
{
    /// <summary>A focused field holding "Guest" with everything selected, as the name prompt opens.</summary>
    private static (UiFixture Ui, InputField Field, Text Shown) OpenedWithGuest(float width = 600f)
    {
        using var ui = new UiFixture();
        RectTransform rect = UiFixture.Rect("name", ui.Canvas.Transform, Vector2.Zero, new Vector2(width, 100f));
        rect.GameObject.AddComponent<Image>();
        Text shown = UiFixture.Rect("text", rect.Transform, Vector2.Zero, new Vector2(width, 100f)).GameObject.AddComponent<Text>(t => t.FontSize = 40);
        InputField field = rect.GameObject.AddComponent<InputField>(f => { f.TextComponent = shown; f.CharacterLimit = 22; });
        field.Text = "Guest";
        ui.Host.Step();
        // Focus comes from the event system here and not from a tap. This is the path that selects
        // the whole text, as the opening test checks.
        EventSystem.Current!.SetSelected(field);
        return (ui, field, shown);
    }

    /// <summary>Runs one frame with keys and text in the order given: "Key:Backspace", "Key:LeftControl+V", or plain text.</summary>
    private static void Frame(UiFixture ui, params string[] steps)
    {
        // Steps only queue input. The single Host.Step at the end makes the field handle all of
        // them in one frame, in the order given.
        foreach (string step in steps)
        {
            if (!step.StartsWith("Key:", StringComparison.Ordinal))
            {
                ui.Input.Type(step);
                continue;
            }
            // "Key:LeftControl+V" loses its four-character prefix and splits into LeftControl and
            // V. An unknown key name makes Enum.Parse throw, so a misspelt step fails the test.
            Key[] keys = step[4..].Split('+').Select(Enum.Parse<Key>).ToArray();
            foreach (Key k in keys) ui.Input.PressKey(k);
            // Releasing in reverse keeps a modifier down until the key it modifies is up.
            foreach (Key k in keys.Reverse()) ui.Input.ReleaseKey(k);
        }
        ui.Host.Step();
    }

    /// <summary>
    /// All cases start with "Guest" selected. End drops the selection, so Backspace then gives
    /// "Gues", and Home with Delete gives "ues". With three pastes, the first replaces the
    /// selection and the other two append. The clipboard's trailing newline never reaches the text.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Ann" }, "Ann")]
    [InlineData(new[] { "Key:Backspace" }, "")]
    [InlineData(new[] { "Key:End", "Key:Backspace", "Key:Home", "Key:Delete" }, "ues")]
    [InlineData(new[] { "ab", "Key:Backspace", "c" }, "ac")]
    [InlineData(new[] { "Key:Right", "Key:LeftShift+Home", "X" }, "X")]
    [InlineData(new[] { "Key:Left", "Key:Right", "Key:LeftControl+A", "Zed" }, "Zed")]
    [InlineData(new[] { "Key:End", "Key:LeftControl+V" }, "Guest Ed 😀")]
    [InlineData(new[] { "Key:LeftControl+V", "Key:LeftControl+V", "Key:LeftControl+V" }, " Ed 😀 Ed 😀 Ed 😀")]
    public void Editing_keys_and_typing_in_one_frame_apply_in_order(string[] steps, string expected)
    {
        (UiFixture ui, InputField field, _) = OpenedWithGuest();
        ((LastTile.Platform.Device.MemoryClipboard)ui.Host.World.Device.Clipboard).Text = " Ed 😀\n";

        Frame(ui, steps);

        Assert.Equal(expected, field.Text);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void Opening_selects_everything_so_typing_replaces_it()
    {
        (UiFixture ui, InputField field, _) = OpenedWithGuest();
        // The pair is a start and a length: all five characters here, and an empty selection after
        // the "M" below.
        Assert.Equal((0, 5), field.Selection);

        Frame(ui, "M");
        Assert.Equal("M", field.Text);
        Assert.Equal((1, 0), field.Selection);
    }

    [Fact]
    public void A_name_wider_than_the_field_scrolls_so_the_caret_and_the_end_stay_in_view()
    {
        (UiFixture ui, InputField field, Text shown) = OpenedWithGuest(width: 300f);
        const string name = "WWWWWWWWWWWWWWWWWWWWWW";
        // The first character replaces the selected "Guest" and the rest append, with a frame each
        // so the view can follow the caret.
        foreach (char c in name) Frame(ui, c.ToString());

        Assert.Equal(name, field.Text);
        Assert.EndsWith(shown.Content, name, StringComparison.Ordinal);
        Assert.True(shown.Content.Length < name.Length);
        // The caret position counts within the shown piece, not the full text. At font size 40 a
        // character is 20 units wide, so 300 units hold at most 15 and only the tail is shown.
        Assert.Equal(shown.Content.Length, field.DisplayCaretPosition);

        // Home brings the start back into view with the caret before it.
        Frame(ui, "Key:Home");
        Assert.StartsWith(shown.Content, name, StringComparison.Ordinal);
        Assert.Equal(0, field.DisplayCaretPosition);
    }
}
