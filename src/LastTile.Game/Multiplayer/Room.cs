using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Platform.Net;

namespace LastTile.Game.Multiplayer;

/// <summary>
/// The server's room: admits players (version, build and a full room checked), keeps their cards in
/// range, seats them in the match in place of bots, applies their steering, and sends every client the
/// phase, the seats, the arena, the events and the snapshots. Whatever a peer sends is checked; a
/// malformed message is dropped and counted, and a peer that floods is cut off.
/// </summary>
public sealed class Room(RoomRules rules, int humansWanted) : INetSessionHandler
{
    private readonly Dictionary<int, RoomMember> _members = new();
    private readonly MatchObserver _observer = new();
    private readonly List<MatchEvent> _events = new();
    private readonly ByteWriter _writer = new();
    private readonly CharacterState[] _states = new CharacterState[Protocol.Seats];
    private readonly RoomMember?[] _seatOf = new RoomMember?[Protocol.Seats];
    private readonly byte[] _headings = new byte[Protocol.SteeringRedundancy];
    private readonly string[] _seatNames = new string[Protocol.Seats];
    private readonly bool[] _humanSeat = new bool[Protocol.Seats];
    private NetSession? _net;
    private LevelManager? _level;
    private int _joined;
    private uint _frame;
    private int _match;
    private int _seed;
    private int _countdown;

    /// <summary>Answers to room queries in one second at most: a flood of queries must not make the room a flood of answers.</summary>
    private const int MaxAnswersPerSecond = 20;

    private int _answersInWindow;

    public MatchPhase Phase { get; private set; } = MatchPhase.Lobby;

    /// <summary>What JOIN lists the room as: the host's name, or the machine's for a dedicated room.</summary>
    public string Name { get; init; } = "Last Tile room";

    /// <summary>Messages from peers dropped as malformed, plus join requests that were not ours.</summary>
    public long DroppedMessages { get; private set; }

    public int Humans => _members.Count;

    public int HumansWanted => humansWanted;

    public IEnumerable<RoomMember> Members => _members.Values.OrderBy(static m => m.JoinOrder);

    /// <summary>Raised with a member that joined or left, for the log.</summary>
    public event Action<RoomMember, bool>? MembershipChanged;

    public void Attach(NetSession net) => _net = net;

    byte[]? INetSessionHandler.Admit(ReadOnlySpan<byte> hello)
    {
        Hello? h = Hello.TryRead(hello);
        RefusalReason reason = h is null ? RefusalReason.Malformed
            : !h.Value.SameBuild ? RefusalReason.OtherVersion
            : _members.Count >= Protocol.Seats ? RefusalReason.Full
            : RefusalReason.None;
        if (reason == RefusalReason.Malformed) DroppedMessages++;
        return reason == RefusalReason.None ? null : [(byte)reason];
    }

    void INetSessionHandler.Connected(int peer, ReadOnlySpan<byte> hello)
    {
        Hello? h = Hello.TryRead(hello);
        if (h is null) return;
        var member = new RoomMember(peer, h.Value.Card.Checked(rules.Avatars, rules.ThemesOf, rules.TagColors), ++_joined);
        _members[peer] = member;
        MembershipChanged?.Invoke(member, true);
        SendLobby();
    }

    void INetSessionHandler.Disconnected(int peer, NetLeaveReason reason, ReadOnlySpan<byte> message)
    {
        if (!_members.Remove(peer, out RoomMember? member)) return;
        if (member.Seat >= 0) HandOverToBot(member.Seat);
        MembershipChanged?.Invoke(member, false);
        SendLobby();
    }

    void INetSessionHandler.Received(int peer, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (!_members.TryGetValue(peer, out RoomMember? member)) return;
        member.MessagesInWindow++;
        ushort newest = 0;
        int count = 0;
        bool valid = data.Length is > 0 and <= Protocol.MaxClientMessageBytes
            && data[0] == (byte)MessageType.Steering
            && Steering.TryRead(data, out newest, _headings, out count);
        if (valid)
        {
            if (member.Seat >= 0) member.Queue(newest, _headings.AsSpan(0, count));
            return;
        }
        DroppedMessages++;
        member.MalformedInWindow++;
    }

