using LastTile.Platform.Desktop.Hosting;

namespace LastTile.Platform.Desktop.Rendering;

/// <summary>
/// The part of the window's frame that needs no window: the scan of the world's renderers and the tracking and
/// baking of the static ones, into buffers of its own. Run on a rehearsal world's frames off the main thread, it
/// gets that code of the host compiled, and optimised, before the window's first frame of a new scene needs it:
/// there, with thousands of fresh tiles, it cost 35 ms unoptimised.
/// </summary>
public sealed class BakeRehearsal
{
    private readonly SceneScan _scan = new();
    private readonly StaticBatcher _batcher = new();

    public void Frame(World world)
    {
        _scan.Collect(world);
        _batcher.Update(_scan.StaticMeshes, Lighting.From(_scan.Light), _scan.MainCamera);
    }
}
