using System.Numerics;
using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Platform;
using LastTile.Platform.Storage;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Match;

/// <summary>Forces a match's outcome as the arena would: a character dropped below the elimination height is out on its next frame.</summary>
internal static class MatchOutcomes
{
    public static void Eliminate(this GameSceneFixture f, Player character)
    {
        Vector3 p = character.Transform.Position;
        character.Transform.Position = new Vector3(p.X, -6f, p.Z);
        f.Host.Step();
        Assert.False(character, $"{character.Name} was not eliminated");
    }

    /// <summary>Gives the bots that stay in play walk scores far apart, the first the highest, so the ranking is known.</summary>
    public static void Rank(IReadOnlyList<Player> leadersFirst)
    {
        for (int i = 0; i < leadersFirst.Count; i++) leadersFirst[i].SteppedFloor = 1000 * (leadersFirst.Count - i);
    }

    /// <summary>A fresh offline match in which the human is eliminated first, in last place.</summary>
    public static void LoseAtOnce(this GameSceneFixture f)
    {
        f.StartOfflineMatch();
        f.Eliminate(f.Human);
    }

    /// <summary>Leaves the results and waits for the next arena.</summary>
    public static void Continue(this GameSceneFixture f)
    {
        f.Click("ContinueButton");
        GameObject mainMenu = f.World.FindObjectOfType<GameManager>()!.MainMenu!;
        Assert.True(f.Host.RunUntil(() => f.Level.mainPlayer && f.Level.SpawnFloors.Count == 16 && mainMenu.ActiveSelf, 60), "no new arena");
    }

    public static GameObject WinMenu(this GameSceneFixture f) => f.World.FindObjectOfType<GameManager>()!.WinMenu!;

    public static ResultsMenuTexts ResultTexts(this GameSceneFixture f) => f.WinMenu().GetComponent<ResultsMenuTexts>()!;

    public static LeaderboardRow Row(this GameSceneFixture f, int index) =>
        f.Level.LeaderboardPanel!.GetChild(index).GameObject.GetComponent<LeaderboardRow>()!;

    public static string[] PodiumNames(this GameSceneFixture f) => [.. Enumerable.Range(0, 3).Select(i => f.Row(i).NameText!.Content)];

    public static KeyBarSlots KeyBar(this GameSceneFixture f) => f.Level.RewardProgressBar!.GetComponent<KeyBarSlots>()!;

    public static GameData StoredRecord()
    {
        Assert.True(JsonRecords.TryFromJson(Prefs.GetString("GameData"), out GameData? stored, out _));
        return stored;
    }
}
