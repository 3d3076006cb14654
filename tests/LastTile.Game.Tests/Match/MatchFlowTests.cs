/*
 * Follows a match from the play button through spawning, countdown and play to the next arena,
 * along with the ways a lost network stops it. The tests press the real menu buttons and then step
 * the host until a condition holds, with a frame limit so that a stuck match fails instead of
 * hanging. Times are read from the scene's clock, and the fixture's seed makes the random choices
 * vary or repeat.
 */
using LastTile.Game.Ads;
using LastTile.Game.Audio;
using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Platform;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Match;

public class MatchFlowTests
{
    [Fact]
    public void Human_spawn_cell_is_never_among_the_first_or_last_three()
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            using var f = new GameSceneFixture(seed);
            // The 16 cells are numbered from 0, so 3 to 12 leaves out 0, 1, 2 and 13, 14, 15.
            Assert.InRange(f.Level.PlayerSpawnPos, 3, 12);
            Assert.Equal(f.Level.PlayerSpawnPos, GameData.Main.MapDesign_PlayerPos);
        }
    }

    [Fact]
    public void Match_run_spawns_bots_around_the_human_counts_down_and_starts()
    {
        using var f = new GameSceneFixture();
        // The human's cell number is also the number of bots placed before them, so k bots and the
        // human stand there at once and 15 - k are still to come.
        int k = f.Level.PlayerSpawnPos;
        f.Sounds.Clear();
        f.AdCalls.Clear();

        f.Click("PlayOfflineButton");
        Assert.Equal(["SendLevelStart:Gameplay:Online", "SendCustomEvent:Play Offline:Play Offline"], f.AdCalls.Calls);
        // The press lands on the first frame; the bots before the human's cell appear at once, silently.
        Assert.Equal(k + 1, f.Level.RemainingPlayers.Count);
        Assert.DoesNotContain(f.Sounds.Played, s => s.Clip == ClipType.PlayerSpawn);
        Text counter = GameObject.FindWithTag(FloorTags.MatchmakingPlayerCounter)!.GetComponent<Text>()!;

        float start = f.World.Clock.Time;
        Assert.True(f.Host.RunUntil(() => f.Level.RemainingPlayers.Count == 16, 60 * 20));
        float lastBot = f.World.Clock.Time;
        Assert.Equal("16/16", counter.Content);
        Assert.Equal(15 - k, f.Sounds.Played.Count(s => s.Clip == ClipType.PlayerSpawn));
        // Each later bot takes between 0.1 and 1 second to arrive, with a little slack at the top:
        // for k = 3, twelve bots need 1.2 to 12.1 seconds.
        Assert.InRange(lastBot - start, 0.1f * (15 - k), 1f * (15 - k) + 0.1f);

        Assert.True(f.Host.RunUntil(() => f.Level.isPlaying, 60 * 10));
        Assert.InRange(f.World.Clock.Time - lastBot, 4.95f, 5.05f);
        ClipType[] countdown = f.Sounds.Played.Where(s => s.Clip is ClipType.Countdown_Normal or ClipType.Countdown_Finish).Select(s => s.Clip).ToArray();
        Assert.Equal([ClipType.Countdown_Normal, ClipType.Countdown_Normal, ClipType.Countdown_Normal, ClipType.Countdown_Finish], countdown);
        Assert.All(f.Level.RemainingPlayers, p => Assert.True(p.isPlaying));
        Assert.Equal(16, f.Level.Names.Distinct().Count());

        // The spawn cells are not gone the moment play starts; they have about half a second to
        // disappear.
        f.Host.RunFrames(31);
        Assert.Empty(f.Level.SpawnFloors);
        Assert.DoesNotContain(f.Grid.FloorParent.Children, c => c.GameObject.Name == "Spawner");
    }

    [Fact]
    public void Online_play_without_network_shows_the_no_internet_screen_and_sets_nothing_up()
    {
        using var f = new GameSceneFixture(reachable: false);
        f.Click("PlayOnlineButton");
        Assert.True(f.Level.ConnectionLostMenu.ActiveSelf);
        Assert.Equal("No Internet Connection", f.Level.ConnectionLostMenu.GetComponentsInChildren<Text>()[0].Content);
        Assert.False(f.Level.playingOnline);
        // Two seconds are long enough for bots to start arriving if matchmaking had begun, so
        // finding the human alone shows that it did not.
        f.Host.RunFrames(120);
        Assert.Single(f.Level.RemainingPlayers);
    }

    [Fact]
    public void Losing_the_network_during_online_play_ends_the_match_within_a_second()
    {
        using var f = new GameSceneFixture();
        f.Click("PlayOnlineButton");
        Assert.True(f.Host.RunUntil(() => f.Level.isPlaying, 60 * 30));
        f.Network.IsReachable = false;
        // One second of frames plus one, so a check made once a second is sure to have run.
        f.Host.RunFrames(61);
        Assert.False(f.Level.isPlaying);
        Assert.True(f.Level.ConnectionLostMenu.ActiveSelf);
        Assert.Equal("Connection Lost", f.Level.ConnectionLostMenu.GetComponentsInChildren<Text>()[0].Content);
    }

    [Fact]
    public void A_match_played_out_ends_with_one_character_and_leaving_the_results_builds_a_new_arena()
    {
        using var f = GameSceneFixture.ReturningPlayer(seed: 3);
        f.StartOfflineMatch();
        Assert.True(f.Host.RunUntil(() => !f.Level.isPlaying, 60 * 60 * 10), "the match never ended");
        Assert.Single(f.Level.RemainingPlayers);
        Assert.True(f.WinMenu().ActiveSelf);
        var frames = new List<(bool Held, bool Rebuilt)>();
        // Recording starts before the click so that no frame of the change is missed. A frame
        // counts as rebuilt when all 25 * 25 * 7 = 4375 tiles are unstepped.
        f.Host.AfterUpdate = () => frames.Add((f.World.PictureHeld, f.World.CountWithTag(FloorTags.Unstepped) == 25 * 25 * 7));
        f.Click("ContinueButton");
        Assert.True(f.Host.RunUntil(() => f.Level.mainPlayer && f.Level.RemainingPlayers.Count == 1 && f.Level.SpawnFloors.Count == 16, 60 * 10));
        Assert.Equal(25 * 25 * 7, f.World.CountWithTag(FloorTags.Unstepped));
        // The frame that rebuilds keeps the results' picture: its camera still looks at the last arena's winner.
        int rebuild = frames.FindIndex(static s => s.Rebuilt);
        // FindIndex gives -1 when no frame matches, so this also fails if the arena was never
        // rebuilt.
        Assert.True(rebuild > 0, "the rebuild fell in the first frame watched");
        Assert.Equal([rebuild], Enumerable.Range(0, frames.Count).Where(i => frames[i].Held));
    }
}
