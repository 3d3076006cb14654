/*
 * Hands http and https addresses to the platform's own opener program, logging a refusal or a
 * failure to start it, and separately answers whether a network is available.
 */
using System.Diagnostics;
using LastTile.Platform.Device;

namespace LastTile.Platform.Desktop.Hosting;

/// <summary>Opens web addresses with the desktop's handler, passing the address as one argument and never through a shell.</summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        Logger? log = World.CurrentOrNull?.Log;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https"))
        {
            log?.Error("Not opening '{0}': only web addresses are opened", url);
            return;
        }
        var start = new ProcessStartInfo { FileName = Opener(), UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            // Dispose releases only the handle; the opener runs on and its exit code is not read.
            Process.Start(start)?.Dispose();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            log?.Error("Could not open '{0}': {1}", url, e.Message);
        }
    }

    private static string Opener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}

/// <summary>Whether any network interface is up.</summary>
internal sealed class SystemReachability : INetworkReachability
{
    public bool IsReachable => System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
}
