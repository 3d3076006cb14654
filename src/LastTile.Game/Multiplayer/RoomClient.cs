using System.Net;
using LastTile.Game.Characters;
using LastTile.Platform.Net;

namespace LastTile.Game.Multiplayer;

/// <summary>Where a client's connection stands.</summary>
public enum ClientState
{
    Connecting,
    Connected,
    /// <summary>Refused, cut off, the room closed, or the connection was lost; <see cref="RoomClient.Ended"/> says why.</summary>
    Ended,
}

/// <summary>
/// A player's side of a room: joins with their card, keeps what the server says (lobby, phase, seats,
/// arena, tiles, orbs, places), draws the others from snapshots a little in the past, predicts its own
/// walk, and sends its steering every frame. Everything from the server is checked; a malformed message
/// is dropped and counted.
/// </summary>
public sealed class RoomClient : INetSessionHandler, IDisposable
{
    /// <summary>Others are drawn this many frames (100 ms) behind the newest snapshot.</summary>
    public const int InterpolationDelayFrames = 6;

    /// <summary>Share of its lead over the newest snapshot that our clock of the server gives back per snapshot.</summary>
    private const double ClockEase = 0.25;

    private readonly NetSession _net;
    private readonly ByteWriter _writer = new();
    private readonly List<CharacterState> _received = new();
    private readonly List<MatchEvent> _events = new();
    private readonly byte[] _sent = new byte[Protocol.SteeringRedundancy];
    private readonly Queue<Standings> _finished = new();
    private ushort _seq;
    private int _sentCount;
    private uint _newestSnapshot;
    private uint _newestOwn;
    private double _serverFrame;
    private PunchComing? _punch;

    public RoomClient(IPEndPoint server, PlayerCard card, NetSessionOptions? options = null, float frameSeconds = 1f / 60f)
    {
        Prediction = new OwnPrediction(frameSeconds);
        for (int s = 0; s < Protocol.Seats; s++) Characters[s] = new RemoteCharacter();
        _net = NetSession.Connect(server, Hello.ForThisBuild(card).ToBytes(), this, options);
    }

    public ClientState State { get; private set; } = ClientState.Connecting;

    /// <summary>Why the connection ended, in the words a player is shown.</summary>
    public string Ended { get; private set; } = "";

    /// <summary>The server closed the room on purpose (after its last match, or the host left).</summary>
    public bool RoomClosed { get; private set; }

    public LobbyState? Lobby { get; private set; }
    public MatchPhase Phase { get; private set; } = MatchPhase.Lobby;
    public int Countdown { get; private set; }
    public Roster? Roster { get; private set; }
    public ArenaLayout? Arena { get; private set; }
    public int OwnSeat => Roster is { OwnSeat: < Protocol.Seats } r ? r.OwnSeat : -1;

    /// <summary>Per slot: the tile still stands, and it has been stepped on.</summary>
    public bool[] Standing { get; private set; } = [];
    public bool[] Stepped { get; private set; } = [];
    public bool[] OrbPresent { get; private set; } = [];
    public bool[] Out { get; } = new bool[Protocol.Seats];
    public byte[] Ranking { get; private set; } = [];
    public RemoteCharacter[] Characters { get; } = new RemoteCharacter[Protocol.Seats];
    public OwnPrediction Prediction { get; }

    /// <summary>Orbs the own character took in this match; each pays 10 coins.</summary>
    public int OwnOrbs { get; private set; }

    public long SnapshotsReceived { get; private set; }
    public long LateSnapshots { get; private set; }
    public long DroppedMessages { get; private set; }

    /// <summary>Raised for each event as it arrives, for the screen and sounds.</summary>
    public event Action<MatchEvent>? EventArrived;

    /// <summary>The server frame the others are drawn at now.</summary>
    public double RenderFrame => _serverFrame - InterpolationDelayFrames;

    /// <summary>The standings of a finished match, once each.</summary>
    public bool TryTakeFinished(out Standings standings) => _finished.TryDequeue(out standings!);

