using System.Net;
using LastTile.Game.Multiplayer;
using LastTile.Multiplayer;

namespace LastTile.Tests.Multiplayer;

public class HostedRoomTests
{
    [Fact]
    public void A_hosted_room_waits_for_START_and_closing_it_tells_the_players()
    {
        IHostedRoom room = new InGameRooms().Open("Ann");
        while (room.Port == 0) Assert.True(room.Running, room.Problem);
        Assert.All(room.Addresses, a => Assert.EndsWith($":{room.Port}", a));

        using var ann = new RoomClient(new IPEndPoint(IPAddress.Loopback, room.Port), new PlayerCard("Ann", 0, 0, 0));
        while (ann.Lobby is not { Players.Count: 1 }) ann.Frame(null);
        Assert.Equal(MatchPhase.Lobby, ann.Lobby.Phase);

        room.StartMatch();
        while (ann.Phase == MatchPhase.Lobby) ann.Frame(null);
        Assert.Equal(MatchPhase.Matchmaking, ann.Phase);

        room.Dispose();
        while (ann.State != ClientState.Ended) ann.Frame(null);
        Assert.True(ann.RoomClosed);
        Assert.Equal("The host closed the room", ann.Ended);
        Assert.False(room.Running);
    }
}
