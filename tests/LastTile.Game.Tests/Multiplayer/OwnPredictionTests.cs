using System.Numerics;
using LastTile.Game.Multiplayer;

namespace LastTile.Game.Tests.Multiplayer;

public class OwnPredictionTests
{
    private const float Step = OwnPrediction.WalkSpeed / 60f;
    private const int HeadStart = 10;
    private const int Delay = 2;
    private const float Knock = 20f / 60f;

    /// <summary>
    /// The character walks straight along +z on the server, ten frames ahead of the steering (it walked on
    /// before the first arrived); server frame f applies the steering of client frame f. A strike at the end
    /// of frame <paramref name="knockAt"/> throws it sideways at <see cref="Knock"/> a frame for
    /// <paramref name="knockFrames"/> frames, until a hop stops it at the end of the last. The server's word
    /// of a frame comes every <paramref name="every"/> frames, two frames later (the network's delay),
    /// except those <paramref name="lost"/> names; those <paramref name="late"/> names come a frame later.
    /// With <paramref name="announced"/> the strike was told at its wind-up.
    /// </summary>
    private static OwnPrediction Play(int knockAt = 40, int knockFrames = 30, int every = 1, int[]? lost = null, int[]? late = null, bool announced = false)
    {
        var prediction = new OwnPrediction(1f / 60f);
        var due = new List<int>();
        for (ushort seq = 1; seq <= 120; seq++)
        {
            if (announced && prediction.Active) prediction.ExpectStrike((uint)knockAt, new Vector2(20f, 0f));
            prediction.Step(seq, Steering.None);
            if (seq % every == 0 && !(lost ?? []).Contains(seq)) due.Add(seq);
            foreach (int frame in due.Where(f => f + Delay + ((late ?? []).Contains(f) ? 1 : 0) == seq).ToList())
            {
                due.Remove(frame);
                Deliver(prediction, frame, knockAt, knockFrames);
            }
        }
        return prediction;
    }

    private static void Deliver(OwnPrediction prediction, int frame, int knockAt, int knockFrames)
    {
        var server = new Vector3(Knock * Math.Clamp(frame - knockAt, 0, knockFrames), 0f, Step * (frame + HeadStart));
        Vector2 knock = frame >= knockAt && frame < knockAt + knockFrames ? new Vector2(20f, 0f) : Vector2.Zero;
        if (!prediction.Active) Assert.True(prediction.Start((uint)frame, server, 0f, knock, new Vector2(-100f), new Vector2(100f), (ushort)frame));
        else prediction.Reconcile((uint)frame, (ushort)frame, server, 0f, knock);
    }

    [Fact]
    public void Nothing_is_predicted_before_the_server_applied_steering_of_this_run()
    {
        var p = new OwnPrediction(1f / 60f);
        p.Step(1, Steering.None);
        Assert.False(p.Start(1, Vector3.Zero, 0f, Vector2.Zero, new Vector2(-100f), new Vector2(100f), ack: 0));
        Assert.False(p.Active);
        p.Stop();
        Assert.False(p.Start(1, Vector3.Zero, 0f, Vector2.Zero, new Vector2(-100f), new Vector2(100f), ack: 1));
    }

    [Fact]
    public void A_word_of_the_starting_steering_walks_on_the_way_the_start_faced()
    {
        // Kept before the start: the steering of frames the character faced +z in (another match's, say).
        var p = new OwnPrediction(1f / 60f);
        for (ushort seq = 1; seq <= 12; seq++) p.Step(seq, Steering.None);
        Assert.True(p.Start(100, Vector3.Zero, MathF.PI / 2f, Vector2.Zero, new Vector2(-100f), new Vector2(100f), ack: 2));

        // The server had no newer steering and walked its character on a frame along +x.
        p.Reconcile(101, 2, new Vector3(Step, 0f, 0f), MathF.PI / 2f, Vector2.Zero);

        Assert.Equal(Step, p.MaxCorrection, 3);
        Assert.Equal(11 * Step, p.Position.X, 3);
        Assert.Equal(0f, p.Position.Y, 3);
    }

    [Fact]
    public void A_walk_the_server_confirms_needs_no_correction()
    {
        OwnPrediction p = Play(knockAt: int.MaxValue / 2, knockFrames: 0);
        Assert.Equal(0, p.Corrections);
        Assert.Equal(Step * (120 + HeadStart), p.Position.Y, 3);
        Assert.Equal(Vector2.Zero, p.Offset);
    }

    [Fact]
    public void A_knock_told_only_by_snapshots_is_carried_between_them_and_corrected_where_it_starts_and_ends()
    {
        // Snapshots every third frame: the first to show the knock shows two frames of it, and the knock
        // carried past the last is two frames too many.
        OwnPrediction p = Play(every: 3);

        Assert.Equal(2, p.Corrections);
        Assert.Equal(2 * Knock, p.MaxCorrection, 2);
        Assert.Equal(Knock * 30, p.Position.X, 2);
        Assert.Equal(Step * (120 + HeadStart), p.Position.Y, 2);
    }

    [Theory]
    // The server's word every frame: the knock's speed comes with the strike's own frame, before it has
    // moved the character, so a steady knock needs no correction, nor its start or its end.
    [InlineData(new int[0], new int[0], false, 0f)]
    // Words lost or late in the middle: the knock is carried over the gap.
    [InlineData(new[] { 50 }, new int[0], false, 0f)]
    [InlineData(new[] { 50, 51 }, new int[0], false, 0f)]
    [InlineData(new int[0], new[] { 50, 55, 56 }, false, 0f)]
    // A gap longer than the knock is carried: the frame past it comes at once.
    [InlineData(new[] { 50, 51, 52 }, new int[0], false, 1f)]
    // The strike's own word lost: unless it was announced, its first frame comes at once.
    [InlineData(new[] { 40 }, new int[0], false, 1f)]
    [InlineData(new[] { 40 }, new int[0], true, 0f)]
    [InlineData(new[] { 40, 41 }, new int[0], true, 0f)]
    [InlineData(new[] { 39, 40 }, new int[0], true, 0f)]
    // A knock that ends unseen during a gap is carried on for the gap.
    [InlineData(new[] { 70 }, new int[0], false, 1f)]
    [InlineData(new[] { 70, 71, 72 }, new int[0], false, 2f)]
    public void A_knock_the_server_tells_every_frame_is_carried_over_lost_and_late_words(int[] lost, int[] late, bool announced, float largestInFrames)
    {
        OwnPrediction p = Play(lost: lost, late: late, announced: announced);

        // Within an eighth of a frame: late words pull the clock back a little.
        Assert.Equal(Knock * largestInFrames, p.MaxCorrection, Knock / 8);
        Assert.Equal(Knock * 30, p.Position.X, 2);
        Assert.Equal(Step * (120 + HeadStart), p.Position.Y, 2);
    }

    [Fact]
    public void An_announced_strike_that_never_comes_costs_nothing_while_the_words_come()
    {
        OwnPrediction p = Play(knockFrames: 0, announced: true);

        Assert.Equal(0, p.Corrections);
        Assert.Equal(0f, p.Position.X, 3);
    }
}
