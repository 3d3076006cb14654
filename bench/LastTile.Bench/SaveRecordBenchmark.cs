using BenchmarkDotNet.Attributes;
using LastTile.Game.Progression;
using LastTile.Platform.Hosting;

namespace LastTile.Bench;

/// <summary>
/// The save record as a long-time player has it (20 avatars with themes, a full mission history):
/// saving runs after every coin change, loading at every scene start.
/// </summary>
[MemoryDiagnoser]
public class SaveRecordBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = Path.Combine(Path.GetTempPath(), "lasttile-bench-save") });
        host.World.Log.Console = null;
        var data = new GameData(true);
        for (int avatar = 1; avatar < 20; avatar++)
        {
            data.UnlockAvatar(avatar);
            for (int theme = 1; theme <= 4; theme++) data.UnlockAvatarColor(avatar, theme);
        }
        for (int i = 0; i < 12; i++)
            data.CompletedMissions.Add(new GameMission { Name = $"Win {{0}} matches ({i})", TaskCount = 10, Description = "Be the last one standing" });
        data.MapDesign_Color = [1, 4, 2, 8, 5, 7, 3];
        GameData.Save();
    }

    [Benchmark]
    public void Save() => GameData.Save();

    [Benchmark]
    public void Load() => GameData.Load();
}
