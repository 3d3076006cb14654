/*
 * Builds one body mesh per avatar from simple shapes. Every method starts a fresh AvatarBuilder,
 * lays down body, head and limbs, adds the details that give the figure its outline, and returns a
 * newly built mesh. On picks the bone and slot for the shapes that follow, and that choice stays
 * until the next On, also for calls made through Mesh. VertexColor stays set in the same way, so
 * it goes back to white after a tinted detail. Positions are relative to the chosen bone, with
 * faces towards positive Z and tails towards negative Z.
 */
using System.Numerics;
using LastTile.Platform;
using LastTile.Platform.Rendering;
using static LastTile.Game.Content.CharacterBones;

namespace LastTile.Game.Content;

/// <summary>
/// The avatars' body meshes, each with its own silhouette: ears, hats, helmets, hair, tails and body shapes.
/// Slots: main, skin, accent, detail (see <see cref="CharacterBones"/>).
/// </summary>
public static class AvatarMeshes
{
    /// <summary>
    /// These tints are used on shapes in the detail slot, which lets one slot hold several colours.
    /// </summary>
    private static readonly Color Dark = new(0.08f, 0.08f, 0.1f);
    private static readonly Color Ivory = Color.FromHex("#F1E6C8");
    private static readonly Color Gold = Color.FromHex("#FFC91E");

    /// <summary>
    /// The plain figure: the builder's defaults give skin-coloured head and arms and legs in the
    /// main colour.
    /// </summary>
    public static Mesh Buddy() => new AvatarBuilder().EggBody().BallHead().Limbs().Build("Buddy");

    public static Mesh Kitty()
    {
        var a = new AvatarBuilder().EggBody(0.34f).BallHead(MainSlot).Limbs(MainSlot);
        // Mirrored passes s as -1 and then 1, so the ears stand at x -0.17 and 0.17 and lean
        // outwards. The inner a is the same builder as the outer one.
        a.On(Head, MainSlot).Mirrored((a, s) => a.Cone(new Vector3(s * 0.17f, 0.46f, 0f), new Vector3(s * 0.45f, 1f, 0f), 0.12f, 0.24f));
        // The inner ears are smaller and sit 0.05 further forward, so they show at the front of
        // the outer ones.
        a.On(Head, AccentSlot).Mirrored((a, s) => a.Cone(new Vector3(s * 0.185f, 0.48f, 0.05f), new Vector3(s * 0.45f, 1f, 0f), 0.06f, 0.16f));
        // A tail that curls up behind.
        a.On(Body, MainSlot);
        // Both tail capsules share the point (0, 0.2, -0.62), which keeps the bend closed; move it
        // in both lines.
        a.Mesh.AddCapsule(new Vector3(0f, 0.12f, -0.3f), new Vector3(0f, 0.2f, -0.62f), 0.06f, 10, 3);
        a.Mesh.AddCapsule(new Vector3(0f, 0.2f, -0.62f), new Vector3(0f, 0.55f, -0.72f), 0.06f, 10, 3);
        a.On(Body, AccentSlot).Ball(new Vector3(0f, 0.58f, -0.73f), 0.08f);
        return a.Build("Kitty");
    }

    public static Mesh Bear()
    {
        var a = new AvatarBuilder().EggBody(0.44f, 0.38f, 0.05f).BallHead(MainSlot, mouth: false).Limbs(MainSlot, 0.13f, 0.15f);
        a.On(Head, MainSlot).Mirrored((a, s) => a.Ball(new Vector3(s * 0.24f, 0.5f, -0.02f), 0.11f));
        // The muzzle reaches z 0.25 + 0.09 = 0.34, which is where the nose is centred, so the nose
        // stands out from its tip. Move the two together.
        a.On(Head, SkinSlot).Spheroid(new Vector3(0f, 0.15f, 0.25f), Vector3.UnitZ, 0.13f, 0.09f);
        a.Mesh.VertexColor = Dark;
        a.On(Head, DetailSlot).Ball(new Vector3(0f, 0.19f, 0.34f), 0.045f);
        a.Mesh.VertexColor = Color.White;
        a.On(Body, SkinSlot).Spheroid(new Vector3(0f, 0.36f, 0.22f), Vector3.UnitZ, 0.28f, 0.2f);
        a.On(Body, MainSlot).Ball(new Vector3(0f, 0.14f, -0.42f), 0.09f);
        return a.Build("Bear");
    }

