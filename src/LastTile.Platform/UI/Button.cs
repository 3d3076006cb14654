namespace LastTile.Platform.UI;

/// <summary>A control that runs its click actions when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public ClickEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData pointer)
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }
}
