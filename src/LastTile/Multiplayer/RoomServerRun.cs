using System.Diagnostics;
using System.Text.Json;
using LastTile.Game.Match;
using LastTile.Game.Multiplayer;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Platform.Hosting;
using LastTile.Platform.Net;
using LastTile.Platform.UI;
using LastTile.Simulation;

namespace LastTile.Multiplayer;

/// <summary>Settings of a dedicated room server.</summary>
internal sealed record ServeOptions(int Port, int? Matches, int Humans, int Seed, string DataFolder, NetSessionOptions Net)
{
    /// <summary>
    /// What runs between two of the room's frames. Null holds each frame to a 60th of a second of real
    /// time; a test runs its players' frames here instead, so the room goes as fast as its frames.
    /// </summary>
    public Action? BetweenFrames { get; init; }

    /// <summary>
    /// A room hosted from the game's menu: each match starts when the host presses START, and the room
    /// takes a free port when its usual one is taken.
    /// </summary>
    public bool Hosted { get; init; }

    /// <summary>What JOIN lists the room as.</summary>
    public string RoomName { get; init; } = Environment.MachineName;
}

/// <summary>
/// A dedicated headless room: the real game scene at 60 frames a second of real time, seeded, playing
/// match after match with the players who joined in place of bots. One JSON line per match and a
/// summary at the end go to <c>output</c>; progress goes to <c>progress</c>.
/// </summary>
internal sealed class RoomServerRun(ServeOptions options, TextWriter output, TextWriter progress)
{
    /// <summary>The first match starts this long after the first player joined, however many came.</summary>
    public const float JoinWindowSeconds = 30f;

    private const int ArenaWaitFrames = 60 * 30;

    private readonly FrameTimeHistogram _frameMs = new();
    private readonly Stopwatch _frameClock = new();
    private readonly FramePacer _pacer = new();
    private readonly TrafficMeter _traffic = new();
    private HeadlessHost _host = null!;
    private Room _room = null!;
    private NetSession _net = null!;
    private volatile bool _stopping;
    private volatile bool _startRequested;

    /// <summary>Ends the run after the current frame (Ctrl+C); the summary is still written.</summary>
    public void Stop() => _stopping = true;

    /// <summary>START in a hosted room: the next match begins with the players in the room.</summary>
    public void StartMatch() => _startRequested = true;