    public static Mesh Bunny()
    {
        var a = new AvatarBuilder().EggBody(0.33f).BallHead(MainSlot).Limbs(MainSlot, 0.09f, 0.12f);
        a.On(Head, MainSlot).Mirrored((a, s) => a.Spheroid(new Vector3(s * 0.11f, 0.78f, -0.04f), new Vector3(s * 0.15f, 1f, -0.1f), 0.075f, 0.26f));
        // Leaving the tilt aside, the inner ear's front lies at z 0.005 + 0.04 = 0.045 and the
        // outer one's at -0.04 + 0.075 = 0.035. The accent colour therefore shows in front, but
        // stays hidden from behind.
        a.On(Head, AccentSlot).Mirrored((a, s) => a.Spheroid(new Vector3(s * 0.115f, 0.78f, 0.005f), new Vector3(s * 0.15f, 1f, -0.1f), 0.04f, 0.2f));
        a.On(Body, AccentSlot).Ball(new Vector3(0f, 0.16f, -0.36f), 0.12f);
        return a.Build("Bunny");
    }

    public static Mesh Knight()
    {
        var a = new AvatarBuilder().BoxBody().BallHead().Limbs(MainSlot);
        // The helmet's rim stays above the eyes.
        a.On(Head, AccentSlot).Cap(0.4f, 0.04f);
        a.Disc(new Vector3(0f, 0.38f, 0f), 0.365f, 0.05f);
        a.On(Head, SkinSlot);
        a.On(Head, DetailSlot);
        a.Mesh.VertexColor = Color.FromHex("#E03131");
        // The plume's axis points more backwards than up, so it trails behind the helmet.
        a.Spheroid(new Vector3(0f, 0.72f, -0.1f), new Vector3(0f, 0.5f, -1f), 0.08f, 0.2f);
        a.Mesh.VertexColor = Color.White;
        a.On(Body, AccentSlot).Disc(new Vector3(0f, 0.02f, 0f), 0.4f, 0.1f, 8);
        return a.Build("Knight");
    }

    public static Mesh Wizard()
    {
        var a = new AvatarBuilder().RobeBody().BallHead().Limbs(MainSlot);
        a.On(Head, AccentSlot).Disc(new Vector3(0f, 0.46f, 0f), 0.5f, 0.04f);
        // The cone starts at 0.48, inside the brim that spans 0.46 to 0.5, so no gap opens between
        // them. Its axis tips the point backwards.
        a.Cone(new Vector3(0f, 0.48f, 0f), new Vector3(0f, 1f, -0.22f), 0.3f, 0.72f, 20);
        a.Mesh.VertexColor = Gold;
        a.On(Head, DetailSlot).Ball(new Vector3(0f, 0.62f, 0.24f), 0.05f);
        a.Mesh.VertexColor = Ivory;
        // The beard stays on the head's detail slot chosen for the golden ball; only the tint
        // changes.
        a.Spheroid(new Vector3(0f, 0.04f, 0.24f), new Vector3(0f, 1f, 0.3f), 0.17f, 0.2f);
        a.Mesh.VertexColor = Color.White;
        return a.Build("Wizard");
    }

    public static Mesh Princess()
    {
        var a = new AvatarBuilder().RobeBody(0.5f).BallHead().Limbs();
        // The hair is centred slightly behind the head's middle, which leaves the face free. The
        // bun and side locks below stay in this part.
        a.On(Head, AccentSlot).Spheroid(new Vector3(0f, 0.3f, -0.07f), Vector3.UnitY, 0.345f, 0.33f);
        a.Ball(new Vector3(0f, 0.66f, -0.08f), 0.15f);
        a.Mirrored((a, s) => a.Spheroid(new Vector3(s * 0.28f, 0.1f, -0.05f), Vector3.UnitY, 0.1f, 0.22f));
        a.Mesh.VertexColor = Gold;
        // Five sides give the crown its corners.
        a.On(Head, DetailSlot).Disc(new Vector3(0f, 0.52f, 0.02f), 0.2f, 0.06f, 5);
        a.Mesh.VertexColor = Color.White;
        return a.Build("Princess");
    }

