using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Platform.UI;

namespace LastTile.Game.Progression;

/// <summary>Bot skins and the human's name tag colour picker.</summary>
public sealed partial class GameManager
{
    /// <summary>A bot's skin by the clamped draw: the last avatar comes up twice as often as each other.</summary>
    public PlayerSkin GetRandomSkin() => Skins[RandomDraw.Clamped(Skins.Count)];

    public void SetNameTagOutlineColor(int idx)
    {
        Data.CurrentNameTagColorIdx = idx;
        GameData.Save();
        foreach (Player player in FindObjectsOfType<Player>())
            if (!player.isAI) player.UpdateNameTagColor();
        UpdateNametagOutlineColorSlots();
    }

    /// <summary>
    /// One slot per colour: the template stands for colour 0 and copies follow in order. The chosen slot's frame
    /// takes its colour, the others' are white; click actions are replaced, so a rebuild never stacks them.
    /// </summary>
    public void UpdateNametagOutlineColorSlots()
    {
        if (NametagOutlineColorContainer is null || NametagOutlineColorContainer.ChildCount == 0) return;
        Transform container = NametagOutlineColorContainer;
        DestroyChildrenAfter(container, 1);
        GameObject template = container.GetChild(0).GameObject;
        SetSlotAction(template, 0);
        for (int k = 0; k < NameTageOutlineColors.Count; k++)
        {
            GameObject? slot = k == 0 ? template : Instantiate(template, container);
            if (slot is null) return;
            Color color = NameTageOutlineColors[k].WithAlpha(1f);
            if (slot.Transform.ChildCount > 0 && slot.Transform.GetChild(0).GameObject.GetComponent<Image>() is { } swatch) swatch.Color = color;
            if (slot.GetComponent<Image>() is { } frame) frame.Color = k == Data.CurrentNameTagColorIdx ? color : Color.White;
            if (k >= 1) SetSlotAction(slot, k);
        }
    }

    private void SetSlotAction(GameObject slot, int k)
    {
        Button? button = slot.GetComponent<Button>();
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => SetNameTagOutlineColor(k));
    }
}
