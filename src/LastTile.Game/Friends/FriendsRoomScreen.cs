/*
 * Drives one friends room from lobby to results, one pass of Update at a time. Each pass runs the
 * session, advances the room client by whole ticks, rebuilds figures and arena when the client
 * holds a new roster or layout, then takes finished standings, switches the panels and draws. The
 * flags _seated and _showingResults choose the panels together with the client's phase. End is the
 * final state for a room that fails or closes: it leaves the session, and afterwards Update only
 * waits for Escape.
 */
using LastTile.Game.Characters;
using LastTile.Game.Multiplayer;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Platform.UI;

namespace LastTile.Game.Friends;

/// <summary>
/// Runs the room's scene from what the room client knows: the lobby between matches, the countdown, the
/// match drawn from snapshots (own character predicted) under the usual HUD, the results, the pause menu
/// whose LEAVE leaves the room, and the message when the room ends by itself. Steering goes to the
/// server every frame of play.
/// </summary>
public sealed class FriendsRoomScreen : Behaviour
{
    public const string OpeningText = "Opening the room…";
    public const string StartingText = "The match is starting…";
    public const string UnderWayText = "A match is under way: you play in the next one";
    public const string LostText = "Connection lost";

    public FriendsRoomUi Ui = null!;
    public GameTemplates Templates = null!;
    public List<PlayerSkin> Skins = new();
    public List<Color> TagColors = new();
    public Transform Camera = null!;

    /// <summary>
    /// Indexed by seat number. Entries are null before the first roster and after ClearMatch, so
    /// readers check each one.
    /// </summary>
    private readonly NetworkFigure?[] _figures = new NetworkFigure?[Protocol.Seats];
    private readonly SteeringInput _steering = new();
    private readonly RoomTicks _ticks = new();
    private NetworkArenaView? _arena;
    /// <summary>
    /// The layout and, below, the roster last built from, compared by reference: a new object means
    /// a rebuild, the same one means nothing to do.
    /// </summary>
    private ArenaLayout? _arenaShown;
    private Roster? _rosterShown;
    /// <summary>
    /// The client whose events are already subscribed to, so that the handler is attached once per
    /// client and not on every frame.
    /// </summary>
    private RoomClient? _events;
    /// <summary>
    /// True from the arrival of a roster until the phase next turns to Matchmaking. A player who
    /// joined during a running match has no roster yet and stays in the lobby.
    /// </summary>
    private bool _seated;
    private bool _showingResults;
    private bool _ended;
    private MatchPhase _lastPhase = MatchPhase.Lobby;
    /// <summary>
    /// The smoothed point the camera follows. Vector3.Zero doubles as "not set yet" and makes the
    /// first follow jump straight to the figure.
    /// </summary>
    private Vector3 _cameraTarget;

    private FriendsSession Session => FriendsSession.For(World.Current);

    protected override void Start()
    {
        UiFactory.Bind(Ui.StartButton, () => Session.StartMatch());
        UiFactory.Bind(Ui.LeaveRoomButton, LeaveRoom);
        UiFactory.Bind(Ui.PauseButton, () => SetPaused(true));
        UiFactory.Bind(Ui.ResumeButton, () => SetPaused(false));
        UiFactory.Bind(Ui.LeaveButton, LeaveRoom);
        UiFactory.Bind(Ui.ContinueButton, CloseResults);
        UiFactory.Bind(Ui.MessageOk, ToMainMenu);
        ShowLobby();
    }

    protected override void Update()
    {
        if (_ended)
        {
            if (Input.IsKeyDown(Key.Escape)) ToMainMenu();
            return;
        }
        FriendsSession session = Session;
        session.Frame();
        if (session.HostingProblem is string problem)
        {
            End(problem, 0);
            return;
        }
        RoomClient? client = session.Client;
        if (client is null)
        {
            // The room opening here is not listening yet.
            ShowLobby();
            return;
        }
        if (!ReferenceEquals(_events, client))
        {
            _events = client;
            // The handler reads _arena when an event arrives, so it reaches whichever arena is
            // current and does nothing while there is none.
            client.EventArrived += e => _arena?.Apply(e);
        }
        // The seat is tested for being non-negative before it indexes Out; keep that order.
        bool playing = client.Phase == MatchPhase.Play && _seated && client.OwnSeat >= 0 && !client.Out[client.OwnSeat];
        // An open pause menu only withholds the heading. The client still gets its ticks below, so
        // the match goes on.
        Vector2? heading = playing && !Ui.Pause.ActiveSelf ? _steering.Heading() : null;
        // Elapsed real time becomes zero or more ticks, all sent with the same heading. The state
        // is checked before each tick so that a client that ends midway is not advanced further.
        for (int tick = _ticks.For(Time.UnscaledDeltaTime); tick > 0 && client.State != ClientState.Ended; tick--) client.Frame(heading);
        if (client.State == ClientState.Ended)
        {
            OnEnded(client);
            return;
        }
        // Figures and arena must be current before drawing, and ShowResults must set its flag
        // before ShowScreens reads it. The back key comes last because it decides by which panels
        // are active.
        TrackMatch(client);
        while (client.TryTakeFinished(out Standings standings)) ShowResults(client, standings);
        ShowScreens(client);
        DrawMatch(client);
        WatchBackKey();
    }

