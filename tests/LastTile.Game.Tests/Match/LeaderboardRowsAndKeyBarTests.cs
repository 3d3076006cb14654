using LastTile.Game.Match;
using LastTile.Platform.Rendering;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Match;

/// <summary>The row and key-slot rules on their own, without a match around them.</summary>
public class LeaderboardRowsAndKeyBarTests
{
    private static string[] List(string names) => names.Split(',', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    // During play: the ranking first, then the latest eliminations.
    [InlineData("A,B", "X,Y", "A,B,X")]
    // The human out as 2nd or 3rd ranks right after the survivors.
    [InlineData("A,Me", "X,Y", "A,Me,X")]
    [InlineData("A,B,Me", "X", "A,B,Me")]
    // A human winner, then the runner-up and the third.
    [InlineData("Me", "R,T,U", "Me,R,T")]
    // Too few characters: the rows without one are left as they were.
    [InlineData("Me", "", "Me,-,-")]
    [InlineData("A,B,C,D", "X", "A,B,C")]
    public void Rows_show_the_ranked_names_then_the_latest_eliminations(string ranked, string eliminated, string rows)
    {
        LeaderboardActor[] actors = List(eliminated).Select(n => new LeaderboardActor { Name = n }).ToArray();
        IEnumerable<string> shown = Enumerable.Range(0, Leaderboard.PodiumRows).Select(i => Leaderboard.RowName(i, List(ranked), actors) ?? "-");
        Assert.Equal(rows, string.Join(",", shown));
    }

    [Theory]
    [InlineData(0, "EEEE")]
    [InlineData(1, "FEEE")]
    [InlineData(3, "FFFE")]
    [InlineData(4, "FFFR")]
    [InlineData(-1, "EEEE")]
    public void A_held_key_fills_its_slot_and_the_fourth_shows_the_reward(int keys, string slots)
    {
        Sprite Picture(string name) => new(new Texture2D(1, 1), name: name);
        Sprite empty = Picture("E"), filled = Picture("F"), reward = Picture("R");
        IEnumerable<string?> shown = Enumerable.Range(1, KeyRewards.KeySlots).Select(s => KeyRewards.SlotPicture(s, keys, empty, filled, reward)?.Name);
        Assert.Equal(slots, string.Concat(shown));
    }
}
