using System.Numerics;

namespace LastTile.Platform.UI;

/// <summary>
/// Moves a focus between controls with the arrow keys and clicks the focused one with Enter or
/// Space. Only a control the pointer could press right now counts (the top-most graphic at its
/// centre belongs to it), so controls behind an open popup are skipped. A control scrolled out of
/// its scroll view counts when the scroll view itself could be pressed, and is scrolled into view
/// when the focus reaches it.
/// The same keys steer in play, so keys held down while a menu opens belong to that steering: until
/// they are all let go, no navigation key acts on the new menu.
/// </summary>
internal sealed class KeyboardNavigation
{
    private static readonly Key[] s_keys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Space];

    private readonly HashSet<Selectable> _menu = new();
    private readonly List<Selectable> _reachable = new();
    private readonly HashSet<Key> _muted = new();

    public Selectable? Target { get; private set; }

    /// <summary>Where the first arrow press lands while nothing is focused, when it can be reached.</summary>
    public Selectable? FirstSelected { get; set; }

    private Vector2 _lastCentre;

    public void Clear() => Target = null;

    public void Focus(Selectable? target)
    {
        Target = target;
        if (target is null) return;
        _lastCentre = CentreOf(target);
        ScrollIntoView(target);
    }

    /// <summary>
    /// A focused control that was removed or hidden (a row rebuilt under it, say) hands the focus to the
    /// control now in its place, if one can be reached there; otherwise the focus is dropped.
    /// </summary>
    public void KeepTarget(UiSystem ui)
    {
        if (Target is null) return;
        if (Target.IsAlive && Target.IsActiveAndEnabled)
        {
            _lastCentre = CentreOf(Target);
            return;
        }
        Selectable? successor = EventSystem.FindHandler<Selectable>(ui.Raycast(_lastCentre)?.GameObject);
        Target = successor is not null && IsReachable(successor, ui) ? successor : null;
    }

    public void OnKey(Key key, UiSystem ui, IInputSource input)
    {
        if (Array.IndexOf(s_keys, key) < 0) return;
        if (IsMuted(key, ui, input)) return;
        Vector2? direction = key switch
        {
            Key.Up => new Vector2(0f, 1f),
            Key.Down => new Vector2(0f, -1f),
            Key.Left => new Vector2(-1f, 0f),
            Key.Right => new Vector2(1f, 0f),
            _ => null,
        };
        if (direction is Vector2 d)
        {
            Move(d);
            return;
        }
        if (key is not (Key.Enter or Key.Space) || Target is null) return;
        if (!IsReachable(Target, ui))
        {
            Target = null;
            return;
        }
        if (Target is IPointerClickHandler click) click.OnPointerClick(new PointerEventData { Position = CentreOf(Target) });
    }

    /// <summary>
    /// True for a press while keys held since before the menu changed are still down: the menu is
    /// the set of reachable controls, compared with the one the previous press met.
    /// </summary>
    private bool IsMuted(Key pressed, UiSystem ui, IInputSource input)
    {
        _muted.RemoveWhere(k => !input.IsKeyHeld(k));
        FindReachable(ui);
        bool changed = !_menu.SetEquals(_reachable);
        if (changed)
        {
            _menu.Clear();
            _menu.UnionWith(_reachable);
            foreach (Key k in s_keys)
                if (k != pressed && input.IsKeyHeld(k)) _muted.Add(k);
        }
        if (_muted.Count == 0) return false;
        _muted.Add(pressed);
        return true;
    }

    private void Move(Vector2 direction)
    {
        List<Selectable> reachable = _reachable;
        if (reachable.Count == 0)
        {
            Target = null;
            return;
        }
        if (Target is null || !reachable.Contains(Target))
        {
            // The first press lands on the screen's first control, or else on the one nearest the edge the arrow points away from.
            Focus(FirstSelected is { } first && reachable.Contains(first) ? first : reachable.MinBy(s => Vector2.Dot(CentreOf(s), direction)));
            return;
        }
        Vector2 from = CentreOf(Target);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable s in reachable)
        {
            if (ReferenceEquals(s, Target)) continue;
            Vector2 offset = CentreOf(s) - from;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best is not null) Focus(best);
    }

    private void FindReachable(UiSystem ui)
    {
        _reachable.Clear();
        foreach (Selectable s in Selectable.FindAll<Selectable>(World.Current))
            if (IsReachable(s, ui)) _reachable.Add(s);
    }

    private static Vector2 CentreOf(Selectable s) => s.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;

    private static bool IsReachable(Selectable s, UiSystem ui)
    {
        if (!s.Navigable || !s.IsActiveAndEnabled || !s.IsInteractable()) return false;
        Vector2 centre = CentreOf(s);
        if (ScrollViewOf(s) is var (scroll, viewport) && !viewport.Contains(centre))
        {
            // Scrolled out of sight: reachable when a press on the nearest visible point would reach the scroll view.
            Vector2 inside = Vector2.Clamp(centre, viewport.Min + Vector2.One, viewport.Max - Vector2.One);
            return ReferenceEquals(EventSystem.FindHandler<ScrollRect>(ui.Raycast(inside)?.GameObject), scroll);
        }
        GameObject? hit = ui.Raycast(centre)?.GameObject;
        return ReferenceEquals(EventSystem.FindHandler<Selectable>(hit), s);
    }

    /// <summary>The scroll view whose content holds the control, with its viewport on screen.</summary>
    private static (ScrollRect Scroll, Rect Viewport)? ScrollViewOf(Selectable s)
    {
        for (Transform? t = s.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<RectTransform>() is { ScrollOwner: { } scroll, Parent: { } viewport } && scroll.IsActiveAndEnabled)
                return (scroll, viewport.ScreenRect);
        return null;
    }

    private static void ScrollIntoView(Selectable s)
    {
        if (ScrollViewOf(s) is var (scroll, _) && s.GetComponent<RectTransform>() is { } rect) scroll.ScrollIntoView(rect);
    }
}
