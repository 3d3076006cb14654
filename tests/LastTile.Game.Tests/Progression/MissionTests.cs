/*
 * Covers the life of a mission: drawing one, restoring it from a stored record, advancing it by
 * reports and turning it into text. The restore tests write a record to a data folder before the
 * fixture starts, since the game reads it on startup. The others change GameData.Main or the
 * manager's mission list afterwards and then call the manager. Object identity matters throughout:
 * a drawn mission is an entry of the Missions list, while a restored one is a separate object with
 * its own progress.
 */
using LastTile.Game.Characters;
using LastTile.Game.Progression;
using LastTile.Game.Tests.Match;
using LastTile.Platform;

namespace LastTile.Game.Tests.Progression;

public class MissionTests
{
    private static GameManager Menus(GameSceneFixture f) => f.World.FindObjectOfType<GameManager>()!;

    private static GameMission Definition(string name, MissionType type, int tasks) => new() { Name = name, Type = type, TaskCount = tasks };

    /// <summary>
    /// Writes the record as JSON text. With two dollar signs only doubled braces insert a value, so
    /// the single braces stay part of the JSON, and a name holding {0} is stored as it is.
    /// </summary>
    private static string StoredMission(string name, int tasks, int done) =>
        StoredRecord.NewWith(("NameSetup", "true"), ("CurrentMission", $$"""{"Name":"{{name}}","MissionId":3,"Type":1,"TaskCount":{{tasks}},"CompletedTasks":{{done}}}"""));

    [Fact]
    public void A_first_start_draws_a_mission_logs_it_and_saves_it()
    {
        using var f = new GameSceneFixture();
        GameMission current = GameData.Main.CurrentMission;
        // Compares references, because an equal looking copy would not prove that the mission came
        // from the list.
        Assert.Contains(Menus(f).Missions, m => ReferenceEquals(m, current));
        Assert.Equal(0, current.CompletedTasks);
        Assert.Contains(f.World.Log.Recent, l => l.EndsWith("Current Mission : " + MissionText.Title(current)));
        GameData stored = MatchOutcomes.StoredRecord();
        Assert.Equal((current.Name, current.TaskCount), (stored.CurrentMission.Name, stored.CurrentMission.TaskCount));
    }