    void INetSessionHandler.ReceivedUnconnected(System.Net.IPEndPoint from, ReadOnlySpan<byte> data, bool broadcast)
    {
        if (!RoomAnswer.IsQuery(data))
        {
            DroppedMessages++;
            return;
        }
        if (_answersInWindow++ >= MaxAnswersPerSecond) return;
        _net?.SendUnconnected(from, RoomAnswer.For(Name, _members.Count, Phase));
    }

    /// <summary>Hears the network; call once a frame before the world's step.</summary>
    public void Poll()
    {
        _net?.Poll();
        if (_frame % 60 == 0) MeterTraffic();
    }

    /// <summary>Cuts off whoever sent too much in the last second.</summary>
    private void MeterTraffic()
    {
        _answersInWindow = 0;
        foreach (RoomMember m in _members.Values.ToList())
        {
            RefusalReason cut = m.MessagesInWindow > rules.MaxMessagesPerSecond ? RefusalReason.Flooding
                : m.MalformedInWindow > rules.MaxMalformedPerSecond ? RefusalReason.Malformed
                : RefusalReason.None;
            m.MessagesInWindow = m.MalformedInWindow = 0;
            if (cut == RefusalReason.None) continue;
            _net?.Disconnect(m.Peer, [(byte)cut]);
            ((INetSessionHandler)this).Disconnected(m.Peer, NetLeaveReason.Local, default);
        }
    }

    /// <summary>The arena for the next match stands; the room waits in the lobby.</summary>
    public void ArenaReady()
    {
        Phase = MatchPhase.Lobby;
        foreach (RoomMember m in _members.Values) m.Seat = -1;
        Array.Clear(_seatOf);
        SendLobby();
    }

    /// <summary>The play button was pressed on the server's game: the match is being made.</summary>
    public void BeginMatch(LevelManager level, int match, int seed)
    {
        _events.Clear();
        _level = level;
        _match = match;
        _seed = seed;
        List<int> colors = GameData.Main.MapDesign_Color;
        int[] levelColors = colors.Count == level.FManager.FloorCount ? [.. colors] : new int[level.FManager.FloorCount];
        _observer.Arena(level, levelColors);
        SetPhase(MatchPhase.Matchmaking, 0);
    }

    /// <summary>Applies each seated player's steering as a drag would: a heading turns the character, none keeps its course.</summary>
    public void ApplySteering()
    {
        for (int s = 0; s < Protocol.Seats; s++)
        {
            if (_seatOf[s] is not RoomMember m) continue;
            byte heading = m.NextHeading();
            if (Steering.Decode(heading) is Vector3 d && _observer.At(s) is Player p) p.Direction = d;
        }
    }

    /// <summary>Watches the frame that just ran: phases, seats, events, and every few frames a snapshot.</summary>
    public void AfterFrame()
    {
        _frame++;
        if (_level is null || Phase is MatchPhase.Lobby or MatchPhase.Results) return;
        if (Phase == MatchPhase.Matchmaking && _level.CountdownMenu.ActiveSelf)
        {
            SeatPlayers();
            _countdown = 3;
            SetPhase(MatchPhase.Countdown, _countdown);
        }
        if (Phase == MatchPhase.Countdown)
        {
            if (_level.isPlaying)
            {
                KeepCourses();
                SetPhase(MatchPhase.Play, 0);
            }
            else if (CountdownShown() is int n && n != _countdown) SetPhase(MatchPhase.Countdown, _countdown = n);
        }
        if (Phase == MatchPhase.Play)
        {
            int collected = _events.Count;
            _observer.Collect(_events);
            AnnouncePunches(collected);
            if (_events.Count > 0 && _frame % Protocol.EventInterval == 0) SendEvents();
        }
        if (Phase is MatchPhase.Countdown or MatchPhase.Play && _frame % Protocol.SnapshotInterval == 0) SendSnapshot();
        else if (Phase == MatchPhase.Play) SendOwnStates();
        _net?.Flush();
    }

