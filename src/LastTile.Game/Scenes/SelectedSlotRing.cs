using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>
/// Rings the chosen slot of a row of round colour slots, each carrying its ring as its second child
/// (<see cref="AddRing"/>). The slots' own frames mark the choice only by taking the swatch's colour,
/// which doesn't read next to frames of a similar colour, or at all for a white swatch among white frames.
/// </summary>
public sealed class SelectedSlotRing : Behaviour
{
    public static readonly Color RingColor = Color.FromHex("#FFD43B");

    /// <summary>The index of the chosen slot among the row's children; none is ringed when out of range.</summary>
    public Func<int> Selected = static () => -1;

    /// <summary>Adds a slot's ring, hidden: a little wider than the slot, so it surrounds the frame without covering it.</summary>
    public static void AddRing(GameObject slot, float slotSize)
    {
        GameObject ring = Element(slot, "SelectedRing", new Vector2(0.5f), Vector2.Zero, new Vector2(slotSize + 20f));
        ring.AddComponent<Image>(i => { i.Sprite = SpriteFactory.RoundedFrame(56, 7); i.Type = ImageType.Sliced; i.Color = RingColor; i.RaycastTarget = false; });
        ring.SetActive(false);
    }

    protected override void Update()
    {
        int selected = Selected();
        Transform row = Transform;
        for (int i = 0; i < row.ChildCount; i++)
        {
            Transform slot = row.GetChild(i);
            if (slot.ChildCount < 2) continue;
            GameObject ring = slot.GetChild(1).GameObject;
            if (ring.ActiveSelf != (i == selected)) ring.SetActive(i == selected);
        }
    }
}
