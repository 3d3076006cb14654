using System.Text;

namespace LastTile.Platform.UI;

/// <summary>
/// The order in which a line's characters go on screen, left to right, for lines that mix in
/// right-to-left scripts (Hebrew, Arabic): a simplified bidirectional ordering for short texts such
/// as names. The first strong character sets the line's direction; runs of right-to-left letters are
/// reversed (their brackets mirrored), left-to-right runs and numbers keep their order, and neutrals
/// between runs of different directions follow the line's direction.
/// </summary>
public static class BidiOrder
{
    private enum Strength
    {
        Neutral,
        LeftToRight,
        RightToLeft,
    }

    /// <summary>True when the text has a right-to-left letter and so needs reordering.</summary>
    public static bool NeedsReordering(ReadOnlySpan<char> text)
    {
        foreach (Rune rune in text.EnumerateRunes())
            if (IsRightToLeft(rune.Value)) return true;
        return false;
    }

    /// <summary>The line's characters (whole runes) in visual order, left to right.</summary>
    public static List<Rune> Visual(ReadOnlySpan<char> text)
    {
        var runes = new List<Rune>();
        foreach (Rune rune in text.EnumerateRunes()) runes.Add(rune);
        if (!NeedsReordering(text)) return runes;

        var strengths = new Strength[runes.Count];
        Strength line = Strength.Neutral;
        for (int i = 0; i < runes.Count; i++)
        {
            strengths[i] = StrengthOf(runes[i]);
            if (line == Strength.Neutral) line = strengths[i];
        }
        ResolveNeutrals(strengths, line);

        var runs = new List<(int Start, int Length, Strength Direction)>();
        for (int i = 0; i < runes.Count;)
        {
            int start = i;
            while (i < runes.Count && strengths[i] == strengths[start]) i++;
            runs.Add((start, i - start, strengths[start]));
        }
        if (line == Strength.RightToLeft) runs.Reverse();

        var visual = new List<Rune>(runes.Count);
        foreach ((int start, int length, Strength direction) in runs)
        {
            if (direction == Strength.RightToLeft)
                for (int i = start + length - 1; i >= start; i--) visual.Add(Mirrored(runes[i]));
            else
                for (int i = start; i < start + length; i++) visual.Add(runes[i]);
        }
        return visual;
    }

    /// <summary>A neutral between two runs of one direction takes it; any other takes the line's.</summary>
    private static void ResolveNeutrals(Strength[] strengths, Strength line)
    {
        for (int i = 0; i < strengths.Length;)
        {
            if (strengths[i] != Strength.Neutral)
            {
                i++;
                continue;
            }
            int end = i;
            while (end < strengths.Length && strengths[end] == Strength.Neutral) end++;
            Strength before = i > 0 ? strengths[i - 1] : line;
            Strength after = end < strengths.Length ? strengths[end] : line;
            Strength resolved = before == after ? before : line;
            for (int k = i; k < end; k++) strengths[k] = resolved;
            i = end;
        }
    }

    /// <summary>Brackets read the other way round inside a right-to-left run, so they face their contents.</summary>
    private static Rune Mirrored(Rune rune) => rune.Value switch
    {
        '(' => new Rune(')'),
        ')' => new Rune('('),
        '[' => new Rune(']'),
        ']' => new Rune('['),
        '{' => new Rune('}'),
        '}' => new Rune('{'),
        '<' => new Rune('>'),
        '>' => new Rune('<'),
        _ => rune,
    };

    private static Strength StrengthOf(Rune rune)
    {
        if (IsRightToLeft(rune.Value)) return Strength.RightToLeft;
        return Rune.IsLetterOrDigit(rune) ? Strength.LeftToRight : Strength.Neutral;
    }

    // Hebrew, Arabic, Syriac, Thaana, N'Ko and their presentation forms.
    private static bool IsRightToLeft(int c) =>
        c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;
}
