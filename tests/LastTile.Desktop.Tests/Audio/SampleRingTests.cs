/*
 * Pins down the queue between the mixer, which writes stereo frames, and the device, which reads
 * them. Each test traces numbered frames through a tiny ring, so a lost, repeated or swapped
 * sample shows up as a wrong number.
 */
using LastTile.Platform.Desktop.Audio;

namespace LastTile.Desktop.Tests.Audio;

public class SampleRingTests
{
    /// <summary>
    /// Frame i is the pair (i, -i), so swapped channels show as well as a wrong order; a buffer of
    /// 8 floats holds 4 frames.
    /// </summary>
    private static float[] Frames(int from, int count) => Enumerable.Range(from, count).SelectMany(i => new[] { i, -i }).Select(v => (float)v).ToArray();

    [Fact]
    public void A_mix_that_finds_the_ring_full_is_dropped_so_the_device_never_plays_more_than_the_capacity_behind()
    {
        var ring = new SampleRing(capacityFrames: 4, primeFrames: 1);
        ring.Write(Frames(0, 3));
        // One place is left, so frame 3 goes in and frames 4 and 5 are dropped.
        ring.Write(Frames(3, 3));
        Assert.Equal(4, ring.QueuedFrames);
        Assert.Equal(2, ring.DroppedFrames);

        var played = new float[8];
        ring.Read(played);
        Assert.Equal(Frames(0, 4), played);
        Assert.Equal(0, ring.UnderRuns);
    }

    [Fact]
    public void Samples_keep_their_order_across_the_wrap_and_a_short_read_plays_silence_and_counts_one_under_run()
    {
        var ring = new SampleRing(capacityFrames: 4, primeFrames: 1);
        var played = new float[6];
        ring.Read(played);
        Assert.Equal(0, ring.UnderRuns);

        ring.Write(Frames(0, 3));
        ring.Read(played.AsSpan(0, 4));
        // Frames 0 and 1 are gone, so 2 to 5 now fill the ring past its end.
        ring.Write(Frames(3, 3));
        ring.Read(played);
        Assert.Equal(Frames(2, 3), played);
        Assert.Equal(0, ring.UnderRuns);

        ring.Write(Frames(6, 1));
        ring.Read(played);
        Assert.Equal(Frames(5, 2).Concat(new float[2]), played);
        Assert.Equal(1, ring.UnderRuns);
    }

    [Fact]
    public void The_device_starts_and_after_an_under_run_starts_again_only_once_the_ring_holds_its_margin()
    {
        var ring = new SampleRing(capacityFrames: 8, primeFrames: 3);
        var played = new float[4];
        ring.Write(Frames(0, 2));
        ring.Read(played);
        Assert.Equal(new float[4], played);
        Assert.Equal(2, ring.QueuedFrames);

        ring.Write(Frames(2, 1));
        ring.Read(played);
        Assert.Equal(Frames(0, 2), played);

        ring.Read(played);
        // The margin of 3 holds back only a start: once playing, the ring hands out its last
        // single frame and pads with silence.
        Assert.Equal(Frames(2, 1).Concat(new float[2]), played);
        Assert.Equal(1, ring.UnderRuns);

        // Short of the margin again: silence, and no second under-run for it.
        ring.Write(Frames(3, 2));
        ring.Read(played);
        Assert.Equal(new float[4], played);
        ring.Write(Frames(5, 1));
        ring.Read(played);
        Assert.Equal(Frames(3, 2), played);
        Assert.Equal(1, ring.UnderRuns);
    }
}
