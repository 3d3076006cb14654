/*
 * Runs the headless game in-process on a temporary data folder with a quit time of one second and
 * expects exit code 0 back.
 */
using LastTile;

namespace LastTile.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_builds_the_first_scene_plays_until_the_quit_time_and_quits()
    {
        using var folder = new TestFolder();
        string data = folder.Path;

        int exitCode = HeadlessRun.Run(new AppOptions { Headless = true, QuitAfterSeconds = 1f, Seed = 3, PromoServer = "http://127.0.0.1:9/" }, data);

        Assert.Equal(0, exitCode);
    }
}
