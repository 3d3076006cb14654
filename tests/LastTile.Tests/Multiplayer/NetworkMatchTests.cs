using System.Net;
using System.Numerics;
using System.Text.Json;
using LastTile.Game.Multiplayer;
using LastTile.Multiplayer;
using LastTile.Platform.Net;

namespace LastTile.Tests.Multiplayer;

/// <summary>
/// A room server and its clients in one process over loopback, all on the test's thread: between two of
/// the room's frames each client runs one frame, and every session keeps time by those frames, so the
/// match goes the same however busy the machine is.
/// </summary>
public sealed class NetworkMatchTests : IDisposable
{
    private static readonly NetSessionOptions OnFrames = new() { FrameMs = 1000f / 60f };

    /// <summary>Room frames a test may take at most: a match and its menus take a few thousand; more is a hang.</summary>
    private const int FrameCap = 60 * 60 * 5;

    private readonly TestFolder _folder = new();
    private readonly StringWriter _serverOut = new(), _progress = new();
    private readonly List<RoomClient> _clients = new();
    private RoomServerRun _run = null!;
    private int _frames;

    public void Dispose()
    {
        foreach (RoomClient c in _clients) c.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Serves one match of a room wanting <paramref name="humans"/> players; <paramref name="opened"/> hears
    /// its port, <paramref name="betweenFrames"/> runs after each of its frames until the room has closed.
    /// </summary>
    private void Serve(int humans, Action<int> opened, Action betweenFrames)
    {
        var options = new ServeOptions(0, 1, humans, 5, _folder.Path, OnFrames)
        {
            RoomName = "Test room",
            BetweenFrames = () =>
            {
                if (++_frames == FrameCap) _run.Stop();
                betweenFrames();
            },
        };
        _run = new RoomServerRun(options, _serverOut, _progress);
        _run.Run(opened);
        Assert.True(_frames < FrameCap, $"The room was still running after {FrameCap} frames. Its log:\n{_progress}Clients: {string.Join(", ", _clients.Select(c => $"{c.State} {c.Ended}"))}");
    }

    private RoomClient Join(int port, string name)
    {
        var client = new RoomClient(new IPEndPoint(IPAddress.Loopback, port), new PlayerCard(name, 1, 0, 2), OnFrames);
        _clients.Add(client);
        return client;
    }

    /// <summary>One frame of each client still in: those playing steer right; <paramref name="leaveWhen"/> picks who leaves instead.</summary>
    private void ClientFrames(Func<RoomClient, bool>? leaveWhen = null)
    {
        foreach (RoomClient c in _clients)
        {
            if (c.State == ClientState.Ended) continue;
            if (leaveWhen?.Invoke(c) == true) c.Leave();
            else c.Frame(c.Phase == MatchPhase.Play ? Vector2.UnitX : null);
        }
    }

    /// <summary>Plays the room's match with the two clients <paramref name="join"/> makes, then runs them until each heard the room close.</summary>
    private void PlayMatch(Action<int> join, Func<RoomClient, bool>? leaveWhen = null)
    {
        Serve(humans: 2, join, () => ClientFrames(leaveWhen));
        // The goodbye is on its way; a lost one still ends the client, by its timeout in frames.
        while (_clients.Any(c => c.State != ClientState.Ended)) ClientFrames();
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
        RoomClient ann = null!;
        PlayMatch(port =>
        {
            ann = Join(port, "Ann");
            Join(port, "Ann");
        });

        var standings = new Dictionary<RoomClient, Standings>();
        foreach (RoomClient c in _clients)
        {
            Assert.True(c.TryTakeFinished(out Standings s), c.Ended);
            standings[c] = s;
            Assert.True(c.RoomClosed, c.Ended);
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
        Assert.Equal(0, _clients.Sum(c => c.DroppedMessages));
    }

    [Fact]
    public void A_room_asked_by_its_address_answers_every_second_with_its_name_players_and_phase()
    {
        RoomBrowser? browser = null;
        RoomClient? ann = null;
        IPEndPoint room = null!;
        double now = 0;
        try
        {
            Serve(humans: 2, port =>
            {
                room = new IPEndPoint(IPAddress.Loopback, port);
                ann = Join(port, "Ann");
                browser = new RoomBrowser(room, OnFrames);
            }, () =>
            {
                ann!.Frame(null);
                // Asked only once Ann is in the lobby, so the answer counts her.
                if (ann.Lobby is not { Players.Count: 1 }) return;
                if (browser!.Rooms.Count == 0) browser.Frame(now += 1 / 60.0);
                else _run.Stop();
            });

            FoundRoom found = browser!.Rooms.Single();
            Assert.Equal(room, found.Address);
            Assert.Equal(new RoomAnswer("Test room", 1, MatchPhase.Lobby, SameBuild: true), found.Answer);
            Assert.False(found.Answer.Full);
            Assert.Equal(0, browser.DroppedMessages);
        }
        finally
        {
            browser?.Dispose();
        }
    }

    [Fact]
    public void A_player_who_leaves_mid_match_hands_the_seat_to_a_bot_and_the_match_goes_on()
    {
        var takenOver = new List<int>();
        int leaverSeat = -1;
        RoomClient stays = null!, leaves = null!;

        PlayMatch(port =>
        {
            stays = Join(port, "Stays");
            leaves = Join(port, "Leaves");
            stays.EventArrived += e => { if (e.Kind == MatchEventKind.TakenOver) takenOver.Add(e.Seat); };
        }, c =>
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
