/*
 * Checks what the match tells the player on screen: the steering hint, the marker over their
 * character, and the flash, banner and spectator name once they are out. The tests begin as a new
 * player, run the scene frame by frame and read the MatchFeedback object found in it. A count of
 * steered matches in Prefs decides whether the hint appears, so a test that needs a certain count
 * sets it before the match starts.
 */
using System.Numerics;
using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Platform;
using LastTile.Platform.Storage;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Match;

public class MatchFeedbackTests
{
    [Fact]
    public void A_new_player_sees_the_steering_hint_until_they_steer_and_the_arrow_over_their_character_throughout()
    {
        using var f = new GameSceneFixture();
        MatchFeedback feedback = f.World.FindObjectOfType<MatchFeedback>()!;
        YouMarker marker = f.World.FindObjectOfType<YouMarker>()!;
        f.Click("PlayOfflineButton");
        f.Host.RunFor(1f);
        Assert.True(marker.Visual.ActiveSelf, "no marker during matchmaking");

        Assert.True(f.Host.RunUntil(() => f.Level.isPlaying, 60 * 30));
        f.Host.Step();
        Assert.True(feedback.SteerHint.ActiveSelf);
        Assert.True(marker.Visual.ActiveSelf);

        // The key is held for two frames so that the match sees it as steering, which hides the
        // hint and adds one to the stored count.
        f.Host.Input.PressKey(Key.Left);
        f.Host.RunFrames(2);
        f.Host.Input.ReleaseKey(Key.Left);
        f.Host.Step();
        Assert.False(feedback.SteerHint.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(MatchFeedback.SteeredMatchesKey));
    }

    [Fact]
    public void The_hint_stays_away_from_a_player_who_has_steered_in_a_few_matches()
    {
        using var f = new GameSceneFixture();
        Prefs.SetInt(MatchFeedback.SteeredMatchesKey, MatchFeedback.HintMatches);
        f.StartOfflineMatch();
        f.Host.Step();
        Assert.False(f.World.FindObjectOfType<MatchFeedback>()!.SteerHint.ActiveSelf);
    }

    [Fact]
    public void When_the_human_is_out_the_screen_flashes_gives_the_place_and_names_whom_the_camera_follows()
    {
        using var f = new GameSceneFixture();
        MatchFeedback feedback = f.World.FindObjectOfType<MatchFeedback>()!;
        f.StartOfflineMatch();
        f.Host.RunFor(1f);
        Player human = f.Human;
        // This is far below the height at which characters are eliminated. All 15 bots are still
        // in, hence place 16.
        human.Transform.Position = new Vector3(0f, -50f, 0f);
        f.Host.RunFrames(3);

        Assert.False(human.GameObject.ActiveInHierarchy);
        Assert.True(feedback.Flash.Color.A > 0.1f);
        Assert.True(feedback.EliminatedBanner.GameObject.ActiveSelf);
        Assert.Equal("Eliminated – #16", feedback.EliminatedBanner.Content);
        Assert.False(human.GameObject.ActiveInHierarchy);
        Assert.True(feedback.Spectating.ActiveSelf);
        Assert.Equal(f.Level.CManager!.Target!.GetComponent<Player>()!.Name, feedback.SpectatedName.Content);

        // The name moves on with the camera as the lead changes hands, and never names anyone else.
        for (int frame = 0; frame < 60 * (MatchFeedback.BannerSeconds + 0.1f); frame++)
        {
            f.Host.Step();
            // The match may end within these frames, so the names are compared only while it runs.
            if (f.Level.isPlaying) Assert.Equal(f.Level.CManager!.Target!.GetComponent<Player>()!.Name, feedback.SpectatedName.Content);
        }
        // At 60 frames a second the loop outlasts the banner by a tenth of a second, by when the
        // flash must have faded too.
        Assert.False(feedback.EliminatedBanner.GameObject.ActiveSelf);
        Assert.Equal(0f, feedback.Flash.Color.A, 3);
    }
}
