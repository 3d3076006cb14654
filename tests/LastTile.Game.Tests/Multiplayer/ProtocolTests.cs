/*
 * Checks the wire format by writing messages, altering their bytes and reading them back. Sample
 * builds one message of a kind and Read passes bytes to that kind's parser, turning a refusal into
 * null, so one test body serves all kinds. Kinds, Sample and Read must list the same names, since
 * an unknown one throws. The offsets in the range test depend on the layout and values of the
 * samples. Player cards and room addresses are checked separately, without going through either
 * switch.
 */
using System.Numerics;
using LastTile.Game.Match;
using LastTile.Game.Multiplayer;
using LastTile.Platform.Net;

namespace LastTile.Game.Tests.Multiplayer;

public class ProtocolTests
{
    /// <summary>
    /// Serves both as the arena sample and, through its slot count, as the limit for tile events in
    /// Read. A smaller arena could therefore make the events sample, which names slot 4374,
    /// unreadable.
    /// </summary>
    private static ArenaLayout Arena() => new(FloorType.Hexagon, 25, 7, 10f, 1.5f, new Vector2(0.75f, 1.3f),
        new Vector2(-18f, -16f), new Vector2(18f, 16f), [0, 1, 2, 3, 4, 5, 6], [3, 700, 1300, 1900, 2600, 3200, 4374]);

    /// <summary>
    /// Lets a message's own Write method be passed directly, as the arena, roster and standings
    /// samples do.
    /// </summary>
    private static byte[] Written(Action<ByteWriter> write)
    {
        var w = new ByteWriter();
        write(w);
        return w.ToArray();
    }

    /// <summary>Every message of the protocol, written as the sending side writes it.</summary>
    private static readonly string[] Kinds = ["hello", "steering", "snapshot", "own", "events", "arena", "roster", "standings", "lobby", "phase", "punch", "query", "answer"];

    public static TheoryData<string> Messages => new(Kinds);

