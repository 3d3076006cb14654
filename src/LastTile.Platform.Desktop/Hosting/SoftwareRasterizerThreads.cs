using System.Globalization;
using System.Runtime.InteropServices;

namespace LastTile.Platform.Desktop.Hosting;

/// <summary>
/// Mesa's software OpenGL (llvmpipe) rasterizes with one thread per core. Beside the game's own
/// thread and whatever else runs on the machine, a frame then waits for whichever of them the
/// system ran last, and the slowest frames grow. With half the cores, alternating runs of
/// `--bench-render 10` on a 15-core machine gave a 99th percentile of about 10 ms against 11–13 ms,
/// and 18 against 23 ms while the machine was busy. A count the user set is kept; GPU drivers
/// ignore the variable.
/// </summary>
internal static partial class SoftwareRasterizerThreads
{
    private const string Variable = "LP_NUM_THREADS";

    /// <summary>Must run before the window's OpenGL context is made.</summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null) return;
        string threads = Math.Max(1, Environment.ProcessorCount / 2).ToString(CultureInfo.InvariantCulture);
        // The driver reads the C library's environment, which .NET's own copy does not reach.
        SetEnvironment(Variable, threads, overwrite: 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
