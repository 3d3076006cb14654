/*
 * Checks how RoomTicks turns the time between drawn frames into whole room frames at 60 a second.
 * It carries state from call to call, as an average of 2.4 from equal inputs requires, so each
 * test starts with a new one.
 */
using LastTile.Game.Friends;

namespace LastTile.Game.Tests.Friends;

public class RoomTicksTests
{
    [Theory]
    [InlineData(60f, 1.0)]
    [InlineData(59f, 1.0)] // a window a little fast or slow of 60 Hz runs one a frame, never none
    [InlineData(61f, 1.0)]
    [InlineData(30f, 2.0)]
    [InlineData(25f, 2.4)]
    public void A_window_runs_the_room_at_sixty_frames_a_second_whatever_it_draws(float drawnPerSecond, double perDrawnFrame)
    {
        var ticks = new RoomTicks();
        // Ten seconds of drawing: at 25 a second, 250 calls should add up to about 600 room
        // frames.
        int frames = (int)drawnPerSecond * 10, total = 0, fewest = int.MaxValue;
        for (int i = 0; i < frames; i++)
        {
            int n = ticks.For(1f / drawnPerSecond);
            total += n;
            fewest = Math.Min(fewest, n);
        }
        Assert.InRange(total / (double)frames, perDrawnFrame - 0.02, perDrawnFrame + 0.02);
        Assert.True(fewest >= 1);
    }

    [Fact]
    public void After_a_stall_the_room_catches_up_a_few_frames_at_most_and_then_runs_one_a_frame_again()
    {
        var ticks = new RoomTicks();
        Assert.Equal(RoomTicks.MostPerFrame, ticks.For(2f));
        // Two seconds are worth 120 room frames; those beyond the limit are dropped and not owed
        // to later calls.
        Assert.Equal(1, ticks.For(1f / 60f));
    }
}
