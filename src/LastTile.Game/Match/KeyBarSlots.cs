using LastTile.Platform.UI;

namespace LastTile.Game.Match;

/// <summary>The key bar's pictures, on the bar's object: one image per key slot and the progress line between them.</summary>
public sealed class KeyBarSlots : Component
{
    public List<Image> Slots = new();
    public Image? Progress;
}
