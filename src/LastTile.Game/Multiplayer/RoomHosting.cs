namespace LastTile.Game.Multiplayer;

/// <summary>
/// What HOST asks of the app: a room on this machine, run by the same code as a dedicated room on a
/// thread and world of its own, so the host's frames stay smooth. The app registers it as a world
/// service; the host then joins the room as any player does, with a <see cref="RoomClient"/>.
/// </summary>
public interface IRoomHosting
{
    /// <summary>Opens a room listed as <paramref name="name"/>, on <see cref="Protocol.DefaultPort"/> or a free port when that is taken.</summary>
    IHostedRoom Open(string name);
}

/// <summary>A room this game hosts. Disposing it closes the room: every player is told the host closed it.</summary>
public interface IHostedRoom : IDisposable
{
    /// <summary>The port it listens on; 0 while it is still opening.</summary>
    int Port { get; }

    /// <summary>Where friends can reach it: this machine's network addresses with the port (empty while opening).</summary>
    IReadOnlyList<string> Addresses { get; }

    /// <summary>False once the room has closed or failed; <see cref="Problem"/> says why it failed.</summary>
    bool Running { get; }

    string? Problem { get; }

    /// <summary>START: the next match begins with the players in the room (bots take the other seats).</summary>
    void StartMatch();
}
