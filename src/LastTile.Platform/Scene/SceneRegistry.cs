namespace LastTile.Platform.Scene;

/// <summary>Scenes by build index and name, each built by code; loading one replaces the objects of the last.</summary>
public sealed class SceneRegistry
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, Action<World> Build)> _byIndex = new();
    private readonly HashSet<GameObject> _kept = new();
    private int? _pendingLoad;
    private Task? _hold;
    private bool _holdOpenAtFrameStart;

    internal SceneRegistry(World world) => _world = world;

    public int ActiveIndex { get; private set; } = -1;

    public string ActiveName => _byIndex.TryGetValue(ActiveIndex, out var s) ? s.Name : "";

    /// <summary>Raised after a scene has been built and its objects awoken.</summary>
    public event Action<int>? Loaded;

    public void Register(int buildIndex, string name, Action<World> build) => _byIndex[buildIndex] = (name, build);

    public void Load(string name)
    {
        foreach (var (index, scene) in _byIndex)
            if (scene.Name == name) { Load(index); return; }
        _world.Log.Error("Scene '{0}' is not registered", name);
    }

    /// <summary>
    /// Loads a scene: at the end of the current frame when called during one (or of the first frame that begins
    /// after <see cref="HoldLoadsUntil"/>'s work has ended), at once otherwise.
    /// </summary>
    public void Load(int buildIndex)
    {
        if (!_byIndex.ContainsKey(buildIndex))
        {
            _world.Log.Error("Scene {0} is not registered", buildIndex);
            return;
        }
        if (_world.InFrame) _pendingLoad = buildIndex;
        else LoadNow(buildIndex);
    }

    /// <summary>
    /// Keeps a load asked for during a frame pending until <paramref name="ready"/> has ended, however it ends; the
    /// current scene goes on running meanwhile, as a loading screen does. For work off the main thread that makes the
    /// next scene's first frames quick. A load asked for outside a frame is not held.
    /// </summary>
    public void HoldLoadsUntil(Task ready) => _hold = ready;

    internal void KeepAcrossScenes(GameObject obj) => _kept.Add(obj.Transform.Root.GameObject);

    /// <summary>
    /// Notes whether the held work is still going as a frame begins. Its last moments (the rehearsal's closing
    /// collection, which stops every thread) may fall in this frame; the load then waits for the next one, so the
    /// two long pieces do not add up in one frame.
    /// </summary>
    internal void NoteFrameBegins() => _holdOpenAtFrameStart = _hold is { IsCompleted: false };

    internal void LoadPending()
    {
        if (_pendingLoad is not int index || _hold is { IsCompleted: false } || _holdOpenAtFrameStart) return;
        _hold = null;
        LoadNow(index);
    }

    private void LoadNow(int buildIndex)
    {
        // The latest request wins: a held load does not come after one made at once since.
        _pendingLoad = null;
        _kept.RemoveWhere(static o => o.Destroyed);
        foreach (GameObject root in _world.Registry.RootObjects())
            if (!_kept.Contains(root)) _world.Destroy(root, 0f);
        _world.Removals.Flush();
        ActiveIndex = buildIndex;
        _world.BuildDeferred(() => _byIndex[buildIndex].Build(_world));
        // A scene builds thousands of objects at once, and the first young collection after it has to move them
        // all out of the young generations: about 30 ms in the window. Left alone it lands in whichever later
        // frame fills the allocation budget (a frame of play, a rebuild); here it joins a frame that is long anyway.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        Loaded?.Invoke(buildIndex);
    }
}

/// <summary>The current world's scenes, for game code.</summary>
public static class SceneManager
{
    public static void LoadScene(int buildIndex) => World.Current.Scenes.Load(buildIndex);

    public static void LoadScene(string name) => World.Current.Scenes.Load(name);

    public static int ActiveSceneIndex => World.Current.Scenes.ActiveIndex;

    public static string ActiveSceneName => World.Current.Scenes.ActiveName;
}
