/*
 * Plays in a room as a headless client, one frame at a time, until it is stopped, has played
 * enough matches or loses the room. Each pass of the loop in Run sends the autopilot's heading
 * through the client, turns finished standings into credited coins and a JSON line, steps the
 * local host, checks the reasons to end and then waits for the next frame. JSON goes to the output
 * writer and plain messages to the progress writer, so the two can be read apart.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using LastTile.Game.Multiplayer;
using LastTile.Game.Progression;
using LastTile.Platform.Hosting;
using LastTile.Platform.Net;

namespace LastTile.Multiplayer;

/// <summary>Settings of a headless client.</summary>
internal sealed record JoinOptions(string Host, int Port, string? Name, int? Matches, string DataFolder, NetSessionOptions Net);

/// <summary>
/// A headless player in a room: the autopilot steers from what this client sees; after each match the
/// client credits its own save with the placement bonus and its orbs, and writes one JSON line.
/// </summary>
internal sealed class RoomClientRun(JoinOptions options, TextWriter output, TextWriter progress)
{
    /// <summary>Without an answer from the server, a join gives up after this long.</summary>
    public const double AnswerTimeoutSeconds = 9.5;

    private readonly FramePacer _pacer = new();
    /// <summary>
    /// Volatile because Stop is called from a signal handler while Run loops on another thread; the
    /// loop sees it at the start of its next pass.
    /// </summary>
    private volatile bool _stopping;

    public void Stop() => _stopping = true;

    public int Run()
    {
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = options.DataFolder });
        host.World.Log.Console = null;
        host.World.MakeCurrent();
        GameData save = GameData.Main;
        save.LoadData();
        // A name from the options wins over the saved one; an avatar without data gives the card
        // colour 0.
        string name = options.Name ?? save.PlayerName;
        int avatar = save.CurrentPlayerAvatar;
        var card = new PlayerCard(name, avatar, save.GetAvatarData(avatar)?.MainColor ?? 0, save.CurrentNameTagColorIdx);

        IPEndPoint? server = RoomAddress.Resolve(options.Host, options.Port);
        if (server is null)
        {
            progress.WriteLine($"LastTile: cannot find the room's host {options.Host}");
            return 1;
        }
        using var client = new RoomClient(server, card, options.Net);
        var autopilot = new NetAutopilot(client);
        var connecting = Stopwatch.StartNew();
        int matches = 0;
        long playFrames = 0;
        int exit = 0;
        while (!_stopping)
        {
            client.Frame(autopilot.Heading());
            if (client.Phase is MatchPhase.Countdown or MatchPhase.Play) playFrames++;
            // Drains all waiting standings, so two that arrive in one frame still give two lines
            // and count as two matches.
            while (client.TryTakeFinished(out Standings standings))
            {
                matches++;
                output.WriteLine(JsonSerializer.Serialize(MatchLine(client, standings, save)));
                output.Flush();
            }
            host.Step();
            // Tested after the drain, so with a limit of 3 the third match is credited and written
            // before the loop ends; a null limit sets no end.
            if (options.Matches is int n && matches >= n) break;
            // The stopwatch runs from before the first frame and matters only while the client is
            // still connecting.
            if (client.State == ClientState.Connecting && connecting.Elapsed.TotalSeconds > AnswerTimeoutSeconds)
            {
                progress.WriteLine("LastTile: no answer from the room at " + server);
                return 1;
            }
            if (client.State == ClientState.Ended)
            {
                progress.WriteLine("LastTile: " + client.Ended);
                // A room that closed is a normal end, exit code 0; any other ending gives 1.
                exit = client.RoomClosed ? 0 : 1;
                break;
            }
            _pacer.Wait();
        }
        // Counts frames at the pacer's 60 a second: 1800 frames are 30 seconds, so 600 snapshots
        // give 20 a second. With no play frames the rate is 0, which avoids a division by zero
        // that JSON could not hold.
        double playSeconds = playFrames / 60.0;
        output.WriteLine(JsonSerializer.Serialize(new
        {
            summary = new
            {
                matches,
                snapshotsPerSecond = Math.Round(playSeconds > 0 ? client.SnapshotsReceived / playSeconds : 0, 2),
                lateSnapshots = client.LateSnapshots,
                corrections = client.Prediction.Corrections,
                maxCorrectionUnits = Math.Round(client.Prediction.MaxCorrection, 3),
            },
        }));
        output.Flush();
        host.Quit();
        return exit;
    }

    /// <summary>The match's line, after crediting the coins an offline match would pay: the place's bonus and 10 an orb.</summary>
    private static object MatchLine(RoomClient client, Standings standings, GameData save)
    {
        Roster? roster = client.Roster;
        int own = client.OwnSeat;
        int place = standings.Places.FirstOrDefault(p => p.Seat == own).Place;
        int coins = NetworkMatchCoins.For(place, client.OwnOrbs);
        save.CoinCount += coins;
        // Saved after each match, so coins already earned survive a later stop.
        GameData.Save();
        string NameOf(int seat) => roster is not null ? roster.Seats[seat].Card.Name : "";
        return new
        {
            match = standings.Match,
            name = own >= 0 ? NameOf(own) : "",
            place,
            winner = standings.Places.Count > 0 ? NameOf(standings.Places[0].Seat) : "",
            coins,
        };
    }
}
