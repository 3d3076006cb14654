using System.Numerics;
using LastTile.Game.Multiplayer;

namespace LastTile.Game.Tests.Multiplayer;

public class OwnPredictionTests
{
    private const float Step = OwnPrediction.WalkSpeed / 60f;
    private const int HeadStart = 10;

    /// <summary>
    /// The character walks straight along +z on the server, ten frames ahead of the steering (it walked on
    /// before the first arrived); from frame <paramref name="knockAt"/> on, for
    /// <paramref name="knockFrames"/> frames, physics also carries it sideways by <paramref name="knock"/> a frame.
    /// The server's word comes every <paramref name="every"/> frames, acknowledging the steering of two frames
    /// before (the network's delay), except in the frames <paramref name="lost"/> names.
    /// </summary>
    private static OwnPrediction Play(int frames, int knockAt, int knockFrames, float knock, int every = 3, params int[] lost)
    {
        var prediction = new OwnPrediction(1f / 60f);
        for (ushort seq = 1; seq <= frames; seq++)
        {
            prediction.Step(seq, Steering.None);
            if (seq % every != 0 || seq < 3 || lost.Contains(seq)) continue;
            ushort ack = (ushort)(seq - 2);
            int knockedFor = Math.Clamp(ack - knockAt, 0, knockFrames);
            var server = new Vector3(knock * knockedFor, 0f, Step * (ack + HeadStart));
            if (!prediction.Active)
            {
                Assert.True(prediction.Start(server, 0f, new Vector2(-100f), new Vector2(100f), ack));
                continue;
            }
            prediction.Reconcile(ack, server, 0f);
        }
        return prediction;
    }

    [Fact]
    public void Nothing_is_predicted_before_the_server_applied_steering_of_this_run()
    {
        var p = new OwnPrediction(1f / 60f);
        p.Step(1, Steering.None);
        Assert.False(p.Start(Vector3.Zero, 0f, new Vector2(-100f), new Vector2(100f), ack: 0));
        Assert.False(p.Active);
        p.Stop();
        Assert.False(p.Start(Vector3.Zero, 0f, new Vector2(-100f), new Vector2(100f), ack: 1));
    }

    [Fact]
    public void A_walk_the_server_confirms_needs_no_correction()
    {
        OwnPrediction p = Play(frames: 120, knockAt: int.MaxValue / 2, knockFrames: 0, knock: 0f);
        Assert.Equal(0, p.Corrections);
        Assert.Equal(Step * (120 + HeadStart), p.Position.Y, 3);
        Assert.Equal(Vector2.Zero, p.Offset);
    }

    [Fact]
    public void A_knock_is_corrected_snapshot_by_snapshot_and_every_correction_counts()
    {
        // A punch: 20 units a second sideways for half a second, a unit between two snapshots.
        OwnPrediction p = Play(frames: 120, knockAt: 40, knockFrames: 30, knock: 20f / 60f);

        // Ten snapshots show it, and an eleventh that it has stopped.
        Assert.Equal(11, p.Corrections);
        Assert.Equal(1f, p.MaxCorrection, 2);
        // Once the server shows it walking again, it walks on from where the server has it.
        Assert.Equal(20f / 60f * 30, p.Position.X, 2);
        Assert.Equal(Step * (120 + HeadStart), p.Position.Y, 2);
    }

    [Theory]
    // The server's word every frame: a steady knock is shown a frame ahead, so only its start and its end
    // (each a frame of it) and a word lost in it correct the character.
    [InlineData(new int[0], 1f)]
    [InlineData(new[] { 50 }, 1f)]
    [InlineData(new[] { 50, 51 }, 2f)]
    // The first word of the knock lost: its first two frames come at once.
    [InlineData(new[] { 43 }, 2f)]
    public void A_knock_the_server_tells_every_frame_is_shown_a_frame_ahead(int[] lost, float largestInFrames)
    {
        const float knock = 20f / 60f;
        OwnPrediction p = Play(frames: 120, knockAt: 40, knockFrames: 30, knock, every: 1, lost);

        Assert.Equal(knock * largestInFrames, p.MaxCorrection, 2);
        Assert.InRange(p.Corrections, 2, 2 + lost.Length);
        Assert.Equal(knock * 30, p.Position.X, 2);
        Assert.Equal(Step * (120 + HeadStart), p.Position.Y, 2);
    }
}
