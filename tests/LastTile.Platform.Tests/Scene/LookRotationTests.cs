/*
 * Checks LookRotation where the view direction runs along the vertical axis, so that an up vector
 * on that axis cannot settle the roll: the result must be a plain pitch about X.
 */
using System.Numerics;

namespace LastTile.Platform.Tests.Scene;

public class LookRotationTests
{
    [Theory]
    [InlineData(1f, -90f)]
    [InlineData(-1f, 90f)]
    public void Looking_straight_up_or_down_only_pitches_about_X(float direction, float pitch)
    {
        Quaternion look = MathUtil.LookRotation(new Vector3(0f, direction, 0f));
        Quaternion expected = MathUtil.Euler(pitch, 0f, 0f);

        // Rotated axes are compared, not quaternions, since q and -q describe the same rotation.
        foreach (Vector3 axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            Vector3 got = Vector3.Transform(axis, look), want = Vector3.Transform(axis, expected);
            Assert.True(Vector3.Distance(got, want) < 1e-5f, $"{axis} went to {got}, expected {want}");
        }
    }
}