    /// <summary>One frame: hears the server, then walks the own character with this frame's heading and sends it.</summary>
    public void Frame(Vector2? heading)
    {
        _net.Poll();
        if (State == ClientState.Ended) return;
        _serverFrame++;
        if (Phase != MatchPhase.Play || OwnSeat < 0 || Out[OwnSeat]) return;
        byte code = Steering.Encode(heading);
        _seq++;
        ExpectPunch();
        Prediction.Step(_seq, code);
        Array.Copy(_sent, 0, _sent, 1, _sent.Length - 1);
        _sent[0] = code;
        _sentCount = Math.Min(_sentCount + 1, _sent.Length);
        if (_seq % Protocol.FramesPerSteeringMessage != 0) return;
        _writer.Clear();
        Steering.Write(_writer, _seq, _sent.AsSpan(0, _sentCount));
        _net.Send(0, _writer.Written, NetDelivery.Unreliable);
        _net.Flush();
    }

    /// <summary>
    /// A punch on its way to the own character: until the server's word of its strike comes, the prediction
    /// throws the character the way the strike will, away from where the puncher was last seen.
    /// </summary>
    private void ExpectPunch()
    {
        if (_punch is not PunchComing punch) return;
        RemoteCharacter puncher = Characters[punch.Puncher];
        if (_newestOwn >= punch.Frame || !Prediction.Active || !puncher.Any)
        {
            if (_newestOwn >= punch.Frame) _punch = null;
            return;
        }
        Vector3 at = puncher.Newest.Position;
        Vector2 away = Prediction.ServerPosition - new Vector2(at.X, at.Z);
        if (away.LengthSquared() > 1e-6f) Prediction.ExpectStrike(punch.Frame, Vector2.Normalize(away) * PunchAbility.PunchSpeed);
    }

    /// <summary>The own character's ground position on screen: predicted, plus the fading correction.</summary>
    public Vector2 OwnShownPosition => Prediction.Position + Prediction.Offset;

    /// <summary>Leaves the room: the server hands the seat to a bot; this client is ended from now on.</summary>
    public void Leave()
    {
        if (State == ClientState.Ended) return;
        State = ClientState.Ended;
        Ended = "Left the room";
        _net.Dispose();
    }

    public void Dispose() => Leave();

    void INetSessionHandler.Connected(int peer, ReadOnlySpan<byte> hello) => State = ClientState.Connected;

    void INetSessionHandler.Disconnected(int peer, NetLeaveReason reason, ReadOnlySpan<byte> message)
    {
        State = ClientState.Ended;
        var said = message.Length == 1 ? (RefusalReason)message[0] : RefusalReason.None;
        RoomClosed = said == RefusalReason.RoomClosed;
        Ended = reason switch
        {
            NetLeaveReason.NoAnswer => "No answer from the room",
            _ when said != RefusalReason.None => RefusalTexts.For(said),
            NetLeaveReason.Refused => "The room refused to let this player in",
            _ => "Connection lost",
        };
    }

    void INetSessionHandler.Received(int peer, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (data.Length == 0 || !Handle((MessageType)data[0], data)) DroppedMessages++;
    }

