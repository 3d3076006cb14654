using System.Text;

namespace LastTile.Game.Progression;

/// <summary>What a player name may be: no control characters, no surrounding spaces, short enough for a name tag.</summary>
public static class PlayerNameRules
{
    /// <summary>Longest name in UTF-16 units; the name input holds no more, and longer stored names are cut.</summary>
    public const int MaxLength = 22;

    /// <summary>The name as the game keeps it; empty when nothing usable is left.</summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var kept = new StringBuilder(text.Length);
        foreach (Rune rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune)) kept.Append(rune.ToString());
        string name = kept.ToString().Trim();
        if (name.Length <= MaxLength) return name;
        int cut = char.IsHighSurrogate(name[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
        return name[..cut].TrimEnd();
    }
}
