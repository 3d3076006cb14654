using LastTile.Game.Multiplayer;
using LastTile.Platform.Net;

namespace LastTile.Multiplayer;

/// <summary>Starts <c>--serve</c> and <c>--join</c> from the command line, with Ctrl+C ending them cleanly.</summary>
internal static class NetworkRuns
{
    public static string ServerDataFolder() => Path.Combine(Path.GetTempPath(), "LastTile-room-" + Environment.ProcessId);

    public static int Run(AppOptions options, string dataFolder, TextWriter output, TextWriter errors)
    {
        var net = new NetSessionOptions
        {
            SimulatedMinRoundTripMs = options.NetDelayMs - options.NetJitterMs,
            SimulatedMaxRoundTripMs = options.NetDelayMs + options.NetJitterMs,
            SimulatedLossPercent = options.NetLossPercent,
        };
        if (options.ServePort is int port)
        {
            var run = new RoomServerRun(new ServeOptions(port, options.Matches, options.Humans ?? 1, options.Seed ?? 1, dataFolder, net), output, errors);
            return WithCtrlC(run.Stop, () => run.Run(), errors);
        }
        RoomAddress.TryParse(options.JoinAddress, out string host, out int joinPort);
        var join = new RoomClientRun(new JoinOptions(host, joinPort, options.PlayerName, options.Matches, dataFolder, net), output, errors);
        return WithCtrlC(join.Stop, join.Run, errors);
    }

    private static int WithCtrlC(Action stop, Func<int> run, TextWriter errors)
    {
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            stop();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            return run();
        }
        catch (System.Net.Sockets.SocketException e)
        {
            errors.WriteLine($"LastTile: the network refused: {e.Message}");
            return 1;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }
}
