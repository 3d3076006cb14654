using System.Globalization;

namespace LastTile.Platform.Hosting;

/// <summary>Info and error lines with "{0}"-style formatting, to the console and the log file.</summary>
public sealed class Logger
{
    private readonly object _gate = new();
    private readonly Queue<string> _recent = new();

    /// <summary>Where lines are echoed; null keeps the console quiet (the simulator owns standard output).</summary>
    public TextWriter? Console { get; set; } = System.Console.Out;

    /// <summary>Receives every line as written, for the log file.</summary>
    public Action<string>? FileSink { get; set; }

    public const int RecentCapacity = 200;

    public IReadOnlyCollection<string> Recent
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    public void Info(string format, params object?[] args) => Write("INFO", format, args);

    public void Error(string format, params object?[] args) => Write("ERROR", format, args);

    private void Write(string level, string format, object?[] args)
    {
        string message;
        try
        {
            message = args.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            message = format + " " + string.Join(", ", args);
        }
        string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {message}";
        lock (_gate)
        {
            _recent.Enqueue(line);
            while (_recent.Count > RecentCapacity) _recent.Dequeue();
            Console?.WriteLine(line);
            FileSink?.Invoke(line);
        }
    }
}

/// <summary>The current world's log, for game code.</summary>
public static class Log
{
    public static void Info(string format, params object?[] args) => World.Current.Log.Info(format, args);

    public static void Error(string format, params object?[] args) => World.Current.Log.Error(format, args);
}
