namespace LastTile.Game.Multiplayer;

/// <summary>
/// The client's own character walking ahead of the server: every frame's steering moves it at once, the
/// way the server will move it, and each snapshot's acknowledged steering says where the server had it
/// then. A difference puts the character where the server has it and replays the steering sent since;
/// the jump this makes is kept as an offset on screen that fades out over a few frames. A knock (a punch
/// or a bump) is physics the walk cannot foresee: the server's word on the own character, every frame
/// (a snapshot or its own state between two), corrects it as it comes; a knock the last words showed
/// moves the character on in the frame after them, as the next word will most likely say.
/// </summary>
public sealed class OwnPrediction
{
    /// <summary>How far a character walks per second, and how much of the way to its heading it turns each frame: a player's drag.</summary>
    public const float WalkSpeed = 3f;
    public const float TurnRate = 0.3f;

    /// <summary>Share of the on-screen offset that fades each frame.</summary>
    private const float OffsetFade = 0.15f;

    /// <summary>Differences smaller than this are rounding in the snapshot, not a correction.</summary>
    public const float Tolerance = 0.02f;

    /// <summary>Sideways speed above which the server's difference is a knock moving the character, not rounding.</summary>
    private const float KnockSpeed = 1.5f;

    /// <summary>Knock estimates come only from reconciles this close together: over a longer gap the knock may have changed.</summary>
    private const int KnockGapFrames = 3;

    private const int History = 256;

    private struct Entry
    {
        public ushort Seq;
        public byte Heading;
        public Vector2 Position;
        public Vector3 Forward;
        public Vector3 Direction;
    }

    private readonly Entry[] _history = new Entry[History];
    private readonly float _dt;
    private int _count;
    private Vector2 _position;
    private Vector3 _forward = Vector3.UnitZ;
    private Vector3 _direction = Vector3.UnitZ;
    private Vector2 _min, _max;
    private Vector2 _knock;
    private bool _knockStepped;
    private int _reconciledAt = -1;

    public OwnPrediction(float frameSeconds) => _dt = frameSeconds;

    public bool Active { get; private set; }

    /// <summary>
    /// Where the character is now on the ground (x, z), as predicted: its walk, and a frame of the knock the
    /// server's last words showed, once a frame has passed since them. Never more than one: a knock that ends
    /// unseen costs no more than a frame of it.
    /// </summary>
    public Vector2 Position => _knockStepped ? Vector2.Clamp(_position + _knock, _min, _max) : _position;

    public Vector3 Forward => _forward;

    /// <summary>What the screen adds to the predicted position while a correction fades in.</summary>
    public Vector2 Offset { get; private set; }

    public int Corrections { get; private set; }

    public float MaxCorrection { get; private set; }

    /// <summary>
    /// Starts from the server's figures after it applied steering <paramref name="ack"/>, inside the arena's
    /// walkable bounds, replaying the steering sent since. Until the server has applied steering sent in
    /// this run (its character walked on before the first arrived) there is nothing to start from: false.
    /// </summary>
    public bool Start(Vector3 position, float yaw, Vector2 min, Vector2 max, ushort ack)
    {
        int at = Find(ack);
        if (at < 0) return false;
        _min = min;
        _max = max;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        _history[at % History].Position = new Vector2(position.X, position.Z);
        Replay(new Vector2(position.X, position.Z), forward, forward, at + 1);
        Offset = Vector2.Zero;
        _knock = Vector2.Zero;
        _knockStepped = false;
        _reconciledAt = at;
        Active = true;
        return true;
    }

    /// <summary>Stops predicting; the steering kept so far belongs to the run that ended.</summary>
    public void Stop()
    {
        Active = false;
        _count = 0;
        _knock = Vector2.Zero;
        _knockStepped = false;
        _reconciledAt = -1;
    }

    /// <summary>One frame of walking with this frame's steering, numbered <paramref name="seq"/>; before the start only kept, for it to replay.</summary>
    public void Step(ushort seq, byte heading)
    {
        if (Active) Advance(heading);
        _knockStepped = _knock != Vector2.Zero;
        _history[_count++ % History] = new Entry { Seq = seq, Heading = heading, Position = _position, Forward = _forward, Direction = _direction };
        Offset *= 1f - OffsetFade;
    }

    /// <summary>
    /// The server's figures after it applied steering <paramref name="ack"/>; returns the size of the
    /// correction made (0 when the prediction held). Every correction counts, whatever caused it: it is
    /// the jump the player would see if the screen did not blend it in.
    /// </summary>
    public float Reconcile(ushort ack, Vector3 server, float yaw)
    {
        if (!Active) return 0f;
        int at = Find(ack);
        // Not applied yet, or from before this prediction began: nothing to compare with.
        if (at < 0) return 0f;
        var serverPos = new Vector2(server.X, server.Z);
        ref Entry e = ref _history[at % History];
        Vector2 off = serverPos - e.Position;
        // The entries since the last reconcile were walked from the server's word then, so what the server
        // adds on top, per frame, is the knock moving the character now.
        int gap = at - _reconciledAt;
        // Older than the word already taken (a snapshot overtaken by the own state): it holds nothing new.
        if (gap < 0) return 0f;
        _reconciledAt = at;
        // The same steering applied again says nothing new about the knock's speed.
        Vector2 knock = gap <= 0 ? _knock
            : gap <= KnockGapFrames && off.Length() >= KnockSpeed * _dt * gap ? off / gap : Vector2.Zero;
        if (off.Length() < Tolerance && knock == Vector2.Zero && _knock == Vector2.Zero) return 0f;
        e.Position = serverPos;
        return Correct(serverPos, new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)), e.Direction, at + 1, knock);
    }

    private float Correct(Vector2 position, Vector3 forward, Vector3 direction, int replayFrom, Vector2 knock)
    {
        Vector2 before = Position;
        Replay(position, forward, direction, replayFrom);
        _knock = knock;
        _knockStepped = false;
        float size = Vector2.Distance(before, Position);
        Offset += before - Position;
        if (size >= Tolerance)
        {
            Corrections++;
            MaxCorrection = MathF.Max(MaxCorrection, size);
        }
        return size;
    }

    /// <summary>From the server's figures, walks the steering sent since again.</summary>
    private void Replay(Vector2 position, Vector3 forward, Vector3 direction, int replayFrom)
    {
        _position = position;
        _forward = forward;
        _direction = direction;
        for (int i = replayFrom; i < _count; i++)
        {
            ref Entry e = ref _history[i % History];
            Advance(e.Heading);
            e.Position = _position;
            e.Forward = _forward;
            e.Direction = _direction;
        }
    }

    private int Find(ushort seq)
    {
        for (int i = _count - 1; i >= 0 && i >= _count - History; i--)
            if (_history[i % History].Seq == seq) return i;
        return -1;
    }

    private void Advance(byte heading)
    {
        if (Steering.Decode(heading) is Vector3 d) _direction = d;
        Vector3 wanted = _forward + TurnRate * (_direction - _forward);
        wanted.Y = 0f;
        if (wanted.LengthSquared() > 1e-10f) _forward = Vector3.Normalize(wanted);
        Vector2 p = _position + new Vector2(_forward.X, _forward.Z) * (_dt * WalkSpeed);
        _position = Vector2.Clamp(p, _min, _max);
    }
}
