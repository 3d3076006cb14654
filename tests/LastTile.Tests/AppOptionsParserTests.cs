/*
 * Pins down what the command-line parser accepts, refuses and answers. Parse returns a pair:
 * options with no error, or an error with no options. The first test covers accepted values, the
 * second the opening scene worked out from the parsed options, and the third the exact message for
 * each mistake. The messages are compared whole, so rewording one in the parser means changing its
 * row here too.
 */
using LastTile;

namespace LastTile.Tests;

public class AppOptionsParserTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The value -7 starts with a dash and is still read as the seed, so a leading dash alone
        // does not make a word an option.
        var (options, error) = AppOptionsParser.Parse(["--data-dir", "/tmp/d", "--seed", "-7", "--quit-after", "2.5", "--screenshot", "shot.png"]);

        Assert.Null(error);
        // The whole object is compared, not just the four values given, so an option that was not
        // on the command line must also have kept its default.
        Assert.Equal(new AppOptions { DataDir = "/tmp/d", Seed = -7, QuitAfterSeconds = 2.5f, ScreenshotPath = "shot.png" }, options);
        // From here on the error is not looked at: a refused line leaves Options null, and reading
        // a property of it fails the test with a null reference.
        Assert.True(AppOptionsParser.Parse(["--headless", "--quit-after", "1"]).Options!.Headless);
        // No --headless here, because the benchmark needs a window and the two are refused
        // together.
        Assert.Equal(10f, AppOptionsParser.Parse(["--bench-render", "10"]).Options!.BenchRenderSeconds);
        Assert.True(AppOptionsParser.Parse(["--seed", "1", "--help"]).Options!.ShowHelp);
        Assert.Equal("out.wav", AppOptionsParser.Parse(["--headless", "--audio-out", "out.wav"]).Options!.AudioOutPath);
        // Plain http passes here because the address is this machine's own; the same scheme with
        // another host is among the mistakes below, while https may name any host, as the next
        // line shows.
        Assert.Equal("http://127.0.0.1:8000/", AppOptionsParser.Parse(["--promo-server", "http://127.0.0.1:8000/"]).Options!.PromoServer);
        Assert.Equal("https://promo.example.org", AppOptionsParser.Parse(["--promo-server", "https://promo.example.org"]).Options!.PromoServer);
        // 16 is the highest number --humans takes; 17 is refused below.
        Assert.Equal(new AppOptions { ServePort = 47000, Matches = 3, Humans = 16, Seed = 2 },
            AppOptionsParser.Parse(["--serve", "47000", "--matches", "3", "--humans", "16", "--seed", "2"]).Options);
        // The brackets keep the colons of an IPv6 address apart from the one before the port.
        // --headless and --join have to be there as well, since a join without a window flag and a
        // name without a join are both refused.
        Assert.Equal(new AppOptions { JoinAddress = "[::1]:47000", Headless = true, PlayerName = "Zoë", Matches = 1 },
            AppOptionsParser.Parse(["--join", "[::1]:47000", "--headless", "--name", "Zoë", "--matches", "1"]).Options);
        Assert.Equal(new AppOptions { RoomPort = 49000, Seed = 1 }, AppOptionsParser.Parse(["--room-port", "49000", "--seed", "1"]).Options);
    }

    /// <summary>
    /// In each row the first string is the expected scene and the rest is the command line.
    /// Autoplay and the render benchmark go straight to the game, but a named scene wins over
    /// autoplay: "--autoplay online --scene startup" opens on startup. The ad log also wins over
    /// autoplay, since the calls it records begin on the loading screen, and so "--autoplay offline
    /// --ad-sdk-log" gives startup too.
    /// </summary>
    [Theory]
    [InlineData("startup")]
    [InlineData("game", "--autoplay", "offline")]
    [InlineData("game", "--bench-render", "5")]
    [InlineData("startup", "--headless", "--quit-after", "12")]
    [InlineData("startup", "--headless", "--autoplay", "offline", "--ad-sdk-log", "sdk.jsonl")]
    [InlineData("startup", "--autoplay", "online", "--scene", "startup")]
    [InlineData("startup", "--scene", "startup", "--ad-sdk-log", "sdk.jsonl")]
    [InlineData("shop", "--scene", "shop")]
    public void The_run_opens_on_the_loading_screen_unless_it_plays_for_itself_or_a_scene_is_named(string scene, params string[] args)
    {
        // These lines are all valid, so a null here means the parser refused one, and the next
        // read fails the test.
        AppOptions options = AppOptionsParser.Parse(args).Options!;

        Assert.Equal(scene, options.FirstScene);
    }

    /// <summary>
    /// In each row the first string is the whole expected message and the rest is the command line.
    /// Three kinds of mistake are covered: a missing value, a value out of range or badly written,
    /// and options that do not go together. An option's name is not taken as the value before it,
    /// so "--data-dir --headless" lacks a folder. 99999999999 does not fit 32 bits and gets the
    /// same message as 1.5, and "2,5" is refused rather than read as 25 or 2.5.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--data-dir needs a folder", "--data-dir")]
    [InlineData("--seed needs a whole number from -2147483648 to 2147483647", "--seed", "1.5")]
    [InlineData("--seed needs a whole number from -2147483648 to 2147483647", "--seed", "99999999999")]
    [InlineData("--simulate needs a whole number of matches from 1 to 2147483647", "--simulate", "0")]
    [InlineData("--data-dir needs a folder", "--data-dir", "--headless")]
    [InlineData("--screenshot needs a file name", "--screenshot", "--quit-after", "1")]
    [InlineData("--audio-out needs a file name", "--headless", "--audio-out", "--seed", "3")]
    [InlineData("--ad-sdk-log needs the loading screen; drop --scene or use --scene startup", "--scene", "game", "--ad-sdk-log", "sdk.jsonl")]
    [InlineData("--ad-sdk-log needs the loading screen; drop --scene or use --scene startup", "--ad-sdk-log", "sdk.jsonl", "--scene", "shop")]
    [InlineData("--quit-after needs a number of seconds above 0", "--quit-after", "0")]
    [InlineData("--quit-after needs a number of seconds above 0", "--quit-after", "2,5")]
    [InlineData("--bench-render needs a number of seconds above 0", "--bench-render", "NaN")]
    [InlineData("--screenshot needs --quit-after", "--screenshot", "a.png")]
    [InlineData("--screenshot needs a window; drop --headless", "--headless", "--quit-after", "1", "--screenshot", "a.png")]
    [InlineData("--bench-render needs a window; drop --headless", "--headless", "--bench-render", "5")]
    [InlineData("--audio-out needs a file name", "--audio-out")]
    [InlineData("--audio-out goes with a headless or window run", "--simulate", "2", "--audio-out", "a.wav")]
    [InlineData("--scene needs startup, game or shop", "--scene", "menu")]
    [InlineData("--scene needs startup, game or shop", "--scene")]
    [InlineData("--ad-sdk-log needs a file name", "--ad-sdk-log", " ")]
    [InlineData("--ad-sdk-log goes with a headless or window run", "--simulate", "1", "--ad-sdk-log", "a.jsonl")]
    [InlineData("--scene goes with a headless or window run", "--bench-render", "5", "--scene", "startup")]
    [InlineData("--promo-server needs an https address, or an http one on this machine", "--promo-server", "http://promo.example.org/")]
    [InlineData("--promo-server needs an https address, or an http one on this machine", "--promo-server", "ftp://127.0.0.1/")]
    [InlineData("--promo-server needs an https address, or an http one on this machine", "--promo-server")]
    [InlineData("--serve needs a port from 1 to 65535", "--serve", "70000")]
    [InlineData("--room-port needs a port from 1 to 65535", "--room-port", "0")]
    [InlineData("--join needs HOST:PORT (an IPv6 address in brackets)", "--join", "::1:47000", "--headless")]
    [InlineData("--humans needs a number from 1 to 16", "--serve", "47000", "--humans", "17")]
    [InlineData("--serve and --join do not go together", "--serve", "47000", "--join", "127.0.0.1:47000", "--headless")]
    [InlineData("--join needs --headless (the window joins through PLAY WITH FRIENDS)", "--join", "127.0.0.1:47000")]
    [InlineData("--name needs --join", "--serve", "47000", "--name", "Ann")]
    [InlineData("--matches needs --serve or --join", "--matches", "2")]
    [InlineData("unknown option '--net-delay'", "--serve", "47000", "--net-delay", "150")]
    [InlineData("--serve and --join are runs of their own", "--serve", "47000", "--simulate", "2")]
    public void Mistakes_are_explained(string expected, params string[] args)
    {
        var (options, error) = AppOptionsParser.Parse(args);

        // A mistake must leave no half-read options behind, so that a caller cannot start a run
        // from them by accident.
        Assert.Null(options);
        Assert.Equal(expected, error);
    }
}
