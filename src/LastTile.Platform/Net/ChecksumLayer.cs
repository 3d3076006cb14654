using System.Net;
using LiteNetLib.Layers;

namespace LastTile.Platform.Net;

/// <summary>
/// Adds a checksum to every datagram and drops any that arrives without a matching one, counting them:
/// random or cut-off datagrams never reach the connection logic.
/// </summary>
internal sealed class ChecksumLayer : PacketLayerBase
{
    private readonly Crc32cLayer _crc = new();
    private long _dropped;

    public ChecksumLayer() : base(CrcSize) { }

    private const int CrcSize = 4;

    public long Dropped => Interlocked.Read(ref _dropped);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        _crc.ProcessInboundPacket(ref endPoint, ref data, ref length);
        if (length == 0) Interlocked.Increment(ref _dropped);
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) =>
        _crc.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);
}