    /// <summary>
    /// Values sit near the edges of their types: sequence 65535 fills a ushort, frame 4,000,000,000
    /// exceeds a signed int, and the names hold characters outside ASCII. A narrower or signed
    /// field would show up in the figures test.
    /// </summary>
    private static byte[] Sample(string kind) => kind switch
    {
        "hello" => Hello.ForThisBuild(new PlayerCard("Zoë 🎉", 3, 2, 5)).ToBytes(),
        "steering" => Written(w => Steering.Write(w, 65535, [10, Steering.None, 239, 0])),
        "snapshot" => Written(w =>
        {
            Snapshot.Write(w, 1234, [
                new CharacterState { Seat = 0, Flags = CharacterFlags.Crown | CharacterFlags.Playing, Position = new Vector3(-12.34f, 60f, 7.5f), Yaw = 1f },
                new CharacterState { Seat = 15, Flags = CharacterFlags.Falling, Position = new Vector3(0f, -4.99f, 0f), Yaw = -3f },
            ]);
            // The acknowledged sequence and own knock lie before the first character in the
            // message, yet are filled in after Write has laid it out, so this call must come
            // second.
            Snapshot.PatchOwn(w, 65000, new Vector2(-19.87f, 60f));
        }),
        "own" => Written(w => OwnState.Write(w, 4_000_000_000, 65000, new Vector3(-12.34f, 60.14f, 7.5f), -1f, new Vector2(3.21f, -60f))),
        "events" => Written(w => MatchEvent.WriteBatch(w, [
            MatchEvent.Tile(MatchEventKind.TileStepped, 4374), MatchEvent.Tile(MatchEventKind.TileVanished, 0), MatchEvent.Orb(6, 15),
            MatchEvent.Punched(3), MatchEvent.Out(7, 16), MatchEvent.Bot(2), MatchEvent.Ranked([5, 1, 0]),
        ])),
        "arena" => Written(Arena().Write),
        "roster" => Written(new Roster(3, -7, 4, [.. Enumerable.Range(0, 16).Select(i => new Seat(new PlayerCard($"P{i}", i, 1, 2), i % 3 == 0))]).Write),
        "standings" => Written(new Standings(2, [new Standing(4, 1, 70.5f), new Standing(0, 2, 70.25f), new Standing(9, 3, 12f)]).Write),
        "lobby" => Written(new LobbyState(MatchPhase.Play, 3, [new PlayerCard("Ann", 1, 0, 2), new PlayerCard("Bo", 0, 0, 0)]).Write),
        "phase" => Written(new PhaseChange(MatchPhase.Countdown, 2).Write),
        "punch" => Written(new PunchComing(4_000_000_000, 15).Write),
        "query" => RoomAnswer.Query(),
        "answer" => RoomAnswer.For("Zoë's room", 16, MatchPhase.Countdown),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>Reads a message back; null when it was refused.</summary>
    private static object? Read(string kind, byte[] data)
    {
        // Out values are gathered in a tuple, which is never null once boxed, so null is left to
        // mean refused.
        switch (kind)
        {
            case "hello": return Hello.TryRead(data);
            case "steering":
                byte[] h = new byte[Protocol.SteeringRedundancy];
                // Only the first n entries of the buffer were filled. They are joined into text
                // because arrays inside a tuple would compare by reference, not by content.
                return Steering.TryRead(data, out ushort newest, h, out int n) ? (newest, string.Join(",", h.Take(n))) : null;
            case "snapshot":
                var states = new List<CharacterState>();
                return Snapshot.TryRead(data, out uint frame, out ushort ack, out Vector2 ownKnock, states) ? (frame, ack, ownKnock, states) : null;
            case "own":
                return OwnState.TryRead(data, out uint at, out ushort applied, out Vector3 position, out float yaw, out Vector2 knock) ? (at, applied, position, yaw, knock) : null;
            case "events":
                var events = new List<MatchEvent>();
                // The slot limit comes from the arena, not from the message; it is what makes tile
                // slot 65535 fail in the range test.
                return MatchEvent.TryReadBatch(data, Arena().Slots, 7, events) ? events : null;
            case "arena": return ArenaLayout.TryRead(data);
            case "roster": return Roster.TryRead(data);
            case "standings": return Standings.TryRead(data);
            case "lobby": return LobbyState.TryRead(data);
            case "phase": return PhaseChange.TryRead(data);
            case "punch": return PunchComing.TryRead(data);
            // A false answer becomes null, as a boxed false would count as a message that was
            // read.
            case "query": return RoomAnswer.IsQuery(data) ? true : null;
            case "answer": return RoomAnswer.TryRead(data);
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(Messages))]
    public void Every_message_is_read_back_whole_and_every_cut_or_lengthened_copy_is_refused(string kind)
    {
        byte[] data = Sample(kind);

        // The untouched sample must be readable first, or the refusals below would prove nothing.
        Assert.NotNull(Read(kind, data));
        // Steering cut after its first heading is only shorter: fewer repeats of the last frames.
        int whole = kind == "steering" ? 4 : data.Length;
        // For steering, byte 0 is the type, bytes 1 and 2 the sequence number and byte 3 the first
        // heading, so lengths 0 to 3 are refused and 4 is the shortest readable message.
        for (int length = 0; length < whole; length++) Assert.Null(Read(kind, data[..length]));
        // In steering the extra 0 looks like a fifth valid heading, so its refusal relies on the
        // sample already holding as many headings as a message may carry.
        Assert.Null(Read(kind, [.. data, 0]));
    }

    [Fact]
    public void Figures_come_back_as_sent_within_their_quantisation()
    {
        var states = new List<CharacterState>();
        Assert.True(Snapshot.TryRead(Sample("snapshot"), out uint frame, out ushort ack, out Vector2 ownKnock, states));
        Assert.Equal((1234u, (ushort)65000), (frame, ack));
        // Compared without tolerance, so the knock's components must be figures that the
        // quantisation gives back exactly.
        Assert.Equal(new Vector2(-19.87f, 60f), ownKnock);
        Assert.Equal(new Vector3(-12.34f, 60f, 7.5f), states[0].Position, new Vector3Tolerance(0.006f));
        Assert.Equal(1f, states[0].Yaw, 0.001f);
        // Yaw comes back between 0 and a full turn: -3 returns as about 3.283, and the -1 of the
        // own state as about 5.283.
        Assert.Equal(-3f + 2f * MathF.PI, states[1].Yaw, 0.001f);
        Assert.True(states[0].Has(CharacterFlags.Crown));

        Assert.True(OwnState.TryRead(Sample("own"), out uint at, out ushort applied, out Vector3 position, out float yaw, out Vector2 knock));
        Assert.Equal((4_000_000_000u, (ushort)65000), (at, applied));
        Assert.Equal(new Vector2(3.21f, -60f), knock);
        Assert.Equal(new PunchComing(4_000_000_000, 15), PunchComing.TryRead(Sample("punch")));
        Assert.Equal(new Vector3(-12.34f, 60.14f, 7.5f), position, new Vector3Tolerance(0.006f));
        Assert.Equal(-1f + 2f * MathF.PI, yaw, 0.001f);

        Hello hello = Hello.TryRead(Sample("hello"))!.Value;
        Assert.True(hello.SameBuild);
        Assert.Equal(new PlayerCard("Zoë 🎉", 3, 2, 5), hello.Card);

        ArenaLayout arena = Arena();
        ArenaLayout read = ArenaLayout.TryRead(Sample("arena"))!;
        Assert.Equal(arena.OrbSlots, read.OrbSlots);
        // Goes from slot to position and back on the layout that was read, so the tile geometry
        // must have survived too. A step of 37 samples the slots instead of trying each one.
        for (int slot = 0; slot < arena.Slots; slot += 37) Assert.Equal(slot, read.SlotAt(read.TilePosition(slot)));

        // Steering.None travels as 255, the second heading here.
        Assert.Equal(((ushort)65535, "10,255,239,0"), Read("steering", Sample("steering")));
    }

    // Offsets into the samples above: the snapshot's first seat and its own knock, the own state's knock,
    // the puncher's seat, the standings' second place, the events' first tile slot, the steering's first
    // heading, the hello's magic.
    [Theory]
    [InlineData("snapshot", 12, 16)]
    [InlineData("snapshot", 9, 0x71, 0x17)]
    [InlineData("own", 7, 0x8F, 0xE8)]
    [InlineData("punch", 5, 16)]
    [InlineData("standings", 11, 1)]
    [InlineData("events", 4, 0xFF, 0xFF)]
    [InlineData("steering", 3, 241)]
    [InlineData("hello", 0, 0x4D)]
    public void A_value_out_of_range_refuses_the_whole_message(string kind, int offset, params int[] bytes)
    {
        byte[] data = Sample(kind);
        // The inline values are ints and are narrowed to bytes here. In the punch case the seat
        // follows the type byte and a four-byte frame, so offset 5 turns seat 15 into 16, one past
        // the last seat.
        for (int i = 0; i < bytes.Length; i++) data[offset + i] = (byte)bytes[i];

        Assert.Null(Read(kind, data));
    }

    [Fact]
    public void Random_bytes_never_throw()
    {
        // The fixed seed makes a failure repeatable. Lengths run from 0 to 79, so empty input is
        // covered.
        var random = new Random(7);
        foreach (string kind in Kinds)
            for (int i = 0; i < 2000; i++)
            {
                byte[] data = new byte[random.Next(0, 80)];
                random.NextBytes(data);
                // Null and a parsed value are both fine; only an exception fails the test.
                _ = Read(kind, data);
            }
    }

    [Theory]
    [InlineData("", 0, 0, 0, "Guest", 0, 0, 0)]
    [InlineData("  Ann\u200B\u0007 ", 3, 1, 4, "Ann", 3, 1, 4)]
    [InlineData("Bo", 99, 1, 200, "Bo", 0, 0, 0)]
    [InlineData("Cy", 2, 9, 1, "Cy", 2, 0, 1)]
    public void A_card_keeps_what_is_in_range_and_takes_the_default_for_the_rest(string name, int avatar, int theme, int tag, string wantName, int wantAvatar, int wantTheme, int wantTag)
    {
        // Avatar 2 has no themes here and the others have three. Bo's avatar 99 falls to 0 and
        // takes theme 1 down with it, although avatar 0 has a theme 1. Cy keeps avatar 2 and tag 1
        // while theme 9 alone becomes 0.
        PlayerCard card = new PlayerCard(name, avatar, theme, tag).Checked(avatars: 5, themesOf: a => a == 2 ? 0 : 3, tagColors: 6);

        Assert.Equal(new PlayerCard(wantName, wantAvatar, wantTheme, wantTag), card);
    }

    [Theory]
    [InlineData("127.0.0.1:47000", "127.0.0.1", 47000)]
    [InlineData("[::1]:47001", "::1", 47001)]
    [InlineData("my-host.lan:5", "my-host.lan", 5)]
    [InlineData("::1:47000", null, 0)]
    [InlineData("host:0", null, 0)]
    [InlineData("host:70000", null, 0)]
    [InlineData("host", null, 0)]
    [InlineData(":47000", null, 0)]
    public void A_room_address_is_host_and_port(string text, string? host, int port)
    {
        // An IPv6 host needs brackets, since in ::1:47000 the port cannot be told from the
        // address. Port 0, ports above 65535, a missing port and an empty host are refused.
        bool ok = RoomAddress.TryParse(text, out string h, out int p);

        Assert.Equal(host is not null, ok);
        // The out values are compared only after success, so the 0 in the refused rows is never
        // checked.
        if (ok) Assert.Equal((host, port), (h, p));
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Measures the straight distance between the points, so errors on several axes add up.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
