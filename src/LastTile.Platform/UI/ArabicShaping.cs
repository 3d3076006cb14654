namespace LastTile.Platform.UI;

/// <summary>
/// Joins Arabic letters the way they are written: each basic letter takes its isolated, final,
/// initial or medial presentation form from its neighbours, so a name reads as connected script
/// with fonts that draw one glyph per character. One character stays one character, so indices
/// into the text (an input field's caret) keep their meaning; marks between letters do not break a join.
/// </summary>
public static class ArabicShaping
{
    private const char Tatweel = '\u0640';

    // Forms per letter from U+0621 to U+064A, in the order of the presentation forms block starting at U+FE80:
    // 1 = isolated only, 2 = isolated and final (joins only to the letter before), 4 = isolated, final, initial, medial.
    private static readonly (char First, char Last, int Forms)[] s_letters =
    [
        ('\u0621', '\u0621', 1), ('\u0622', '\u0625', 2), ('\u0626', '\u0626', 4), ('\u0627', '\u0627', 2),
        ('\u0628', '\u0628', 4), ('\u0629', '\u0629', 2), ('\u062A', '\u062E', 4), ('\u062F', '\u0632', 2),
        ('\u0633', '\u063A', 4), ('\u0641', '\u0647', 4), ('\u0648', '\u0649', 2), ('\u064A', '\u064A', 4),
    ];

    private static readonly Dictionary<char, (char Isolated, int Forms)> s_forms = BuildForms();

    public static bool NeedsShaping(string text)
    {
        foreach (char c in text)
            if (s_forms.ContainsKey(c)) return true;
        return false;
    }

    /// <summary>The text with its Arabic letters in their joined forms; other characters unchanged.</summary>
    public static string Shape(string text)
    {
        if (!NeedsShaping(text)) return text;
        char[] shaped = text.ToCharArray();
        for (int i = 0; i < text.Length; i++)
        {
            if (!s_forms.TryGetValue(text[i], out var letter) || letter.Forms == 1) continue;
            bool joinsBefore = JoinsForward(Neighbour(text, i, -1));
            bool joinsAfter = letter.Forms == 4 && JoinsBackward(Neighbour(text, i, +1));
            int form = (joinsBefore, joinsAfter) switch
            {
                (true, true) => 3,
                (false, true) => 2,
                (true, false) => 1,
                _ => 0,
            };
            shaped[i] = (char)(letter.Isolated + form);
        }
        return new string(shaped);
    }

    /// <summary>The nearest character before or after that is not a mark, or '\0'.</summary>
    private static char Neighbour(string text, int index, int step)
    {
        for (int i = index + step; i >= 0 && i < text.Length; i += step)
            if (char.GetUnicodeCategory(text[i]) != System.Globalization.UnicodeCategory.NonSpacingMark) return text[i];
        return '\0';
    }

    // A letter joins the one after it only if it has initial and medial forms (or is the joining stroke).
    private static bool JoinsForward(char c) => c == Tatweel || (s_forms.TryGetValue(c, out var l) && l.Forms == 4);

    private static bool JoinsBackward(char c) => c == Tatweel || (s_forms.TryGetValue(c, out var l) && l.Forms >= 2);

    private static Dictionary<char, (char, int)> BuildForms()
    {
        var forms = new Dictionary<char, (char, int)>();
        int next = 0xFE80;
        foreach ((char first, char last, int count) in s_letters)
        {
            for (char c = first; c <= last; c++)
            {
                forms[c] = ((char)next, count);
                next += count;
            }
        }
        return forms;
    }
}
