using BenchmarkDotNet.Attributes;
using LastTile.Game.Match;
using LastTile.Game.Scenes;
using LastTile.Game.Shop;
using LastTile.Platform;
using LastTile.Platform.Hosting;
using LastTile.Platform.Rendering;

namespace LastTile.Bench;

/// <summary>Dressing a match's sixteen characters, the shop's avatar icons, and the way back from the shop to a rebuilt menu.</summary>
[MemoryDiagnoser]
public class SkinBenchmarks
{
    private HeadlessHost _host = null!;
    private LevelManager _level = null!;
    private List<(SkinnedMeshRenderer Body, bool Human)> _bodies = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = Path.Combine(Path.GetTempPath(), "lasttile-bench-skins"), Seed = 1 });
        _host.World.Log.Console = null;
        GameScene.Register(_host.World);
        ShopScene.Register(_host.World);
        _host.World.Scenes.Load(GameScene.BuildIndex);
        _host.Step();
        _level = _host.World.FindObjectOfType<LevelManager>()!;
        _level.PlayOffline();
        _host.RunUntil(() => _level.isPlaying, 60 * 30);
        _bodies = [.. _level.RemainingPlayers.Select(p => (p.GetComponentInChildren<SkinnedMeshRenderer>()!, !p.isAI))];
    }

    /// <summary>The match set-up's dressing step for all sixteen: the human's saved choice and fifteen drawn skins.</summary>
    [Benchmark]
    public void DressSixteen()
    {
        foreach (var (body, human) in _bodies) _level.DressUp(body, human);
    }

    [Benchmark]
    public int AvatarIcons()
    {
        int drawn = 0;
        foreach (var skin in AvatarRoster.Build()) drawn += AvatarIcon.Render(skin, "icon").Texture.Width;
        return drawn;
    }

    /// <summary>The shop's back button to the rebuilt game scene's first frame (arena, spawn platforms, the dressed human).</summary>
    [Benchmark]
    [InvocationCount(1)]
    public void ShopToMenu()
    {
        _host.World.FindObjectOfType<ShopManager>()!.MainMenu();
        _host.Step();
    }

    [IterationSetup(Target = nameof(ShopToMenu))]
    public void EnterShop()
    {
        _host.World.Scenes.Load(ShopScene.BuildIndex);
        _host.Step();
    }
}
