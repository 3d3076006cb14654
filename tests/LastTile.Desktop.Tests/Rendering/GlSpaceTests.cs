/*
 * Checks the matrices that carry the engine's world, where the camera looks along +z, into
 * OpenGL's device coordinates. The tests build a view and a projection, send points through ToNdc
 * and look at direction, agreement with the engine's camera, winding and depth. A flipped axis
 * would break several of them at once: the picture would be mirrored, or culling would drop the
 * wrong faces.
 */
using System.Numerics;
using LastTile.Platform.Desktop.Rendering;
using LastTile.Platform.Rendering;

namespace LastTile.Desktop.Tests.Rendering;

public class GlSpaceTests
{
    private const float Aspect = 9f / 16f;

    /// <summary>
    /// None of the poses rolls the camera; they cover the origin, a quarter turn, a look down and a
    /// mix of pitch and yaw.
    /// </summary>
    public static TheoryData<Vector3, Vector3> CameraPoses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(3, 5, -2), new Vector3(0, 90, 0) },
        { new Vector3(12, 13, -11), new Vector3(50, 0, 0) },
        { new Vector3(-4, 2, 8), new Vector3(30, -135, 0) },
    };

    [Theory]
    [MemberData(nameof(CameraPoses))]
    public void Points_ahead_right_and_above_the_camera_land_in_the_middle_right_and_top(Vector3 position, Vector3 euler)
    {
        Quaternion rotation = MathUtil.Euler(euler);
        Matrix4x4 view = GlSpace.View(position, rotation);
        Matrix4x4 projection = GlSpace.Perspective(60f, Aspect, 0.3f, 400f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);

        // The camera's own axes are used, so the same expectations hold for every pose: straight
        // ahead is the middle, and one unit aside at a distance of 10 moves the point along one
        // axis only.
        Vector3 ahead = GlSpace.ToNdc(position + forward * 10f, view, projection);
        Vector3 toRight = GlSpace.ToNdc(position + forward * 10f + right, view, projection);
        Vector3 above = GlSpace.ToNdc(position + forward * 10f + up, view, projection);

        Assert.Equal(0f, ahead.X, 1e-4f);
        Assert.Equal(0f, ahead.Y, 1e-4f);
        Assert.True(toRight.X > 0.05f, $"a point to the camera's right is drawn at x = {toRight.X}");
        Assert.Equal(0f, toRight.Y, 1e-4f);
        Assert.True(above.Y > 0.05f, $"a point above is drawn at y = {above.Y}");
    }

    [Theory]
    [MemberData(nameof(CameraPoses))]
    public void The_picture_matches_the_engines_own_screen_projection(Vector3 position, Vector3 euler)
    {
        // The world the camera lives in, with a 540 x 960 screen.
        using var data = new TestFolder();
        // The host is made for its effect alone: the GameObject below needs a world to live in,
        // and the 540 x 960 screen sets the camera's aspect and pixel range.
        _ = new LastTile.Platform.Hosting.HeadlessHost(new() { DataFolder = data.Path, Screen = new LastTile.Platform.Device.FixedScreen(540, 960) });
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(position, MathUtil.Euler(euler));
        Matrix4x4 view = GlSpace.View(position, camera.Transform.Rotation);
        Matrix4x4 projection = GlSpace.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip);

        Vector3 world = position + Vector3.Transform(new Vector3(2f, -1.5f, 9f), camera.Transform.Rotation);
        Vector3 ndc = GlSpace.ToNdc(world, view, projection);
        Vector3 screen = camera.WorldToScreenPoint(world);

        // Device coordinates run from -1 to 1 and the screen from 0 to 540, so 0 becomes 270. No
        // flip of y is needed, as both count upwards.
        Assert.Equal(screen.X, (ndc.X * 0.5f + 0.5f) * 540, 0.01f);
        Assert.Equal(screen.Y, (ndc.Y * 0.5f + 0.5f) * 960, 0.01f);
    }

    [Fact]
    public void A_clockwise_front_face_stays_clockwise_on_screen_so_culling_gl_front_faces_keeps_it()
    {
        // The engine's front faces wind clockwise seen from outside; this one faces the camera (-z).
        Vector3 a = new(0, 0, 5), b = new(0, 1, 5), c = new(1, 0, 5);
        // Here the cross product is (0, 0, -1), which points back at the camera.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -Vector3.UnitZ) > 0, "fixture: the face points at the camera");
        Matrix4x4 view = GlSpace.View(Vector3.Zero, Quaternion.Identity);
        Matrix4x4 projection = GlSpace.Perspective(60f, Aspect, 0.3f, 400f);

        Vector3 na = GlSpace.ToNdc(a, view, projection), nb = GlSpace.ToNdc(b, view, projection), nc = GlSpace.ToNdc(c, view, projection);
        // Twice the triangle's signed area. With a in the middle, b above and c to the right, only
        // the second product is left, and it is subtracted.
        float signedArea = (nb.X - na.X) * (nc.Y - na.Y) - (nc.X - na.X) * (nb.Y - na.Y);

        Assert.True(signedArea < 0, "clockwise in y-up device coordinates has a negative signed area");
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        Matrix4x4 view = GlSpace.View(Vector3.Zero, Quaternion.Identity);
        Matrix4x4 projection = GlSpace.Perspective(60f, Aspect, 0.5f, 200f);

        Assert.Equal(-1f, GlSpace.ToNdc(new Vector3(0, 0, 0.5f), view, projection).Z, 1e-4f);
        Assert.Equal(1f, GlSpace.ToNdc(new Vector3(0, 0, 200f), view, projection).Z, 1e-3f);
        // Depth isn't linear: with these planes the two points come out near 0.905 and 0.955, so
        // only their order is checked.
        Assert.True(GlSpace.ToNdc(new Vector3(0, 0, 10f), view, projection).Z < GlSpace.ToNdc(new Vector3(0, 0, 20f), view, projection).Z);
    }
}
