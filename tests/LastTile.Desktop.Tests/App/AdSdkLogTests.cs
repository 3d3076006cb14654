/*
 * Drives the recording ad SDK through the game's own ad calls in a windowless host, then checks
 * both what it answered and what it wrote. The host's frames are the clock here: a rewarded video
 * is paid only once enough of them have run.
 */
using System.Text.Json;
using LastTile;

namespace LastTile.Desktop.Tests.App;

public class AdSdkLogTests
{
    private static List<(string Method, JsonElement[] Args)> Read(string path) =>
        [.. File.ReadAllLines(path).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            return (doc.RootElement.GetProperty("method").GetString()!, doc.RootElement.GetProperty("args").EnumerateArray().Select(a => a.Clone()).ToArray());
        })];

    [Fact]
    public void The_stand_in_writes_one_json_line_per_call_answers_yes_and_pays_each_rewarded_video_a_second_later()
    {
        string data = TestFolders.New();
        string log = Path.Combine(data, "sdk.jsonl");
        var host = new LastTile.Platform.Hosting.HeadlessHost(new() { DataFolder = data });
        host.World.Log.Console = null;
        host.World.Device.NativeBridge = new LastTile.Sdk.RecordingAdSdk(log, host.World.Messages);
        LastTile.Game.Scenes.AdResources.Register();
        AddOn.ApiAds.Init();
        var heard = new List<bool>();

        bool ready = AddOn.ApiAds.IsRewardReady();
        AddOn.ApiAds.ShowRewardVideo(heard.Add);
        AddOn.ApiAds.LevelFailedEvent("Gameplay", "LOSER", 12.5f);
        // The delay is bracketed by frame counts: no answer yet after 59 frames, exactly one after
        // 61.
        host.RunFrames(59);
        Assert.Empty(heard);
        host.RunFrames(2);

        Assert.True(ready);
        Assert.Equal([true], heard);
        // Only the last three lines are compared, so calls logged earlier, during registration or
        // Init, don't matter.
        Assert.Equal(
            ["{\"method\":\"IsRewardReady\",\"args\":[]}", "{\"method\":\"ShowRewardVideo\",\"args\":[]}", "{\"method\":\"SendLevelFailed\",\"args\":[\"Gameplay\",\"LOSER\",12.5]}"],
            File.ReadAllLines(log).TakeLast(3));
        Directory.Delete(data, recursive: true);
    }
}
