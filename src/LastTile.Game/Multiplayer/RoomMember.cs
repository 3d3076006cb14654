namespace LastTile.Game.Multiplayer;

/// <summary>
/// One connected player on the server: their card, their seat in the current match, the steering they
/// sent and not yet applied (a short queue that evens out the network's jitter), and their traffic meter.
/// </summary>
public sealed class RoomMember(int peer, PlayerCard card, int joinOrder)
{
    /// <summary>
    /// Queued steering beyond this is old: the oldest goes, so a burst after a stall does not leave the player
    /// lagging. Deep enough for a link's jitter: a heading dropped (or a frame with none) makes the server's
    /// character a step out of time with the client's prediction of it, which a sharp turn turns into a jump.
    /// </summary>
    private const int MaxQueued = 6;

    private readonly Queue<(ushort Seq, byte Heading)> _queue = new();
    private ushort _newestQueued;

    public int Peer { get; } = peer;
    public PlayerCard Card { get; } = card;
    public int JoinOrder { get; } = joinOrder;

    /// <summary>The seat this player plays in the current match; −1 between matches or while waiting for the next.</summary>
    public int Seat = -1;

    /// <summary>The name this player carries in the current match (made unique in the room).</summary>
    public string MatchName = "";

    /// <summary>The last steering applied, acknowledged in every snapshot; 0 before any.</summary>
    public ushort Applied { get; private set; }

    private bool _anyApplied;

    /// <summary>Messages and malformed messages in the current one-second window.</summary>
    public int MessagesInWindow;

    public int MalformedInWindow;

    /// <summary>Takes a steering message: the headings newest first, the newest numbered <paramref name="newest"/>; those already seen are skipped.</summary>
    public void Queue(ushort newest, ReadOnlySpan<byte> headings)
    {
        for (int i = headings.Length - 1; i >= 0; i--)
        {
            ushort seq = (ushort)(newest - i);
            if (_anyApplied && !Steering.After(seq, Applied)) continue;
            if (_queue.Count > 0 && !Steering.After(seq, _newestQueued)) continue;
            _queue.Enqueue((seq, headings[i]));
            _newestQueued = seq;
        }
        while (_queue.Count > MaxQueued) _queue.Dequeue();
    }

    /// <summary>The steering for this frame: the next queued heading, or none when nothing new arrived.</summary>
    public byte NextHeading()
    {
        if (!_queue.TryDequeue(out (ushort Seq, byte Heading) next)) return Steering.None;
        Applied = next.Seq;
        _anyApplied = true;
        return next.Heading;
    }

    /// <summary>A new match starts from an empty queue.</summary>
    public void ResetSteering()
    {
        _queue.Clear();
    }
}
