using LastTile.Platform.Device;
using LastTile.Platform.Desktop.Hosting;

namespace LastTile;

internal static class Program
{
    private static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole run: 0 when it did what it was asked, 1 when it could not (no folder, no window, progress not saved), 2 for a wrong command line.</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var (options, error) = AppOptionsParser.Parse(args);
        if (options is null)
        {
            errors.WriteLine($"LastTile: {error}");
            errors.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(AppOptionsParser.Usage);
            return 0;
        }
        if (OutputFiles.Check(options) is string fileProblem)
        {
            errors.WriteLine($"LastTile: {fileProblem}");
            return 2;
        }
        string? dataFolder;
        if (options.BenchRenderSeconds is not null && options.DataDir is null) dataFolder = RenderBenchmark.OwnDataFolder();
        // A room server's own save is of no use to anyone: it lives in a folder of its own unless one is given.
        else if (options.ServePort is not null && options.DataDir is null) dataFolder = Multiplayer.NetworkRuns.ServerDataFolder();
        else if (!DataFolder.TryResolve(options.DataDir, out dataFolder, out string? problem)) return Refuse(errors, problem);
        if (DataFolder.Create(dataFolder) is string folderProblem) return Refuse(errors, folderProblem);
        try
        {
            if (options.BenchRenderSeconds is float seconds) return RenderBenchmark.Run(options, seconds, dataFolder);
            if (options.ServePort is not null || options.JoinAddress is not null) return Multiplayer.NetworkRuns.Run(options, dataFolder, output, errors);
            if (options.SimulateMatches is int matches)
            {
                var simulation = new Simulation.SimulationOptions(matches, options.Seed ?? 1, options.Online, dataFolder, options.CameraSight, options.PromoServer);
                // Coins a run could not save are coins lost: that run failed.
                return new Simulation.MatchSimulator(simulation, output, errors).Run().SaveProblem is null ? 0 : 1;
            }
            return options.Headless ? HeadlessRun.Run(options, dataFolder) : WindowRun.Run(options, dataFolder);
        }
        catch (WindowUnavailableException e)
        {
            return Refuse(errors, e.Message);
        }
    }

    private static int Refuse(TextWriter errors, string problem)
    {
        errors.WriteLine($"LastTile: {problem}");
        return 1;
    }
}
