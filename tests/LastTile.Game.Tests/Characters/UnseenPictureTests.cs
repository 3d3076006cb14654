using System.Numerics;
using LastTile.Game.Characters;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Characters;

public class UnseenPictureTests
{
    private const float PlaySeconds = 20f;

    /// <summary>Where each character stands after some seconds of a seeded match, in the order they joined.</summary>
    private static (Vector3[] Places, float[] TagAlphas) Play(bool showsPicture)
    {
        using var f = new GameSceneFixture(seed: 3, showsPicture: showsPicture);
        f.StartOfflineMatch();
        f.Host.RunFor(PlaySeconds);
        Player[] players = f.Level.RemainingPlayers.OrderBy(p => p.ID).ToArray();
        return (players.Select(p => p.Transform.Position).ToArray(),
            players.Select(p => p.NameTag!.GetComponent<CanvasGroup>()?.Alpha ?? 1f).ToArray());
    }

    [Fact]
    public void A_match_nobody_sees_plays_exactly_as_one_on_screen_and_leaves_its_tags_as_they_are()
    {
        var seen = Play(showsPicture: true);
        var unseen = Play(showsPicture: false);

        Assert.Equal(seen.Places, unseen.Places);
        // The tags' work ran where the picture is seen (some tag faded or hid), so the match above had it to lose.
        Assert.Contains(seen.TagAlphas, a => a < 1f);
        Assert.All(unseen.TagAlphas, a => Assert.Equal(1f, a));
    }
}