    /// <summary>
    /// Name and task count are joined before the comparison. "Punch {0} People" with 5 and the
    /// ready text "Punch 5 People" both give the title of a definition; with 7 the title matches
    /// none, and the mission is redrawn.
    /// </summary>
    [Theory]
    [InlineData("Punch {0} People", 5, true)]
    [InlineData("Punch {0} People", 7, false)]
    [InlineData("Punch 5 People", 5, true)]
    [InlineData("Punch a lot", 5, false)]
    [InlineData("", 5, false)]
    public void A_stored_mission_is_kept_with_its_progress_only_while_its_formatted_name_matches_a_definition(string name, int tasks, bool kept)
    {
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredMission(name, tasks, 3))));
        GameMission current = GameData.Main.CurrentMission;
        // A kept mission is the restored object and so is not in the list; a redrawn one is an
        // entry of the list and starts at zero.
        Assert.Equal(kept, !Menus(f).Missions.Contains(current));
        if (kept) Assert.Equal((name, tasks, 3), (current.Name, current.TaskCount, current.CompletedTasks));
        else Assert.Equal(0, current.CompletedTasks);
    }

    [Theory]
    [InlineData("Type", "9")]
    [InlineData("Type", "-1")]
    [InlineData("CountType", "2")]
    [InlineData("RewardPrice", "7")]
    public void A_stored_mission_with_a_kind_display_or_reward_the_game_does_not_know_is_redrawn(string member, string value)
    {
        // Starts from a mission that would be kept, so the one changed member is the only reason
        // for a redraw.
        var mission = System.Text.Json.Nodes.JsonNode.Parse("""{"Name":"Punch {0} People","MissionId":3,"Type":1,"TaskCount":5,"CompletedTasks":3}""")!.AsObject();
        // Type is overwritten, while CountType and RewardPrice are absent from the text above and
        // get added.
        mission[member] = int.Parse(value);
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, StoredRecord.NewWith(("NameSetup", "true"), ("CurrentMission", mission.ToJsonString())))));

        GameMission current = GameData.Main.CurrentMission;
        Assert.Contains(Menus(f).Missions, m => ReferenceEquals(m, current));
        Assert.Equal(0, current.CompletedTasks);
        Assert.Contains(f.World.Log.Recent, l => l.Contains($"has the unknown {member} {value}; a new mission is drawn"));
    }

    /// <summary>
    /// 3 + 5 gives 8, and 8 + 5 is capped at 10. Reaching the cap still logs a task; the mission
    /// message comes only when a report finds the mission already full. A report of 0 changes
    /// nothing but is logged as well.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 8, "Task Completed : ")]
    [InlineData(8, 5, 10, "Task Completed : ")]
    [InlineData(10, 5, 10, "Mission Completed : ")]
    [InlineData(4, 0, 4, "Task Completed : ")]
    public void A_report_of_the_current_kind_adds_up_to_the_task_count_logs_and_saves(int done, int count, int after, string logged)
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameData.Main.CurrentMission = Definition("Step On {0} Tiles", MissionType.StepTheFloor, 10);
        GameData.Main.CurrentMission.CompletedTasks = done;
        Menus(f).CompleteMissionTask(MissionType.StepTheFloor, count);
        Assert.Equal(after, GameData.Main.CurrentMission.CompletedTasks);
        Assert.Equal(after, MatchOutcomes.StoredRecord().CurrentMission.CompletedTasks);
        Assert.EndsWith(logged + "Step On 10 Tiles", f.World.Log.Recent.Last());
    }

    [Fact]
    public void A_report_of_another_kind_changes_nothing_and_does_not_save()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameData.Main.CurrentMission = Definition("Win {0} Matches", MissionType.Win1stPlace, 3);
        GameData.Save();
        // An unsaved marker: had the report triggered a save, the stored record would hold 999
        // instead of the 100 coins saved just before.
        GameData.Main.CoinCount = 999;
        Menus(f).CompleteMissionTask(MissionType.PunchPeople, 2);
        Assert.Equal(0, GameData.Main.CurrentMission.CompletedTasks);
        Assert.Equal(100, MatchOutcomes.StoredRecord().CoinCount);
    }

    [Fact]
    public void Draws_never_repeat_until_every_definition_was_drawn_and_a_new_draw_restarts_at_zero()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameManager g = Menus(f);
        // Replaces the game's list with three definitions, so a round of three draws must use up
        // each of them.
        g.Missions = [Definition("A {0}", MissionType.Win1stPlace, 1), Definition("B {0}", MissionType.Win1stPlace, 2), Definition("C {0}", MissionType.Win1stPlace, 3)];
        GameData.Main.CompletedMissions.Clear();
        for (int round = 0; round < 20; round++)
        {
            var drawn = new List<GameMission>();
            for (int i = 0; i < 3; i++)
            {
                // Fills the mission before the draw, so the zero checked afterwards proves that
                // drawing resets the progress, also for definitions used in earlier rounds.
                GameData.Main.CurrentMission.CompletedTasks = GameData.Main.CurrentMission.TaskCount;
                g.SetRandomMission();
                Assert.Equal(0, GameData.Main.CurrentMission.CompletedTasks);
                drawn.Add(GameData.Main.CurrentMission);
                // The list of drawn missions grows to 1 and 2, and the third draw empties it, so
                // the next round can pick from the full set again.
                Assert.Equal(i < 2 ? i + 1 : 0, GameData.Main.CompletedMissions.Count);
            }
            Assert.Equal(3, drawn.Distinct().Count());
        }
    }

    [Fact]
    public void Restored_entries_of_the_drawn_list_never_exclude_a_definition()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameManager g = Menus(f);
        GameMission only = Definition("A {0}", MissionType.Win1stPlace, 1);
        g.Missions = [only, Definition("B {0}", MissionType.Win1stPlace, 2)];
        // Records equal in every field to both definitions, as a restart restores them.
        GameData.Main.CompletedMissions = [Definition("A {0}", MissionType.Win1stPlace, 1)];
        g.SetRandomMission();
        Assert.Empty(GameData.Main.CompletedMissions);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Only_an_online_win_advances_a_win_mission(bool online, int after)
    {
        using var f = GameSceneFixture.ReturningPlayer();
        // More than one task is needed so that a single win leaves the mission unfinished.
        GameMission win = Menus(f).Missions.First(m => m.Type == MissionType.Win1stPlace && m.TaskCount > 1);
        win.CompletedTasks = 0;
        GameData.Main.CurrentMission = win;
        f.Click(online ? "PlayOnlineButton" : "PlayOfflineButton");
        Assert.True(f.Host.RunUntil(() => f.Level.isPlaying, 60 * 30));
        // ToList takes a snapshot, so removing bots from the remaining players cannot disturb the
        // loop. With the bots gone the human has won.
        foreach (Player bot in f.Level.RemainingPlayers.Where(p => p.isAI).ToList()) f.Eliminate(bot);
        Assert.Equal(after, win.CompletedTasks);
    }

    /// <summary>
    /// 2 of 3 is 66.67 percent and shows as 66%, because the fraction is dropped and not rounded.
    /// </summary>
    [Theory]
    [InlineData(MissionCountType.Presentation, 1, 3, "33%")]
    [InlineData(MissionCountType.Presentation, 2, 3, "66%")]
    [InlineData(MissionCountType.Divider, 2, 5, "2/5")]
    public void Progress_shows_done_over_total_or_a_percentage_cut_off_in_single_precision(MissionCountType kind, int done, int total, string shown)
    {
        var mission = new GameMission { CountType = kind, CompletedTasks = done, TaskCount = total };
        Assert.Equal(shown, MissionText.Progress(mission));
    }

    /// <summary>
    /// Plain replacement of the text {0} is expected. string.Format would throw on {1} with a
    /// single argument; here {1} stays, and {{0}} becomes {3} because only its inner part is
    /// replaced.
    /// </summary>
    [Theory]
    [InlineData("Win {0} Matches", 3, "Win 3 Matches")]
    [InlineData("Win {1} {{0}}", 3, "Win {1} {3}")]
    public void A_title_replaces_only_the_task_count_so_a_damaged_stored_name_still_shows(string name, int tasks, string title) =>
        Assert.Equal(title, MissionText.Title(new GameMission { Name = name, TaskCount = tasks }));

    [Fact]
    public void Every_definition_is_reachable_and_the_list_covers_every_kind_display_and_reward_with_an_icon_each()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        List<GameMission> missions = Menus(f).Missions;
        Assert.True(missions.Count >= 12);
        // Comparing with the full set of enum values makes this fail when a kind is added without
        // a definition that uses it. The next two lines do the same for displays and rewards.
        Assert.Equal(Enum.GetValues<MissionType>(), missions.Select(m => m.Type).Distinct().Order());
        Assert.Equal(Enum.GetValues<MissionCountType>(), missions.Select(m => m.CountType).Distinct().Order());
        Assert.Equal(Enum.GetValues<RewardPrice>(), missions.Select(m => m.RewardPrice).Distinct().Order());
        // Titles must differ, since a stored mission is matched to its definition by its formatted
        // name.
        Assert.Equal(missions.Count, missions.Select(MissionText.Title).Distinct().Count());
        for (int id = 0; id < missions.Count; id++)
        {
            GameMission m = missions[id];
            // The id has to equal the position in the list, so inserting a definition in the
            // middle means renumbering those after it.
            Assert.Equal((id, 0), (m.MissionId, m.CompletedTasks));
            Assert.Contains("{0}", m.Name);
            Assert.NotNull(m.Icon);
            Assert.InRange(m.TaskCount, 1, m.Type == MissionType.StepTheFloor ? 1000 : 30);
        }
    }
}
