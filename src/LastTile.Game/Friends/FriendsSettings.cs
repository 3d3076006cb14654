using LastTile.Game.Multiplayer;
using LastTile.Platform.Net;

namespace LastTile.Game.Friends;

/// <summary>The port rooms hosted from the menu listen on first and JOIN asks on; a world service when set from the command line.</summary>
public sealed record FriendsSettings(int Port = Protocol.DefaultPort)
{
    /// <summary>How this player's connection to a room keeps time; null: on a thread of its own, in real time (a test keeps it on frames).</summary>
    public NetSessionOptions? Net { get; init; }

    public static FriendsSettings For(World world) => world.Services.Find<FriendsSettings>() ?? new FriendsSettings();
}