    public int Run(Action<int>? listening = null)
    {
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = options.DataFolder, Seed = options.Seed });
        _host.World.Log.Console = null;
        Startup.ApplySettings(_host.World, null);
        GameScene.Register(_host.World);
        _host.World.Scenes.Load(GameScene.BuildIndex);
        // A room shows nobody an ad: it never asks the cross-promotion server.
        CrossPromotion.LeaveOut(_host.World);
        _host.Step();

        GameManager game = GameManager.init!;
        var rules = new RoomRules(game.Skins.Count, a => game.Skins[a].Themes.Count, game.NameTageOutlineColors.Count);
        _room = new Room(rules, options.Humans) { Name = options.RoomName };
        _room.MembershipChanged += (m, joined) => progress.WriteLine($"{m.Card.Name} {(joined ? "joined" : "left")}; {_room.Humans} in the room");
        _net = Listen();
        _room.Attach(_net);
        progress.WriteLine($"room open on port {_net.LocalPort}");
        listening?.Invoke(_net.LocalPort);

        int played = 0;
        try
        {
            for (int match = 1; !_stopping && (options.Matches is not int n || match <= n); match++)
            {
                WaitForArena();
                _room.ArenaReady();
                if (!WaitForPlayers()) break;
                // A first start's name prompt may have opened meanwhile.
                MatchResult result = PlayMatch(WaitForArena(), match);
                // A match cut short by a stop has no result to report.
                if (_stopping) break;
                output.WriteLine(JsonSerializer.Serialize(MatchLine(result)));
                output.Flush();
                progress.WriteLine($"match {match}: winner {result.Seats[result.Places[0].Seat].Name}");
                played++;
            }
        }
        finally
        {
            CloseRoom();
        }
        output.WriteLine(JsonSerializer.Serialize(new { summary = Summary(played) }));
        output.Flush();
        return 0;
    }

    private MatchResult PlayMatch(LevelManager level, int match)
    {
        World world = _host.World;
        int seed = options.Seed + match - 1;
        world.Random.Reseed(seed);
        Click("PlayOfflineButton");
        _room.BeginMatch(level, match, seed);
        float start = world.Clock.Time;
        bool started = false;
        while (!_stopping && (!started || level.RemainingPlayers.Count > 1) && world.Clock.Time - start < MatchSimulator.MatchTimeLimit)
        {
            _frameClock.Restart();
            _room.Poll();
            _room.ApplySteering();
            _host.Step();
            _room.AfterFrame();
            if (level.isPlaying) _frameMs.Add(_frameClock.Elapsed.TotalMilliseconds);
            started |= level.isPlaying;
            ReportProgress(match, level);
            MeterTraffic();
            BetweenFrames();
        }
        MatchResult result = _room.EndMatch();
        return result;
    }

    private MatchPhase _reportedPhase;

    /// <summary>Each change of phase, and every ten seconds of play how many are still in, for the log.</summary>
    private void ReportProgress(int match, LevelManager level)
    {
        if (_room.Phase != _reportedPhase)
        {
            _reportedPhase = _room.Phase;
            progress.WriteLine($"match {match}: {_reportedPhase.ToString().ToLowerInvariant()}");
        }
        if (_room.Phase == MatchPhase.Play && _host.World.Clock.FrameCount % 600 == 0)
            progress.WriteLine($"match {match}: {level.RemainingPlayers.Count} still in");
    }

    private NetSession Listen()
    {
        NetSessionOptions net = options.Net with { ReceiveBroadcasts = true };
        try
        {
            return NetSession.Listen(options.Port, _room, net);
        }
        catch (System.Net.Sockets.SocketException) when (options.Hosted)
        {
            return NetSession.Listen(0, _room, net);
        }
    }

    /// <summary>Waits until enough players joined, or the join window after the first one closed; false when stopped.</summary>
    private bool WaitForPlayers()
    {
        float? firstJoined = null;
        World world = _host.World;
        while (!_stopping)
        {
            if (options.Hosted)
            {
                if (_startRequested && _room.Humans > 0)
                {
                    _startRequested = false;
                    return true;
                }
                Frame();
                continue;
            }
            if (_room.Humans == 0) firstJoined = null;
            else firstJoined ??= world.Clock.Time;
            if (_room.Humans >= options.Humans || (firstJoined is float t && world.Clock.Time - t >= JoinWindowSeconds)) return true;
            Frame();
        }
        return false;
    }

    /// <summary>Gets the server's own game through the results and menus to the next arena, with the room kept listening.</summary>
    private LevelManager WaitForArena()
    {
        for (int i = 0; i < ArenaWaitFrames; i++)
        {
            LevelManager? level = LevelManager.init;
            Button[] buttons = PressableButtons.All(_host.World);
            if (level is not null && !level.isPlaying && level.mainPlayer && level.RemainingPlayers.Count == 1 && level.SpawnFloors.Count == level.PlayerCount
                && PressableButtons.Find(_host.World, buttons, "PlayOfflineButton") is not null)
                return level;
            if (PressableButtons.NextThroughMenus(_host.World, buttons) is { } next) Click(next);
            Frame();
        }
        throw new InvalidOperationException("The next arena never appeared.");
    }

    private void Click(string buttonName) =>
        Click(PressableButtons.Find(_host.World, buttonName) ?? throw new InvalidOperationException($"No {buttonName} to press."));

    private void Click(Button button)
    {
        _host.Input.Press(PressableButtons.PressPoint(button));
        Frame();
        _host.Input.Release();
        Frame();
    }

    private void Frame()
    {
        _room.Poll();
        _host.Step();
        _room.AfterFrame();
        MeterTraffic();
        BetweenFrames();
    }

    private void BetweenFrames()
    {
        if (options.BetweenFrames is { } between) between();
        else _pacer.Wait();
    }

    private void MeterTraffic()
    {
        if (_host.World.Clock.FrameCount % 30 != 0) return;
        foreach (RoomMember m in _room.Members) _traffic.Observe(m.Peer, _net.Traffic(m.Peer), _host.World.Clock.Time);
    }

    /// <summary>Frames (two seconds) a closing room waits at most for the last standings to reach its players before it says goodbye.</summary>
    private const int DeliveryWaitFrames = 120;

    /// <summary>Frames (a tenth of a second) the goodbyes get to go out before the socket closes.</summary>
    private const int GoodbyeFrames = 6;

    private void CloseRoom()
    {
        // A goodbye overtakes reliable messages still on their way, and the resend of one lost: the last match's
        // standings would be lost. The room waits until every player has acknowledged all it was sent, or for
        // long enough that a lost message is resent twice (the transport resends after about two round trips):
        // a player who cannot answer (the host's own client, whose thread waits for this room to close) holds
        // the room no longer than that.
        int roundTripMs = _room.Members.Select(m => _net.RoundTripMs(m.Peer)).DefaultIfEmpty(0).Max();
        int waitFrames = Math.Min(DeliveryWaitFrames, (int)Math.Ceiling((6 * roundTripMs + 50) * 60 / 1000.0));
        for (int frame = 0; frame < waitFrames && _room.Members.Any(m => _net.Undelivered(m.Peer) > 0); frame++)
        {
            _net.Flush();
            _net.Poll();
            BetweenFrames();
        }
        foreach (RoomMember m in _room.Members.ToList()) _net.Disconnect(m.Peer, [(byte)RefusalReason.RoomClosed]);
        for (int frame = 0; frame < GoodbyeFrames; frame++)
        {
            _net.Flush();
            BetweenFrames();
        }
        _net.Dispose();
        _host.Quit();
    }

    private static object MatchLine(MatchResult r) => new
    {
        match = r.Match,
        seed = r.Seed,
        winner = r.Places.Count > 0 ? r.Seats[r.Places[0].Seat].Name : "",
        players = r.Places.Select(p => new { name = r.Seats[p.Seat].Name, human = r.Seats[p.Seat].Human, place = p.Place, lifetime = Math.Round(p.Lifetime, 1) }),
    };

    private object Summary(int matches)
    {
        (double down, double up) = _traffic.KbpsPerClient();
        return new
        {
            matches,
            frameMsMedian = Math.Round(_frameMs.Percentile(0.5), 4),
            frameMsP99 = Math.Round(_frameMs.Percentile(0.99), 4),
            downKbpsPerClient = Math.Round(down, 2),
            upKbpsPerClient = Math.Round(up, 2),
            droppedPackets = _net.DroppedDatagrams + _room.DroppedMessages,
            peakWorkingSetMB = Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), 1),
        };
    }
}
