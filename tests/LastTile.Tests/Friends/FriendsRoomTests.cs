using LastTile.Game.Friends;
using LastTile.Game.Multiplayer;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Multiplayer;
using LastTile.Platform.Hosting;
using LastTile.Platform.UI;

namespace LastTile.Tests.Friends;

/// <summary>PLAY WITH FRIENDS in a headless game: the menu hosts a room of its own (in real time, on its thread) and plays in it.</summary>
public sealed class FriendsRoomTests : IDisposable
{
    /// <summary>Frames a wait may take at most: the hosted room runs in real time, so the test's frames give the processor up in between.</summary>
    private const int FrameCap = 100_000;

    private readonly TestFolder _folder = new();
    private readonly HeadlessHost _host;

    public FriendsRoomTests()
    {
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = _folder.Path });
        _host.World.MakeCurrent();
        Startup.RegisterScenes(_host.World, "game");
        _host.World.Services.Set<IRoomHosting>(new InGameRooms(port: 0));
        // JOIN's list asks the local network on this port: one no room of another run listens on.
        _host.World.Services.Set(new FriendsSettings(49190));
        _host.World.Scenes.Load(GameScene.BuildIndex);
        _host.Step();
    }

    public void Dispose()
    {
        FriendsSession.For(_host.World).Leave();
        _host.World.Quit();
        _folder.Dispose();
    }

    private World World => _host.World;

    private void Until(Func<bool> done, string what)
    {
        for (int i = 0; i < FrameCap; i++)
        {
            if (done()) return;
            _host.Step();
            Thread.Sleep(1);
        }
        Assert.Fail("Never happened: " + what);
    }

    private void Click(string name)
    {
        World.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == name && b.IsActiveAndEnabled).OnPointerClick(new PointerEventData());
        _host.Step();
    }

    [Fact]
    public void The_host_goes_from_the_menu_through_the_lobby_into_the_match_and_LEAVE_goes_back_without_coins()
    {
        int coins = GameData.Main.CoinCount;
        Click("PlayWithFriendsButton");
        Click("HostButton");
        Assert.Equal(FriendsScene.BuildIndex, World.Scenes.ActiveIndex);

        FriendsRoomUi ui = World.FindObjectOfType<FriendsRoomScreen>()!.Ui;
        Until(() => ui.StartButton.GameObject.ActiveInHierarchy, "START shows in the lobby");
        Assert.Equal(GameData.Main.PlayerName, ui.PlayerNames[0].Content);
        Assert.False(ui.PlayerRowObjects[1].ActiveSelf);
        Assert.Equal("15 seats for bots", ui.BotSeats.Content);
        Assert.Matches(@":\d+$", ui.Address.Content);

        Click("StartButton");
        Until(() => ui.Hud.ActiveInHierarchy, "the match is played");
        Assert.False(ui.Lobby.ActiveSelf);
        Assert.NotEmpty(World.FindObjectsOfType<Platform.Rendering.MeshRenderer>());

        Click("PauseButton");
        Click("LeaveButton");
        Assert.Equal(GameScene.BuildIndex, World.Scenes.ActiveIndex);
        Assert.Equal(coins, GameData.Main.CoinCount);
        Assert.Null(FriendsSession.For(World).Client);
    }

    [Fact]
    public void The_popup_closes_with_Escape_and_a_mistyped_address_says_how_to_write_one()
    {
        Click("PlayWithFriendsButton");
        Click("JoinButton");
        FriendsPopupUi ui = World.FindObjectOfType<FriendsMenu>()!.Ui;
        ui.AddressInput.Text = "no port here";
        Click("AddressJoinButton");
        Assert.Equal("Type the room's address as host:port", ui.Status.Content);
        Assert.Null(FriendsSession.For(World).Client);

        _host.Input.PressKey(Key.Escape);
        _host.Step();
        _host.Input.ReleaseKey(Key.Escape);
        _host.Step();
        Assert.False(ui.Popup.ActiveSelf);
        Assert.Equal(GameScene.BuildIndex, World.Scenes.ActiveIndex);
    }
}
