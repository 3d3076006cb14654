using System.Numerics;

namespace LastTile.Platform.UI;

/// <summary>The pointer as the event system hands it to UI components. One instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement this frame, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }
}

// A UI object takes part in pointer routing by having a component that implements one of these.
// The event system hands an event to the nearest such component at or above the graphic under the pointer.

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData pointer);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData pointer);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData pointer);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData pointer);
}

/// <summary>Down and up over the same component, with no drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData pointer);
}

/// <summary>A press that moved farther than the drag threshold; starting one cancels the click.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData pointer);
    void OnDrag(PointerEventData pointer);
    void OnEndDrag(PointerEventData pointer);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData pointer);
}

/// <summary>The component becomes (or stops being) the event system's selected one: a press selects it, a press elsewhere deselects it.</summary>
public interface ISelectHandler
{
    void OnSelect();
    void OnDeselect();
}
