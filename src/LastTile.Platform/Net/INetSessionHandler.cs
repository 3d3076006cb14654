using System.Net;

namespace LastTile.Platform.Net;

/// <summary>What a <see cref="NetSession"/> reports, on the thread that calls <see cref="NetSession.Poll"/>.</summary>
public interface INetSessionHandler
{
    /// <summary>A peer asks to connect with <paramref name="hello"/>; null admits it, anything else refuses it with that message.</summary>
    byte[]? Admit(ReadOnlySpan<byte> hello) => null;

    /// <summary>A connection is up; on a server, <paramref name="hello"/> is what the peer asked with.</summary>
    void Connected(int peer, ReadOnlySpan<byte> hello);

    void Disconnected(int peer, NetLeaveReason reason, ReadOnlySpan<byte> message);

    void Received(int peer, ReadOnlySpan<byte> data, NetDelivery delivery);

    /// <summary>A message from an address with no connection: a broadcast when <paramref name="broadcast"/>, else one sent to this socket.</summary>
    void ReceivedUnconnected(IPEndPoint from, ReadOnlySpan<byte> data, bool broadcast) { }
}
