using System.Net.NetworkInformation;
using System.Net.Sockets;
using LastTile.Game.Multiplayer;
using LastTile.Platform.Net;

namespace LastTile.Multiplayer;

/// <summary>HOST's rooms: a <see cref="RoomServerRun"/> on a thread of its own, its save in a throwaway folder.</summary>
/// <param name="port">The port a room listens on when it is free (<c>--room-port</c>; a taken one gives a free one).</param>
/// <param name="betweenFrames">What runs between two of a room's frames; null paces them to real time (a test steps them instead).</param>
/// <param name="net">How a room's connections keep time; null: on a thread of their own, in real time.</param>
internal sealed class InGameRooms(int port = Protocol.DefaultPort, Action? betweenFrames = null, NetSessionOptions? net = null) : IRoomHosting
{
    public IHostedRoom Open(string name) => new HostedRoom(name, port, betweenFrames, net ?? new NetSessionOptions());

    private sealed class HostedRoom : IHostedRoom
    {
        private readonly RoomServerRun _run;
        private readonly Thread _thread;
        private readonly string _folder = Directory.CreateTempSubdirectory("LastTile-hosted-room-").FullName;
        private volatile int _port;
        private volatile bool _running = true;
        private volatile string? _problem;

        public HostedRoom(string name, int port, Action? betweenFrames, NetSessionOptions net)
        {
            var options = new ServeOptions(port, null, Protocol.Seats, Random.Shared.Next(), _folder, net)
            {
                Hosted = true,
                RoomName = name,
                BetweenFrames = betweenFrames,
            };
            _run = new RoomServerRun(options, TextWriter.Null, TextWriter.Null);
            _thread = new Thread(RunRoom) { IsBackground = true, Name = "hosted room" };
            _thread.Start();
        }

        public int Port => _port;

        public IReadOnlyList<string> Addresses => _port == 0 ? [] : LocalAddresses().Select(a => RoomAddress.Format(a, _port)).ToList();

        public bool Running => _running;

        public string? Problem => _problem;

        public void StartMatch() => _run.StartMatch();

        public void Dispose()
        {
            _run.Stop();
            _thread.Join();
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
                // A throwaway folder left in the temporary folder harms nobody.
            }
        }

        private void RunRoom()
        {
            try
            {
                _run.Run(port => _port = port);
            }
            catch (Exception e) when (e is SocketException or InvalidOperationException or IOException)
            {
                _problem = e.Message;
            }
            finally
            {
                _running = false;
            }
        }

        /// <summary>The addresses of this machine's network interfaces that are up, IPv4 first, loopback left out.</summary>
        private static IEnumerable<System.Net.IPAddress> LocalAddresses() =>
            NetworkInterface.GetAllNetworkInterfaces()
                .Where(static n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                .SelectMany(static n => n.GetIPProperties().UnicastAddresses.Select(static u => u.Address))
                .Where(static a => a.AddressFamily == AddressFamily.InterNetwork || (a.AddressFamily == AddressFamily.InterNetworkV6 && !a.IsIPv6LinkLocal))
                .OrderBy(static a => a.AddressFamily == AddressFamily.InterNetwork ? 0 : 1);
    }
}