    /// <summary>Keeps the arena and the figures in step with the layout and seats the server sent.</summary>
    private void TrackMatch(RoomClient client)
    {
        // The phase is handled before the roster. If both change in one frame, the roster must
        // have the last word: cleared afterwards, _seated would stay false, since the same roster
        // is not taken twice.
        if (client.Phase != _lastPhase)
        {
            if (client.Phase == MatchPhase.Matchmaking) _seated = false;
            _lastPhase = client.Phase;
        }
        if (client.Roster is Roster roster && !ReferenceEquals(roster, _rosterShown))
        {
            _rosterShown = roster;
            _seated = true;
            foreach (NetworkFigure? f in _figures) f?.Destroy();
            for (int s = 0; s < Protocol.Seats; s++)
                _figures[s] = new NetworkFigure(roster.Seats[s], s, Skins, TagColors, Templates.CrownMaterial, Transform);
        }
        if (client.Arena is ArenaLayout layout && !ReferenceEquals(layout, _arenaShown))
        {
            _arenaShown = layout;
            _arena?.Destroy();
            _arena = new NetworkArenaView(layout, Templates);
        }
    }

    private void ClearMatch()
    {
        // The layout and seats stay known, so the same match is not built again from them.
        _arena?.Destroy();
        _arena = null;
        foreach (NetworkFigure? f in _figures) f?.Destroy();
        Array.Clear(_figures);
    }

    private void ShowScreens(RoomClient client)
    {
        bool inMatch = _seated && client.Phase is MatchPhase.Matchmaking or MatchPhase.Countdown or MatchPhase.Play;
        // A new countdown closes results still open, before the flag is read below; otherwise they
        // would hide the countdown. In this phase CloseResults keeps the arena.
        if (client.Phase == MatchPhase.Countdown && _showingResults) CloseResults();
        Ui.Results.SetActive(_showingResults);
        Ui.Lobby.SetActive(!_showingResults && !inMatch);
        Ui.Countdown.SetActive(!_showingResults && inMatch && client.Phase == MatchPhase.Countdown);
        Ui.CountdownNumber.Content = client.Countdown > 0 ? client.Countdown.ToString() : "";
        Ui.Hud.SetActive(!_showingResults && inMatch && client.Phase == MatchPhase.Play);
        // The pause menu belongs to the HUD, so it closes whenever play stops or results appear.
        if (!Ui.Hud.ActiveSelf) Ui.Pause.SetActive(false);
        Ui.Remaining.Content = client.Out.Count(static o => !o).ToString();
        if (Ui.Lobby.ActiveSelf) FillLobby(client);
    }

    /// <summary>
    /// The lobby without a client to ask: used at the start and on each frame until the session has
    /// one. FillLobby takes over once there is a lobby to list.
    /// </summary>
    private void ShowLobby()
    {
        Ui.Lobby.SetActive(true);
        Ui.Hud.SetActive(false);
        Ui.Countdown.SetActive(false);
        Ui.Results.SetActive(false);
        Ui.Address.Content = Session.Address.Length > 0 ? Session.Address : OpeningText;
        Ui.StartButton.GameObject.SetActive(false);
        Ui.Waiting.Content = Session.Hosting ? OpeningText : "Joining…";
        for (int i = 0; i < FriendsRoomUi.PlayerRows; i++) Ui.PlayerRowObjects[i].SetActive(false);
        Ui.MorePlayers.Content = "";
        Ui.BotSeats.Content = "";
    }

