using System.ComponentModel;
using System.Diagnostics;

namespace LastTile.Platform.Desktop.UI;

/// <summary>
/// Asks Linux's fontconfig tools which fonts are installed. Every call passes
/// its arguments as a list, never through a shell; without fontconfig every answer is empty.
/// </summary>
internal static class FontConfig
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>The file of the installed font that best matches a pattern ("DejaVu Sans:bold"); fontconfig always offers its nearest one.</summary>
    public static string? Match(string pattern) => Lines(Run("fc-match", "--format=%{file}\n", pattern)).FirstOrDefault();

    /// <summary>The files of every installed font that matches a pattern (":lang=zh-cn" lists the fonts covering Chinese).</summary>
    public static IReadOnlyList<string> List(string pattern) => [.. Lines(Run("fc-list", "--format=%{file}\n", pattern)).Distinct().Order(StringComparer.Ordinal)];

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
