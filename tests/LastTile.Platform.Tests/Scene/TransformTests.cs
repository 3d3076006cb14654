/*
 * Checks the axis convention of Transform and MathUtil, how reparenting treats an object's pose,
 * and the order of children. Expected vectors are worked out by hand and compared through Near,
 * which allows for rounding in the rotations.
 */
using System.Numerics;

namespace LastTile.Platform.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Axes_and_look_rotation_follow_x_right_y_up_z_forward()
    {
        using var test = new TestHost();
        var host = test.Host;
        var t = new GameObject("t").Transform;
        Near(Vector3.UnitZ, t.Forward);
        t.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        Near(Vector3.UnitX, t.Forward);
        // Turning forward from +Z to +X is a quarter turn about Y, which carries right from +X to
        // -Z.
        Near(-Vector3.UnitZ, t.Right);
        // The tiles' rotation: forward to world up, up to world -z.
        t.Rotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitY);
        // Forward and the up hint are the same vector here, so the hint cannot fix the roll; up
        // must still come out as -Z, as the pitch of -90 degrees would give.
        Near(Vector3.UnitY, t.Forward);
        Near(-Vector3.UnitZ, t.Up);
        Near(Vector3.UnitY, MathUtil.Rotate(MathUtil.Euler(-90, 0, 0), Vector3.UnitZ));
        t.Position = new Vector3(1, 0, 0);
        t.LookAt(new Vector3(1, 0, 5));
        Near(Vector3.UnitZ, t.Forward);
        _ = host;
    }

    [Fact]
    public void Reparenting_keeps_or_resets_the_world_pose()
    {
        using var test = new TestHost();
        var host = test.Host;
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = new GameObject("kept").Transform;
        kept.Position = new Vector3(0, 1, 0);
        // With true the world position stays, although the parent is moved, turned and scaled.
        kept.SetParent(parent, true);
        Near(new Vector3(0, 1, 0), kept.Position);

        var local = new GameObject("local").Transform;
        local.Position = new Vector3(0, 0, 1);
        local.SetParent(parent, false);
        Near(new Vector3(0, 0, 1), local.LocalPosition);
        // Scale comes first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), the 90
        // degree yaw turns it to (2, 0, 0), and the parent's (10, 0, 0) makes (12, 0, 0).
        Near(new Vector3(12, 0, 0), local.Position);

        parent.Position = new Vector3(0, 0, 0);
        // Only the parent was moved; the child's world position must follow from its unchanged
        // local one.
        Near(new Vector3(2, 0, 0), local.Position);
        Near(local.Position, parent.TransformPoint(local.LocalPosition));
        Near(local.LocalPosition, parent.InverseTransformPoint(local.Position));
        _ = host;
    }

    [Fact]
    public void Children_keep_their_order()
    {
        using var test = new TestHost();
        var host = test.Host;
        var parent = new GameObject("p").Transform;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.SetParent(parent);
        b.SetParent(parent);
        Assert.Same(a, parent.GetChild(0));
        b.SetAsFirstSibling();
        Assert.Same(b, parent.GetChild(0));
        // Moving b to the front pushes a from index 0 to 1 and removes nothing.
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Equal(2, parent.ChildCount);
        // The new parent is already a child of this transform, so accepting it would close a loop
        // in the tree.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a));
        _ = host;
    }
}
