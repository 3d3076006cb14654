namespace LastTile.Game.Multiplayer;

/// <summary>What a room accepts from a player: the ranges of their card, and how much they may send.</summary>
public sealed record RoomRules(int Avatars, Func<int, int> ThemesOf, int TagColors)
{
    /// <summary>More messages than this in a second (three times the steering rate) is a flood.</summary>
    public int MaxMessagesPerSecond { get; init; } = 180;

    /// <summary>More malformed messages than this in a second cuts the peer off too.</summary>
    public int MaxMalformedPerSecond { get; init; } = 30;
}
