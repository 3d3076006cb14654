using System.Net;
using LastTile.Game.Multiplayer;
using LastTile.Game.Progression;
using LastTile.Platform.Net;

namespace LastTile.Game.Friends;

/// <summary>
/// The room this player is in, hosted here or joined, kept as a world service so it outlives the switch
/// from the menu to the room's scene and back. It also carries the message the main menu shows when a
/// room ended by itself (the host closed it, the connection was lost).
/// </summary>
public sealed class FriendsSession(NetSessionOptions? net)
{
    public static FriendsSession For(World world) => world.Services.GetOrAdd(() => new FriendsSession(FriendsSettings.For(world).Net));

    private IHostedRoom? _room;
    private PlayerCard _card;

    public RoomClient? Client { get; private set; }

    /// <summary>This player opened the room: only they see START, and leaving closes it.</summary>
    public bool Hosting { get; private set; }

    /// <summary>The address to tell friends (host:port); empty until known.</summary>
    public string Address { get; private set; } = "";

    /// <summary>Why the last room ended, for the main menu to show once; null when there is nothing to tell.</summary>
    public string? Notice { get; set; }

    /// <summary>Coins a dropped connection paid, for the main menu's message.</summary>
    public int NoticeCoins { get; set; }

    /// <summary>A room opened here could not open or stopped.</summary>
    public string? HostingProblem => _room is { Running: false } room ? "The room stopped: " + (room.Problem ?? "it closed") : null;

    /// <summary>This player's card, from the save: name, avatar, its theme, name tag colour.</summary>
    public static PlayerCard OwnCard(GameData save)
    {
        int avatar = save.CurrentPlayerAvatar;
        return new PlayerCard(save.PlayerName, avatar, save.GetAvatarData(avatar)?.MainColor ?? 0, save.CurrentNameTagColorIdx);
    }

    /// <summary>Opens a room here; the player joins it over loopback as soon as it listens.</summary>
    public void Host(IRoomHosting hosting, PlayerCard card)
    {
        Leave();
        (_card, Hosting) = (card, true);
        _room = hosting.Open(card.Name);
    }

    public void Join(IPEndPoint room, PlayerCard card)
    {
        Leave();
        Client = new RoomClient(room, card, net);
        Address = RoomAddress.Format(room.Address, room.Port);
    }

    /// <summary>Once a frame before the client's own frame: a hosted room that now listens is joined.</summary>
    public void Frame()
    {
        if (Client is not null || _room is not { Port: > 0 } room) return;
        Client = new RoomClient(new IPEndPoint(IPAddress.Loopback, room.Port), _card, net);
        Address = room.Addresses.Count > 0 ? room.Addresses[0] : RoomAddress.Format(IPAddress.Loopback, room.Port);
    }

    /// <summary>The host's START.</summary>
    public void StartMatch() => _room?.StartMatch();

    /// <summary>Leaves the room; a host closes it for everyone.</summary>
    public void Leave()
    {
        Client?.Leave();
        Client = null;
        _room?.Dispose();
        (_room, Hosting, Address) = (null, false, "");
    }
}
