/*
 * Runs the program's entry point inside the test process, with string writers in place of the
 * console, and checks the exit code and the error lines. Each case first puts an obstacle in a
 * temporary folder, such as a file where a folder should be or a lock already held. It then starts
 * a short run that has to end with a clear message instead of an exception.
 */
using System.Text.Json;
using LastTile.Platform.Storage;

namespace LastTile.Tests;

/// <summary>What the whole command line answers when the run cannot do what it was asked: one line naming why, and its exit code.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each has its own folder, removed
    /// by Dispose.
    /// </summary>
    private readonly TestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private (int ExitCode, string Output, string[] Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int exitCode = Program.Run(args, output, errors);
        return (exitCode, output.ToString(), errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("a-file/data")]
    [InlineData("a-file")]
    public void A_data_folder_that_cannot_be_made_is_one_line_naming_it_and_exit_1(string dataDir)
    {
        // A plain file blocks both cases: as the parent of the wanted folder in "a-file/data", and
        // as the folder itself in "a-file".
        File.WriteAllText(Path.Combine(_folder.Path, "a-file"), "");
        string folder = Path.Combine(_folder.Path, dataDir);

        var (exitCode, _, errors) = Run("--headless", "--quit-after", "1", "--data-dir", folder);

        Assert.Equal(1, exitCode);
        // Assert.Single fails on a second error line as well as on none, then hands the one line
        // on to be compared.
        Assert.StartsWith($"LastTile: the data folder {folder} cannot be made: ", Assert.Single(errors));
    }

    [Theory]
    [InlineData("--audio-out", "")]
    [InlineData("--audio-out", "missing/out.wav")]
    [InlineData("--ad-sdk-log", "")]
    [InlineData("--ad-sdk-log", "missing/sdk.jsonl")]
    public void An_output_file_that_cannot_be_written_is_one_line_and_exit_2_before_the_run_starts(string option, string file)
    {
        // An empty name is the test's own folder: a directory where the file should be.
        string path = Path.Combine(_folder.Path, file);
        // The data folder is named but not created, so that its absence at the end proves the
        // output file was tried before the run touched its data.
        string data = Path.Combine(_folder.Path, "data");

        var (exitCode, _, errors) = Run("--headless", "--quit-after", "1", "--data-dir", data, option, path);

        Assert.Equal(2, exitCode);
        Assert.StartsWith($"LastTile: {option}: {path} cannot be written (", Assert.Single(errors));
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_simulation_whose_progress_cannot_be_saved_says_so_in_its_summary_and_on_standard_error_and_exits_1()
    {
        using DataFolderLock? otherCopy = DataFolderLock.TryAcquire(_folder.Path, out _);

        // The lock taken above is held until the test ends, so the simulation finds its folder in
        // use throughout. It still plays and prints its summary, but exits with 1.
        var (exitCode, output, errors) = Run("--simulate", "1", "--seed", "11", "--data-dir", _folder.Path, "--promo-server", "http://127.0.0.1:9/");

        Assert.Equal(1, exitCode);
        string problem = $"another copy of the game is using {_folder.Path}";
        Assert.Contains($"progress can't be saved: {problem}", errors);
        using JsonDocument summary = JsonDocument.Parse(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        // The summary is the last non-empty line of the output, so anything printed after it would
        // break this parse.
        Assert.Equal(problem, summary.RootElement.GetProperty("summary").GetProperty("saveProblem").GetString());
        Assert.False(File.Exists(Path.Combine(_folder.Path, "prefs.json")));
    }
}
