using System.Globalization;
using System.Text;

namespace LastTile.Game.Progression;

/// <summary>
/// What a player name may be: no control or hidden formatting characters (zero-width spaces, byte
/// order marks, direction overrides), no surrounding spaces, at least one visible character, and no
/// more whole characters than a name tag holds.
/// </summary>
public static class PlayerNameRules
{
    /// <summary>Longest name in whole characters (grapheme clusters: a letter with its accents, an emoji sequence).</summary>
    public const int MaxLength = 22;

    /// <summary>The name as the game keeps it; empty when nothing visible is left.</summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var kept = new StringBuilder(text.Length);
        foreach (Rune rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune) && !IsHiddenFormat(rune)) kept.Append(rune.ToString());
        string name = kept.ToString().Trim();
        if (!HasVisibleCharacter(name)) return "";
        var characters = StringInfo.GetTextElementEnumerator(name);
        int count = 0;
        while (characters.MoveNext())
            if (++count > MaxLength) return name[..characters.ElementIndex].TrimEnd();
        return name;
    }

    // The zero-width joiner and non-joiner stay: they hold emoji sequences and Persian or Indic words together.
    private static bool IsHiddenFormat(Rune rune) =>
        Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format && rune.Value is not (0x200C or 0x200D);

    private static bool HasVisibleCharacter(string name)
    {
        foreach (Rune rune in name.EnumerateRunes())
        {
            UnicodeCategory category = Rune.GetUnicodeCategory(rune);
            if (!Rune.IsWhiteSpace(rune) && category is not (UnicodeCategory.Format or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark))
                return true;
        }
        return false;
    }
}
