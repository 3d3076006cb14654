using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace LastTile.Platform.Net;

/// <summary>
/// A UDP endpoint with connections: a server listening on a port or a client connected to one. Messages
/// go out unreliable or reliable and ordered; everything that arrives is reported to the handler during
/// <see cref="Poll"/>, on the caller's thread. Every datagram carries a checksum; those without a good
/// one are dropped and counted in <see cref="DroppedDatagrams"/>.
/// </summary>
public sealed class NetSession : IDisposable
{
    private readonly NetManager _manager;
    private readonly Listener _listener;
    private readonly ChecksumLayer _checksum = new();
    private readonly Dictionary<int, NetPeer> _peers = new();
    private readonly Dictionary<int, byte[]> _hellos = new();
    // Reliable messages sent to each peer that it has not acknowledged yet.
    private readonly Dictionary<int, int> _unacknowledged = new();
    private byte[] _reliableCopy = new byte[256];
    private static readonly object Acknowledgement = new();
    private readonly float? _frameMs;

    // LiteNetLib's own log goes to standard output, where a room's JSON lines go; a flood of junk
    // datagrams would also flood the log. What it would say is counted instead (DroppedDatagrams).
    static NetSession() => NetDebug.Logger = new QuietLog();

    private NetSession(INetSessionHandler handler, NetSessionOptions options)
    {
        _listener = new Listener(this, handler);
        _frameMs = options.FrameMs;
        _manager = new NetManager(_listener, _checksum)
        {
            DisconnectTimeout = options.DisconnectTimeoutMs,
            MaxConnectAttempts = options.MaxConnectAttempts,
            ReconnectDelay = 500,
            UpdateTime = 5,
            EnableStatistics = true,
            UnconnectedMessagesEnabled = true,
            BroadcastReceiveEnabled = options.ReceiveBroadcasts,
            IPv6Enabled = true,
            AutoRecycle = true,
        };
    }

    /// <summary>Listens on <paramref name="port"/> on every address (0: a free port, see <see cref="LocalPort"/>).</summary>
    public static NetSession Listen(int port, INetSessionHandler handler, NetSessionOptions? options = null)
    {
        var session = new NetSession(handler, options ?? new NetSessionOptions());
        if (!session.Start(port))
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        return session;
    }

    /// <summary>Starts connecting to <paramref name="server"/>, sending <paramref name="hello"/> with the request; the handler hears how it went.</summary>
    public static NetSession Connect(IPEndPoint server, ReadOnlySpan<byte> hello, INetSessionHandler handler, NetSessionOptions? options = null)
    {
        var session = new NetSession(handler, options ?? new NetSessionOptions());
        if (!session.Start(0))
            throw new SocketException((int)SocketError.AddressNotAvailable);
        session._manager.Connect(server, hello);
        return session;
    }

    /// <summary>A client's session with no connection: it sends and hears unconnected messages (room discovery) only.</summary>
    public static NetSession Unconnected(INetSessionHandler handler, NetSessionOptions? options = null)
    {
        var session = new NetSession(handler, options ?? new NetSessionOptions());
        if (!session.Start(0))
            throw new SocketException((int)SocketError.AddressNotAvailable);
        return session;
    }

    private bool Start(int port) => _frameMs is null ? _manager.Start(port) : _manager.StartInManualMode(port);

    public int LocalPort => _manager.LocalPort;

    /// <summary>Datagrams dropped for a missing or wrong checksum (random or cut-off data).</summary>
    public long DroppedDatagrams => _checksum.Dropped;

    public int ConnectedPeers => _peers.Count;

    /// <summary>Reports what arrived since the last call to the handler; on the caller's frames, also one frame's upkeep and sends.</summary>
    public void Poll()
    {
        if (_frameMs is float ms) _manager.ManualUpdate(ms);
        _manager.PollEvents();
    }

    public void Send(int peer, ReadOnlySpan<byte> data, NetDelivery delivery)
    {
        if (!_peers.TryGetValue(peer, out NetPeer? p)) return;
        if (delivery != NetDelivery.ReliableOrdered)
        {
            p.Send(data, Method(delivery));
            return;
        }
        // The transport copies the message at once, so one buffer serves every reliable send; only this form
        // reports the peer's acknowledgement, which Undelivered counts.
        if (_reliableCopy.Length < data.Length) _reliableCopy = new byte[Math.Max(data.Length, 2 * _reliableCopy.Length)];
        data.CopyTo(_reliableCopy);
        p.SendWithDeliveryEvent(_reliableCopy, 0, data.Length, 0, DeliveryMethod.ReliableOrdered, Acknowledgement);
        _unacknowledged[peer] = _unacknowledged.GetValueOrDefault(peer) + 1;
    }

