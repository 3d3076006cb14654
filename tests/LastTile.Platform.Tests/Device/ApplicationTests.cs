/*
 * Checks that the static Application and Screen members act on the device of the current world.
 * The test host is built first with a fixed screen, a switchable network and a recording URL
 * opener; the test then works through the static members and compares the results with those
 * objects.
 */
using LastTile.Platform.Device;
using LastTile.Platform.Hosting;

namespace LastTile.Platform.Tests.Device;

public class ApplicationTests
{
    [Fact]
    public void The_facades_reach_the_current_worlds_device()
    {
        var opener = new RecordingUrlOpener();
        var network = new FixedReachability(reachable: false);
        using var test = new TestHost(folder => new HeadlessOptions
        {
            DataFolder = folder,
            Screen = new FixedScreen(720, 1280, 320f),
            Network = network,
            UrlOpener = opener,
        });
        DeviceServices device = test.World.Device;

        Application.TargetFrameRate = 30;
        Assert.True(Application.OpenUrl("https://example.com/privacy", out _));
        // Read before the network is switched, so the two values together show that reachability
        // is looked up anew and not remembered.
        bool reachableBefore = Application.InternetReachable;
        network.IsReachable = true;
        Application.Quit();

        Assert.Equal(30, device.TargetFrameRate);
        Assert.Equal(["https://example.com/privacy"], opener.Opened);
        Assert.False(reachableBefore);
        Assert.True(Application.InternetReachable);
        Assert.True(Application.IsEditor);
        Assert.Equal(test.DataFolder, Application.PersistentDataPath);
        Assert.True(device.QuitRequested);
        // The options give only width, height and dpi; a screen taller than it is wide is expected
        // to report portrait.
        Assert.Equal((720, 1280, 320f, ScreenOrientation.Portrait), (Screen.Width, Screen.Height, Screen.Dpi, Screen.Orientation));
    }
}
