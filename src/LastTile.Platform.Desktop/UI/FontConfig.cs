using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace LastTile.Platform.Desktop.UI;

/// <summary>
/// Asks the system's fontconfig tools which fonts are installed and what they cover. Every call passes
/// its arguments as a list, never through a shell; without fontconfig every answer is empty.
/// </summary>
internal static class FontConfig
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>The file of the installed font that best matches a pattern ("DejaVu Sans:bold"); fontconfig always offers its nearest one.</summary>
    public static string? Match(string pattern) => Lines(Run("fc-match", "--format=%{file}\n", pattern)).FirstOrDefault();

    /// <summary>The files of every installed font that matches a pattern (":lang=zh-cn" lists the fonts covering Chinese).</summary>
    public static IReadOnlyList<string> List(string pattern) => [.. Lines(Run("fc-list", "--format=%{file}\n", pattern)).Distinct().Order(StringComparer.Ordinal)];

    /// <summary>The characters a font file has glyphs for; null when fontconfig cannot tell.</summary>
    public static CodepointSet? Coverage(string file) => Run("fc-query", "--format=%{charset}", file) is { } charset ? CodepointSet.Parse(charset) : null;

    private static IEnumerable<string> Lines(string? output) =>
        output is null ? [] : output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static string? Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using Process process = Process.Start(start)!;
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(Patience)) return null;
            return process.ExitCode == 0 ? output : null;
        }
        catch (Win32Exception)
        {
            return null;
        }
    }
}

/// <summary>A set of codepoints kept as sorted, non-overlapping ranges.</summary>
internal sealed class CodepointSet
{
    private readonly (int First, int Last)[] _ranges;

    public CodepointSet(IEnumerable<(int First, int Last)> ranges) => _ranges = [.. ranges.OrderBy(r => r.First)];

    /// <summary>Reads fontconfig's charset form: hexadecimal codepoints and ranges ("20-7e a0 100-17f").</summary>
    public static CodepointSet Parse(string charset)
    {
        var ranges = new List<(int, int)>();
        foreach (string item in charset.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] ends = item.Split('-');
            if (ends.Length > 2 || !TryHex(ends[0], out int first)) continue;
            int last = first;
            if (ends.Length == 2 && !TryHex(ends[1], out last)) continue;
            if (last >= first) ranges.Add((first, last));
        }
        return new CodepointSet(ranges);
    }

    public bool Contains(int codepoint)
    {
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (codepoint < _ranges[mid].First) hi = mid - 1;
            else if (codepoint > _ranges[mid].Last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    private static bool TryHex(string text, out int value) => int.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
}