    /// <summary>
    /// Tells each seated player whose character a punch began winding up at this frame when it will strike:
    /// the wind-up's delayed call runs that many frames on, so the server's word of that frame is the first
    /// to show the knock's speed.
    /// </summary>
    private void AnnouncePunches(int from)
    {
        float dt = Platform.Timing.Time.DeltaTime;
        if (dt <= 0f) return;
        uint strikeDelay = (uint)MathF.Round(Player.PunchDelay / dt);
        for (int i = from; i < _events.Count; i++)
        {
            MatchEvent e = _events[i];
            if (e.Kind != MatchEventKind.Punch || _observer.TargetOf(e.Seat) is not int target || _seatOf[target] is not RoomMember m) continue;
            _writer.Clear();
            new PunchComing(_frame + strikeDelay, e.Seat).Write(_writer);
            _net?.Send(m.Peer, _writer.Written, NetDelivery.ReliableOrdered);
        }
    }

    private void SendEvents()
    {
        _writer.Clear();
        MatchEvent.WriteBatch(_writer, _events);
        SendToSeated(_writer.Written, NetDelivery.ReliableOrdered);
        _events.Clear();
    }

    /// <summary>The match is over: the final places go to every seated player, and the room shows the results.</summary>
    public MatchResult EndMatch()
    {
        _observer.Collect(_events);
        if (_events.Count > 0) SendEvents();
        List<Standing> places = _observer.Final();
        var standings = new Standings(_match, places);
        _writer.Clear();
        standings.Write(_writer);
        SendToSeated(_writer.Written, NetDelivery.ReliableOrdered);
        SetPhase(MatchPhase.Results, 0);
        var seats = new List<(string Name, bool Human)>(Protocol.Seats);
        for (int s = 0; s < Protocol.Seats; s++) seats.Add((SeatName(s), _humanSeat[s]));
        _net?.Flush();
        return new MatchResult(_match, _seed, places, seats);
    }

    private string SeatName(int seat) => _seatNames[seat] ?? "";

    private int? CountdownShown()
    {
        foreach (Platform.UI.Text t in _level!.CountdownMenu.GetComponentsInChildren<Platform.UI.Text>())
            if (t.Content is "3" or "2" or "1") return t.Content[0] - '0';
        return null;
    }

    /// <summary>All sixteen stand on their platforms: players take seats in join order, the first the seat the game made for its own player.</summary>
    private void SeatPlayers()
    {
        LevelManager level = _level!;
        _observer.Characters();
        Array.Clear(_seatOf);
        Array.Clear(_humanSeat);
        var seats = new List<int>();
        if (level.mainPlayer is Player own && own) seats.Add(own.ID);
        for (int s = 0; s < Protocol.Seats; s++)
            if (!seats.Contains(s) && _observer.At(s) is not null) seats.Add(s);

        var taken = new HashSet<string>();
        List<RoomMember> members = Members.ToList();
        for (int s = 0; s < Protocol.Seats; s++)
            if (_observer.At(s) is Player p && seats.IndexOf(s) >= members.Count) taken.Add(p.Name);

        for (int i = 0; i < seats.Count; i++)
        {
            int seat = seats[i];
            Player p = _observer.At(seat)!;
            if (i < members.Count)
            {
                RoomMember m = members[i];
                m.Seat = seat;
                m.MatchName = UniqueName(m.Card.Name, taken);
                m.ResetSteering();
                _seatOf[seat] = m;
                _humanSeat[seat] = true;
                p.Name = m.MatchName;
                if (p.NameTag is not null) p.NameTag.Content = p.Name;
                p.isAI = false;
                p.LookSpeed = HumanLookSpeed;
            }
            else if (!p.isAI)
            {
                p.isAI = true;
                p.LookSpeed = BotLookSpeed;
            }
            _seatNames[seat] = p.Name;
        }
        SendRoster();
    }

    /// <summary>
    /// Until a player's first heading their character keeps the course it faces, as the client's prediction
    /// starts out: not the way the bot it replaced last meant to go, nor the game's default for its own player.
    /// </summary>
    private void KeepCourses()
    {
        for (int s = 0; s < Protocol.Seats; s++)
        {
            if (_seatOf[s] is null || _observer.At(s) is not Player p) continue;
            Vector3 facing = p.Transform.Forward with { Y = 0f };
            if (facing.LengthSquared() > 1e-6f) p.Direction = Vector3.Normalize(facing);
        }
    }

