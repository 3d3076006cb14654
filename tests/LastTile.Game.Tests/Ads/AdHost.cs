using LastTile.Game.Scenes;
using LastTile.Platform.Device;
using LastTile.Platform;
using LastTile.Platform.Hosting;

namespace LastTile.Game.Tests.Ads;

/// <summary>A headless world with the ad resources, on the device path (with a recorder) or in editor mode; it deletes its data folder.</summary>
internal sealed class AdHost : IDisposable
{
    public AdHost(bool device, IScreenInfo? screen = null)
    {
        _host = new TestHost(folder => new HeadlessOptions { DataFolder = folder, NativeBridge = device ? Sdk : null, Screen = screen });
        Host.World.Log.Console = null;
        AdResources.Register();
    }

    private readonly TestHost _host;

    public string Folder => _host.DataFolder;
    public HeadlessHost Host => _host.Host;
    public RecordedAdCalls Sdk { get; } = new();
    public World World => Host.World;

    public void Dispose()
    {
        Host.Quit();
        _host.Dispose();
    }
}
