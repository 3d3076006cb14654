/*
 * Turns the argument list into one immutable AppOptions, or into a one-line reason for refusing
 * it. Parse works in two passes: a loop checks each option and its value on its own, then a series
 * of checks refuses options that do not go together. The small Try helpers decide which values are
 * acceptable, and NetworkRunMisuse holds the rules for --serve and --join. The first problem found
 * ends the parse, so one mistake is reported at a time.
 */
using System.Globalization;
using LastTile.Game.Ads;

namespace LastTile;

/// <summary>Reads the command line into <see cref="AppOptions"/>, or explains what is wrong with it.</summary>
internal static class AppOptionsParser
{
    /// <summary>
    /// Written by hand beside the switch in Parse, so an option added or changed there has to be
    /// changed here as well. The indentation of the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        Usage: LastTile [options]

          --help                    show this help and exit
          --headless                run without a window or sound device
          --data-dir DIR            keep preferences, the log and screenshots in DIR (default:
                                    %APPDATA%\LastTile on Windows, ~/Library/Application
                                    Support/LastTile on macOS, else $XDG_DATA_HOME/LastTile
                                    or ~/.local/share/LastTile)
          --seed N                  seed the game's random numbers, so a run repeats
                                    (a whole number from -2147483648 to 2147483647)
          --quit-after SECONDS      quit after this many seconds of game time
          --screenshot FILE         with --quit-after: save the last frame as a PNG before quitting
          --bench-render SECONDS    play an offline match in a 720x1280 window and print the
                                    median, 99th-percentile and worst frame times and the
                                    frames over 16.7 ms, then the same for an arena rebuild
          --simulate N              play N whole matches headless and print one JSON line per
                                    match and a summary line (progress goes to standard error)
          --online                  with --simulate: simulate online play instead of offline
          --camera-sight            with --simulate: the autopilot heads only for tiles the
                                    camera shows, as a person would
          --autoplay offline|online once the main menu shows, press that play button
                                    (starts in the game scene unless --scene or --ad-sdk-log)
          --scene startup|game|shop open on this scene (default: startup, the loading screen)
          --audio-out FILE          write everything the game plays to FILE as a 16-bit
                                    stereo WAV, one second per second of game time (also
                                    with --headless or without a sound device)
          --ad-sdk-log FILE         run the ads' device path against a stand-in SDK that
                                    appends one JSON line per call to FILE
          --promo-server URL        take the cross-promotion ads from this server (https, or
                                    http on this machine, e.g. the sample server in tools/)
          --serve PORT              run a headless room server for network play on PORT; one
                                    JSON line per match and a summary (the log goes to stderr)
          --matches N               with --serve: play N matches and exit; with --join: leave
                                    after N matches
          --humans N                with --serve: start the first match once N players joined
                                    (default 1), or 30 s after the first joined
          --join HOST:PORT          join a room (with --headless the autopilot plays); one JSON
                                    line per match and a summary
          --name NAME               with --join: play under this name for this run
          --room-port PORT          the port a room hosted from PLAY WITH FRIENDS listens on,
                                    and where JOIN looks for rooms (default 47000)
        """;

    /// <summary>The options, or null and a one-line reason.</summary>
    public static (AppOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Each option replaces this record with a changed copy, so when an option is given twice
        // the last value wins.
        var options = new AppOptions();
        // A case that uses its value advances i once more to step over it. With "--seed 5
        // --headless", i goes from 0 to 1 inside the case and to 2 by the loop, landing on
        // --headless.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A value never starts with "--": "--data-dir --headless" lacks its folder, it does not name one.
            string? value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[i + 1] : null;
            // Names match exactly, including case. An option that takes no value leaves i alone,
            // so in "--headless foo" the word foo is read next as an option and refused as
            // unknown.
            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on after --help, so an unknown option or a bad value later in
                    // the line is still reported instead of the help.
                    options = options with { ShowHelp = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--data-dir":
                    // Covers both a missing value, which is null here, and a blank one such as "".
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--data-dir needs a folder");
                    options = options with { DataDir = value };
                    i++;
                    break;
                case "--seed":
                    // A negative seed like -5 gets through as a value because only a double dash
                    // marks an option. A missing value is null, which TryParse refuses, so it gets
                    // the same message.
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return Fail($"--seed needs a whole number from {int.MinValue} to {int.MaxValue}");
                    options = options with { Seed = seed };
                    i++;
                    break;
                case "--quit-after":
                    // The option's value is stored only after the helper accepts it; a missing
                    // value fails there too.
                    if (!TryPositive(value, out float quitAfter)) return Fail("--quit-after needs a number of seconds above 0");
                    options = options with { QuitAfterSeconds = quitAfter };
                    i++;
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--screenshot needs a file name");
                    options = options with { ScreenshotPath = value };
                    i++;
                    break;
                case "--bench-render":
                    if (!TryPositive(value, out float bench)) return Fail("--bench-render needs a number of seconds above 0");
                    options = options with { BenchRenderSeconds = bench };
                    i++;
                    break;
                case "--simulate":
                    // TryParse already refuses anything above int.MaxValue, so only the lower
                    // bound needs its own test.
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int matches) || matches < 1) return Fail($"--simulate needs a whole number of matches from 1 to {int.MaxValue}");
                    options = options with { SimulateMatches = matches };
                    i++;
                    break;
                case "--online":
                    // Whether --simulate is there too is checked after the loop, since it may come
                    // later on the line.
                    options = options with { Online = true };
                    break;
                case "--camera-sight":
                    options = options with { CameraSight = true };
                    break;
                case "--autoplay":
                    if (value is not ("offline" or "online")) return Fail("--autoplay needs offline or online");
                    options = options with { Autoplay = value };
                    i++;
                    break;
                case "--audio-out":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--audio-out needs a file name");
                    options = options with { AudioOutPath = value };
                    i++;
                    break;
                case "--scene":
                    // The null test must come first, because ContainsKey throws on a null key. The
                    // accepted names are the keys of Startup.SceneChoices, while the message lists
                    // them by hand, so a new scene means editing both.
                    if (value is null || !Startup.SceneChoices.ContainsKey(value)) return Fail("--scene needs startup, game or shop");
                    options = options with { Scene = value };
                    i++;
                    break;
                case "--ad-sdk-log":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--ad-sdk-log needs a file name");
                    options = options with { AdSdkLog = value };
                    i++;
                    break;
                case "--promo-server":
                    if (!IsServerAddress(value)) return Fail("--promo-server needs an https address, or an http one on this machine");
                    options = options with { PromoServer = value };
                    i++;
                    break;
                case "--serve":
                    if (!TryPort(value, out int servePort)) return Fail("--serve needs a port from 1 to 65535");
                    options = options with { ServePort = servePort };
                    i++;
                    break;
                case "--join":
                    // Only the form is checked here. The parsed parts are discarded and the text
                    // is stored as it was typed.
                    if (!Game.Multiplayer.RoomAddress.TryParse(value, out _, out _)) return Fail("--join needs HOST:PORT (an IPv6 address in brackets)");
                    options = options with { JoinAddress = value };
                    i++;
                    break;
                case "--matches":
                    if (!TryCount(value, 1, int.MaxValue, out int matchCount)) return Fail("--matches needs a number of matches above 0");
                    options = options with { Matches = matchCount };
                    i++;
                    break;
                case "--room-port":
                    if (!TryPort(value, out int roomPort)) return Fail("--room-port needs a port from 1 to 65535");
                    options = options with { RoomPort = roomPort };
                    i++;
                    break;
                case "--humans":
                    // The upper limit comes from Protocol.Seats but the message spells out 16, so
                    // the two have to change together.
                    if (!TryCount(value, 1, Game.Multiplayer.Protocol.Seats, out int humans)) return Fail("--humans needs a number from 1 to 16");
                    options = options with { Humans = humans };
                    i++;
                    break;
                case "--name":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--name needs a name");
                    options = options with { PlayerName = value };
                    i++;
                    break;
                default:
                    return Fail($"unknown option '{arg}'");
            }
        }
        // Help skips the checks on combinations below, so "--help --online" still shows it
        // although --online lacks --simulate.
        if (options.ShowHelp) return (options, null);
        // From here on the rules concern several options at once. They wait until the loop is done
        // so that the order on the command line makes no difference.
        if (NetworkRunMisuse(options) is string netError) return Fail(netError);
        if (options.Online && options.SimulateMatches is null) return Fail("--online needs --simulate");
        if (options.CameraSight && options.SimulateMatches is null) return Fail("--camera-sight needs --simulate");
        // The picture is the last frame before quitting, so without a quit time there is no moment
        // to take it.
        if (options.ScreenshotPath is not null && options.QuitAfterSeconds is null) return Fail("--screenshot needs --quit-after");
        if (options.Headless && options.ScreenshotPath is not null) return Fail("--screenshot needs a window; drop --headless");
        if (options.AudioOutPath is not null && (options.SimulateMatches is not null || options.BenchRenderSeconds is not null)) return Fail("--audio-out goes with a headless or window run");
        // A simulation or a render benchmark counts as a run of its own, which takes neither an ad
        // log nor a chosen scene.
        bool ownRun = options.SimulateMatches is not null || options.BenchRenderSeconds is not null;
        if (options.AdSdkLog is not null && ownRun) return Fail("--ad-sdk-log goes with a headless or window run");
        if (options.Scene is not null && ownRun) return Fail("--scene goes with a headless or window run");
        // The stand-in SDK is set up by the loading screen, as the device's is.
        if (options.AdSdkLog is not null && options.FirstScene != "startup") return Fail("--ad-sdk-log needs the loading screen; drop --scene or use --scene startup");
        if (options.Headless && options.BenchRenderSeconds is not null) return Fail("--bench-render needs a window; drop --headless");
        return (options, null);
    }

    /// <summary>
    /// Keeps the result's rule in one place: a failure carries no options, only the reason.
    /// </summary>
    private static (AppOptions?, string?) Fail(string error) => (null, error);

    /// <summary>
    /// Returns the reason the network options cannot be used as given, or null when they can. The
    /// tests run in order and the first that applies supplies the message.
    /// </summary>
    private static string? NetworkRunMisuse(AppOptions o)
    {
        bool serve = o.ServePort is not null, join = o.JoinAddress is not null;
        if (serve && join) return "--serve and --join do not go together";
        // --matches serves both sides, as the number a server plays or a client stays for, so
        // either option satisfies it.
        if (o.Matches is not null && !serve && !join) return "--matches needs --serve or --join";
        if (o.Humans is not null && !serve) return "--humans needs --serve";
        if (o.PlayerName is not null && !join) return "--name needs --join";
        // Tested before the --headless rule below, so "--join" with "--simulate 3" reports the
        // clash of runs and not a missing --headless.
        if ((serve || join) && (o.SimulateMatches is not null || o.BenchRenderSeconds is not null)) return "--serve and --join are runs of their own";
        if (join && !o.Headless) return "--join needs --headless (the window joins through PLAY WITH FRIENDS)";
        return null;
    }

    /// <summary>
    /// Port 0 is refused because it asks the system to pick any free port, which is not one that
    /// others could be told to join.
    /// </summary>
    private static bool TryPort(string? text, out int port) => TryCount(text, 1, 65535, out port);

    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", "-5", " 5" and "1,000" all fail, as do null
    /// and numbers too large for an int. On false, value may still hold a parsed number outside the
    /// range: 70000 as a port gives false with 70000 in it. Use value only after true.
    /// </summary>
    private static bool TryCount(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// The address must be absolute and must pass the limits that a default CrossPromoSettings sets
    /// for its list; a null refusal means accepted. Missing text fails in TryCreate, before the
    /// limits are asked.
    /// </summary>
    private static bool IsServerAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && new CrossPromoSettings().ListLimits.Refusal(uri) is null;

    /// <summary>
    /// Reads the number the same way in every locale: "1.5" and "1e2" (100) pass, "1,5" does not.
    /// NaN fails the comparison with 0, while Infinity is above 0 and is stopped only by IsFinite.
    /// </summary>
    private static bool TryPositive(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0f && float.IsFinite(value);
}
