/*
 * Plays the friends mode from the menu's buttons to the end of a match, through the same clicks
 * and keys a player would use. The game and the rooms it hosts advance only when the test steps
 * them, which Until does in turn while it waits for a condition. For a lost connection the game
 * joins a DroppingRoom instead, a scripted server that the test has to poll itself. The tests then
 * compare the texts shown, the active scene and the coins.
 */
using LastTile.Game.Friends;
using LastTile.Game.Multiplayer;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Platform.Hosting;
using LastTile.Platform.UI;
using LastTile.Tests.Multiplayer;

namespace LastTile.Tests.Friends;

/// <summary>PLAY WITH FRIENDS in a headless game: the menu hosts a room of its own (on its thread, a frame of it for each of the test's) and plays in it.</summary>
public sealed class FriendsRoomTests : IDisposable
{
    /// <summary>Frames a wait may take at most: five minutes of play; more is a hang.</summary>
    private const int FrameCap = 60 * 60 * 5;

    private readonly TestHost _test = new(folder => new HeadlessOptions { DataFolder = folder });
    private readonly SteppedRooms _rooms = new();

    public FriendsRoomTests()
    {
        _test.World.MakeCurrent();
        Startup.RegisterScenes(World, "game");
        // Both services are set before the scene loads and takes its first frame, so whatever asks
        // for them as the menu starts gets the stepped rooms and this port.
        World.Services.Set<IRoomHosting>(_rooms);
        // JOIN's list asks the local network on this port: one no room of another run listens on.
        World.Services.Set(new FriendsSettings(49190) { Net = SteppedRooms.OnFrames });
        World.Scenes.Load(GameScene.BuildIndex);
        _test.Host.Step();
    }

    public void Dispose()
    {
        // The session is left while its world still runs; the world quits next, and the host that
        // holds it goes last.
        FriendsSession.For(World).Leave();
        World.Quit();
        _test.Dispose();
    }

    private World World => _test.World;

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frame. It may
    /// also do work of its own: the dropped-connection test polls its room in there. A wait that
    /// runs out fails with the given description.
    /// </summary>
    private void Until(Func<bool> done, string what)
    {
        for (int i = 0; i < FrameCap; i++)
        {
            if (done()) return;
            _test.Host.Step();
            _rooms.Step();
        }
        Assert.Fail("Never happened: " + what);
    }

    private void Click(string name)
    {
        // Single throws when no active button has this name, or more than one does, so a click
        // also proves that the button is there to be pressed. The frame after it lets the game act
        // on the click before the test goes on.
        World.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == name && b.IsActiveAndEnabled).OnPointerClick(new PointerEventData());
        _test.Host.Step();
    }

    [Fact]
    public void The_host_goes_from_the_menu_through_the_lobby_into_the_match_and_LEAVE_goes_back_without_coins()
    {
        int coins = GameData.Main.CoinCount;
        Click("PlayWithFriendsButton");
        Click("HostButton");
        Assert.Equal(FriendsScene.BuildIndex, World.Scenes.ActiveIndex);

        FriendsRoomUi ui = World.FindObjectOfType<FriendsRoomScreen>()!.Ui;
        // The lobby takes several frames to appear, because the game has to reach its own room
        // over the connection and both sides need steps for that.
        Until(() => ui.StartButton.GameObject.ActiveInHierarchy, "START shows in the lobby");
        Assert.Equal(GameData.Main.PlayerName, ui.PlayerNames[0].Content);
        Assert.False(ui.PlayerRowObjects[1].ActiveSelf);
        // The host is the one person in the room, which leaves 15 of the 16 seats.
        Assert.Equal("15 seats for bots", ui.BotSeats.Content);
        Assert.Matches(@":\d+$", ui.Address.Content);

        Click("StartButton");
        Until(() => ui.Hud.ActiveInHierarchy, "the match is played");
        Assert.False(ui.Lobby.ActiveSelf);
        Assert.NotEmpty(World.FindObjectsOfType<Platform.Rendering.MeshRenderer>());

        Click("PauseButton");
        Click("LeaveButton");
        Assert.Equal(GameScene.BuildIndex, World.Scenes.ActiveIndex);
        // Leaving by choice pays nothing, unlike the dropped connection in the next test, which
        // pays as for a loss.
        Assert.Equal(coins, GameData.Main.CoinCount);
        Assert.Null(FriendsSession.For(World).Client);
    }

    [Fact]
    public void A_connection_dropped_mid_match_says_Connection_lost_pays_a_loss_and_OK_goes_to_the_main_menu()
    {
        using var room = new DroppingRoom();
        int coins = GameData.Main.CoinCount;
        Click("PlayWithFriendsButton");
        Click("JoinButton");
        World.FindObjectOfType<FriendsMenu>()!.Ui.AddressInput.Text = "127.0.0.1:" + room.Port;
        Click("AddressJoinButton");
        // Neither the host nor the stepped rooms know of this room, so it is polled inside the
        // condition; without that the join would never be answered.
        Until(() => { room.Poll(); return World.Scenes.ActiveIndex == FriendsScene.BuildIndex; }, "the join gets in");

        FriendsRoomUi ui = World.FindObjectOfType<FriendsRoomScreen>()!.Ui;
        Until(() => { room.Poll(); return ui.Hud.ActiveInHierarchy; }, "the match shows");
        // The using statement disposes the room again when the test ends, so Dispose has to bear a
        // second call.
        room.Dispose();
        Until(() => ui.Message.ActiveInHierarchy, "the drop is told");

        // The sum comes from the game's own rule, so a change to the pay table does not break this
        // test; what is checked is that the amount is both shown and added.
        int paid = NetworkMatchCoins.For(Protocol.Seats, 0);
        Assert.Equal($"Connection lost\n+{paid} coins", ui.MessageText.Content);
        Assert.Equal(coins + paid, GameData.Main.CoinCount);
        Click("MessageOkButton");
        Assert.Equal(GameScene.BuildIndex, World.Scenes.ActiveIndex);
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
        // No client exists, so the address was refused before any connection was tried.
        Assert.Null(FriendsSession.For(World).Client);

        // The press is followed by a frame so that the game sees the key go down, and the release
        // by another so that it does not stay held.
        _test.Host.Input.PressKey(Key.Escape);
        _test.Host.Step();
        _test.Host.Input.ReleaseKey(Key.Escape);
        _test.Host.Step();
        Assert.False(ui.Popup.ActiveSelf);
        Assert.Equal(GameScene.BuildIndex, World.Scenes.ActiveIndex);
    }
}

