namespace LastTile.Game.Friends;

/// <summary>
/// How many room frames a drawn frame runs. The room walks and clocks in frames of 1/60 s, as the server
/// does; a window drawing slower must run several a frame, or its own character walks and turns slower
/// than the server's and every snapshot has to pull it forward.
/// </summary>
public sealed class RoomTicks
{
    public const float PerSecond = 60f;

    /// <summary>After a stall the room catches up this many frames at most; the snapshots do the rest.</summary>
    public const int MostPerFrame = 4;

    private float _owed;

    /// <summary>The room frames for a drawn frame that took <paramref name="seconds"/>: at least one, so a 60 Hz window runs exactly one.</summary>
    public int For(float seconds)
    {
        _owed = Math.Min(_owed + Math.Max(seconds, 0f) * PerSecond, MostPerFrame);
        int ticks = Math.Max(1, (int)_owed);
        _owed = Math.Max(0f, _owed - ticks);
        return ticks;
    }
}
