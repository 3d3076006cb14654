using System.Globalization;
using System.Numerics;
using System.Text;

namespace LastTile.Platform.UI;

/// <summary>
/// A one-line text entry. Focusing it from code (or by selecting it) selects the whole text, so
/// typing replaces it; a click puts the caret at the end. Typed characters (in whatever keyboard
/// layout the host reads) go in at the caret up to <see cref="CharacterLimit"/>, replacing a
/// selection; Backspace and Delete remove (and repeat while held), the arrow keys, Home and End
/// move the caret (with Shift they extend the selection), Ctrl+A selects all and Ctrl+V pastes
/// from the clipboard. Enter submits and ends editing, Escape puts the text back as it was and
/// ends editing, and a press elsewhere ends editing. Keys and text are taken in the order they
/// came. A text longer than the field scrolls so the caret stays in view.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler
{
    public const float CaretBlinkPeriod = 1f;

    private static readonly Key[] s_repeatingKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    private readonly KeyRepeater _repeater = new();
    private string _text = "";
    private string _textWhenFocused = "";
    private int _caret;
    private int _anchor;
    private int _scroll;
    private float _caretBlinkStart;
    private Text? _textComponent;

    /// <summary>Shows the entered text; the input field draws its caret in it.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent is not null) _textComponent.CaretOwner = null;
            _textComponent = value;
            if (value is not null) value.CaretOwner = this;
            RefreshDisplay();
        }
    }

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>
    /// Drawn behind the selected characters while editing; the field places and sizes it. It sits
    /// beside the text component under the same parent; both are anchored at a point.
    /// </summary>
    public Graphic? SelectionHighlight { get; set; }

    /// <summary>Most whole characters (grapheme clusters) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public TextEvent OnValueChanged { get; } = new();

    public TextEvent OnSubmit { get; } = new();

    public TextEvent OnEndEdit { get; } = new();

    /// <summary>Typed characters the fonts cannot draw, which the field left out (rather than show them as stand-in glyphs).</summary>
    public TextEvent OnRefused { get; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            string limited = Limit(value ?? "");
            if (limited == _text) return;
            SetTextWithoutNotify(limited);
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>The selected part of the text, as start and length; empty when nothing is selected.</summary>
    public (int Start, int Length) Selection => (Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor));

    /// <summary>Whether the caret shows this frame: while editing, blinking on real time.</summary>
    public bool CaretVisible =>
        IsFocused && (GameObject.World.Clock.UnscaledTime - _caretBlinkStart) % CaretBlinkPeriod < CaretBlinkPeriod * 0.5f;

    /// <summary>The caret's index in the shown part of the text (the text component's content), which scrolls with a long text.</summary>
    internal int DisplayCaretPosition => Math.Clamp(_caret - _scroll, 0, _textComponent?.Content.Length ?? 0);

    public void SetTextWithoutNotify(string value)
    {
        _text = Limit(value ?? "");
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        RefreshDisplay();
    }

    /// <summary>Starts editing with the whole text selected, so what is typed replaces it.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (!IsFocused)
        {
            IsFocused = true;
            _textWhenFocused = _text;
        }
        SelectAll();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _anchor = _caret;
        RefreshDisplay();
        OnEndEdit.Invoke(_text);
    }

    public void OnSelect() => ActivateInputField();

    public void OnDeselect() => DeactivateInputField();

    /// <summary>A click edits with the caret at the end (also a field that stopped editing after Enter).</summary>
    public void OnPointerClick(PointerEventData pointer)
    {
        ActivateInputField();
        if (IsFocused) MoveCaretTo(_text.Length, extend: false);
    }

    protected override void Awake()
    {
        base.Awake();
        RefreshDisplay();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        IInputSource input = GameObject.World.Input;
        string before = _text;
        bool editing = true;
        foreach (InputEvent e in input.Events)
        {
            if (e.Kind == InputEventKind.Text) Insert(e.Text);
            else if (e.Kind == InputEventKind.KeyPress) editing = OnKey(e.Key, e.Modifiers);
            if (!editing) break;
        }
        if (editing)
        {
            float now = GameObject.World.Clock.UnscaledTime;
            foreach (Key key in s_repeatingKeys)
                if (_repeater.Fires(key, input, now) && !input.IsKeyDown(key)) OnKey(key, HeldModifiers(input));
            RefreshDisplay();
        }
        if (_text != before) OnValueChanged.Invoke(_text);
    }

    /// <summary>Handles one key press; false once editing has ended.</summary>
    private bool OnKey(Key key, KeyModifiers modifiers)
    {
        bool shift = (modifiers & KeyModifiers.Shift) != 0;
        bool control = (modifiers & KeyModifiers.Control) != 0;
        switch (key)
        {
            case Key.Enter:
                OnSubmit.Invoke(_text);
                DeactivateInputField();
                return false;
            case Key.Escape:
                Text = _textWhenFocused;
                DeactivateInputField();
                return false;
            case Key.Backspace: Remove(-1); break;
            case Key.Delete: Remove(1); break;
            case Key.Left: MoveCaret(-1, shift); break;
            case Key.Right: MoveCaret(1, shift); break;
            case Key.Home: MoveCaretTo(0, shift); break;
            case Key.End: MoveCaretTo(_text.Length, shift); break;
            case Key.A when control: SelectAll(); break;
            case Key.V when control: Insert(GameObject.World.Device.Clipboard.Text ?? ""); break;
        }
        return true;
    }

    private static KeyModifiers HeldModifiers(IInputSource input) =>
        (input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift) ? KeyModifiers.Shift : KeyModifiers.None) |
        (input.IsKeyHeld(Key.LeftControl) || input.IsKeyHeld(Key.RightControl) ? KeyModifiers.Control : KeyModifiers.None);

    private void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
        RestartBlink();
        RefreshDisplay();
    }

    /// <summary>Puts text in at the caret in place of the selection; control characters (line breaks, tabs) are left out.</summary>
    private void Insert(string typed)
    {
        if (typed.Length == 0) return;
        (int start, int length) = Selection;
        string kept = _text.Remove(start, length);
        var builder = new StringBuilder(kept.Length + typed.Length);
        builder.Append(kept, 0, start);
        int inserted = 0;
        IFontMetrics fonts = UiSystem.Of(GameObject.World).FontMetrics;
        StringBuilder? refused = null;
        foreach (Rune rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (!TextFonts.CanShow(fonts, rune))
            {
                (refused ??= new StringBuilder()).Append(rune.ToString());
                continue;
            }
            builder.Append(rune.ToString());
            inserted += rune.Utf16SequenceLength;
        }
        if (refused is not null) OnRefused.Invoke(refused.ToString());
        if (inserted == 0 && length == 0) return;
        builder.Append(kept, start, kept.Length - start);
        string text = builder.ToString();
        string limited = Limit(text);
        // What went past the limit was typed at the caret; the text after the caret stays.
        if (limited.Length < text.Length)
        {
            int over = text.Length - limited.Length;
            inserted = Math.Max(inserted - over, 0);
            text = text.Remove(start + inserted, over);
            if (inserted == 0 && length == 0) return;
        }
        _text = text;
        _caret = _anchor = start + inserted;
        RestartBlink();
    }

    /// <summary>Removes the selection, or else one character before (−1) or after (+1) the caret.</summary>
    private void Remove(int direction)
    {
        (int start, int length) = Selection;
        if (length == 0)
        {
            int next = Step(_caret, direction);
            start = Math.Min(_caret, next);
            length = Math.Abs(next - _caret);
            if (length == 0) return;
        }
        _text = _text.Remove(start, length);
        _caret = _anchor = start;
        RestartBlink();
    }

    private void MoveCaret(int direction, bool extend)
    {
        (int start, int length) = Selection;
        if (length > 0 && !extend) MoveCaretTo(direction < 0 ? start : start + length, extend: false);
        else MoveCaretTo(Step(_caret, direction), extend);
    }

    private void MoveCaretTo(int index, bool extend)
    {
        _caret = Math.Clamp(index, 0, _text.Length);
        if (!extend) _anchor = _caret;
        RestartBlink();
    }

    /// <summary>The index one character before or after another, keeping a surrogate pair whole.</summary>
    private int Step(int index, int direction)
    {
        if (direction < 0)
        {
            if (index == 0) return 0;
            return index >= 2 && char.IsLowSurrogate(_text[index - 1]) && char.IsHighSurrogate(_text[index - 2]) ? index - 2 : index - 1;
        }
        if (index >= _text.Length) return _text.Length;
        return char.IsHighSurrogate(_text[index]) && index + 1 < _text.Length ? index + 2 : index + 1;
    }

    private void RestartBlink() => _caretBlinkStart = GameObject.World.Clock.UnscaledTime;

    /// <summary>The text cut after <see cref="CharacterLimit"/> whole characters (a letter with its accents, an emoji sequence), never inside one.</summary>
    private string Limit(string value)
    {
        if (CharacterLimit <= 0 || value.Length <= CharacterLimit) return value;
        TextElementEnumerator characters = StringInfo.GetTextElementEnumerator(value);
        for (int count = 0; characters.MoveNext();)
            if (++count > CharacterLimit) return value[..characters.ElementIndex];
        return value;
    }

    private void RefreshDisplay()
    {
        if (Placeholder) Placeholder!.Enabled = _text.Length == 0;
        if (_textComponent is null) return;
        Scroll();
        int length = VisibleEnd(_scroll) - _scroll;
        if (!_textComponent.Content.AsSpan().SequenceEqual(_text.AsSpan(_scroll, length))) _textComponent.Content = _text.Substring(_scroll, length);
        PlaceHighlight();
    }

    /// <summary>Keeps the caret in the shown part of a text wider than the field, and shows as much of the text as fits.</summary>
    private void Scroll()
    {
        float width = _textComponent!.RectTransform.Rect.Width;
        if (width <= 0f || Measure(0, _text.Length) <= width)
        {
            _scroll = 0;
            return;
        }
        _scroll = Math.Clamp(_scroll, 0, _text.Length);
        if (_scroll > 0 && _scroll < _text.Length && char.IsLowSurrogate(_text[_scroll])) _scroll--;
        if (_caret < _scroll) _scroll = _caret;
        while (_scroll < _caret && Measure(_scroll, _caret) > width) _scroll = Step(_scroll, 1);
        // After removing at the end, the text slides back in rather than leaving the field half empty.
        while (_scroll > 0 && Measure(Step(_scroll, -1), _text.Length) <= width) _scroll = Step(_scroll, -1);
    }

    /// <summary>The end of the longest part from <paramref name="start"/> that fits the field.</summary>
    private int VisibleEnd(int start)
    {
        float width = _textComponent!.RectTransform.Rect.Width;
        if (width <= 0f) return _text.Length;
        int end = start;
        while (end < _text.Length)
        {
            int next = Step(end, 1);
            if (Measure(start, next) > width && end > start) break;
            end = next;
        }
        return Math.Max(end, Math.Min(_caret, _text.Length));
    }

    private void PlaceHighlight()
    {
        if (!SelectionHighlight) return;
        (int start, int length) = Selection;
        bool shown = IsFocused && length > 0;
        SelectionHighlight!.Enabled = shown;
        if (!shown) return;
        Text text = _textComponent!;
        int visibleStart = _scroll, visibleEnd = _scroll + text.Content.Length;
        int from = Math.Clamp(start, visibleStart, visibleEnd), to = Math.Clamp(start + length, visibleStart, visibleEnd);
        RectTransform textRect = text.RectTransform, highlight = SelectionHighlight.RectTransform;
        float width = textRect.Rect.Width;
        float lineLeft = (width - Measure(visibleStart, visibleEnd)) * text.Alignment.HorizontalFraction();
        float x0 = lineLeft + Measure(visibleStart, from), x1 = lineLeft + Measure(visibleStart, to);
        highlight.AnchorMin = textRect.AnchorMin;
        highlight.AnchorMax = textRect.AnchorMax;
        highlight.Pivot = new Vector2(0f, 0.5f);
        float left = textRect.AnchoredPosition.X - textRect.Pivot.X * width;
        float lineHeight = text.FontSize * 1.2f;
        highlight.AnchoredPosition = new Vector2(left + x0, textRect.AnchoredPosition.Y + (0.5f - textRect.Pivot.Y) * textRect.Rect.Height);
        highlight.SizeDelta = new Vector2(x1 - x0, MathF.Min(lineHeight, textRect.Rect.Height));
    }

    private float Measure(int start, int end) =>
        TextLayout.Measure(_text, start, end, _textComponent!.FontSize, _textComponent.FontStyle, UiSystem.Of(GameObject.World).FontMetrics);
}
