using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace LastTile.Game.Multiplayer;

/// <summary>A room's address as a player types it: host:port, an IPv6 address in brackets ([::1]:47000).</summary>
public static class RoomAddress
{
    public static bool TryParse(string? text, out string host, out int port)
    {
        host = "";
        port = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        int colon = text.LastIndexOf(':');
        if (colon <= 0) return false;
        string h = text[..colon];
        if (h.StartsWith('[') && h.EndsWith(']')) h = h[1..^1];
        else if (h.Contains(':')) return false;
        if (h.Length == 0 || !int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535) return false;
        host = h;
        return true;
    }

    /// <summary>An address and port as a player types them back: an IPv6 address in brackets.</summary>
    public static string Format(IPAddress address, int port) =>
        address.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{address}]:{port}" : $"{address}:{port}";

    /// <summary>The endpoint of a host name or address; null when the name does not resolve.</summary>
    public static IPEndPoint? Resolve(string host, int port)
    {
        if (IPAddress.TryParse(host, out IPAddress? address)) return new IPEndPoint(address, port);
        try
        {
            IPAddress[] found = Dns.GetHostAddresses(host);
            IPAddress? pick = found.FirstOrDefault(static a => a.AddressFamily == AddressFamily.InterNetwork) ?? found.FirstOrDefault();
            return pick is null ? null : new IPEndPoint(pick, port);
        }
        catch (SocketException)
        {
            return null;
        }
    }
}
