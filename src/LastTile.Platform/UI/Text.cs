using System.Numerics;

namespace LastTile.Platform.UI;

/// <summary>
/// A text drawn in its rectangle. Sizes are in the canvas's units; with best fit on, the largest
/// size between the minimum and the maximum at which the whole text fits is used.
/// </summary>
public sealed class Text : Graphic, ILayoutSource
{
    private string _content = "";
    private string _shown = "";
    private int _fontSize = 40;
    private FontStyle _fontStyle = FontStyle.Normal;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private bool _bestFit;
    private int _bestFitMin = 10;
    private int _bestFitMax = 60;
    private float _lineSpacing = 1f;
    private readonly TextLayout _layout = new();
    private TextLayout? _measureLayout;
    // What the text's lines were last built from: the text's own version, the size, the font metrics' version.
    private LayoutKey _layoutKey, _widthKey, _heightKey;
    private int _version = 1;
    private float _preferredWidth, _preferredHeight;
    private UiSystem? _ui;

    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (value == _content) return;
            _content = value;
            _shown = ArabicShaping.Shape(value);
            Changed();
        }
    }

    /// <summary>The characters as laid out and drawn: <see cref="Content"/> with Arabic letters joined, one for one.</summary>
    internal string Shown => _shown;

    public int FontSize
    {
        get => _fontSize;
        set => SetTextValue(ref _fontSize, value);
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set => SetTextValue(ref _fontStyle, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => SetTextValue(ref _alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => SetTextValue(ref _horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => SetTextValue(ref _verticalOverflow, value);
    }

    public bool ResizeTextForBestFit
    {
        get => _bestFit;
        set => SetTextValue(ref _bestFit, value);
    }

    public int ResizeTextMinSize
    {
        get => _bestFitMin;
        set => SetTextValue(ref _bestFitMin, value);
    }

    public int ResizeTextMaxSize
    {
        get => _bestFitMax;
        set => SetTextValue(ref _bestFitMax, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetTextValue(ref _lineSpacing, value);
    }

    /// <summary>The size the text was last drawn at: <see cref="FontSize"/>, or the best fit.</summary>
    public int ResolvedFontSize => _layout.FontSize;

    /// <summary>The lines as last laid out for the rectangle.</summary>
    public IReadOnlyList<TextLine> Lines => _layout.Lines;

    /// <summary>Width of the widest line without wrapping, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => MeasurePreferredWidth(Ui);

    /// <summary>Height of all lines wrapped at the rectangle's last width, at <see cref="FontSize"/>.</summary>
    public float PreferredHeight => MeasurePreferredHeight(RectTransform.Rect.Width, Ui);

    // Name tags ask for their width every frame: the world's UI system is looked up once.
    private UiSystem Ui => _ui ??= UiSystem.Of(GameObject.World);

    internal TextLayout Layout => _layout;

    /// <summary>The input field that edits this text and draws its caret in it.</summary>
    internal InputField? CaretOwner { get; set; }

    /// <summary>The line holding a character index and the index's distance from that line's start, as last laid out.</summary>
    internal (int Line, float Offset) CaretPlacement(int index, IFontMetrics metrics)
    {
        List<TextLine> lines = _layout.Lines;
        if (lines.Count == 0) return (0, 0f);
        for (int i = 0; i < lines.Count; i++)
        {
            TextLine line = lines[i];
            if (index > line.Start + line.Length && i < lines.Count - 1) continue;
            int end = Math.Clamp(index, line.Start, Math.Min(line.Start + line.Length, _shown.Length));
            return (i, TextLayout.Measure(_shown, line.Start, end, _layout.FontSize, FontStyle, metrics));
        }
        return (0, 0f);
    }

    private TextSettings Settings => new(FontSize, FontStyle, HorizontalOverflow, VerticalOverflow,
        ResizeTextForBestFit, ResizeTextMinSize, ResizeTextMaxSize, LineSpacing);

    /// <summary>Breaks the text into lines for a rectangle size, unless nothing changed since the last time.</summary>
    internal void Arrange(Vector2 size, UiSystem ui)
    {
        var key = new LayoutKey(_version, size, ui.FontMetricsVersion);
        if (key == _layoutKey) return;
        _layoutKey = key;
        _layout.Build(_shown, Settings, size.X, size.Y, ui.FontMetrics);
    }

    void ILayoutSource.Measure(int axis, Vector2 currentSize, UiSystem ui, out float min, out float preferred, out float flexible)
    {
        min = 0f;
        flexible = -1f;
        preferred = axis == 0 ? MeasurePreferredWidth(ui) : MeasurePreferredHeight(currentSize.X, ui);
    }

    private float MeasurePreferredWidth(UiSystem ui)
    {
        var key = new LayoutKey(_version, Vector2.Zero, ui.FontMetricsVersion);
        if (key != _widthKey)
        {
            _widthKey = key;
            TextSettings unwrapped = Settings with { HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow, BestFit = false };
            _preferredWidth = MeasureWith(unwrapped, 0f, ui.FontMetrics).Width;
        }
        return _preferredWidth;
    }

    private float MeasurePreferredHeight(float width, UiSystem ui)
    {
        var key = new LayoutKey(_version, new Vector2(width, 0f), ui.FontMetricsVersion);
        if (key != _heightKey)
        {
            _heightKey = key;
            TextSettings untruncated = Settings with { VerticalOverflow = VerticalWrapMode.Overflow, BestFit = false };
            _preferredHeight = MeasureWith(untruncated, width, ui.FontMetrics).Height;
        }
        return _preferredHeight;
    }

    private TextLayout MeasureWith(in TextSettings settings, float width, IFontMetrics metrics)
    {
        _measureLayout ??= new TextLayout();
        _measureLayout.Build(_shown, settings, width, float.MaxValue, metrics);
        return _measureLayout;
    }

    private void SetTextValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    /// <summary>The content or a setting changed: the lines and sizes are built again, and the canvas lays out again.</summary>
    private void Changed()
    {
        _version++;
        MarkLayoutDirty();
    }

    private readonly record struct LayoutKey(int Version, Vector2 Size, int MetricsVersion);
}
