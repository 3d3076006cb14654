namespace LastTile.Tests;

/// <summary>A test that opens a window on a virtual X display; skipped, with the reason, when xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XvfbRun.Path is null) Skip = "xvfb-run is not installed (apt-get install xvfb xauth); the window test needs a virtual X display";
    }
}

internal static class XvfbRun
{
    public static readonly string? Path = Find("xvfb-run");

    /// <summary>A program on the PATH, on Linux, where the virtual display runs.</summary>
    public static string? Find(string program)
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator))
        {
            string candidate = System.IO.Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
