using System.Runtime.InteropServices;
using LastTile.Game.Multiplayer;
using LastTile.Platform.Net;

namespace LastTile.Multiplayer;

/// <summary>Starts <c>--serve</c> and <c>--join</c> from the command line, with Ctrl+C or SIGTERM ending them cleanly.</summary>
internal static class NetworkRuns
{
    public static string ServerDataFolder() => Path.Combine(Path.GetTempPath(), "LastTile-room-" + Environment.ProcessId);

    public static int Run(AppOptions options, string dataFolder, TextWriter output, TextWriter errors)
    {
        var net = new NetSessionOptions();
        if (options.ServePort is int port)
        {
            var run = new RoomServerRun(new ServeOptions(port, options.Matches, options.Humans ?? 1, options.Seed ?? 1, dataFolder, net), output, errors);
            try
            {
                return UntilStopped(run.Stop, () => run.Run(), errors);
            }
            finally
            {
                // The throwaway save made for this run goes with it; one given with --data-dir stays.
                if (options.DataDir is null) Directory.Delete(dataFolder, recursive: true);
            }
        }
        RoomAddress.TryParse(options.JoinAddress, out string host, out int joinPort);
        var join = new RoomClientRun(new JoinOptions(host, joinPort, options.PlayerName, options.Matches, dataFolder, net), output, errors);
        return UntilStopped(join.Stop, join.Run, errors);
    }

    /// <summary>Runs until done or told to stop: Ctrl+C, or SIGTERM as a container's orchestrator sends it; either way the summary is written.</summary>
    private static int UntilStopped(Action stop, Func<int> run, TextWriter errors)
    {
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            stop();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        try
        {
            return run();
        }
        catch (System.Net.Sockets.SocketException e)
        {
            errors.WriteLine($"LastTile: the network refused: {e.Message}");
            return 1;
        }
    }
}
