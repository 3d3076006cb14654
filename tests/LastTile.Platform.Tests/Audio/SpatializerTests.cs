/*
 * Checks how a source's position becomes left and right gains for a listener at the origin whose
 * right side points along positive X. Positions on the X axis test the sides, positions on the Z
 * axis test distance alone, and a blend of zero switches both effects off.
 */
using System.Numerics;
using LastTile.Platform.Audio;

namespace LastTile.Platform.Tests.Audio;

public class SpatializerTests
{
    private static (float Left, float Right) At(Vector3 source, float blend = 1f, float volume = 1f) =>
        Spatializer.Gains(volume, blend, source, Vector3.Zero, Vector3.UnitX);

    [Fact]
    public void A_sound_on_the_listeners_right_is_louder_on_the_right_and_the_other_way_round()
    {
        var right = At(new Vector3(5, 0, 0));
        var left = At(new Vector3(-5, 0, 0));

        Assert.True(right.Right > 0.9f && right.Left < 0.1f);
        Assert.True(left.Left > 0.9f && left.Right < 0.1f);
    }

    [Fact]
    public void Far_sounds_are_quieter_and_near_ones_play_at_full_volume()
    {
        // Straight along Z neither side is favoured, so both gains reach the full 1 instead of
        // sharing it. At four times the full-volume distance the gain falls to a quarter.
        var near = At(new Vector3(0, 0, Spatializer.FullVolumeDistance));
        var far = At(new Vector3(0, 0, Spatializer.FullVolumeDistance * 4));

        Assert.Equal(1f, near.Left, 1e-4f);
        Assert.Equal(1f, near.Right, 1e-4f);
        Assert.Equal(0.25f, far.Left, 1e-4f);
    }

    [Fact]
    public void A_flat_sound_ignores_where_it_is()
    {
        // Forty units to the left would be faint and one-sided at full blend; at zero both sides
        // simply get the volume.
        var gains = At(new Vector3(-40, 0, 0), blend: 0f, volume: 0.8f);

        Assert.Equal(0.8f, gains.Left, 1e-4f);
        Assert.Equal(0.8f, gains.Right, 1e-4f);
    }
}
