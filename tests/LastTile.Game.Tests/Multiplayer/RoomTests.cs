/*
 * Drives a Room by the calls a network session makes, with no network behind it: Admit decides on
 * a hello, Connected seats the peer, Received brings its messages, and Poll and AfterFrame move
 * the room on a frame. The last test goes straight to RoomMember, whose queue turns repeated
 * steering into one heading per frame.
 */
using LastTile.Game.Multiplayer;
using LastTile.Platform.Net;

namespace LastTile.Game.Tests.Multiplayer;

public class RoomTests
{
    /// <summary>
    /// Small limits, so the 9s on the card that WithMember sends are out of range in all three
    /// places and come back as 0.
    /// </summary>
    private static readonly RoomRules Rules = new(Avatars: 4, ThemesOf: _ => 2, TagColors: 3);

    private static Room WithMember(out INetSessionHandler handler)
    {
        var room = new Room(Rules, humansWanted: 2);
        handler = room;
        byte[] hello = Hello.ForThisBuild(new PlayerCard("Ann", 9, 9, 9)).ToBytes();
        // Null means admitted; a refusal is a one-byte reason. The same hello then goes to
        // Connected, from which the room takes the card.
        Assert.Null(handler.Admit(hello));
        handler.Connected(1, hello);
        return room;
    }

    [Fact]
    public void Join_requests_are_refused_with_the_reason_a_player_is_shown()
    {
        INetSessionHandler room = new Room(Rules, humansWanted: 1);
        byte[] otherBuild = new Hello(Protocol.Version, "another build", new PlayerCard("A", 0, 0, 0)).ToBytes();
        byte[] otherVersion = new Hello(Protocol.Version + 1, Protocol.Build, default).ToBytes();

        Assert.Equal([(byte)RefusalReason.OtherVersion], room.Admit(otherBuild)!);
        Assert.Equal([(byte)RefusalReason.OtherVersion], room.Admit(otherVersion)!);
        Assert.Equal([(byte)RefusalReason.Malformed], room.Admit([1, 2, 3])!);
        Assert.Equal("This room runs another version of Last Tile", RefusalTexts.For(RefusalReason.OtherVersion));

        byte[] hello = Hello.ForThisBuild(new PlayerCard("A", 0, 0, 0)).ToBytes();
        // One human is wanted, yet the room is full only once all seats are taken.
        for (int peer = 0; peer < Protocol.Seats; peer++) room.Connected(peer, hello);
        Assert.Equal([(byte)RefusalReason.Full], room.Admit(hello)!);
    }

    [Fact]
    public void A_card_out_of_range_is_kept_with_defaults()
    {
        Room room = WithMember(out _);

        Assert.Equal(new PlayerCard("Ann", 0, 0, 0), room.Members.Single().Card);
    }

    [Fact]
    public void Malformed_messages_are_dropped_and_counted_and_a_flood_cuts_the_peer_off()
    {
        Room room = WithMember(out INetSessionHandler handler);
        var random = new Random(3);
        for (int i = 0; i < 20; i++)
        {
            byte[] junk = new byte[random.Next(0, 100)];
            random.NextBytes(junk);
            // Random bytes behind a steering type could form a valid message, which would not be
            // dropped and would spoil the count.
            if (junk.Length > 0) junk[0] = (byte)(junk[0] == (byte)MessageType.Steering ? 0 : junk[0]);
            handler.Received(1, junk, NetDelivery.Unreliable);
        }
        handler.Received(1, [(byte)MessageType.Steering, 1, 0], NetDelivery.Unreliable); // no heading

        // The 20 random messages, empty ones included, plus the one without a heading. So many bad
        // messages alone do not cut the peer off.
        Assert.Equal(21, room.DroppedMessages);
        Assert.Equal(1, room.Humans);

        // These are well formed, so it is their number that ends the connection.
        for (int i = 0; i < Rules.MaxMessagesPerSecond + 1; i++)
            handler.Received(1, [(byte)MessageType.Steering, 1, 0, 1, 0], NetDelivery.Unreliable);
        for (int frame = 0; frame <= 60; frame++)
        {
            room.Poll();
            room.AfterFrame();
        }

        Assert.Equal(0, room.Humans);
    }

    [Fact]
    public void Steering_is_applied_once_in_order_however_often_it_is_repeated()
    {
        var member = new RoomMember(1, default, 1);
        member.Seat = 0;

        // Headings are listed newest first: 20 belongs to sequence 2 and 10 to sequence 1. The
        // next call therefore adds only 30, and the late one for sequence 1 adds nothing.
        member.Queue(2, [20, 10]);
        member.Queue(3, [30, 20, 10]);
        member.Queue(1, [10]);

        // With the queue empty the fourth call gives None, and Applied stays at 3.
        Assert.Equal([10, 20, 30, Steering.None], Enumerable.Range(0, 4).Select(_ => member.NextHeading()));
        Assert.Equal(3, member.Applied);

        // Across the wrap of the sequence numbers.
        var wrapping = new RoomMember(2, default, 2);
        wrapping.Queue(65534, [5]);
        Assert.Equal(5, wrapping.NextHeading());
        // Covers sequences 1, 0, 65535 and 65534. The last was already applied, which leaves 6, 7
        // and 8 in that order.
        wrapping.Queue(1, [8, 7, 6, 5]);
        Assert.Equal([6, 7, 8], Enumerable.Range(0, 3).Select(_ => wrapping.NextHeading()));
        Assert.Equal(1, wrapping.Applied);
    }
}
