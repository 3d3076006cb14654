using System.Net;
using LastTile.Platform.Net;

namespace LastTile.Game.Multiplayer;

/// <summary>A room that answered: where it is and what it said, and when it was last heard.</summary>
public sealed record FoundRoom(IPEndPoint Address, RoomAnswer Answer, double HeardAt);

/// <summary>
/// The JOIN screen's list of rooms: asks the local network every second (a broadcast to the rooms'
/// port), or one address; keeps each room that answered until it has been silent for
/// a few seconds. Malformed answers are dropped and counted.
/// </summary>
public sealed class RoomBrowser : INetSessionHandler, IDisposable
{
    public const double RefreshSeconds = 1;

    /// <summary>A room not heard for this long has gone from the list.</summary>
    public const double ForgetSeconds = 3.5;

    /// <summary>More rooms than a list can show are not kept, however many answer.</summary>
    private const int MaxRooms = 64;

    private readonly NetSession _net;
    private readonly int _port;
    private readonly IPEndPoint? _only;
    private readonly byte[] _query = RoomAnswer.Query();
    private readonly List<FoundRoom> _rooms = new();
    private double _now;
    private double _lastAsked = double.NegativeInfinity;

    /// <summary>Looks for rooms listening on <paramref name="port"/> anywhere on the local network.</summary>
    public RoomBrowser(int port = Protocol.DefaultPort, NetSessionOptions? options = null)
    {
        _port = port;
        _net = NetSession.Unconnected(this, options);
    }

    /// <summary>Asks only the room at <paramref name="room"/> every second (no broadcast: a room across the internet, or a test).</summary>
    public RoomBrowser(IPEndPoint room, NetSessionOptions? options = null) : this(room.Port, options) => _only = room;

    /// <summary>The rooms heard, in the order they first answered.</summary>
    public IReadOnlyList<FoundRoom> Rooms => _rooms;

    public long DroppedMessages { get; private set; }

    /// <summary>Once a frame with the time in seconds: hears answers, asks again each second, forgets the silent.</summary>
    public void Frame(double now)
    {
        _now = now;
        _net.Poll();
        _rooms.RemoveAll(r => now - r.HeardAt > ForgetSeconds);
        if (now - _lastAsked < RefreshSeconds) return;
        _lastAsked = now;
        if (_only is null) _net.Broadcast(_port, _query);
        else _net.SendUnconnected(_only, _query);
    }

    public void Dispose() => _net.Dispose();

    void INetSessionHandler.ReceivedUnconnected(IPEndPoint from, ReadOnlySpan<byte> data, bool broadcast)
    {
        if (RoomAnswer.TryRead(data) is not RoomAnswer answer)
        {
            DroppedMessages++;
            return;
        }
        int known = _rooms.FindIndex(r => r.Address.Equals(from));
        var room = new FoundRoom(from, answer, _now);
        if (known >= 0) _rooms[known] = room;
        else if (_rooms.Count < MaxRooms) _rooms.Add(room);
    }

    void INetSessionHandler.Connected(int peer, ReadOnlySpan<byte> hello) { }

    void INetSessionHandler.Disconnected(int peer, NetLeaveReason reason, ReadOnlySpan<byte> message) { }

    void INetSessionHandler.Received(int peer, ReadOnlySpan<byte> data, NetDelivery delivery) { }
}