    public static Mesh Robot()
    {
        var a = new AvatarBuilder().BoxBody().BoxHead(MainSlot).Limbs(AccentSlot, 0.08f, 0.11f);
        a.On(Head, AccentSlot);
        a.Mesh.AddCylinder(new Vector3(0f, 0.52f, 0f), Vector3.UnitY, 0.025f, 0.22f, 8);
        // The antenna rod ends at 0.52 + 0.22 = 0.74, inside the ball, which spans 0.71 to 0.85.
        a.Ball(new Vector3(0f, 0.78f, 0f), 0.07f);
        // The axis is the side itself, so both discs point outwards. They start at 0.3, just
        // inside the head box's half width of 0.31, and so leave no gap.
        a.Mirrored((a, s) => a.Mesh.AddCylinder(new Vector3(s * 0.3f, 0.26f, 0f), new Vector3(s, 0f, 0f), 0.09f, 0.06f, 12));
        // The chest panel's front is at z 0.28 + 0.03 = 0.31 and the body's at 0.29, so it stands
        // out by 0.02. A deeper body would swallow it.
        a.On(Body, AccentSlot).Mesh.AddRoundedBox(new Vector3(0f, 0.42f, 0.28f), new Vector3(0.36f, 0.26f, 0.06f), 0.03f, 1);
        return a.Build("Robot");
    }

    public static Mesh Chef()
    {
        var a = new AvatarBuilder().EggBody(0.38f).BallHead().Limbs();
        a.On(Head, AccentSlot).Disc(new Vector3(0f, 0.46f, 0f), 0.27f, 0.22f);
        // The three balls overlap each other and the top of the band, which ends at 0.68, to form
        // one puffy hat.
        a.Ball(new Vector3(0f, 0.76f, 0f), 0.2f).Ball(new Vector3(-0.15f, 0.72f, 0f), 0.15f).Ball(new Vector3(0.15f, 0.72f, 0f), 0.15f);
        a.On(Body, AccentSlot).Mesh.AddRoundedBox(new Vector3(0f, 0.3f, 0.28f), new Vector3(0.4f, 0.42f, 0.12f), 0.05f, 2);
        return a.Build("Chef");
    }

    public static Mesh Astronaut()
    {
        var a = new AvatarBuilder().EggBody(0.38f, 0.36f, 0.05f).BallHead().Limbs(MainSlot, 0.12f, 0.14f);
        a.On(Head, MainSlot).Spheroid(new Vector3(0f, 0.27f, -0.14f), Vector3.UnitY, 0.4f, 0.4f);
        a.On(Head, AccentSlot);
        // The profile's points are radius and height along the axis. The last repeats the first,
        // which closes the outline into a solid ring around the face opening, 0.3 to 0.36 wide and
        // 0.08 deep.
        a.Mesh.AddProfileLathe(new Vector3(0f, 0.27f, 0.14f), Vector3.UnitZ, [new(0.3f, 0f), new(0.36f, 0f), new(0.36f, 0.08f), new(0.3f, 0.08f), new(0.3f, 0f)], 24, false, 0f);
        a.Mesh.AddCylinder(new Vector3(0.26f, 0.56f, -0.1f), Vector3.UnitY, 0.02f, 0.2f, 6);
        a.Ball(new Vector3(0.26f, 0.78f, -0.1f), 0.045f);
        // The backpack spans z -0.31 to -0.53, so its front is sunk into the body, whose radius is
        // 0.38.
        a.On(Body, AccentSlot).Mesh.AddRoundedBox(new Vector3(0f, 0.42f, -0.42f), new Vector3(0.52f, 0.56f, 0.22f), 0.07f, 2);
        return a.Build("Astronaut");
    }

