/*
 * Checks what the camera shows of the human: the framing of the resting follow view, and the
 * fading of tiles and characters that would block the sight. The framing test places the camera by
 * hand from the controller's own offset and tilt, then projects world points to the screen. The
 * sight tests run a live match, cast rays or measure distances from the camera, and read the
 * opacity of the renderers they find. Where a check could pass because nothing was found, a count
 * or a non-empty assertion guards it.
 */
using System.Numerics;
using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Platform;
using LastTile.Platform.Physics;
using LastTile.Platform.Rendering;

namespace LastTile.Game.Tests.Characters;

/// <summary>What the resting follow view shows a player: where the human sits and how far ahead the floor is in view.</summary>
public class CameraFramingTests
{
    private static (Camera Camera, Player Human, Floor_Manager Grid) RestingFollowView(GameSceneFixture f)
    {
        CameraController cam = f.World.FindObjectOfType<CameraController>()!;
        Player human = f.Human;
        // Sets the pose that following would settle into, without stepping the host, so neither
        // easing nor the human's movement blurs the measurement.
        cam.Transform.Position = human.Transform.Position + cam.FollowOffset;
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Right, cam.FollowXDir * MathUtil.Deg2Rad);
        return (cam.GetComponent<Camera>()!, human, f.Grid);
    }

    /// <summary>Height from the top of the picture, 0 at the top and 1 at the bottom.</summary>
    private static float FromTop(Camera camera, Vector3 point, out bool inView)
    {
        Vector3 s = camera.WorldToScreenPoint(point);
        var screen = camera.GameObject.World.Device.Screen;
        // A point behind the camera can still project to coordinates inside the screen, so the
        // depth must be positive as well.
        inView = s.Z > 0 && s.X >= 0 && s.X <= screen.Width && s.Y >= 0 && s.Y <= screen.Height;
        // Screen Y grows upwards, so it is turned over: a point at 40% of the height from the
        // bottom gives 0.6.
        return 1f - s.Y / screen.Height;
    }

    [Fact]
    public void The_human_stands_in_the_lower_part_of_the_picture_with_six_rows_ahead_in_view()
    {
        using var f = new GameSceneFixture();
        var (camera, human, grid) = RestingFollowView(f);
        Vector3 feet = human.Transform.Position;

        float feetFromTop = FromTop(camera, feet, out bool feetInView);
        Assert.True(feetInView);
        Assert.InRange(feetFromTop, 0.55f, 0.70f);

        // The distance between rows comes from the grid, so the test follows a change in tile
        // spacing.
        float rowPitch = grid.Floor.YLoopOffset.Y;
        for (int row = 1; row <= 6; row++)
        {
            float ahead = FromTop(camera, feet + new Vector3(0, 0, row * rowPitch), out bool inView);
            Assert.True(inView, $"row {row} ahead is out of the picture");
            // Floor ahead has to appear higher in the picture than the feet, which means a smaller
            // value.
            Assert.True(ahead < feetFromTop);
        }
    }
}

