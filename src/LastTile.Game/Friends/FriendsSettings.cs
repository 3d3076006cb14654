using LastTile.Game.Multiplayer;

namespace LastTile.Game.Friends;

/// <summary>The port rooms hosted from the menu listen on first and JOIN asks on; a world service when set from the command line.</summary>
public sealed record FriendsSettings(int Port = Protocol.DefaultPort)
{
    public static FriendsSettings For(World world) => world.Services.Find<FriendsSettings>() ?? new FriendsSettings();
}
