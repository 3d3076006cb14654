/*
 * Generates sample media with ffmpeg into a temporary folder, then serves them with two fixed JSON
 * answers over loopback HTTP until a signal stops it. Main checks the port, owns the folder and
 * deletes it when serving ends or fails. Serve builds the JSON once and loops over requests one at
 * a time, passing each to Answer, which picks a body by path and query. A client first looks up
 * the promotion id, then asks for the ad list with that id, then fetches the pictures and videos
 * the list names.
 */
using System.ComponentModel;
using System.Globalization;
using System.Net;
using System.Runtime.InteropServices;
using System.Text;
using LastTile.Game.Ads;
using LastTile.Platform.Storage;

namespace LastTile.PromoServer;

/// <summary>
/// A sample cross-promotion server on 127.0.0.1: it answers the game's id lookup and ad list and
/// serves generated pictures and videos, so the promotion box can be seen working.
/// </summary>
internal static class Program
{
    /// <summary>
    /// The id lookup hands this value out and the list route requires it back, so both sides must
    /// use the same constant.
    /// </summary>
    private const string PromotionId = "LT1";

    private static int Main(string[] args)
    {
        int port = 8787;
        // With no arguments the default port stands. "--port 9000" is accepted, while "--port
        // abc", "--port 70000", a lone "--port" or any other argument ends with exit code 2 before
        // a folder is made.
        if (args is ["--port", string text] && (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
            || args is not ([] or ["--port", _]))
        {
            Console.Error.WriteLine("Usage: LastTile.PromoServer [--port N]   (default port 8787)");
            return 2;
        }
        // The process id in the name keeps servers running at the same time out of each other's
        // folder, which matters because each deletes its own on exit.
        string folder = Path.Combine(Path.GetTempPath(), "lasttile-promo-server-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            Console.WriteLine("Making the sample pictures and videos with ffmpeg...");
            SampleMedia.Generate(folder);
            Serve(port, folder);
            return 0;
        }
        catch (Win32Exception)
        {
            Console.Error.WriteLine("The sample server makes its pictures and videos with ffmpeg, which was not found (apt-get install ffmpeg).");
            return 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Serve(int port, string folder)
    {
        // The trailing slash is needed twice: HttpListener rejects a prefix without it, and Ads
        // appends "media/..." directly.
        string server = $"http://127.0.0.1:{port}/";
        using var listener = new HttpListener();
        listener.Prefixes.Add(server);
        listener.Start();
        byte[] lookup = Encoding.UTF8.GetBytes(JsonRecords.ToJson(new idapkDATA { id_apk = PromotionId }));
        byte[] list = Encoding.UTF8.GetBytes(JsonRecords.ToJson(new dataVideos { data = Ads(server) }));
        Console.WriteLine($"Serving {Ads(server).Count} sample ads on {server}");
        Console.WriteLine($"Run the game with:  dotnet run --project src/LastTile -- --promo-server {server}");
        Console.WriteLine("Press Ctrl+C to stop.");
        using var stop = new CancellationTokenSource();
        // Ctrl+C or a plain kill ends the loop, so the generated media are deleted on the way out.
        void Stop(PosixSignalContext signal)
        {
            // Cancelling the signal's default action keeps the process alive, so Serve can return
            // and Main's finally block can run.
            signal.Cancel = true;
            // Cancel comes before Stop because stopping the listener makes the blocked GetContext
            // throw, and the catch filter in the loop treats that as a normal end only if the
            // token is already cancelled.
            stop.Cancel();
            listener.Stop();
        }
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = listener.GetContext();
            }
            catch (HttpListenerException) when (stop.IsCancellationRequested)
            {
                break;
            }
            Answer(context, folder, lookup, list);
        }
    }

    /// <summary>Only the known routes and file names are served; nothing from the request becomes a path.</summary>
    private static void Answer(HttpListenerContext context, string folder, byte[] lookup, byte[] list)
    {
        HttpListenerRequest request = context.Request;
        // AbsolutePath leaves out the query, so the API cases test it separately; an API request
        // with an unknown "req" or a wrong id matches no media name either and gets the 404.
        string path = request.Url!.AbsolutePath;
        (int status, byte[] body) = path switch
        {
            "/T4/api/api.php" when request.QueryString["req"] == "DataApp2" => (200, lookup),
            "/T4/api/api.php" when request.QueryString["req"] == "ListAds3" && request.QueryString["id_apk"] == PromotionId => (200, list),
            _ when MediaName(path) is string name => (200, File.ReadAllBytes(Path.Combine(folder, name))),
            _ => (404, Encoding.UTF8.GetBytes("not found")),
        };
        Console.WriteLine($"{status} {request.Url.PathAndQuery} ({body.Length} bytes)");
        try
        {
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = body.Length;
            context.Response.OutputStream.Write(body);
            context.Response.Close();
        }
        catch (HttpListenerException)
        {
            // The game went away mid-answer.
        }
    }

    private static string? MediaName(string path)
    {
        string? name = path.StartsWith("/T4/api/img/", StringComparison.Ordinal) ? path["/T4/api/img/".Length..]
            : path.StartsWith("/media/", StringComparison.Ordinal) ? path["/media/".Length..] : null;
        // The remainder must equal a listed name exactly, including case; a null or unlisted name
        // gives null, which Answer turns into a 404.
        return SampleMedia.Files.Any(f => f.Name == name) ? name : null;
    }

    /// <summary>Two video ads (one with a portrait video of another name), two picture ads, one with a tracking link.</summary>
    private static List<AdsVideoData> Ads(string server) =>
    [
        new() { id_iklan = 0, title = "Orbit Dash", icon = "block-tower.png", paket = "example.orbitdash", url_v_l = server + "media/orbit-dash.mp4", url_v_p = server + "media/orbit-dash.mp4" },
        new() { id_iklan = 1, title = "Fractal Drift", icon = "colour-run.jpg", paket = "https://lasttile.example/promo/track?app=fractal-drift", url_v_l = server + "media/fractal-drift.mp4", url_v_p = server + "media/fractal-drift-portrait.mp4" },
        new() { id_iklan = 2, title = "Block Tower", icon = "block-tower.png", paket = "example.blocktower" },
        new() { id_iklan = 3, title = "Colour Run", icon = "colour-run.jpg", paket = "example.colourrun", url_v_l = server + "media/orbit-dash.mp4", url_v_p = "" },
    ];
}