    public static Mesh Dino()
    {
        var a = new AvatarBuilder().EggBody(0.4f, 0.37f, 0.1f).BallHead(MainSlot).Limbs(MainSlot, 0.11f, 0.15f);
        a.On(Head, MainSlot).Spheroid(new Vector3(0f, 0.17f, 0.22f), Vector3.UnitZ, 0.2f, 0.18f);
        a.On(Head, AccentSlot);
        // The drop grows with the square of i to follow the round head: the heights are 0.56, 0.48
        // and 0.24, while the axis leans further back each time.
        for (int i = 0; i < 3; i++) a.Cone(new Vector3(0f, 0.56f - 0.08f * i * i, -0.1f * i), new Vector3(0f, 1f, -0.4f * i), 0.08f, 0.16f, 8);
        a.On(Body, AccentSlot);
        // Down the back the steps are even, with heights 0.62, 0.42 and 0.22 and one shared slant.
        for (int i = 0; i < 3; i++) a.Cone(new Vector3(0f, 0.62f - 0.2f * i, -0.33f - 0.03f * i), new Vector3(0f, 0.4f, -1f), 0.08f, 0.16f, 8);
        a.On(Body, MainSlot).Cone(new Vector3(0f, 0.18f, -0.3f), new Vector3(0f, -0.25f, -1f), 0.18f, 0.62f, 16);
        a.On(Body, SkinSlot).Spheroid(new Vector3(0f, 0.32f, 0.22f), Vector3.UnitZ, 0.3f, 0.2f);
        return a.Build("Dino");
    }

    public static Mesh Penguin()
    {
        var a = new AvatarBuilder().EggBody(0.4f, 0.42f, 0.25f).BallHead(MainSlot).Limbs(MainSlot, 0.085f, 0.1f);
        // The belly's front reaches z 0.2 + 0.24 = 0.44, past the body's radius of 0.4, so the
        // patch shows.
        a.On(Body, SkinSlot).Spheroid(new Vector3(0f, 0.34f, 0.2f), Vector3.UnitZ, 0.34f, 0.24f);
        a.On(Head, SkinSlot).Spheroid(new Vector3(0f, 0.22f, 0.17f), Vector3.UnitZ, 0.24f, 0.18f);
        // The beak starts at z 0.29 inside the face patch, whose front is near 0.35, and ends at
        // 0.45, so about 0.1 of it sticks out.
        a.On(Head, AccentSlot).Cone(new Vector3(0f, 0.19f, 0.29f), Vector3.UnitZ, 0.07f, 0.16f);
        // The feet belong to the leg bones and move with them. Both use the same offset, since it
        // is measured from each leg's own bone.
        a.On(LeftLeg, AccentSlot).Spheroid(new Vector3(0f, -0.44f, 0.08f), Vector3.UnitZ, 0.13f, 0.17f);
        a.On(RightLeg, AccentSlot).Spheroid(new Vector3(0f, -0.44f, 0.08f), Vector3.UnitZ, 0.13f, 0.17f);
        return a.Build("Penguin");
    }

    public static Mesh Pirate()
    {
        var a = new AvatarBuilder().EggBody().BallHead().Limbs();
        a.On(Head, AccentSlot);
        // Going round the axis in just 3 sides turns this profile into a three-cornered hat. It
        // narrows from a radius of 0.46 at the brim to a closed top at 0.45 + 0.28 = 0.73.
        a.Mesh.AddProfileLathe(new Vector3(0f, 0.45f, 0f), Vector3.UnitY, [new(0f, 0f), new(0.46f, 0f), new(0.4f, 0.1f), new(0.25f, 0.24f), new(0f, 0.28f)], 3, true, MathF.PI / 2);
        a.Mesh.VertexColor = Dark;
        a.On(Head, DetailSlot).Mesh.AddCylinder(new Vector3(-0.11f, 0.3f, 0.27f), Vector3.UnitZ, 0.085f, 0.05f, 12);
        // The strap runs slantwise across the head, in the same dark tint and part as the eye
        // patch.
        a.Mesh.AddCapsule(new Vector3(-0.3f, 0.4f, 0.05f), new Vector3(0.3f, 0.2f, 0.2f), 0.012f, 6, 1);
        a.Mesh.VertexColor = Color.White;
        a.On(Body, AccentSlot).Disc(new Vector3(0f, 0.05f, 0f), 0.39f, 0.09f);
        return a.Build("Pirate");
    }

