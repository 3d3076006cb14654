/*
 * Runs pairs of NetSessions against each other over loopback UDP, with a Recorder on each side
 * noting what its handler was told. The pair made in the constructor runs on the network's own
 * threads and serves the junk test. The other tests make a pair with ConnectOnFrames, whose time
 * advances by one frame per Poll, so a test decides exactly how much time each side has lived
 * through. In both modes the tests must keep polling for events to reach the recorders.
 */
using System.Net;
using System.Net.Sockets;
using LastTile.Platform.Net;

namespace LastTile.Platform.Tests.Net;

public sealed class NetSessionTests : IDisposable
{
    /// <summary>
    /// Spans cannot be kept in fields, so the handler copies greeting and messages into arrays
    /// before it returns.
    /// </summary>
    private sealed class Recorder : INetSessionHandler
    {
        public readonly List<byte[]> Received = new();
        public bool Connected;
        public NetLeaveReason? Left;
        public byte[] Hello = [];

        void INetSessionHandler.Connected(int peer, ReadOnlySpan<byte> hello) => (Connected, Hello) = (true, hello.ToArray());

        void INetSessionHandler.Disconnected(int peer, NetLeaveReason reason, ReadOnlySpan<byte> message) => (Connected, Left) = (false, reason);

        void INetSessionHandler.Received(int peer, ReadOnlySpan<byte> data, NetDelivery delivery) => Received.Add(data.ToArray());
    }

    private readonly Recorder _server = new(), _client = new();
    private readonly NetSession _listening;
    private readonly NetSession _connecting;

    public NetSessionTests()
    {
        // On the network's own threads, as in the game; a busy machine may hold them for seconds, which
        // the connection must outlive.
        var patient = new NetSessionOptions { DisconnectTimeoutMs = 60_000 };
        // Port 0 lets the system choose a free port; the client then reads it from LocalPort, so
        // the listener has to come first.
        _listening = NetSession.Listen(0, _server, patient);
        _connecting = NetSession.Connect(new IPEndPoint(IPAddress.Loopback, _listening.LocalPort), [1, 2, 3], _client, patient);
    }

    public void Dispose()
    {
        _connecting.Dispose();
        _listening.Dispose();
    }

    /// <summary>
    /// Waits for a state rather than a length of time, and polls both sides because either may have
    /// to act before the condition holds. It has no deadline of its own.
    /// </summary>
    private void PollUntil(Func<bool> done)
    {
        while (!done())
        {
            _listening.Poll();
            _connecting.Poll();
            Thread.Yield();
        }
    }

    /// <summary>A server and a client on the test's frames, connected.</summary>
    private static (NetSession Listening, NetSession Connecting) ConnectOnFrames(Recorder server, Recorder client)
    {
        // Each Poll then counts as 1000 / 60, about 16.7 ms, however long it really takes.
        var frames = new NetSessionOptions { FrameMs = 1000f / 60f };
        NetSession listening = NetSession.Listen(0, server, frames);
        NetSession connecting = NetSession.Connect(new IPEndPoint(IPAddress.Loopback, listening.LocalPort), [1], client, frames);
        // The two sides learn of the connection at different polls, so both flags are awaited.
        while (!(server.Connected && client.Connected))
        {
            listening.Poll();
            connecting.Poll();
        }
        return (listening, connecting);
    }

    [Fact]
    public void Random_and_cut_datagrams_are_dropped_and_counted_and_the_connection_carries_on()
    {
        PollUntil(() => _server.Connected && _client.Connected);
        Assert.Equal([1, 2, 3], _server.Hello);
        var random = new Random(3);
        using var junk = new UdpClient();
        const int sent = 200;
        for (int i = 0; i < sent; i++)
        {
            // Even rounds send 1 to 1399 bytes, odd rounds 1 to 7, which are too short for much of
            // a header; the upper bound of Next is exclusive. The fixed seed repeats the same
            // datagrams in every run.
            byte[] datagram = new byte[i % 2 == 0 ? random.Next(1, 1400) : random.Next(1, 8)];
            random.NextBytes(datagram);
            junk.Send(datagram, datagram.Length, new IPEndPoint(IPAddress.Loopback, _listening.LocalPort));
            // One at a time, so a busy machine's full socket buffer never loses one.
            PollUntil(() => _listening.DroppedDatagrams > i);
        }

        // A real message after the junk shows that the connection made beforehand still works.
        _connecting.Send(0, [42], NetDelivery.ReliableOrdered);
        _connecting.Flush();
        PollUntil(() => _server.Received.Count > 0);

        // Exactly the junk is counted: a genuine datagram counted as dropped would push the number
        // past 200.
        Assert.Equal(sent, _listening.DroppedDatagrams);
        Assert.Equal([42], _server.Received.Single());
    }

    [Fact]
    public void A_session_on_the_callers_frames_connects_and_times_out_by_its_frames_not_by_the_clock()
    {
        Recorder server = new(), client = new();
        (NetSession listening, NetSession connecting) = ConnectOnFrames(server, client);
        using var _ = listening;
        using var __ = connecting;
        Assert.Equal([1], server.Hello);
        connecting.Send(0, [7], NetDelivery.ReliableOrdered);
        connecting.Flush();
        while (server.Received.Count == 0) listening.Poll();

        // The room goes quiet: with no frames of its own it sends nothing, not even a keep-alive.
        int silent = 0;
        // Only the client is polled, so the server's time stands still. About 240 frames of 16.7
        // ms make 4 seconds of silence, counted in frames and not on the clock.
        while (client.Connected)
        {
            connecting.Poll();
            silent++;
        }
        Assert.Equal(NetLeaveReason.TimedOut, client.Left);
        Assert.InRange(silent, 239, 242);
        Assert.Equal([7], server.Received.Single());
    }

    [Fact]
    public void A_reliable_message_counts_as_undelivered_until_the_peer_has_acknowledged_it()
    {
        // A closing room waits on this count before its goodbye: a message sent but lost on the way, or whose
        // acknowledgement has not come back, must still count.
        Recorder server = new(), client = new();
        (NetSession listening, NetSession connecting) = ConnectOnFrames(server, client);
        using var _ = listening;
        using var __ = connecting;

        connecting.Send(0, [7, 8], NetDelivery.ReliableOrdered);
        connecting.Flush();
        // Sent but not yet read by the server: the count starts at sending, not at arrival.
        Assert.Equal(1, connecting.Undelivered(0));
        while (server.Received.Count == 0) listening.Poll();
        // The server has the message now, but the client has not polled since, so it cannot have
        // seen an acknowledgement.
        Assert.Equal(1, connecting.Undelivered(0));

        // Both sides must run: the server to send the acknowledgement, the client to take it in.
        // The limit of 600 frames, 10 seconds of session time, makes a lost acknowledgement fail
        // the assertion below instead of looping on.
        for (int frame = 0; frame < 600 && connecting.Undelivered(0) > 0; frame++)
        {
            listening.Poll();
            connecting.Poll();
        }
        Assert.Equal(0, connecting.Undelivered(0));
        Assert.Equal([7, 8], server.Received.Single());
    }
}