    private void FillLobby(RoomClient client)
    {
        Ui.Address.Content = Session.Address;
        IReadOnlyList<PlayerCard> players = client.Lobby?.Players ?? [];
        for (int i = 0; i < FriendsRoomUi.PlayerRows; i++)
        {
            bool shown = i < players.Count;
            Ui.PlayerRowObjects[i].SetActive(shown);
            if (!shown) continue;
            PlayerCard p = players[i];
            AvatarRoster roster = AvatarRoster.For(World.Current);
            // An avatar number outside this copy's skins falls back to skin 0, and an unknown tag
            // colour to white, so a card from another player cannot index past the lists.
            Ui.PlayerIcons[i].Sprite = roster.Icon(p.Avatar >= 0 && p.Avatar < roster.Skins.Count ? p.Avatar : 0);
            Ui.PlayerNames[i].Content = p.Name;
            Ui.PlayerTags[i].Color = p.TagColor >= 0 && p.TagColor < TagColors.Count ? TagColors[p.TagColor] : Color.White;
        }
        int more = players.Count - FriendsRoomUi.PlayerRows;
        Ui.MorePlayers.Content = more > 0 ? $"and {more} more" : "";
        int bots = Protocol.Seats - players.Count;
        Ui.BotSeats.Content = bots == 1 ? "1 seat for a bot" : $"{bots} seats for bots";
        bool underWay = client.Phase is MatchPhase.Matchmaking or MatchPhase.Countdown or MatchPhase.Play;
        // Only the host gets the button, once the player list has arrived and no match is under
        // way. The waiting text takes its place otherwise, so this line must run first.
        Ui.StartButton.GameObject.SetActive(Session.Hosting && !underWay && client.Lobby is not null);
        Ui.Waiting.GameObject.SetActive(!Ui.StartButton.GameObject.ActiveSelf);
        // Everyone in the room when it starts is seated at the countdown; who is not seated by then came too late.
        Ui.Waiting.Content = client.Phase == MatchPhase.Matchmaking ? StartingText : underWay ? UnderWayText : Session.Hosting ? "" : "Waiting for the host to start";
    }

    private void DrawMatch(RoomClient client)
    {
        if (_rosterShown is null) return;
        bool play = client.Phase == MatchPhase.Play;
        for (int s = 0; s < Protocol.Seats; s++)
        {
            // After ClearMatch the roster is still known but the figures are gone, so a null seat
            // is skipped.
            if (_figures[s] is not NetworkFigure f) continue;
            if (client.Out[s] || !client.Characters[s].Any)
            {
                // A character that is out is hidden; one with no snapshot yet is just left as it
                // is.
                if (client.Out[s]) f.Hide();
                continue;
            }
            CharacterState state = client.Characters[s].At(client.RenderFrame);
            if (s == client.OwnSeat && client.Prediction.Active)
            {
                Vector2 own = client.OwnShownPosition;
                Vector3 forward = client.Prediction.Forward;
                // Prediction works in the ground plane, so its Y becomes world z. The height comes
                // from the newest snapshot.
                state.Position = new Vector3(own.X, client.Characters[s].Newest.Position.Y, own.Y);
                // Yaw is measured from +z towards +x: forward (0, 0, 1) gives 0 and (1, 0, 0)
                // gives a quarter turn. A zero forward has no direction, so the snapshot's yaw
                // stays.
                if (forward.LengthSquared() > 0f) state.Yaw = MathF.Atan2(forward.X, forward.Z);
            }
            f.Show(state, play);
        }
        FollowWithCamera(client);
    }

    /// <summary>Behind the own character as the offline follow view is; once it is out, behind the leader.</summary>
    private void FollowWithCamera(RoomClient client)
    {
        // With no ranking yet, this falls back to the own seat, which may be -1; the next line
        // then leaves the camera where it is.
        int seat = client.OwnSeat >= 0 && !client.Out[client.OwnSeat] ? client.OwnSeat
            : client.Ranking.Length > 0 ? client.Ranking[0] : client.OwnSeat;
        if (seat < 0 || _figures[seat] is not NetworkFigure f) return;
        // Each call covers 15% of the remaining distance: 10 units away becomes 8.5, then 7.225.
        _cameraTarget = Vector3.Lerp(_cameraTarget == Vector3.Zero ? f.Position : _cameraTarget, f.Position, 0.15f);
        Camera.Position = _cameraTarget + GameScene.FollowOffset;
        Camera.Rotation = MathUtil.Euler(GameScene.FollowPitch, 0f, 0f);
    }

