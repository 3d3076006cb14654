/*
 * Checks that a data folder has one writer at a time: the first host saves, a second one started
 * on the same folder reads the progress but leaves the file alone, and a quit frees the folder for
 * the next start. The hosts share one TestFolder, and StoredCoins looks at the file on disk
 * independently of them. The other test calls DataFolderLock.TryAcquire directly.
 */
using LastTile.Platform.Hosting;
using LastTile.Platform.Storage;

namespace LastTile.Platform.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TestFolder _data = new();

    public void Dispose() => _data.Dispose();

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = _data.Path });
        host.World.Log.Console = null;
        return host;
    }

    /// <summary>
    /// Opens a new store on the file, so the number comes from disk and not from the memory of a
    /// running host.
    /// </summary>
    private int StoredCoins() => new PreferenceStore(Path.Combine(_data.Path, World.PrefsFileName), new Logger { Console = null }).GetInt("coins");

    [Fact]
    public void A_second_copy_on_the_same_folder_reads_the_progress_but_never_saves_until_the_first_has_quit()
    {
        HeadlessHost first = Start();
        first.World.Prefs.SetInt("coins", 505);
        // A frame writes the change, so 505 is on disk before the second host starts.
        first.Step();

        HeadlessHost second = Start();
        Assert.Equal(505, second.World.Prefs.GetInt("coins"));
        Assert.Equal($"another copy of the game is using {_data.Path}", second.World.Prefs.SaveProblem);
        second.World.Prefs.SetInt("coins", 772);
        second.Step();
        second.Quit();
        Assert.Equal(505, StoredCoins());

        // The first copy keeps saving, and once it quits the folder is free for the next start.
        first.World.Prefs.SetInt("coins", 600);
        first.Quit();
        Assert.Equal(600, StoredCoins());
        HeadlessHost third = Start();
        Assert.Null(third.World.Prefs.SaveProblem);
        third.World.Prefs.SetInt("coins", 650);
        third.Quit();
        Assert.Equal(650, StoredCoins());
    }

    [Fact]
    public void A_lock_file_that_cannot_be_opened_is_a_save_problem_that_names_it()
    {
        string lockPath = Path.Combine(_data.Path, DataFolderLock.FileName);
        // A folder in the lock file's place makes the open fail although no other copy holds the
        // lock.
        Directory.CreateDirectory(lockPath);

        Assert.Null(DataFolderLock.TryAcquire(_data.Path, out string? problem));
        Assert.StartsWith($"{lockPath} could not be opened (", problem);
        Assert.DoesNotContain("another copy", problem);
    }
}
