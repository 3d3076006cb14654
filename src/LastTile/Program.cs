using LastTile.Platform.Device;
using LastTile.Platform.Desktop.Hosting;

namespace LastTile;

internal static class Program
{
    private static int Main(string[] args)
    {
        var (options, error) = AppOptionsParser.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"LastTile: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptionsParser.Usage);
            return 0;
        }
        try
        {
            if (options.BenchRenderSeconds is float seconds) return RenderBenchmark.Run(options, seconds);
            string dataFolder = DataFolder.Resolve(options.DataDir);
            if (options.SimulateMatches is int matches)
            {
                var simulation = new Simulation.SimulationOptions(matches, options.Seed ?? 1, options.Online, dataFolder, options.CameraSight, options.PromoServer);
                new Simulation.MatchSimulator(simulation, Console.Out, Console.Error).Run();
                return 0;
            }
            return options.Headless ? HeadlessRun.Run(options, dataFolder) : WindowRun.Run(options, dataFolder);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"LastTile: {e.Message}");
            return 1;
        }
    }
}