    public static Mesh Cowgirl()
    {
        var a = new AvatarBuilder().EggBody(0.34f).BallHead().Limbs();
        a.On(Head, AccentSlot).Disc(new Vector3(0f, 0.43f, 0f), 0.56f, 0.035f);
        // The crown starts inside the brim's thickness, 0.43 to 0.465, and narrows slightly
        // towards the top.
        a.Mesh.AddFrustum(new Vector3(0f, 0.45f, 0f), Vector3.UnitY, 0.27f, 0.22f, 0.26f, 20);
        a.On(Head, MainSlot).Mirrored((a, s) => a.Spheroid(new Vector3(s * 0.26f, 0.05f, -0.16f), new Vector3(0f, 1f, -0.3f), 0.08f, 0.24f));
        return a.Build("Cowgirl");
    }

    public static Mesh Viking()
    {
        var a = new AvatarBuilder().EggBody(0.42f, 0.37f, 0.1f).BallHead(mouth: false).Limbs(SkinSlot, 0.12f, 0.14f);
        // The helmet's rim stays above the eyes.
        a.On(Head, AccentSlot).Cap(0.4f, 0.04f);
        a.Disc(new Vector3(0f, 0.38f, 0f), 0.365f, 0.05f);
        a.Mesh.VertexColor = Ivory;
        // The horns start at x 0.3, inside the helmet rim's radius of 0.365, so their feet are
        // hidden.
        a.On(Head, DetailSlot).Mirrored((a, s) => a.Cone(new Vector3(s * 0.3f, 0.46f, 0f), new Vector3(s, 0.8f, 0f), 0.08f, 0.34f));
        a.Mesh.VertexColor = Color.White;
        // The beard uses the main slot, so the ivory tint has to be cleared before it is added.
        a.On(Head, MainSlot).Spheroid(new Vector3(0f, 0.06f, 0.22f), new Vector3(0f, 1f, 0.35f), 0.2f, 0.2f);
        return a.Build("Viking");
    }

    public static Mesh Ninja()
    {
        var a = new AvatarBuilder().EggBody(0.33f).BallHead(MainSlot, mouth: false).Limbs(MainSlot, 0.09f, 0.12f);
        a.On(Head, SkinSlot).Mesh.AddRoundedBox(new Vector3(0f, 0.3f, 0.22f), new Vector3(0.46f, 0.16f, 0.14f), 0.06f, 2);
        a.On(Head, AccentSlot).Disc(new Vector3(0f, 0.4f, 0f), 0.335f, 0.08f);
        // The headband's two loose ends start at z -0.29, inside the band's radius of 0.335, and
        // hang out to -0.55.
        a.Mirrored((a, s) => a.Mesh.AddRoundedBox(new Vector3(s * 0.07f, 0.32f, -0.42f), new Vector3(0.06f, 0.06f, 0.26f), 0.02f, 1));
        a.On(Body, AccentSlot).Disc(new Vector3(0f, 0.04f, 0f), 0.36f, 0.08f);
        a.Face(false);
        return a.Build("Ninja");
    }

    public static Mesh Alien()
    {
        var a = new AvatarBuilder().EggBody(0.3f, 0.36f, 0.3f);
        a.On(Head, MainSlot).Spheroid(new Vector3(0f, 0.32f, 0f), Vector3.UnitY, 0.36f, 0.38f);
        // This head is a custom spheroid instead of BallHead, which would have added the face
        // itself, so Face is called here.
        a.Face(true).Limbs(MainSlot, 0.08f, 0.1f);
        a.On(Head, AccentSlot).Mirrored((a, s) =>
        {
            a.Mesh.AddCylinder(new Vector3(s * 0.12f, 0.62f, 0f), new Vector3(s * 0.4f, 1f, 0f), 0.02f, 0.28f, 6);
            // The ball must sit on the stalk's tip: 0.28 along the direction (0.4, 1) from (0.12,
            // 0.62) ends near (0.22, 0.88). Changing the stalk means working this out again.
            a.Ball(new Vector3(s * 0.22f, 0.88f, 0f), 0.07f);
        });
        a.On(Body, AccentSlot).Disc(new Vector3(0f, 0.46f, 0f), 0.36f, 0.06f, 6);
        return a.Build("Alien");
    }
}
