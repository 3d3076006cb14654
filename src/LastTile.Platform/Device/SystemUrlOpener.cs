using System.ComponentModel;
using System.Diagnostics;

namespace LastTile.Platform.Device;

/// <summary>
/// Opens web addresses with the desktop's own handler. Only http and https addresses are opened,
/// and the address goes to the handler as one argument, never through a shell, so no text in it
/// can become a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(string url, out string problem)
    {
        ProcessStartInfo? start = CreateStartInfo(url, Launcher());
        // The opener is called from game code, so the world asking is the current one.
        Logger? log = World.CurrentOrNull?.Log;
        if (start is null)
        {
            log?.Error("Not opened: '{0}' is not an http or https address", url);
            problem = "not a web address";
            return false;
        }
        try
        {
            using Process? handler = Process.Start(start);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log?.Error("Could not open '{0}' with {1}: {2}", url, start.FileName, e.Message);
            problem = $"{start.FileName} is missing";
            return false;
        }
    }

    /// <summary>The command that opens an address on this system.</summary>
    internal static string Launcher() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>How the launcher is started for this address, or null if the address is refused.</summary>
    internal static ProcessStartInfo? CreateStartInfo(string? url, string launcher)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        var start = new ProcessStartInfo(launcher) { UseShellExecute = false };
        // The escaped form: spaces and quotes in the address cannot split it or reach a parser.
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }
}