    /// <summary>Hands what was queued to the network now instead of at the next update.</summary>
    public void Flush()
    {
        if (_frameMs is null) _manager.TriggerUpdate();
        else _manager.ManualUpdate(0);
    }

    /// <summary>Closes one connection, telling the peer <paramref name="message"/>.</summary>
    public void Disconnect(int peer, ReadOnlySpan<byte> message)
    {
        _unacknowledged.Remove(peer);
        if (_peers.Remove(peer, out NetPeer? p)) _manager.DisconnectPeer(p, message.ToArray());
    }

    /// <summary>Bytes sent to and received from one peer, with the transport's own headers and checksums.</summary>
    public (long Sent, long Received) Traffic(int peer) =>
        _peers.TryGetValue(peer, out NetPeer? p) ? (p.Statistics.BytesSent, p.Statistics.BytesReceived) : (0, 0);

    /// <summary>Reliable messages sent to one peer that it has not acknowledged yet: queued, in flight, or lost and waiting for their resend.</summary>
    public int Undelivered(int peer) => _peers.ContainsKey(peer) ? _unacknowledged.GetValueOrDefault(peer) : 0;

    /// <summary>Round trip to one peer in milliseconds, as the transport measures it.</summary>
    public int RoundTripMs(int peer) => _peers.TryGetValue(peer, out NetPeer? p) ? p.RoundTripTime : 0;

    /// <summary>Sends a broadcast to <paramref name="port"/> on the local network.</summary>
    public void Broadcast(int port, ReadOnlySpan<byte> data) => _manager.SendBroadcast(data.ToArray(), port);

    public void SendUnconnected(IPEndPoint to, ReadOnlySpan<byte> data) => _manager.SendUnconnectedMessage(data.ToArray(), to);

    public void Dispose()
    {
        _manager.Stop(sendDisconnectMessages: true);
    }

    private static DeliveryMethod Method(NetDelivery delivery) =>
        delivery == NetDelivery.ReliableOrdered ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable;

    private static NetLeaveReason Reason(DisconnectReason reason) => reason switch
    {
        DisconnectReason.RemoteConnectionClose => NetLeaveReason.Closed,
        DisconnectReason.Timeout => NetLeaveReason.TimedOut,
        DisconnectReason.ConnectionFailed => NetLeaveReason.NoAnswer,
        DisconnectReason.ConnectionRejected => NetLeaveReason.Refused,
        DisconnectReason.DisconnectPeerCalled => NetLeaveReason.Local,
        _ => NetLeaveReason.NetworkError,
    };

    private sealed class QuietLog : INetLogger
    {
        public void WriteNet(NetLogLevel level, string str, params object[] args) { }
    }

    private sealed class Listener(NetSession session, INetSessionHandler handler) : INetEventListener
    {
        /// <summary>The hello of the request being accepted: on the caller's frames the connection is reported inside the accept.</summary>
        private byte[]? _accepting;

        public void OnConnectionRequest(ConnectionRequest request)
        {
            byte[] hello = request.Data.GetRemainingBytes();
            byte[]? refusal = handler.Admit(hello);
            if (refusal is not null)
            {
                request.Reject(refusal);
                return;
            }
            _accepting = hello;
            int peer = request.Accept().Id;
            if (_accepting is not null) session._hellos[peer] = hello;
            _accepting = null;
        }

        public void OnPeerConnected(NetPeer peer)
        {
            session._peers[peer.Id] = peer;
            if (!session._hellos.Remove(peer.Id, out byte[]? hello)) (hello, _accepting) = (_accepting, null);
            handler.Connected(peer.Id, hello ?? []);
        }

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
        {
            session._peers.Remove(peer.Id);
            session._hellos.Remove(peer.Id);
            session._unacknowledged.Remove(peer.Id);
            ReadOnlySpan<byte> message = info.AdditionalData is { } data && !data.IsNull ? data.GetRemainingBytesSpan() : default;
            handler.Disconnected(peer.Id, Reason(info.Reason), message);
        }

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method) =>
            handler.Received(peer.Id, reader.GetRemainingBytesSpan(), method == DeliveryMethod.Unreliable ? NetDelivery.Unreliable : NetDelivery.ReliableOrdered);

        public void OnNetworkReceiveUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type) =>
            handler.ReceivedUnconnected(from, reader.GetRemainingBytesSpan(), type == UnconnectedMessageType.Broadcast);

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

        public void OnMessageDelivered(NetPeer peer, object userData)
        {
            if (session._unacknowledged.TryGetValue(peer.Id, out int count) && count > 0) session._unacknowledged[peer.Id] = count - 1;
        }
    }
}
