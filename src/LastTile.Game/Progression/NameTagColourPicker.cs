using LastTile.Platform.UI;

namespace LastTile.Game.Progression;

/// <summary>
/// The name tag colour picker: one slot per colour, the template standing for colour 0 and copies
/// following in order. The chosen slot's frame takes its colour, the others' are white.
/// </summary>
internal sealed class NameTagColourPicker
{
    private readonly GameManager _menus;

    public NameTagColourPicker(GameManager menus) => _menus = menus;

    /// <summary>Rebuilds the slots; click actions are replaced, so a rebuild never stacks them.</summary>
    public void Rebuild()
    {
        if (_menus.NametagOutlineColorContainer is not { ChildCount: > 0 } container) return;
        EngineObject.DestroyChildrenAfter(container, 1);
        GameObject template = container.GetChild(0).GameObject;
        SetSlotAction(template, 0);
        List<Color> colors = _menus.NameTageOutlineColors;
        for (int k = 0; k < colors.Count; k++)
        {
            GameObject? slot = k == 0 ? template : EngineObject.Instantiate(template, container);
            if (slot is null) return;
            Color color = colors[k].WithAlpha(1f);
            if (slot.Transform.ChildCount > 0 && slot.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } swatch) swatch.Color = color;
            if (slot.GetComponent<Image>() is { } frame) frame.Color = k == _menus.Data.CurrentNameTagColorIdx ? color : Color.White;
            if (k >= 1) SetSlotAction(slot, k);
        }
    }

    private void SetSlotAction(GameObject slot, int k)
    {
        Button? button = slot.GetComponent<Button>();
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => _menus.SetNameTagOutlineColor(k));
    }
}
