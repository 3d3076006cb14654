using System.Net;
using System.Numerics;
using System.Text.Json;
using LastTile.Game.Multiplayer;
using LastTile.Multiplayer;
using LastTile.Platform.Net;

namespace LastTile.Tests.Multiplayer;

/// <summary>A room server and its clients in one process over loopback, the server's frames as fast as they run.</summary>
public sealed class NetworkMatchTests : IDisposable
{
    private readonly TestFolder _folder = new();
    private readonly StringWriter _serverOut = new();
    private readonly List<RoomClient> _clients = new();
    private Thread? _server;
    private RoomServerRun? _run;

    public void Dispose()
    {
        foreach (RoomClient c in _clients) c.Dispose();
        // A room still waiting for players is told to stop; one that played its match has ended already.
        _run?.Stop();
        _server?.Join();
        _folder.Dispose();
    }

    private int StartServer(int humans)
    {
        int port = 0;
        using var listening = new ManualResetEventSlim();
        var run = _run = new RoomServerRun(new ServeOptions(0, 1, humans, 5, _folder.Path, new NetSessionOptions(), RealTime: false) { RoomName = "Test room" }, _serverOut, TextWriter.Null);
        _server = new Thread(() => run.Run(p => { port = p; listening.Set(); })) { IsBackground = true };
        _server.Start();
        listening.Wait();
        return port;
    }

    private RoomClient Join(int port, string name)
    {
        var client = new RoomClient(new IPEndPoint(IPAddress.Loopback, port), new PlayerCard(name, 1, 0, 2));
        _clients.Add(client);
        return client;
    }

    /// <summary>Runs the clients' frames until the server's run has ended and each client heard the end.</summary>
    private void PlayUntilServerEnds(Func<RoomClient, bool>? leaveWhen = null)
    {
        while (_server!.IsAlive || _clients.Any(c => c.State != ClientState.Ended))
        {
            foreach (RoomClient c in _clients)
            {
                if (c.State == ClientState.Ended) continue;
                if (leaveWhen?.Invoke(c) == true) { c.Leave(); continue; }
                c.Frame(c.Phase == MatchPhase.Play ? Vector2.UnitX : null);
            }
            // About a player's 60 frames a second: a client stepping a thousand times a second sends a
            // flood, and the room cuts it off whenever the busy test machine slows the server's frames.
            Thread.Sleep(16);
        }
    }

    private (string Winner, Dictionary<string, int> Places) ServerMatch()
    {
        using JsonDocument line = JsonDocument.Parse(_serverOut.ToString().Split('\n')[0]);
        var places = line.RootElement.GetProperty("players").EnumerateArray().ToDictionary(p => p.GetProperty("name").GetString()!, p => p.GetProperty("place").GetInt32());
        return (line.RootElement.GetProperty("winner").GetString()!, places);
    }

    [Fact]
    public void Two_players_play_a_match_to_its_end_and_see_the_servers_standings()
    {
        int port = StartServer(humans: 2);
        RoomClient ann = Join(port, "Ann"), bo = Join(port, "Ann");

        var standings = new Dictionary<RoomClient, Standings>();
        PlayUntilServerEnds();
        foreach (RoomClient c in _clients)
        {
            Assert.True(c.TryTakeFinished(out Standings s));
            standings[c] = s;
            Assert.True(c.RoomClosed);
        }

        (string winner, Dictionary<string, int> places) = ServerMatch();
        Assert.Equal(16, places.Count);
        foreach (RoomClient c in _clients)
        {
            string own = c.Roster!.Seats[c.OwnSeat].Card.Name;
            Assert.Equal(places[own], standings[c].Places.Single(p => p.Seat == c.OwnSeat).Place);
            Assert.Equal(winner, c.Roster.Seats[standings[c].Places[0].Seat].Card.Name);
            Assert.Equal(standings[ann].Places, standings[c].Places);
        }
        // The same name twice is told apart in the room.
        Assert.Equal(["Ann", "Ann 2"], _clients.Select(c => c.Roster!.Seats[c.OwnSeat].Card.Name).Order());
        Assert.Equal(0, ann.DroppedMessages + bo.DroppedMessages);
    }

    [Fact]
    public void A_room_asked_by_its_address_answers_every_second_with_its_name_players_and_phase()
    {
        int port = StartServer(humans: 2);
        RoomClient ann = Join(port, "Ann");
        var room = new IPEndPoint(IPAddress.Loopback, port);
        using var browser = new RoomBrowser(room);
        double now = 0;
        while (ann.Lobby is not { Players.Count: 1 }) ann.Frame(null);

        while (browser.Rooms.Count == 0) browser.Frame(now += 0.01);

        FoundRoom found = browser.Rooms.Single();
        Assert.Equal(room, found.Address);
        Assert.Equal(new RoomAnswer("Test room", 1, MatchPhase.Lobby, SameBuild: true), found.Answer);
        Assert.False(found.Answer.Full);
        Assert.Equal(0, browser.DroppedMessages);
        ann.Leave();
    }

    [Fact]
    public void A_player_who_leaves_mid_match_hands_the_seat_to_a_bot_and_the_match_goes_on()
    {
        int port = StartServer(humans: 2);
        RoomClient stays = Join(port, "Stays"), leaves = Join(port, "Leaves");
        var takenOver = new List<int>();
        stays.EventArrived += e => { if (e.Kind == MatchEventKind.TakenOver) takenOver.Add(e.Seat); };
        int leaverSeat = -1;

        PlayUntilServerEnds(c =>
        {
            if (c != leaves || c.Phase != MatchPhase.Play) return false;
            leaverSeat = c.OwnSeat;
            return true;
        });

        Assert.Equal([leaverSeat], takenOver);
        Assert.True(stays.TryTakeFinished(out Standings standings), stays.Ended);
        Assert.Equal(16, standings.Places.Count);
        Assert.Equal(16, ServerMatch().Places.Count);
    }
}
