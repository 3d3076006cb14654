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
            string dataFolder = DataFolder.Resolve(options);
            return options.Headless ? HeadlessRun.Run(options, dataFolder) : WindowRun.Run(options, dataFolder);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"LastTile: {e.Message}");
            return 1;
        }
    }
}
