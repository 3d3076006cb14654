namespace LastTile.Platform.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>The tints a control gives its target graphic in each state, and how long a change of tint takes (real seconds).</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        // Clear enough to see on a bright button: a hover dims a little, a press clearly.
        new Color(0.88f, 0.88f, 0.88f),
        new Color(0.68f, 0.68f, 0.68f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        0.1f);

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>A control the pointer works: it tracks hover and press and tints its target graphic by state.</summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeElapsed;
    private bool _tintApplied;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the arrow keys can move the focus onto it; off for a control whose screen uses the arrows for something else.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic tinted by state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Whether every canvas group above allows interaction, as of the last layout.</summary>
    internal bool GroupsAllowInteraction { get; set; } = true;

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && GroupsAllowInteraction;

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled :
        IsPointerDown ? SelectionState.Pressed :
        IsPointerInside ? SelectionState.Highlighted :
        SelectionState.Normal;

    public virtual void OnPointerEnter(PointerEventData pointer) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData pointer) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData pointer) => IsPointerDown = IsInteractable();

    public virtual void OnPointerUp(PointerEventData pointer) => IsPointerDown = false;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    // The layout tells a control whether the canvas groups above it allow interaction.
    internal override void OnAttached()
    {
        GetComponent<RectTransform>()?.MarkLayoutDirty();
        UiSystem.Of(GameObject.World).Add(this);
    }

    internal override void OnRemoved()
    {
        GetComponent<RectTransform>()?.MarkLayoutDirty();
        UiSystem.Of(GameObject.World).Remove(this);
    }

    /// <summary>
    /// The controls of the type in the world, as <see cref="World.FindObjectsOfType{T}"/> lists them (live, on
    /// active objects, in the same order), found among the world's controls rather than all its objects.
    /// </summary>
    public static T[] FindAll<T>(World world) where T : Selectable => UiSystem.Of(world).Selectables<T>();

    protected override void OnEnable() => _tintApplied = false;

    protected override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        if (TargetGraphic) TargetGraphic!.TransitionTint = Color.White;
    }

    protected override void Update() => UpdateTint();

    private void UpdateTint()
    {
        if (!TargetGraphic) return;
        Color target = Colors.For(CurrentState);
        if (!_tintApplied)
        {
            _tintApplied = true;
            _fadeFrom = _fadeTo = target;
            _fadeElapsed = Colors.FadeDuration;
        }
        else if (target != _fadeTo)
        {
            _fadeFrom = TargetGraphic!.TransitionTint;
            _fadeTo = target;
            _fadeElapsed = 0f;
        }
        _fadeElapsed += GameObject.World.Clock.UnscaledDeltaTime;
        float t = Colors.FadeDuration <= 0f ? 1f : _fadeElapsed / Colors.FadeDuration;
        TargetGraphic!.TransitionTint = Color.Lerp(_fadeFrom, _fadeTo, t);
    }
}
