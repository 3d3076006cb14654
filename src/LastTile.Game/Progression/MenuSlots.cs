using LastTile.Platform.Animation;
using LastTile.Platform.UI;

namespace LastTile.Game.Progression;

/// <summary>
/// The parts of the mission and reward menus, found by child position: a slot's closed and opened
/// looks, its face and amount, and the labels and texts of a menu card.
/// </summary>
internal static class MenuSlots
{
    /// <summary>A slot's closed look (child 0) or its opened look and amount (children 1 and 2).</summary>
    public static void ShowSlotLooks(Button slot, bool closed)
    {
        Transform t = slot.Transform;
        if (t.ChildCount < 3) return;
        t.GetChild(0).GameObject.SetActive(closed);
        t.GetChild(1).GameObject.SetActive(!closed);
        t.GetChild(2).GameObject.SetActive(!closed);
    }

    public static void OpenSlot(Button slot, int amount)
    {
        slot.GetComponent<Animator>()?.SetTrigger("Open");
        ShowSlotLooks(slot, closed: false);
        SetAmount(slot, amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static void SetAmount(Button slot, string amount)
    {
        if (slot.Transform.ChildCount > 2) SetText(slot.Transform.GetChild(2).GameObject, amount);
    }

    public static void SetFace(Button slot, Sprite? face)
    {
        if (slot.GetComponent<Image>() is { } image) image.Sprite = face;
    }

    public static void SetLabel(Button? button, string label)
    {
        if (button?.GameObject.GetComponentInChildren<Text>() is { } text) text.Content = label;
    }

    public static void SetText(GameObject? holder, string content)
    {
        if (holder?.GetComponent<Text>() is { } text) text.Content = content;
    }

    /// <summary>The object at a path of child positions below <paramref name="root"/>, or null where the menu has none.</summary>
    public static GameObject? ChildAt(GameObject? root, params int[] path)
    {
        Transform? t = root?.Transform;
        foreach (int index in path)
        {
            if (t is null || index >= t.ChildCount) return null;
            t = t.GetChild(index);
        }
        return t?.GameObject;
    }

    /// <summary>The slot buttons that are the children of the object at a path.</summary>
    public static IEnumerable<Button> SlotsUnder(GameObject? root, params int[] path)
    {
        Transform? holder = ChildAt(root, path)?.Transform;
        if (holder is null) yield break;
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).GameObject.GetComponent<Button>() is { } slot) yield return slot;
    }
}
