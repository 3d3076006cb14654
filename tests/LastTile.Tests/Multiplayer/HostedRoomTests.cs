/*
 * Opens a hosted room, joins it over loopback with one client, and follows it through the lobby,
 * the host's start and its closing. The test's thread sets the pace: each wait steps the room one
 * frame, then runs one client frame, until its condition holds.
 */
using System.Net;
using LastTile.Game.Multiplayer;

namespace LastTile.Tests.Multiplayer;

public class HostedRoomTests
{
    /// <summary>Frames a wait may take at most: five minutes of play; more is a hang.</summary>
    private const int FrameCap = 60 * 60 * 5;

    [Fact]
    public void A_hosted_room_waits_for_START_and_closing_it_tells_the_players()
    {
        var rooms = new SteppedRooms();
        IHostedRoom room = rooms.Open("Ann");
        // The port reads 0 until the room has one; asserting Running makes a room that died fail
        // with its Problem instead of looping.
        while (room.Port == 0)
        {
            Assert.True(room.Running, room.Problem);
            rooms.Step();
        }
        Assert.All(room.Addresses, a => Assert.EndsWith($":{room.Port}", a));

        using var ann = new RoomClient(new IPEndPoint(IPAddress.Loopback, room.Port), new PlayerCard("Ann", 0, 0, 0), SteppedRooms.OnFrames);
        void Until(Func<bool> done, bool stepRoom = true)
        {
            for (int frame = 0; !done(); frame++)
            {
                Assert.True(frame < FrameCap, $"Still waiting after {FrameCap} frames; the client: {ann.State} {ann.Ended}");
                if (stepRoom) rooms.Step();
                ann.Frame(null);
            }
        }
        Until(() => ann.Lobby is { Players.Count: 1 });
        Assert.Equal(MatchPhase.Lobby, ann.Lobby!.Phase);

        room.StartMatch();
        Until(() => ann.Phase != MatchPhase.Lobby);
        Assert.Equal(MatchPhase.Matchmaking, ann.Phase);

        // From here the room finishes its frames unstepped, so only the client needs frames to
        // hear the goodbye.
        room.Dispose();
        Until(() => ann.State == ClientState.Ended, stepRoom: false);
        Assert.True(ann.RoomClosed, ann.Ended);
        Assert.Equal("The host closed the room", ann.Ended);
        Assert.False(room.Running);
    }
}
