/*
 * Covers the log file on disk: appending, moving a full file to one older generation, and dropping
 * lines that cannot be written. Each test gets its own temporary folder, removed in Dispose; the
 * last test goes through a whole host instead, to show that the static Log reaches the same kind
 * of file.
 */
using LastTile.Platform.Hosting;

namespace LastTile.Platform.Tests.Hosting;

public sealed class LogFileTests : IDisposable
{
    private readonly TestFolder _data = new();

    private string Folder => _data.Path;

    public void Dispose() => _data.Dispose();

    private static string[] Lines(string path) => File.ReadAllLines(path);

    [Fact]
    public void Lines_are_appended_in_order_across_instances()
    {
        string path = Path.Combine(Folder, LogFile.FileName);
        // A second instance on the same path must continue the file rather than truncate it.
        new LogFile(path).Append("first");
        var log = new LogFile(path);
        log.Append("second — ✓");

        Assert.Equal(["first", "second — ✓"], Lines(path));
    }

    [Fact]
    public void A_full_file_becomes_the_older_generation_and_only_one_is_kept()
    {
        var log = new LogFile(Path.Combine(Folder, LogFile.FileName), maxBytes: 20);

        // Each line takes 10 bytes with its line break, so two fill the file.
        foreach (string line in new[] { "line-0001", "line-0002", "line-0003", "line-0004", "line-0005" }) log.Append(line);

        Assert.Equal(["line-0005"], Lines(log.Path));
        Assert.Equal(["line-0003", "line-0004"], Lines(log.OlderPath));
        Assert.False(File.Exists(log.OlderPath + ".1"));
    }

    [Fact]
    public void A_line_longer_than_the_limit_still_goes_into_an_empty_file()
    {
        // The line has 16 characters against a limit of 4. Moving the still empty file aside would
        // gain nothing, so no older file may appear.
        var log = new LogFile(Path.Combine(Folder, LogFile.FileName), maxBytes: 4);

        log.Append("longer than four");

        Assert.Equal(["longer than four"], Lines(log.Path));
        Assert.False(File.Exists(log.OlderPath));
    }

    [Fact]
    public void A_file_that_cannot_be_written_drops_the_line_without_throwing()
    {
        // There is nothing to assert: the test passes if neither Append throws, once for a path
        // that is a folder and once for a missing parent.
        new LogFile(Folder).Append("into a folder");
        new LogFile(Path.Combine(Folder, "missing", "x.log")).Append("into a missing folder");
    }

    [Fact]
    public void The_world_logs_into_its_data_folder()
    {
        using var test = new TestHost();
        var host = test.Host;
        host.World.Log.Console = null;

        Log.Error("Failed To Load Json Data, Error: {0}", "timeout");

        // Read while the host is still running, so the line must have reached the disk when Error
        // returns.
        string text = File.ReadAllText(Path.Combine(host.World.Device.DataFolder, LogFile.FileName));
        Assert.Contains("ERROR Failed To Load Json Data, Error: timeout", text);
    }
}
