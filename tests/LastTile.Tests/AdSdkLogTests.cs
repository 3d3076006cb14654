/*
 * Exercises the recording ad SDK along two paths: a test host whose device bridge is set by hand,
 * and a whole headless run that is only given a log path. Either way the result is a file with one
 * JSON object per line, holding a method name and its arguments, and the assertions compare that
 * file with the expected calls in order. The first test also steps frames itself, to time the
 * reward callback.
 */
using System.Text.Json;
using LastTile;

namespace LastTile.Tests;

public class AdSdkLogTests
{
    private static List<(string Method, JsonElement[] Args)> Read(string path) =>
        [.. File.ReadAllLines(path).Select(line =>
        {
            // The document is disposed when the lambda returns, so the arguments are cloned;
            // elements still tied to it would throw when read later.
            using var doc = JsonDocument.Parse(line);
            return (doc.RootElement.GetProperty("method").GetString()!, doc.RootElement.GetProperty("args").EnumerateArray().Select(a => a.Clone()).ToArray());
        })];

    [Fact]
    public void The_stand_in_writes_one_json_line_per_call_answers_yes_and_pays_each_rewarded_video_a_second_later()
    {
        using var test = new TestHost();
        string log = Path.Combine(test.DataFolder, "sdk.jsonl");
        var host = test.Host;
        host.World.Log.Console = null;
        host.World.Device.NativeBridge = new LastTile.Sdk.RecordingAdSdk(log, host.World.Messages);
        LastTile.Game.Scenes.AdResources.Register();
        AddOn.ApiAds.Init();
        var heard = new List<bool>();

        bool ready = AddOn.ApiAds.IsRewardReady();
        AddOn.ApiAds.ShowRewardVideo(heard.Add);
        AddOn.ApiAds.LevelFailedEvent("Gameplay", "LOSER", 12.5f);
        // At 60 frames a second, 59 frames are about 0.98 s and must bring no reward; two more
        // make 61, about 1.02 s, by which time it must have come once.
        host.RunFrames(59);
        Assert.Empty(heard);
        host.RunFrames(2);

        Assert.True(ready);
        Assert.Equal([true], heard);
        // Taking the last three lines leaves out whatever Init logged before the calls under test.
        Assert.Equal(
            ["{\"method\":\"IsRewardReady\",\"args\":[]}", "{\"method\":\"ShowRewardVideo\",\"args\":[]}", "{\"method\":\"SendLevelFailed\",\"args\":[\"Gameplay\",\"LOSER\",12.5]}"],
            File.ReadAllLines(log).TakeLast(3));
    }

    [Fact]
    public void A_whole_run_on_the_device_path_records_the_start_up_calls_then_a_match_then_the_quit()
    {
        using var folder = new TestFolder();
        string data = folder.Path;
        string log = Path.Combine(data, "sdk.jsonl");

        int exit = HeadlessRun.Run(new AppOptions { Headless = true, QuitAfterSeconds = 30f, Seed = 2, Autoplay = "offline", AdSdkLog = log }, data);

        var calls = Read(log);
        Assert.Equal(0, exit);
        string[] methods = [.. calls.Select(c => c.Method)];
        Assert.Equal(
            ["Init", "Init_Data", "SetOrientationGame", "CreateBannerAds", "HideBanner", "CreateRewardVideo", "CreateInterstitialAds", "CreateHouseAdsInterstitial",
             "ShowHouseAdsInterstitial", "ShowRateUsDialog", "CheckAppUpdateVersion", "ShowBanner", "SendLevelStart", "SendCustomEvent"],
            methods.Take(14));
        Assert.Equal("activity", calls[0].Args.Single().GetString());
        Assert.StartsWith("{\"test_ads\":\"1\",", calls[1].Args.Single().GetString());
        Assert.StartsWith("{\"method\":\"Init_Data\",\"args\":[\"{\\\"test_ads\\\":", File.ReadLines(log).ElementAt(1));
        Assert.Equal(1, calls[2].Args.Single().GetInt32());
        Assert.Equal(["SMART_BANNER", "BAWAH_TENGAH"], calls[3].Args.Select(a => a.GetString()));
        Assert.Equal(["Play Offline", "Play Offline"], calls[13].Args.Select(a => a.GetString()));
        Assert.Equal("onDestroy", methods[^1]);
    }
}