    /// <summary>
    /// Runs once for each finished standings and credits the coins right here, not on CONTINUE. If
    /// several are waiting in one frame, each is paid and the panel keeps the last.
    /// </summary>
    private void ShowResults(RoomClient client, Standings standings)
    {
        int place = standings.Places.FirstOrDefault(p => p.Seat == client.OwnSeat).Place;
        float lifetime = standings.Places.FirstOrDefault(p => p.Seat == client.OwnSeat).Lifetime;
        int coins = NetworkMatchCoins.For(place, client.OwnOrbs);
        Credit(coins);
        Ui.ResultTitle.Content = place == 1 ? "WINNER !" : "GOOD GAME";
        Ui.Place.Content = place > 0 ? "#" + place : "-";
        Ui.Score.Content = Score(lifetime).ToString();
        Ui.Coins.Content = coins.ToString();
        _showingResults = true;
        Ui.Results.SetActive(true);
        EventSystem.Current?.Focus(Ui.ContinueButton);
    }

    /// <summary>The score a networked match shows: ten points a second on the tiles.</summary>
    public static int Score(float lifetime) => (int)MathF.Round(lifetime * 10f);

    private static void Credit(int coins)
    {
        if (coins <= 0) return;
        GameData.Main.CoinCount += coins;
        GameData.Save();
    }

    /// <summary>
    /// Matchmaking, Countdown and Play keep the arena because it may already belong to the next
    /// match. A missing client counts as none of these, so the match is cleared.
    /// </summary>
    private void CloseResults()
    {
        _showingResults = false;
        Ui.Results.SetActive(false);
        // The room waits in its lobby for the next match: the last one's arena goes.
        if (Session.Client?.Phase is not (MatchPhase.Matchmaking or MatchPhase.Countdown or MatchPhase.Play)) ClearMatch();
    }

    private void SetPaused(bool paused)
    {
        Ui.Pause.SetActive(paused);
        if (paused) EventSystem.Current?.Focus(Ui.ResumeButton);
    }

    /// <summary>The room ended by itself: the host closed it, or the connection dropped (mid-match, a loss's coins).</summary>
    private void OnEnded(RoomClient client)
    {
        // Open results mean this match was already paid by ShowResults, so it must not be paid
        // again here.
        bool midMatch = _seated && client.Phase is MatchPhase.Countdown or MatchPhase.Play && !_showingResults;
        // A dropped match pays as last place, whose number equals the seat count.
        int coins = midMatch ? NetworkMatchCoins.For(Protocol.Seats, client.OwnOrbs) : 0;
        Credit(coins);
        string why = client.RoomClosed ? RefusalTexts.For(RefusalReason.RoomClosed) : client.Ended;
        End(coins > 0 ? $"{why}\n+{coins} coins" : why, coins);
    }

    private void End(string message, int coins)
    {
        // Stops Update from touching the session again and tells OnDestroy that the room has
        // already been left.
        _ended = true;
        Session.Leave();
        ClearMatch();
        Ui.Lobby.SetActive(false);
        Ui.Hud.SetActive(false);
        Ui.Countdown.SetActive(false);
        Ui.Pause.SetActive(false);
        Ui.Results.SetActive(false);
        Ui.MessageText.Content = message;
        Ui.Message.SetActive(true);
        EventSystem.Current?.Focus(Ui.MessageOk);
    }

    /// <summary>Escape: closes the pause menu, pauses a match, continues from the results, leaves from the lobby.</summary>
    private void WatchBackKey()
    {
        if (!Input.IsKeyDown(Key.Escape)) return;
        // The HUD stays active beneath the pause menu, so the menu is tested first; the other way
        // round, Escape could never close it.
        if (Ui.Pause.ActiveSelf) SetPaused(false);
        else if (Ui.Hud.ActiveSelf) SetPaused(true);
        else if (_showingResults) CloseResults();
        else if (Ui.Lobby.ActiveSelf) LeaveRoom();
    }

    /// <summary>LEAVE: out of the room, back to the main menu; a match left this way pays nothing.</summary>
    private void LeaveRoom()
    {
        // _ended stays false on this path, so OnDestroy calls Leave once more; Leave has to bear
        // being repeated.
        Session.Leave();
        ToMainMenu();
    }

    private static void ToMainMenu() => SceneManager.LoadScene(GameScene.BuildIndex);

    protected override void OnDestroy()
    {
        // Leaving the scene any other way (the window closing) leaves the room too.
        if (!_ended) Session.Leave();
    }
}
