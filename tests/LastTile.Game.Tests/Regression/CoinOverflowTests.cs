using LastTile.Game.Progression;
using LastTile.Game.Tests.Match;

namespace LastTile.Game.Tests.Regression;

/// <summary>2,147,483,600 coins and two matches once saved a negative total, which the repair then made 0.</summary>
public class CoinOverflowTests
{
    [Fact]
    public void A_match_credited_to_a_nearly_full_purse_stops_at_the_largest_count()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameData.Main.CoinCount = 2_147_483_600;
        f.LoseAtOnce();
        f.Continue();
        f.LoseAtOnce();

        Assert.Equal(int.MaxValue, GameData.Main.CoinCount);
        Assert.Equal(int.MaxValue, MatchOutcomes.StoredRecord().CoinCount);
    }
}
