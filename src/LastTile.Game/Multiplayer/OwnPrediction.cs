namespace LastTile.Game.Multiplayer;

/// <summary>
/// The client's own character walking ahead of the server: every frame's steering moves it at once, the
/// way the server will move it, and each snapshot's acknowledged steering says where the server had it
/// then. A difference puts the character where the server has it and replays the steering sent since;
/// the jump this makes is kept as an offset on screen that fades out over a few frames. A knock (a punch
/// or a bump) is physics the walk cannot foresee: the server's word on the own character, every frame (a
/// snapshot or its own state between two), tells its place and its knock's speed, and the character is
/// moved on by that speed for the server frames that have passed since the word, as far as the client can
/// tell, a few at most: a word lost or late in a knock then costs nothing, and a knock that ends unseen
/// costs no more than those few frames of it. A punch announced at its wind-up throws the character from
/// its strike's frame on in the same way, before any word of it has come.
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

    /// <summary>Sideways speed below which the server's figure is contact jitter, not a knock moving the character.</summary>
    private const float KnockSpeed = 1.5f;

    /// <summary>
    /// Server frames past the newest word the knock is carried on at most: enough for a word or two lost or
    /// bunched by jitter, few enough that a knock that ends unseen costs little.
    /// </summary>
    public const int MaxCarriedFrames = 3;

    /// <summary>
    /// Share of the difference between our clock of the server and a word's frame that the clock takes per
    /// word: it follows the words' usual delay, not each word's jitter, so the knock carried on from any
    /// word lands where the next one will say.
    /// </summary>
    private const double ClockEase = 0.05;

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
    private int _reconciledAt = -1;
    // The newest word: its server frame and knock speed; and our clock of the server frame the step now stands for.
    private uint _wordFrame;
    private Vector2 _wordKnock;
    private double _clock;
    private bool _strikeExpected;
    private uint _strikeFrame;
    private Vector2 _strike;

    public OwnPrediction(float frameSeconds) => _dt = frameSeconds;

    public bool Active { get; private set; }

    /// <summary>
    /// Where the character is now on the ground (x, z), as predicted: its walk, and its knock carried on
    /// from the newest word for the frames since (or a strike announced for them).
    /// </summary>
    public Vector2 Position => Active ? Vector2.Clamp(_position + Carried(), _min, _max) : _position;

    /// <summary>Where the server's newest word had the character on the ground.</summary>
    public Vector2 ServerPosition { get; private set; }

    public Vector3 Forward => _forward;

    /// <summary>What the screen adds to the predicted position while a correction fades in.</summary>
    public Vector2 Offset { get; private set; }

    public int Corrections { get; private set; }

    public float MaxCorrection { get; private set; }

    /// <summary>
    /// Starts from the server's figures of frame <paramref name="frame"/>, after it applied steering
    /// <paramref name="ack"/>, inside the arena's walkable bounds, replaying the steering sent since. Until
    /// the server has applied steering sent in this run (its character walked on before the first arrived)
    /// there is nothing to start from: false.
    /// </summary>
    public bool Start(uint frame, Vector3 position, float yaw, Vector2 knock, Vector2 min, Vector2 max, ushort ack)
    {
        int at = Find(ack);
        if (at < 0) return false;
        _min = min;
        _max = max;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var ground = new Vector2(position.X, position.Z);
        // The entry the server's word is of holds the start as well: a later word of the same steering
        // replays from its heading, not the one the character had before (another match's).
        ref Entry e = ref _history[at % History];
        e.Position = ground;
        e.Forward = forward;
        e.Direction = forward;
        Replay(ground, forward, forward, at + 1);
        Offset = Vector2.Zero;
        _reconciledAt = at;
        _clock = frame;
        _strikeExpected = false;
        TakeWord(frame, ground, knock);
        Active = true;
        return true;
    }

    /// <summary>Stops predicting; the steering kept so far belongs to the run that ended.</summary>
    public void Stop()
    {
        Active = false;
        _count = 0;
        _reconciledAt = -1;
        _strikeExpected = false;
    }

    /// <summary>One frame of walking with this frame's steering, numbered <paramref name="seq"/>; before the start only kept, for it to replay.</summary>
    public void Step(ushort seq, byte heading)
    {
        if (Active)
        {
            Advance(heading);
            _clock++;
        }
        _history[_count++ % History] = new Entry { Seq = seq, Heading = heading, Position = _position, Forward = _forward, Direction = _direction };
        Offset *= 1f - OffsetFade;
    }

    /// <summary>
    /// A punch strikes the character as server frame <paramref name="frame"/> ends, throwing it at
    /// <paramref name="velocity"/> (x, z, units a second); carried from then on until a word of that frame comes.
    /// </summary>
    public void ExpectStrike(uint frame, Vector2 velocity)
    {
        if (!Active || frame <= _wordFrame) return;
        _strikeExpected = true;
        _strikeFrame = frame;
        _strike = velocity;
    }

    /// <summary>
    /// The server's figures of frame <paramref name="frame"/>, after it applied steering <paramref name="ack"/>,
    /// with the knock's speed then; returns the size of the correction made (0 when the prediction held).
    /// Every correction counts, whatever caused it: it is the jump the player would see if the screen did not
    /// blend it in.
    /// </summary>
    public float Reconcile(uint frame, ushort ack, Vector3 server, float yaw, Vector2 knock)
    {
        if (!Active || frame <= _wordFrame) return 0f;
        int at = Find(ack);
        // Not applied yet, or from before this prediction began: nothing to compare with.
        if (at < 0) return 0f;
        // Older than the steering already taken: it holds nothing new.
        if (at < _reconciledAt) return 0f;
        Vector2 before = Position;
        bool knocked = Carried() != Vector2.Zero;
        var serverPos = new Vector2(server.X, server.Z);
        ref Entry e = ref _history[at % History];
        Vector2 off = serverPos - e.Position;
        _reconciledAt = at;
        // Far off (a stall on either side): start the clock again from this word.
        if (Math.Abs(_clock - frame) > MaxCarriedFrames) _clock = frame;
        else _clock += (frame - _clock) * ClockEase;
        TakeWord(frame, serverPos, knock);
        if (off.Length() < Tolerance && !knocked && Carried() == Vector2.Zero) return 0f;
        e.Position = serverPos;
        Replay(serverPos, new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)), e.Direction, at + 1);
        float size = Vector2.Distance(before, Position);
        Offset += before - Position;
        if (size >= Tolerance)
        {
            Corrections++;
            MaxCorrection = MathF.Max(MaxCorrection, size);
        }
        return size;
    }

    private void TakeWord(uint frame, Vector2 position, Vector2 knock)
    {
        _wordFrame = frame;
        ServerPosition = position;
        _wordKnock = knock.Length() >= KnockSpeed ? knock : Vector2.Zero;
        if (_strikeExpected && frame >= _strikeFrame) _strikeExpected = false;
    }

    /// <summary>
    /// How far the knock has moved the character from where the newest word had it, at the server frame our
    /// clock stands at: a frame's physics moves it by the speed the frame before ended with, the word's, or
    /// from the frame after an expected strike on, the strike's. A clock behind the word (it came early)
    /// puts the character back along the knock.
    /// </summary>
    private Vector2 Carried()
    {
        double frames = Math.Clamp(_clock - _wordFrame, -MaxCarriedFrames, MaxCarriedFrames);
        if (frames <= 0) return _wordKnock * (float)(frames * _dt);
        Vector2 moved = Vector2.Zero;
        for (long f = _wordFrame + 1; frames > 0; f++, frames--)
            moved += (float)Math.Min(1, frames) * (_strikeExpected && f > _strikeFrame ? _strike : _wordKnock);
        return moved * _dt;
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
