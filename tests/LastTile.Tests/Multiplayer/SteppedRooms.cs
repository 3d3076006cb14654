using LastTile.Game.Multiplayer;
using LastTile.Multiplayer;
using LastTile.Platform.Net;

namespace LastTile.Tests.Multiplayer;

/// <summary>
/// HOST's rooms for a test: a room still runs on a thread and world of its own, but each of its frames
/// waits for the test's <see cref="Step"/>, and its connections keep time by those frames, so the room
/// keeps pace with the test's frames however busy the machine is.
/// </summary>
internal sealed class SteppedRooms : IRoomHosting
{
    /// <summary>Session settings for the room's players too: timeouts and keep-alives counted in frames.</summary>
    public static readonly NetSessionOptions OnFrames = new() { FrameMs = 1000f / 60f };

    private readonly InGameRooms _rooms;
    private SteppedRoom? _open;

    public SteppedRooms() => _rooms = new InGameRooms(port: 0, () => _open?.Between(), OnFrames);

    public IHostedRoom Open(string name)
    {
        var room = new SteppedRoom();
        _open = room;
        room.Start(_rooms.Open(name));
        return room;
    }

    /// <summary>One frame of the open room, if one runs: waits until its last frame has ended, then lets it run the next.</summary>
    public void Step() => _open?.Step();

    private sealed class SteppedRoom : IHostedRoom
    {
        private readonly SemaphoreSlim _between = new(0), _go = new(0);
        private IHostedRoom _room = null!;
        private volatile bool _free;

        public void Start(IHostedRoom room) => _room = room;

        public int Port => _room.Port;
        public IReadOnlyList<string> Addresses => _room.Addresses;
        public bool Running => _room.Running;
        public string? Problem => _room.Problem;

        public void StartMatch() => _room.StartMatch();

        /// <summary>Closing runs the room's last frames freely: the test is waiting for it to end, not stepping it.</summary>
        public void Dispose()
        {
            _free = true;
            _go.Release();
            _room.Dispose();
        }

        public void Step()
        {
            if (_free) return;
            // Waits for the room's frame to end, however long a busy machine makes it; polled only to notice a
            // room that stopped by itself. The tests' frame caps catch a room that runs but never gets anywhere.
            while (!_between.Wait(10))
            {
                if (!_room.Running) return;
            }
            _go.Release();
        }

        /// <summary>On the room's thread, after each of its frames.</summary>
        public void Between()
        {
            if (_free) return;
            _between.Release();
            _go.Wait();
        }
    }
}