    // How fast a character turns toward its heading each frame: a player's drag, a bot's decision.
    private const float HumanLookSpeed = 0.3f;
    private const float BotLookSpeed = 0.05f;

    private static string UniqueName(string name, HashSet<string> taken)
    {
        string unique = name;
        for (int k = 2; !taken.Add(unique); k++) unique = $"{name} {k}";
        return unique;
    }

    /// <summary>The player of a seat has gone: a bot plays it from this frame on.</summary>
    private void HandOverToBot(int seat)
    {
        _seatOf[seat] = null;
        if (_observer.At(seat) is Player p)
        {
            p.isAI = true;
            p.LookSpeed = BotLookSpeed;
        }
        if (Phase is not (MatchPhase.Countdown or MatchPhase.Play)) return;
        _writer.Clear();
        MatchEvent.WriteBatch(_writer, [MatchEvent.Bot(seat)]);
        SendToSeated(_writer.Written, NetDelivery.ReliableOrdered);
    }

    private void SendRoster()
    {
        var seats = new List<Seat>(Protocol.Seats);
        for (int s = 0; s < Protocol.Seats; s++)
        {
            Player? p = _observer.At(s);
            PlayerCard card = _seatOf[s]?.Card is PlayerCard c ? c with { Name = _seatOf[s]!.MatchName } : new PlayerCard(p?.Name ?? "", -1, -1, -1);
            seats.Add(new Seat(card, _seatOf[s] is not null));
        }
        var roster = new Roster(_match, _seed, Roster.NoSeat, seats);
        _writer.Clear();
        roster.Write(_writer);
        foreach (RoomMember m in _members.Values)
        {
            if (m.Seat < 0) continue;
            _writer.PatchByte(Roster.OwnSeatOffset, (byte)m.Seat);
            _net?.Send(m.Peer, _writer.Written, NetDelivery.ReliableOrdered);
        }
        _writer.Clear();
        _observer.Layout.Write(_writer);
        SendToSeated(_writer.Written, NetDelivery.ReliableOrdered);
    }

    private void SendSnapshot()
    {
        int n = _observer.Read(_states);
        _writer.Clear();
        Snapshot.Write(_writer, _frame, _states.AsSpan(0, n));
        foreach (RoomMember m in _members.Values)
        {
            if (m.Seat < 0) continue;
            Snapshot.PatchOwn(_writer, m.Applied, _observer.At(m.Seat) is Player p ? _observer.KnockOf(p) : Vector2.Zero);
            _net?.Send(m.Peer, _writer.Written, NetDelivery.Unreliable);
        }
    }

    private void SendOwnStates()
    {
        foreach (RoomMember m in _members.Values)
        {
            if (m.Seat < 0 || _observer.At(m.Seat) is not Player p) continue;
            Vector3 forward = p.Transform.Forward;
            _writer.Clear();
            OwnState.Write(_writer, _frame, m.Applied, p.Transform.Position, MathF.Atan2(forward.X, forward.Z), _observer.KnockOf(p));
            _net?.Send(m.Peer, _writer.Written, NetDelivery.Unreliable);
        }
    }

    private void SetPhase(MatchPhase phase, int number)
    {
        Phase = phase;
        _writer.Clear();
        new PhaseChange(phase, number).Write(_writer);
        foreach (RoomMember m in _members.Values) _net?.Send(m.Peer, _writer.Written, NetDelivery.ReliableOrdered);
    }

    private void SendLobby()
    {
        _writer.Clear();
        new LobbyState(Phase, humansWanted, Members.Select(static m => m.Card).ToList()).Write(_writer);
        foreach (RoomMember m in _members.Values) _net?.Send(m.Peer, _writer.Written, NetDelivery.ReliableOrdered);
    }

    private void SendToSeated(ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        foreach (RoomMember m in _members.Values)
            if (m.Seat >= 0) _net?.Send(m.Peer, data, delivery);
    }
}

/// <summary>A finished match as the server saw it: the places, with each seat's name and whether a player held it.</summary>
public sealed record MatchResult(int Match, int Seed, IReadOnlyList<Standing> Places, IReadOnlyList<(string Name, bool Human)> Seats);
