/*
 * Listens to the end of a match that follows a lost one. Both tests start from AfterALostMatch,
 * clear the recorded sounds and eliminate everyone but the chosen winner. The win clips heard must
 * then be exactly one, picked by whether the winner is human or bot and by gender.
 */
using LastTile.Game.Audio;
using LastTile.Game.Characters;
using LastTile.Game.Progression;
using LastTile.Game.Tests.Match;

namespace LastTile.Game.Tests.Regression;

/// <summary>After a match lost in 4th place or lower, the next match's end still sounds only its own winner, once.</summary>
public class WinSoundTests
{
    private static readonly ClipType[] WinSounds = [ClipType.WinBoy, ClipType.WinGirl, ClipType.AIWinBoy, ClipType.AIWinGirl];

    /// <summary>
    /// Returns with a second match running; the caller owns the fixture and disposes it.
    /// </summary>
    private static GameSceneFixture AfterALostMatch()
    {
        var f = GameSceneFixture.ReturningPlayer();
        f.LoseAtOnce();
        f.Continue();
        f.StartOfflineMatch();
        return f;
    }

    /// <summary>
    /// Order and repeats are kept, so a win sound played twice gives two entries and fails the
    /// comparison.
    /// </summary>
    private static ClipType[] HeardWinSounds(GameSceneFixture f) => [.. f.Sounds.Played.Select(s => s.Clip).Where(WinSounds.Contains)];

    [Fact]
    public void A_human_win_sounds_the_humans_win_alone()
    {
        using var f = AfterALostMatch();
        Player human = f.Human;
        f.Sounds.Clear();
        // The bots are copied to a list first, as eliminating one may change RemainingPlayers
        // during the loop.
        foreach (Player bot in f.Level.RemainingPlayers.Where(p => p.isAI).ToList()) f.Eliminate(bot);
        Assert.False(f.Level.isPlaying);
        Assert.Equal([human.Gender == Gender.Female ? ClipType.WinGirl : ClipType.WinBoy], HeardWinSounds(f));
    }

    [Fact]
    public void A_bot_win_sounds_the_bots_win_once()
    {
        using var f = AfterALostMatch();
        List<Player> bots = f.Level.RemainingPlayers.Where(p => p.isAI).ToList();
        f.Eliminate(f.Human);
        // Cleared after the human is out, so only the sounds of the bots' finish are compared.
        f.Sounds.Clear();
        // The first bot is spared and so becomes the winner.
        foreach (Player bot in bots.Skip(1)) f.Eliminate(bot);
        Assert.False(f.Level.isPlaying);
        Assert.Equal([bots[0].Gender == Gender.Female ? ClipType.AIWinGirl : ClipType.AIWinBoy], HeardWinSounds(f));
    }
}
