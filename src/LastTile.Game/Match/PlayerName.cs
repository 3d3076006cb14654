using LastTile.Platform;

namespace LastTile.Game.Match;

/// <summary>The fixed name lists for bots and the draws from them.</summary>
public static partial class PlayerName
{
    private static readonly string[] BotNameWords = ["Bot", "Ai", "Android", "Guest", "User", "Player", "Unamed"];
    private const int NumbersPerBotWord = 10;

    /// <summary>The 70 plainly generic names of offline play: "Bot1" … "Bot10", "Ai1" … and on to "Unamed10".</summary>
    public static readonly IReadOnlyList<string> BotNames = Array.AsReadOnly(
        BotNameWords.SelectMany(word => Enumerable.Range(1, NumbersPerBotWord).Select(n => word + n)).ToArray());

    /// <summary>A uniformly random entry of <see cref="Names"/>, from the world's random source.</summary>
    public static string GetRandom() => Draw(Names);

    /// <summary>A uniformly random entry of <see cref="BotNames"/>, from the world's random source.</summary>
    public static string GetRandomBot() => Draw(BotNames);

    private static string Draw(IReadOnlyList<string> list) =>
        list[Math.Clamp(GameRandom.Range(0, list.Count), 0, list.Count - 1)];
}
