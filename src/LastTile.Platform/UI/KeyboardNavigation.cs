using System.Numerics;

namespace LastTile.Platform.UI;

/// <summary>
/// Moves a focus between controls with the arrow keys and clicks the focused one with Enter or
/// Space. Only a control the pointer could press right now counts (the top-most graphic at its
/// centre belongs to it), so controls behind an open popup are skipped.
/// </summary>
internal sealed class KeyboardNavigation
{
    public Selectable? Target { get; private set; }

    public void Clear() => Target = null;

    public void OnKey(Key key, UiSystem ui)
    {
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
            Move(d, ui);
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

    private void Move(Vector2 direction, UiSystem ui)
    {
        List<Selectable> reachable = Reachable(ui);
        if (reachable.Count == 0)
        {
            Target = null;
            return;
        }
        if (Target is null || !reachable.Contains(Target))
        {
            // The first press lands on the control nearest the edge the arrow points away from.
            Target = reachable.MinBy(s => Vector2.Dot(CentreOf(s), direction));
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
        if (best is not null) Target = best;
    }

    private static List<Selectable> Reachable(UiSystem ui)
    {
        var list = new List<Selectable>();
        foreach (Selectable s in World.Current.FindObjectsOfType<Selectable>())
            if (IsReachable(s, ui)) list.Add(s);
        return list;
    }

    private static Vector2 CentreOf(Selectable s) => s.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;

    private static bool IsReachable(Selectable s, UiSystem ui)
    {
        if (!s.Navigable || !s.IsActiveAndEnabled || !s.IsInteractable()) return false;
        GameObject? hit = ui.Raycast(CentreOf(s))?.GameObject;
        return ReferenceEquals(EventSystem.FindHandler<Selectable>(hit), s);
    }
}