/// <summary>A room that seats whoever joins in a match already in play, and can drop them without a word.</summary>
internal sealed class DroppingRoom : Platform.Net.INetSessionHandler, IDisposable
{
    private readonly Platform.Net.NetSession _net;

    /// <summary>
    /// Port 0 lets the system pick a free one, so runs side by side do not collide; Port then tells
    /// the test which it was.
    /// </summary>
    public DroppingRoom() => _net = Platform.Net.NetSession.Listen(0, this, SteppedRooms.OnFrames);

    public int Port => _net.LocalPort;

    public void Poll() => _net.Poll();

    /// <summary>The room's end without its goodbye: the player hears only that the connection closed.</summary>
    public void Dispose() => _net.Dispose();

    /// <summary>
    /// Sends a newcomer the lobby, the roster and three phases in one go, with no waiting between
    /// them. The order matters, since the player's game is led from lobby to play by these
    /// messages, and ordered delivery keeps it on the way.
    /// </summary>
    public void Connected(int peer, ReadOnlySpan<byte> hello)
    {
        var w = new Platform.Net.ByteWriter();
        new LobbyState(MatchPhase.Lobby, 1, [new PlayerCard("Ann", 0, 0, 0)]).Write(w);
        _net.Send(peer, w.Written, Platform.Net.NetDelivery.ReliableOrdered);
        // One writer serves all five messages. Without clearing it, the next message would carry
        // the last one in front, and clearing it relies on Send being done with the bytes when it
        // returns.
        w.Clear();
        // Every seat gets a card, P0 and up, and the flag is true for seat 0 alone.
        new Roster(1, 1, 0, Enumerable.Range(0, Protocol.Seats).Select(s => new Seat(new PlayerCard("P" + s, 0, 0, 0), s == 0)).ToList()).Write(w);
        _net.Send(peer, w.Written, Platform.Net.NetDelivery.ReliableOrdered);
        foreach (MatchPhase phase in (MatchPhase[])[MatchPhase.Matchmaking, MatchPhase.Countdown, MatchPhase.Play])
        {
            w.Clear();
            new PhaseChange(phase, 0).Write(w);
            _net.Send(peer, w.Written, Platform.Net.NetDelivery.ReliableOrdered);
        }
        _net.Flush();
    }

    /// <summary>
    /// The room keeps no list of players and plays no rounds, so departures and incoming messages
    /// need no answer.
    /// </summary>
    public void Disconnected(int peer, Platform.Net.NetLeaveReason reason, ReadOnlySpan<byte> message) { }

    public void Received(int peer, ReadOnlySpan<byte> data, Platform.Net.NetDelivery delivery) { }
}
