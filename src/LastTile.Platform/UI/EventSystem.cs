using System.Numerics;

namespace LastTile.Platform.UI;

/// <summary>
/// Routes the pointer to the UI, once per frame: it lays the canvases out, finds the top-most
/// graphic that takes the pointer (highest sorting order first, then the last drawn), and hands
/// hover, press, release, click, drag and wheel events to the nearest handler at or above it. A
/// graphic without a handler above it (a panel's background) swallows the pointer. Every press
/// and release since the last frame is routed in order, so a click within one frame still clicks.
/// The arrow keys (and a gamepad's d-pad) move a focus between the controls the pointer could
/// reach, and Enter or Space clicks the focused one. A scene adds one; if two are switched on,
/// only the first routes. It works the same under every host.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly PointerEventData _pointer = new();
    private readonly KeyboardNavigation _navigation = new();
    private IPointerEnterHandler? _hovered;
    private IPointerDownHandler? _pressTarget;
    private IPointerClickHandler? _clickCandidate;
    private IDragHandler? _dragCandidate;
    private ISelectHandler? _selected;
    private bool _pressed;
    private bool _dragging;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    /// <summary>The current world's event system, if its scene has one.</summary>
    public static EventSystem? Current => Of(World.Current);

    /// <summary>The event system that routes a world's pointer, if its scene has one.</summary>
    public static EventSystem? Of(World world) => UiSystem.Of(world).EventSystem;

    /// <summary>Screen pixels the pointer must travel while held before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>True when the pointer is over a graphic that takes it, so game code can ignore presses meant for the UI.</summary>
    public bool IsPointerOverUI => RaycastAt(GameObject.World.Input.PointerPosition) is not null;

    /// <summary>The top-most graphic that takes the pointer at a screen point, as of the last layout.</summary>
    public Graphic? RaycastAt(Vector2 screenPoint) => UiSystem.Of(GameObject.World).Raycast(screenPoint);

    /// <summary>
    /// The handler of that type a press at a screen point would reach, as of the last layout: the nearest
    /// one at or above the top-most graphic there. Null when something without one covers the point.
    /// </summary>
    public T? HandlerAt<T>(Vector2 screenPoint) where T : class => FindHandler<T>(RaycastAt(screenPoint)?.GameObject);

    /// <summary>Selects a component (deselecting the previous one); null clears the selection.</summary>
    public void SetSelected(ISelectHandler? handler)
    {
        if (ReferenceEquals(handler, _selected)) return;
        ISelectHandler? previous = _selected;
        _selected = handler;
        if (previous is not null && IsUsable(previous)) previous.OnDeselect();
        handler?.OnSelect();
    }

    protected override void OnEnable() => UiSystem.Of(GameObject.World).Add(this);

    protected override void OnDisable()
    {
        UiSystem.Of(GameObject.World).Remove(this);
        _pressed = false;
        _dragging = false;
    }

    protected override void Update()
    {
        UiSystem ui = UiSystem.Of(GameObject.World);
        if (!ReferenceEquals(ui.EventSystem, this)) return;
        ui.Refresh();
        _navigation.KeepTarget(ui);
        IInputSource input = GameObject.World.Input;
        _pointer.ScrollDelta = input.ScrollDelta;

        // Every press and release since the last frame, in order, each where it happened.
        IReadOnlyList<InputEvent> events = input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            InputEvent e = events[i];
            if (e.Kind == InputEventKind.PointerPress)
            {
                GameObject? pressed = MovePointerTo(ui, e.Position);
                _navigation.Clear();
                Press(pressed, e.Position);
            }
            else if (e.Kind == InputEventKind.PointerRelease && _pressed)
            {
                bool moved = e.Position != _lastPosition;
                GameObject? released = MovePointerTo(ui, e.Position);
                if (moved) Drag(e.Position);
                Release(released);
            }
            else if (e.Kind == InputEventKind.KeyPress && !IsEditingText) _navigation.OnKey(e.Key, ui, input);
        }

        Vector2 position = input.PointerPosition;
        GameObject? hit = MovePointerTo(ui, position);
        if (_pressed && input.PointerHeld) Drag(position);
        if (_pointer.ScrollDelta != 0f) FindHandler<IScrollHandler>(hit)?.OnScroll(_pointer);
    }

    /// <summary>The control keyboard and gamepad navigation has reached (drawn with a focus frame), if any.</summary>
    public Selectable? NavigationTarget => _navigation.Target;

    /// <summary>The control the first arrow press lands on while nothing is focused (when it can be reached); null picks the one nearest the edge.</summary>
    public Selectable? FirstSelected
    {
        get => _navigation.FirstSelected;
        set => _navigation.FirstSelected = value;
    }

    /// <summary>Puts the navigation focus on a control (a popup's default button, say), scrolling it into view; null clears it.</summary>
    public void Focus(Selectable? target) => _navigation.Focus(target);

    private bool IsEditingText => _selected is InputField { IsFocused: true };

    /// <summary>Moves the pointer to a point and updates the hover there; returns the object under it.</summary>
    private GameObject? MovePointerTo(UiSystem ui, Vector2 position)
    {
        _pointer.Delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        _pointer.Position = position;
        _lastPosition = position;
        _hasLastPosition = true;
        GameObject? hit = ui.Raycast(position)?.GameObject;
        UpdateHover(hit);
        return hit;
    }

    private void UpdateHover(GameObject? hit)
    {
        IPointerEnterHandler? now = FindHandler<IPointerEnterHandler>(hit);
        if (ReferenceEquals(now, _hovered)) return;
        if (_hovered is IPointerExitHandler exit && IsUsable(_hovered)) exit.OnPointerExit(_pointer);
        _hovered = now;
        now?.OnPointerEnter(_pointer);
    }

    private void Press(GameObject? hit, Vector2 position)
    {
        _pressed = true;
        _dragging = false;
        _pointer.PressPosition = position;
        SetSelected(FindHandler<ISelectHandler>(hit));
        _pressTarget = FindHandler<IPointerDownHandler>(hit);
        _clickCandidate = FindHandler<IPointerClickHandler>(hit);
        _dragCandidate = FindHandler<IDragHandler>(hit);
        _pressTarget?.OnPointerDown(_pointer);
    }

    private void Drag(Vector2 position)
    {
        if (_dragCandidate is null || !IsUsable(_dragCandidate)) return;
        if (!_dragging)
        {
            if (Vector2.Distance(position, _pointer.PressPosition) < DragThreshold) return;
            _dragging = true;
            // A drag that starts on a button belongs to the scroll view around it: the button lets go and will not click.
            if (_pressTarget is not null && !ReferenceEquals(_pressTarget, _dragCandidate))
            {
                if (_pressTarget is IPointerUpHandler up && IsUsable(_pressTarget)) up.OnPointerUp(_pointer);
                _pressTarget = null;
            }
            _clickCandidate = null;
            _dragCandidate.OnBeginDrag(_pointer);
        }
        _dragCandidate.OnDrag(_pointer);
    }

    private void Release(GameObject? hit)
    {
        _pressed = false;
        if (_pressTarget is IPointerUpHandler up && IsUsable(_pressTarget)) up.OnPointerUp(_pointer);
        if (_clickCandidate is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), _clickCandidate))
            _clickCandidate.OnPointerClick(_pointer);
        if (_dragging && _dragCandidate is not null && IsUsable(_dragCandidate)) _dragCandidate.OnEndDrag(_pointer);
        _dragging = false;
        _pressTarget = null;
        _clickCandidate = null;
        _dragCandidate = null;
    }

    /// <summary>The nearest usable component of the handler type at or above an object.</summary>
    internal static T? FindHandler<T>(GameObject? start) where T : class
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T handler && IsUsable(components[i])) return handler;
        }
        return null;
    }

    internal static bool IsUsable(object handler) => handler switch
    {
        Behaviour b => b.IsActiveAndEnabled,
        Component c => c.IsAlive && c.GameObject.ActiveInHierarchy,
        _ => true,
    };
}
