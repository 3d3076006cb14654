/*
 * Turns a fixed table of mission definitions into the GameMission objects the game works with.
 * Missions walks the table in order and uses each index both as the mission's id and to find its
 * icon. The icons are drawn on the first call, from the symbol SymbolOf picks for the type and the
 * row's two colours, and are reused by later calls.
 */
using LastTile.Game.Content;
using LastTile.Game.Progression;
using LastTile.Platform.UI;

namespace LastTile.Game.Scenes;

/// <summary>
/// The game scene's missions: three of each kind, from a match or two to a few dozen, each with its
/// own icon colours. A definition's id is its place in the list.
/// </summary>
public static class MissionContent
{
    /// <summary>
    /// Name carries a {0} where the task count belongs, and it is passed on unfilled. Rim and Face
    /// are the hex colours given to the icon drawing.
    /// </summary>
    private sealed record Definition(string Name, string Description, MissionType Type, MissionCountType CountType, RewardPrice Reward, int Tasks, string Rim, string Face);

    /// <summary>
    /// Order matters: the first punching mission is fourth, so its id is 3. Inserting, removing or
    /// moving a row gives every later mission a different id, while adding at the end leaves
    /// existing ids alone. The wording has to suit the count too, as in "Match" for 1 and "Matches"
    /// for 3.
    /// </summary>
    private static readonly Definition[] Definitions =
    [
        new("Win {0} Match", "Be the last one standing in an online match.", MissionType.Win1stPlace, MissionCountType.Divider, RewardPrice.Low, 1, "#E67700", "#FCC419"),
        new("Win {0} Matches", "Be the last one standing in online matches.", MissionType.Win1stPlace, MissionCountType.Divider, RewardPrice.High, 3, "#D9480F", "#FF922B"),
        new("Champion: Win {0} Matches", "Win online matches to prove you are the best.", MissionType.Win1stPlace, MissionCountType.Presentation, RewardPrice.High, 5, "#862E9C", "#DA77F2"),
        new("Punch {0} People", "Grab an orb and knock others away.", MissionType.PunchPeople, MissionCountType.Divider, RewardPrice.Low, 5, "#C92A2A", "#FF6B6B"),
        new("Punch {0} People", "Every knock-out with a power orb counts.", MissionType.PunchPeople, MissionCountType.Presentation, RewardPrice.Low, 15, "#A61E4D", "#F06595"),
        new("Brawler: Punch {0} People", "Knock dozens of rivals off their tiles.", MissionType.PunchPeople, MissionCountType.Divider, RewardPrice.High, 30, "#5F3DC4", "#9775FA"),
        new("Stay On Top {0} Times", "Be alone on the top level while everyone else is lower.", MissionType.StayOnTop, MissionCountType.Divider, RewardPrice.Low, 2, "#1864AB", "#4DABF7"),
        new("Stay On Top {0} Times", "Keep the top level to yourself in online matches.", MissionType.StayOnTop, MissionCountType.Presentation, RewardPrice.Low, 5, "#0B7285", "#3BC9DB"),
        new("King Of The Hill: {0} Times", "Rule the top level, match after match.", MissionType.StayOnTop, MissionCountType.Divider, RewardPrice.High, 10, "#364FC7", "#748FFC"),
        new("Step On {0} Tiles", "Every tile you land on counts.", MissionType.StepTheFloor, MissionCountType.Presentation, RewardPrice.Low, 100, "#2B8A3E", "#69DB7C"),
        new("Step On {0} Tiles", "Walk the levels of online matches.", MissionType.StepTheFloor, MissionCountType.Presentation, RewardPrice.Low, 300, "#5C940D", "#A9E34B"),
        new("Marathon: {0} Tiles", "A long walk across many online matches.", MissionType.StepTheFloor, MissionCountType.Divider, RewardPrice.High, 800, "#087F5B", "#38D9A9"),
    ];

    /// <summary>Drawn once for the whole program; every scene build shares them.</summary>
    private static readonly Lazy<Sprite[]> s_icons = new(() =>
        [.. Definitions.Select(d => MissionIcons.Draw(SymbolOf(d.Type), d.Rim, d.Face))]);

    /// <summary>
    /// Returns a new list of new mission objects on each call, so changes to one result do not
    /// reach another; only the icon sprites are shared.
    /// </summary>
    public static List<GameMission> Missions()
    {
        var missions = new List<GameMission>(Definitions.Length);
        for (int id = 0; id < Definitions.Length; id++)
        {
            Definition d = Definitions[id];
            // The icon array is made from the same table in the same order, so one index fits
            // both.
            missions.Add(new GameMission
            {
                Name = d.Name,
                MissionId = id,
                Type = d.Type,
                CountType = d.CountType,
                RewardPrice = d.Reward,
                Icon = s_icons.Value[id],
                TaskCount = d.Tasks,
                Description = d.Description,
            });
        }
        return missions;
    }

    /// <summary>
    /// The last arm serves StepTheFloor and also any type not named above, so a new mission type
    /// shows footprints, with no error, until it gets its own arm.
    /// </summary>
    private static MissionSymbol SymbolOf(MissionType type) => type switch
    {
        MissionType.Win1stPlace => MissionSymbol.Trophy,
        MissionType.PunchPeople => MissionSymbol.Glove,
        MissionType.StayOnTop => MissionSymbol.TopLevel,
        _ => MissionSymbol.Footprints,
    };
}
