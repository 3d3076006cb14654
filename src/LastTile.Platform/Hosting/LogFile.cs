using System.Text;

namespace LastTile.Platform.Hosting;

/// <summary>
/// Appends log lines to a file and keeps it small: when the next line would take the file past
/// its limit, the file becomes "&lt;name&gt;.1" (the one older generation kept) and a new one starts.
/// A line that cannot be written is dropped; logging never fails the game.
/// </summary>
public sealed class LogFile
{
    public const string FileName = "last-tile.log";
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    private readonly long _maxBytes;

    public LogFile(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        _maxBytes = maxBytes;
    }

    public string Path { get; }

    public string OlderPath => Path + ".1";

    /// <summary>Not thread-safe on its own: the logger calls it under its lock.</summary>
    public void Append(string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            // Opened per line so that nothing is held open between lines and a crash loses nothing.
            FileStream stream = Open();
            try
            {
                if (stream.Length > 0 && stream.Length + bytes.Length > _maxBytes)
                {
                    stream.Dispose();
                    File.Move(Path, OlderPath, overwrite: true);
                    stream = Open();
                }
                stream.Write(bytes);
            }
            finally
            {
                stream.Dispose();
            }
        }
        catch (Exception)
        {
            // Whatever the file system says, the line is dropped: the log is what failed, so there
            // is nowhere to report it, and the code that logged must not fail with it.
        }
    }

    private FileStream Open() => new(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
}