/// <summary>
/// Sight checks in a running match. One follows a real fall frame by frame; the other holds the
/// camera at a chosen point and compares what is near it with what is far away.
/// </summary>
public class SightLineTests
{
    [Fact]
    public void Falling_through_a_hole_near_the_edge_the_level_left_behind_never_hides_the_human()
    {
        using var f = new GameSceneFixture();
        f.StartOfflineMatch();
        Player human = f.Human;
        Floor_Manager grid = f.Grid;
        f.Host.RunFor(2.5f);

        // Near the left edge of the top level, stand the human still and open a one-tile hole under it.
        human.MoveSpeed = 0f;
        // One and a half units inside the border, so that the level's edge is close to the line of
        // sight while the human falls.
        var edgeSpot = new Vector3(grid.BorderMin.X + 1.5f, grid.floorHeight, 0f);
        human.Transform.Position = edgeSpot;
        human.RB.Velocity = Vector3.Zero;
        foreach (Collider tile in f.World.FindObjectsOfType<Collider>())
        {
            Vector3 p = tile.Transform.Position;
            // Removes the floor tiles of this level whose middle lies within one unit of the
            // human, measured on the ground plane.
            if (FloorTags.IsFloor(tile.GameObject.Tag) && MathF.Abs(p.Y - grid.floorHeight) < 0.1f && Vector2.Distance(new(p.X, p.Z), new(edgeSpot.X, edgeSpot.Z)) < 1f)
                EngineObject.Destroy(tile.GameObject);
        }

        // Counts tile hits rather than frames: a line of sight that crosses two higher tiles in
        // one frame adds 2.
        int framesBehindHigherTiles = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            f.Host.Step();
            Transform eye = Camera.Main!.Transform;
            Vector3 chest = human.Transform.Position + new Vector3(0, 0.8f, 0);
            Vector3 toChest = chest - eye.Position;
            // The ray ends at the chest, so nothing behind the human is reported.
            foreach (RaycastHit hit in PhysicsQuery.RaycastAll(eye.Position, Vector3.Normalize(toChest), toChest.Length()))
            {
                // Only floor at least half a unit above the feet counts, which leaves out the
                // level the human stands on or is passing.
                if (!FloorTags.IsFloor(hit.GameObject.Tag) || hit.Transform.Position.Y < human.Transform.Position.Y + 0.5f) continue;
                framesBehindHigherTiles++;
                MeshRenderer tile = hit.GameObject.GetComponentInChildren<MeshRenderer>()!;
                Assert.True(tile.EffectiveColor.A < 0.999f, $"frame {frame}: an opaque tile of a higher level hides the human");
            }
        }
        // These last two checks keep the test from passing emptily: without a fall, or without a
        // tile in the way, the loop would have asserted nothing.
        Assert.True(human.Transform.Position.Y < grid.floorHeight - 5f, $"the human never fell: {human.Transform.Position}, playing {f.Level.isPlaying}");
        Assert.True(framesBehindHigherTiles > 0, "the fall never put a higher tile in the line of sight");
    }

    [Fact]
    public void What_crowds_the_camera_above_the_watched_spot_turns_see_through_and_comes_back_once_the_camera_moves_on()
    {
        using var f = new GameSceneFixture();
        f.StartOfflineMatch();
        f.Host.RunFor(2.5f);
        Floor_Manager grid = f.Grid;
        CameraController cam = f.World.FindObjectOfType<CameraController>()!;
        // Held just above the top level, watching a spot two levels down, as while it follows a fall.
        cam.Enabled = false;
        // With the controller switched off, the camera stays where the test puts it while this
        // object serves as the watched target.
        var spot = new GameObject("Landing spot");
        spot.Transform.Position = new Vector3(0f, grid.floorHeight - 6f, 0f);
        cam.Target = spot;
        Player bystander = f.Level.RemainingPlayers.First(p => !ReferenceEquals(p, f.Human));
        bystander.MoveSpeed = 0f;
        Vector3 eye = bystander.Transform.Position + new Vector3(1f, 1.2f, 0f);
        cam.Transform.Position = eye;

        MeshRenderer[] figure = bystander.GetComponentsInChildren<MeshRenderer>().ToArray();
        // The half unit taken off here and the three units added below leave out tiles near the
        // limit, whose state could go either way.
        MeshRenderer[] nearTiles = f.World.FindObjectsOfType<Collider>()
            .Where(c => FloorTags.IsFloor(c.GameObject.Tag) && Vector3.Distance(c.Transform.Position, eye) < SightLineFade.NearCamera - 0.5f)
            .Select(c => c.GameObject.GetComponentInChildren<MeshRenderer>()!).ToArray();
        MeshRenderer[] farTiles = f.World.FindObjectsOfType<Collider>()
            .Where(c => FloorTags.IsFloor(c.GameObject.Tag) && Vector3.Distance(c.Transform.Position, eye) > SightLineFade.NearCamera + 3f)
            .Take(20).Select(c => c.GameObject.GetComponentInChildren<MeshRenderer>()!).ToArray();
        // Assert.All passes on an empty collection, so both sets must hold something before their
        // opacity is checked.
        Assert.NotEmpty(nearTiles);
        Assert.NotEmpty(figure);

        // Half a second gives the fade time to finish before exact opacities are compared.
        f.Host.RunFor(0.5f);
        // Tiles the bystander stood on may have vanished meanwhile.
        Assert.All(nearTiles.Where(r => r.GameObject.ActiveInHierarchy), r => Assert.Equal(SightLineFade.SeeThrough, r.Opacity, 3));
        Assert.All(figure, r => Assert.Equal(SightLineFade.SeeThrough, r.Opacity, 3));
        Assert.All(farTiles, r => Assert.Equal(1f, r.Opacity));

        // Thirty units up, the tiles and the bystander are no longer close to the camera, so their
        // opacity has to return to 1.
        cam.Transform.Position = eye + new Vector3(0f, 30f, 0f);
        f.Host.RunFor(0.5f);
        Assert.All(nearTiles.Where(r => r.GameObject.ActiveInHierarchy), r => Assert.Equal(1f, r.Opacity));
        Assert.All(figure, r => Assert.Equal(1f, r.Opacity));
    }
}
