using System.Net;
using LastTile.Game.Multiplayer;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Platform.UI;

namespace LastTile.Game.Friends;

/// <summary>
/// The PLAY WITH FRIENDS popup's controller: HOST opens a room here and goes to its lobby; JOIN lists the
/// rooms the local network answers with, refreshed every second, and joins one picked or typed. A join
/// that fails says why in the popup; one that gets in goes to the lobby.
/// </summary>
public sealed class FriendsMenu : Behaviour
{
    public FriendsPopupUi Ui = null!;

    private RoomBrowser? _finder;
    private List<FoundRoom> _shown = new();
    private bool _joining;

    private FriendsSession Session => FriendsSession.For(World.Current);

    protected override void Start()
    {
        UiFactory.Bind(Ui.HostButton, Click, Host);
        UiFactory.Bind(Ui.JoinButton, Click, ShowJoin);
        UiFactory.Bind(Ui.BackButton, Click, ShowChoice);
        UiFactory.Bind(Ui.CloseButton, Click, Close);
        UiFactory.Bind(Ui.AddressJoinButton, Click, () => JoinTyped(Ui.AddressInput.Text));
        Ui.AddressInput.OnSubmit.AddListener(JoinTyped);
        for (int i = 0; i < Ui.RoomButtons.Length; i++)
        {
            int row = i;
            UiFactory.Bind(Ui.RoomButtons[i], Click, () => JoinListed(row));
        }
    }

    private static void Click() => GameManager.init?.PlayClickSound();

    /// <summary>Opens the popup on its HOST and JOIN choice.</summary>
    public void Open()
    {
        Ui.Popup.SetActive(true);
        ShowChoice();
    }

    public void Close()
    {
        Ui.Popup.SetActive(false);
        StopLooking();
    }

    private void ShowChoice()
    {
        StopLooking();
        Ui.Title.Content = "PLAY WITH FRIENDS";
        Ui.HostProblem.Content = "";
        Ui.Choice.SetActive(true);
        Ui.Join.SetActive(false);
        EventSystem.Current?.Focus(Ui.HostButton);
    }

    private void ShowJoin()
    {
        Ui.Title.Content = "JOIN A ROOM";
        Ui.Choice.SetActive(false);
        Ui.Join.SetActive(true);
        Ui.Status.Content = "";
        _finder ??= new RoomBrowser(FriendsSettings.For(World.Current).Port);
        _shown = new();
        ShowRooms();
        EventSystem.Current?.Focus(Ui.AddressInput);
    }

    private void Host()
    {
        if (World.Current.Services.Find<IRoomHosting>() is not IRoomHosting hosting)
        {
            Ui.HostProblem.Content = "This copy of the game cannot host a room";
            return;
        }
        Session.Host(hosting, FriendsSession.OwnCard(GameData.Main));
        SceneManager.LoadScene(FriendsScene.BuildIndex);
    }

    private void JoinListed(int row)
    {
        if (row >= _shown.Count) return;
        FoundRoom room = _shown[row];
        if (!room.Answer.SameBuild) Ui.Status.Content = RefusalTexts.For(RefusalReason.OtherVersion);
        else if (room.Answer.Full) Ui.Status.Content = RefusalTexts.For(RefusalReason.Full);
        else Join(room.Address);
    }

    private void JoinTyped(string text)
    {
        if (!RoomAddress.TryParse(text, out string host, out int port))
        {
            Ui.Status.Content = "Type the room's address as host:port";
            return;
        }
        if (RoomAddress.Resolve(host, port) is not IPEndPoint room)
        {
            Ui.Status.Content = $"Cannot find {host} on the network";
            return;
        }
        Join(room);
    }

    private void Join(IPEndPoint room)
    {
        Session.Join(room, FriendsSession.OwnCard(GameData.Main));
        _joining = true;
        Ui.Status.Content = "Joining " + RoomAddress.Format(room.Address, room.Port) + "…";
    }

    protected override void Update()
    {
        if (_joining) WatchJoin();
        if (_finder is null || !Ui.Popup.ActiveSelf)
        {
            // Escape closed the popup: stop asking the network and let go of a join under way.
            if (!Ui.Popup.ActiveSelf) StopLooking();
            return;
        }
        _finder.Frame(Time.TimeSinceStart);
        ShowRooms();
    }

    private void WatchJoin()
    {
        RoomClient? client = Session.Client;
        if (client is null)
        {
            _joining = false;
            return;
        }
        client.Frame(null);
        if (client.State == ClientState.Connected)
        {
            _joining = false;
            StopLooking();
            SceneManager.LoadScene(FriendsScene.BuildIndex);
        }
        else if (client.State == ClientState.Ended)
        {
            _joining = false;
            Ui.Status.Content = client.Ended;
            Session.Leave();
        }
    }

    private void ShowRooms()
    {
        _shown = Distinct(_finder?.Rooms ?? []).Take(Ui.RoomButtons.Length).ToList();
        for (int i = 0; i < Ui.RoomButtons.Length; i++)
        {
            bool shown = i < _shown.Count;
            Ui.RoomButtons[i].GameObject.SetActive(shown);
            if (shown) Ui.RoomLabels[i].Content = RowText(_shown[i]);
        }
        Ui.Searching.GameObject.SetActive(_shown.Count == 0);
    }

    /// <summary>
    /// A room on this network answers the broadcast on IPv4 and on its IPv6 link-local address too: that
    /// second line goes when the same room (its answer and port) is listed at an IPv4 address.
    /// </summary>
    public static IEnumerable<FoundRoom> Distinct(IReadOnlyList<FoundRoom> rooms) =>
        rooms.Where(r => !r.Address.Address.IsIPv6LinkLocal || !rooms.Any(o => o.Address.Address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork
            && o.Address.Port == r.Address.Port && o.Answer == r.Answer));

    /// <summary>"Ann · 3 players", or "full", "another version", "match under way".</summary>
    public static string RowText(FoundRoom room)
    {
        RoomAnswer a = room.Answer;
        string state = !a.SameBuild ? "another version" : a.Full ? "full" : a.Players == 1 ? "1 player" : $"{a.Players} players";
        if (a.SameBuild && a.Phase is MatchPhase.Matchmaking or MatchPhase.Countdown or MatchPhase.Play && !a.Full) state += " · playing";
        return $"{a.Name} · {state} · {RoomAddress.Format(room.Address.Address, room.Address.Port)}";
    }

    private void StopLooking()
    {
        _finder?.Dispose();
        _finder = null;
        if (_joining && !Ui.Popup.ActiveSelf)
        {
            _joining = false;
            Session.Leave();
        }
    }

    protected override void OnDestroy() => _finder?.Dispose();
}