    private bool Handle(MessageType type, ReadOnlySpan<byte> data)
    {
        switch (type)
        {
            case MessageType.Lobby:
                if (LobbyState.TryRead(data) is not LobbyState lobby) return false;
                Lobby = lobby;
                return true;
            case MessageType.Phase:
                if (PhaseChange.TryRead(data) is not PhaseChange p) return false;
                Phase = p.Phase;
                Countdown = p.Number;
                return true;
            case MessageType.Roster:
                if (Roster.TryRead(data) is not Roster r) return false;
                StartMatch(r);
                return true;
            case MessageType.Arena:
                if (ArenaLayout.TryRead(data) is not ArenaLayout a) return false;
                Arena = a;
                Standing = Enumerable.Repeat(true, a.Slots).ToArray();
                Stepped = new bool[a.Slots];
                OrbPresent = Enumerable.Repeat(true, a.FloorCount).ToArray();
                return true;
            case MessageType.Events:
                if (Arena is null || !MatchEvent.TryReadBatch(data, Arena.Slots, Arena.FloorCount, _events)) return false;
                foreach (MatchEvent e in _events) Apply(e);
                return true;
            case MessageType.Snapshot:
                if (!Snapshot.TryRead(data, out uint frame, out ushort ack, out Vector2 ownKnock, _received)) return false;
                TakeSnapshot(frame, ack, ownKnock);
                return true;
            case MessageType.OwnState:
                if (!OwnState.TryRead(data, out uint at, out ushort applied, out Vector3 position, out float yaw, out Vector2 knock)) return false;
                if (at > _newestOwn && Phase == MatchPhase.Play && OwnSeat >= 0 && !Out[OwnSeat] && Arena is not null)
                {
                    _newestOwn = at;
                    // The room sends the own state in play only: the character stands as play found it, turned
                    // and placed for the start, so the prediction starts from the first.
                    if (!Prediction.Active) Prediction.Start(at, position, yaw, knock, Arena.BorderMin, Arena.BorderMax, applied);
                    else Prediction.Reconcile(at, applied, position, yaw, knock);
                }
                return true;
            case MessageType.PunchComing:
                if (PunchComing.TryRead(data) is not PunchComing punch) return false;
                _punch = punch;
                return true;
            case MessageType.Standings:
                if (Standings.TryRead(data) is not Standings s) return false;
                _finished.Enqueue(s);
                Prediction.Stop();
                return true;
            default:
                return false;
        }
    }

    private void StartMatch(Roster r)
    {
        Roster = r;
        Array.Clear(Out);
        Ranking = [];
        OwnOrbs = 0;
        _sentCount = 0;
        _newestSnapshot = 0;
        _newestOwn = 0;
        _punch = null;
        foreach (RemoteCharacter c in Characters) c.Clear();
        Prediction.Stop();
    }

    private void Apply(MatchEvent e)
    {
        switch (e.Kind)
        {
            case MatchEventKind.TileStepped: Stepped[e.Value] = true; break;
            case MatchEventKind.TileVanished: Standing[e.Value] = false; break;
            case MatchEventKind.OrbTaken:
                OrbPresent[e.Value] = false;
                if (e.Seat == OwnSeat) OwnOrbs++;
                break;
            case MatchEventKind.Eliminated:
                Out[e.Seat] = true;
                if (e.Seat == OwnSeat) Prediction.Stop();
                break;
            case MatchEventKind.Ranking: Ranking = e.Order!; break;
        }
        EventArrived?.Invoke(e);
    }

    private void TakeSnapshot(uint frame, ushort ack, Vector2 ownKnock)
    {
        SnapshotsReceived++;
        if (frame <= _newestSnapshot || frame < RenderFrame)
        {
            LateSnapshots++;
            if (frame <= _newestSnapshot) return;
        }
        _newestSnapshot = frame;
        // Our clock of the server's frames runs at our own frame rate: a newer snapshot than expected pulls
        // it forward at once; when it has run ahead of what arrives (the server's frames came slower), it
        // eases back a share of the lead, so the drawing neither stalls nor keeps outrunning the snapshots.
        if (frame > _serverFrame) _serverFrame = frame;
        else if (_serverFrame - frame > Protocol.SnapshotInterval) _serverFrame -= (_serverFrame - frame - Protocol.SnapshotInterval) * ClockEase;
        foreach (CharacterState c in _received)
        {
            Characters[c.Seat].Add(frame, c);
            if (c.Seat != OwnSeat || Phase != MatchPhase.Play || Out[OwnSeat] || Arena is null) continue;
            if (frame <= _newestOwn) continue;
            _newestOwn = frame;
            Prediction.Reconcile(frame, ack, c.Position, c.Yaw, ownKnock);
        }
    }
}
