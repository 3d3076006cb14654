namespace LastTile.Game.Multiplayer;

/// <summary>What a network match pays a player, as an offline match would: the place's bonus and 10 coins an orb.</summary>
public static class NetworkMatchCoins
{
    public const int OrbCoins = 10;

    public static int For(int place, int orbs) => PlaceBonus(place) + OrbCoins * Math.Max(orbs, 0);

    private static int PlaceBonus(int place) => place switch
    {
        1 => 100,
        2 => 75,
        3 => 50,
        >= 4 => 25,
        _ => 0,
    };
}
