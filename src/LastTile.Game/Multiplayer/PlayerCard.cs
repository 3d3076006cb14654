using LastTile.Game.Progression;
using LastTile.Platform.Net;

namespace LastTile.Game.Multiplayer;

/// <summary>What a player brings to a room: name, avatar, theme and name tag colour.</summary>
public readonly record struct PlayerCard(string Name, int Avatar, int Theme, int TagColor)
{
    public void Write(ByteWriter w)
    {
        w.Text(Name, Protocol.MaxNameBytes);
        w.Byte((byte)Avatar);
        w.Byte((byte)Theme);
        w.Byte((byte)TagColor);
    }

    public static PlayerCard Read(ref ByteReader r) => new(r.Text(Protocol.MaxNameBytes), r.Byte(), r.Byte(), r.Byte());

    /// <summary>The card with every value the room cannot use replaced by the default: a cleaned name, else "Guest"; indexes out of range, 0 (and an avatar replaced takes its own first theme).</summary>
    public PlayerCard Checked(int avatars, Func<int, int> themesOf, int tagColors)
    {
        string name = PlayerNameRules.Clean(Name);
        bool avatarKnown = Avatar >= 0 && Avatar < avatars;
        int avatar = avatarKnown ? Avatar : 0;
        int theme = avatarKnown && Theme >= 0 && Theme <= themesOf(avatar) ? Theme : 0;
        int tag = TagColor >= 0 && TagColor < tagColors ? TagColor : 0;
        return new PlayerCard(name.Length == 0 ? "Guest" : name, avatar, theme, tag);
    }
}

/// <summary>The join request: who is asking, with which version and build.</summary>
public readonly record struct Hello(ushort Version, string Build, PlayerCard Card)
{
    public static Hello ForThisBuild(PlayerCard card) => new(Protocol.Version, Protocol.Build, card);

    public byte[] ToBytes()
    {
        var w = new ByteWriter();
        w.UInt(Protocol.Magic);
        w.UShort(Version);
        w.Text(Build, Protocol.MaxBuildBytes);
        Card.Write(w);
        return w.ToArray();
    }

    /// <summary>The request, or null when it is not one of ours or is cut short.</summary>
    public static Hello? TryRead(ReadOnlySpan<byte> data)
    {
        var r = new ByteReader(data);
        if (r.UInt() != Protocol.Magic) return null;
        ushort version = r.UShort();
        string build = r.Text(Protocol.MaxBuildBytes);
        // Another version may have another card; its version alone is enough to refuse it.
        if (version != Protocol.Version) return r.Failed ? null : new Hello(version, build, default);
        PlayerCard card = PlayerCard.Read(ref r);
        return r.Complete ? new Hello(version, build, card) : null;
    }

    public bool SameBuild => Version == Protocol.Version && Build == Protocol.Build;
}
