using System.Globalization;
using System.Text;

namespace LastTile.Platform.UI;

/// <summary>
/// A one-line text entry. A press on it starts editing; typed characters (in whatever keyboard
/// layout the host reads) go in at the caret up to <see cref="CharacterLimit"/>; Backspace and
/// Delete remove, the arrow keys, Home and End move the caret; Enter submits and ends editing,
/// Escape puts the text back as it was and ends editing, and a press elsewhere ends editing.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler
{
    public const float CaretBlinkPeriod = 1f;

    private readonly KeyRepeater _repeater = new();
    private string _text = "";
    private string _textWhenFocused = "";
    private int _caret;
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

    /// <summary>Caret index in the text, 0 before the first character.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Whether the caret shows this frame: while editing, blinking on real time.</summary>
    public bool CaretVisible =>
        IsFocused && (GameObject.World.Clock.UnscaledTime - _caretBlinkStart) % CaretBlinkPeriod < CaretBlinkPeriod * 0.5f;

    public void SetTextWithoutNotify(string value)
    {
        _text = Limit(value ?? "");
        _caret = Math.Min(_caret, _text.Length);
        RefreshDisplay();
    }

    public void ActivateInputField()
    {
        if (IsFocused || !IsActiveAndEnabled || !IsInteractable()) return;
        IsFocused = true;
        _textWhenFocused = _text;
        _caret = _text.Length;
        RestartBlink();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    public void OnSelect() => ActivateInputField();

    public void OnDeselect() => DeactivateInputField();

    /// <summary>Clicking a field that is selected but no longer editing (after Enter) edits it again.</summary>
    public void OnPointerClick(PointerEventData pointer) => ActivateInputField();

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
        float now = GameObject.World.Clock.UnscaledTime;
        if (input.IsKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(_text);
            DeactivateInputField();
            return;
        }
        if (input.IsKeyDown(Key.Escape))
        {
            Text = _textWhenFocused;
            DeactivateInputField();
            return;
        }
        string before = _text;
        if (_repeater.Fires(Key.Backspace, input, now)) RemoveBeforeCaret();
        else if (_repeater.Fires(Key.Delete, input, now)) RemoveAfterCaret();
        else if (_repeater.Fires(Key.Left, input, now)) MoveCaret(-1);
        else if (_repeater.Fires(Key.Right, input, now)) MoveCaret(1);
        else if (input.IsKeyDown(Key.Home)) MoveCaretTo(0);
        else if (input.IsKeyDown(Key.End)) MoveCaretTo(_text.Length);
        Insert(input.TypedText);
        if (_text != before)
        {
            RefreshDisplay();
            OnValueChanged.Invoke(_text);
        }
    }

    private void Insert(string typed)
    {
        if (typed.Length == 0) return;
        var builder = new StringBuilder(_text.Length + typed.Length);
        builder.Append(_text, 0, _caret);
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
        if (inserted == 0) return;
        builder.Append(_text, _caret, _text.Length - _caret);
        string text = builder.ToString();
        string limited = Limit(text);
        // What went past the limit was typed at the caret; the text after the caret stays.
        if (limited.Length < text.Length)
        {
            int over = text.Length - limited.Length;
            inserted = Math.Max(inserted - over, 0);
            text = text.Remove(_caret + inserted, text.Length - limited.Length);
            if (inserted == 0) return;
        }
        _text = text;
        _caret += inserted;
        RestartBlink();
    }

    private void RemoveBeforeCaret()
    {
        if (_caret == 0) return;
        int length = char.IsLowSurrogate(_text[_caret - 1]) && _caret >= 2 && char.IsHighSurrogate(_text[_caret - 2]) ? 2 : 1;
        _text = _text.Remove(_caret - length, length);
        _caret -= length;
        RestartBlink();
    }

    private void RemoveAfterCaret()
    {
        if (_caret >= _text.Length) return;
        int length = char.IsHighSurrogate(_text[_caret]) && _caret + 1 < _text.Length ? 2 : 1;
        _text = _text.Remove(_caret, length);
        RestartBlink();
    }

    private void MoveCaret(int direction)
    {
        int step = 1;
        if (direction < 0 && _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1])) step = 2;
        if (direction > 0 && _caret < _text.Length && char.IsHighSurrogate(_text[_caret])) step = 2;
        MoveCaretTo(_caret + direction * step);
    }

    private void MoveCaretTo(int index)
    {
        _caret = Math.Clamp(index, 0, _text.Length);
        RestartBlink();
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
        if (_textComponent is not null) _textComponent.Content = _text;
        if (Placeholder) Placeholder!.Enabled = _text.Length == 0;
    }
}
