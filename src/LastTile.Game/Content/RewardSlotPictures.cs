/*
 * Builds the three slot sprites by painting rounded boxes over one another through ShapePainter.
 * Each sprite sits in its own Lazy, so Compose runs once per face, on the first read of its
 * property, and later reads share that sprite.
 */
using LastTile.Platform.UI;

namespace LastTile.Game.Content;

/// <summary>The faces of reward slots: a rounded tile with a rim and a lighter top band, bright while it can be opened, grey once not.</summary>
public static class RewardSlotPictures
{
    private const int Size = 192;

    private static readonly Lazy<Sprite> s_mission = new(() => Compose("slot-mission", Color.FromHex("#7048E8"), Color.FromHex("#9775FA")));
    private static readonly Lazy<Sprite> s_reward = new(() => Compose("slot-reward", Color.FromHex("#E8590C"), Color.FromHex("#FFA94D")));
    private static readonly Lazy<Sprite> s_unavailable = new(() => Compose("slot-unavailable", Color.FromHex("#343A52"), Color.FromHex("#4C5578")));

    public static Sprite MissionAvailable => s_mission.Value;
    public static Sprite RewardAvailable => s_reward.Value;
    public static Sprite Unavailable => s_unavailable.Value;

    private static Sprite Compose(string name, Color rim, Color face) => ShapePainter.Picture(Size, name, picture =>
    {
        var centre = new Vector2(0.5f);
        ShapePainter.Paint(picture, p => Sdf.RoundedBox(p, centre, new Vector2(0.48f), 0.14f), rim);
        // Painting order matters: the face covers the middle of the rim box, leaving 0.07 of the
        // side visible, about 13 of 192 pixels.
        ShapePainter.Paint(picture, p => Sdf.RoundedBox(p, centre, new Vector2(0.41f), 0.1f), face);
        ShapePainter.Paint(picture, p => Sdf.RoundedBox(p, new Vector2(0.5f, 0.76f), new Vector2(0.37f, 0.1f), 0.08f), Color.White.WithAlpha(0.22f));
    });
}
