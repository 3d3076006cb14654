using LastTile.Platform.Device;
using LastTile.Platform.Hosting;
using LastTile.Platform.Physics;
using LastTile.Platform.Storage;

namespace LastTile.Platform.Scene;

/// <summary>
/// One running game: its objects, behaviours, clock, random source, physics, scenes, input,
/// device facilities and preference store. Static facades such as <see cref="Time"/> reach the
/// world that is current on this thread.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? s_current;

    private readonly List<GameObject> _objects = new();
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);

    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _awakeQueue = new();
    private int _buildDepth;

    private readonly List<EngineObject> _destroyQueue = new();
    private readonly HashSet<Transform> _parentsToCompact = new(ReferenceEqualityComparer.Instance);
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = new();
    private bool _behaviourRemoved;

    public World(DeviceServices device, IInputSource input, int? seed = null)
    {
        Device = device;
        Input = input;
        Random = new RandomSource(seed);
        Clock = new FrameClock();
        Log = new Logger { FileSink = new LogFile(Path.Combine(device.DataFolder, LogFile.FileName)).Append };
        Routines = new RoutineScheduler(this);
        Invokes = new DelayedCalls(this);
        Scenes = new SceneRegistry(this);
        Messages = new SceneMessages(this);
        Physics = new PhysicsWorld(this);
        // A second copy of the game on the same folder reads the progress but never writes it:
        // two writers would each replace the other's coins with their own.
        _folderLock = DataFolderLock.TryAcquire(device.DataFolder, out string? lockProblem);
        Prefs = new PreferenceStore(Path.Combine(device.DataFolder, PrefsFileName), Log, writeRefusal: lockProblem);
        MakeCurrent();
    }

    public const string PrefsFileName = "prefs.json";

    private readonly DataFolderLock? _folderLock;

    public static World Current => s_current ?? throw new InvalidOperationException("No world is running on this thread.");

    public static World? CurrentOrNull => s_current;

    public FrameClock Clock { get; }
    public RandomSource Random { get; set; }
    public Logger Log { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls Invokes { get; }
    public SceneRegistry Scenes { get; }

    /// <summary>Messages to objects by name; safe to post from any thread.</summary>
    public SceneMessages Messages { get; }
    public PhysicsWorld Physics { get; }
    public PreferenceStore Prefs { get; }
    public DeviceServices Device { get; }
    public IInputSource Input { get; set; }

    /// <summary>The world's single instances; the game's static names (GameData.Main, LevelManager.init, …) read them here.</summary>
    public WorldServices Services { get; } = new();

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    public bool InFrame { get; private set; }

    public int ObjectCount => _objects.Count;

    /// <summary>The cameras of the scene, in the order they were added.</summary>
    internal List<Rendering.Camera> Cameras { get; } = new();

    public void MakeCurrent() => s_current = this;

    // ---- the frame ----

    /// <summary>Runs a frame up to drawing (<see cref="FrameStep"/> orders the whole frame): messages, input, physics, Start, Update, routines and delayed calls, LateUpdate.</summary>
    internal void BeginFrame(float realDeltaSeconds)
    {
        MakeCurrent();
        InFrame = true;
        Clock.Advance(realDeltaSeconds);
        Messages.Deliver();
        Input.Poll();
        Physics.Simulate(Clock.DeltaTime);
        RunStarts();
        RunUpdates(_updaters, static b => b.CallUpdate(), "Update");
        Invokes.RunDue();
        Routines.RunDue();
        RunUpdates(_lateUpdaters, static b => b.CallLateUpdate(), "LateUpdate");
    }

    /// <summary>Finishes a frame after drawing: end-of-frame routines, removals, a pending scene load, the store.</summary>
    internal void EndFrame()
    {
        Routines.RunEndOfFrame();
        QueueDueDelayedDestroys();
        FlushDestroyed();
        InFrame = false;
        Scenes.LoadPending();
        Prefs.SaveIfDirty();
    }

    /// <summary>The application goes to the background or comes back.</summary>
    public void NotifyPause(bool paused) => ForEachBehaviour(b => b.OnApplicationPause(paused), "OnApplicationPause");

    /// <summary>Runs the quit hooks, writes the store for the last time and lets go of the data folder.</summary>
    public void Quit()
    {
        MakeCurrent();
        ForEachBehaviour(static b => b.OnApplicationQuit(), "OnApplicationQuit");
        Prefs.Close();
        _folderLock?.Dispose();
    }

    // ---- objects ----

    public GameObject Instantiate(Template template, Transform? parent)
    {
        GameObject root = BuildDeferred(() =>
        {
            GameObject built = template.Build();
            if (parent is not null) built.Transform.SetParent(parent, false);
            return built;
        });
        return root;
    }

    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent)
    {
        return BuildDeferred(() =>
        {
            GameObject built = template.Build();
            if (parent is not null) built.Transform.SetParent(parent, false);
            built.Transform.SetPositionAndRotation(position, rotation);
            return built;
        });
    }

    /// <summary>Runs a build in which Awake waits until the whole tree exists and has its values.</summary>
    public T BuildDeferred<T>(Func<T> build)
    {
        _buildDepth++;
        T result;
        try
        {
            result = build();
        }
        finally
        {
            _buildDepth--;
        }
        if (_buildDepth == 0) AwakeQueued();
        return result;
    }

    public void BuildDeferred(Action build) => BuildDeferred(() => { build(); return 0; });

    public void Destroy(EngineObject target, float delaySeconds)
    {
        if (target.Destroyed) return;
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((target, Clock.ExactTime + delaySeconds));
            return;
        }
        if (target is GameObject go)
        {
            if (go.PendingDestroy) return;
            go.PendingDestroy = true;
        }
        _destroyQueue.Add(target);
    }

    public GameObject? Find(string name)
    {
        foreach (GameObject go in _objects)
            if (go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list)) return null;
        foreach (GameObject go in list)
            if (go.ActiveInHierarchy) return go;
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list)) return [];
        var found = new List<GameObject>(list.Count);
        foreach (GameObject go in list)
            if (go.ActiveInHierarchy) found.Add(go);
        return found.ToArray();
    }

    /// <summary>Number of live objects that carry the tag, active or not.</summary>
    public int CountWithTag(string tag) => _byTag.TryGetValue(tag, out List<GameObject>? list) ? list.Count : 0;

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (GameObject go in _objects)
        {
            if (!go.ActiveInHierarchy) continue;
            T? c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (GameObject go in _objects)
        {
            if (!go.ActiveInHierarchy) continue;
            IReadOnlyList<Component> components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].Destroyed) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>Every live object, in creation order with gaps filled by later ones.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    internal List<GameObject> RootObjects()
    {
        var roots = new List<GameObject>();
        foreach (GameObject go in _objects)
            if (go.Transform.Parent is null) roots.Add(go);
        return roots;
    }

    internal void Register(GameObject go)
    {
        go.ObjectSlot = _objects.Count;
        _objects.Add(go);
        AddToTag(go, go.Tag);
    }

    internal void OnTagChanged(GameObject go, string oldTag)
    {
        RemoveFromTag(go, oldTag);
        AddToTag(go, go.Tag);
    }

    private void AddToTag(GameObject go, string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list)) _byTag[tag] = list = new List<GameObject>();
        go.TagSlot = list.Count;
        list.Add(go);
    }

    private void RemoveFromTag(GameObject go, string tag)
    {
        List<GameObject> list = _byTag[tag];
        int slot = go.TagSlot;
        GameObject last = list[^1];
        list[slot] = last;
        last.TagSlot = slot;
        list.RemoveAt(list.Count - 1);
        go.TagSlot = -1;
    }

    // ---- behaviours ----

    internal void OnBehaviourAdded(Behaviour b)
    {
        _behaviours.Add(b);
        BehaviourHooks hooks = BehaviourHooks.Of(b.GetType());
        if (hooks.HasUpdate) _updaters.Add(b);
        if (hooks.HasLateUpdate) _lateUpdaters.Add(b);
        if (_buildDepth > 0) _awakeQueue.Add(b);
        else Activate(b);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        // By index: an OnEnable may add components to its own object (a fade adds its canvas group).
        for (int i = 0; i < go.Components.Count; i++)
        {
            if (go.Components[i] is not Behaviour b || b.Destroyed) continue;
            if (active)
            {
                if (_buildDepth == 0 || b.Awoken) Activate(b);
            }
            else Deactivate(b);
        }
    }

    internal void RefreshEnabledState(Behaviour b)
    {
        if (b.Enabled && b.GameObject.ActiveInHierarchy)
        {
            if (_buildDepth == 0 || b.Awoken) Activate(b);
        }
        else Deactivate(b);
    }

    private void AwakeQueued()
    {
        // Awake may build more objects; those join the queue and are handled in this loop.
        for (int i = 0; i < _awakeQueue.Count; i++)
        {
            Behaviour b = _awakeQueue[i];
            if (!b.Destroyed) Activate(b);
        }
        _awakeQueue.Clear();
    }

    private void Activate(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            Guard(b, static x => x.CallAwake(), "Awake");
        }
        if (b.Destroyed || !b.Enabled || b.EnabledCalled || !b.GameObject.ActiveInHierarchy) return;
        b.EnabledCalled = true;
        Guard(b, static x => x.CallOnEnable(), "OnEnable");
        if (!b.Started && !b.QueuedForStart)
        {
            b.QueuedForStart = true;
            _startQueue.Add(b);
        }
    }

    private void Deactivate(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Guard(b, static x => x.CallOnDisable(), "OnDisable");
    }

    private void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            b.QueuedForStart = false;
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Guard(b, static x => x.CallStart(), "Start");
        }
        _startQueue.Clear();
    }

    private void RunUpdates(List<Behaviour> list, Action<Behaviour> call, string hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = list[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                ReportFailure(b, hook, e);
            }
        }
    }

    private void ForEachBehaviour(Action<Behaviour> call, string hook)
    {
        foreach (Behaviour b in _behaviours.ToArray())
            if (b.IsActiveAndEnabled) Guard(b, call, hook);
    }

    internal void Guard(Behaviour b, Action<Behaviour> call, string hook)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportFailure(b, hook, e);
        }
    }

    private void ReportFailure(Behaviour b, string hook, Exception e)
    {
        string name = b.Destroyed ? "(removed)" : b.GameObject.Name;
        Log.Error("{0}.{1} on '{2}' failed: {3}", b.GetType().Name, hook, name, e);
    }

    // ---- removal ----

    private void QueueDueDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = Clock.ExactTime + 1e-4;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (target.Destroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (due > now) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(target, 0f);
        }
    }

    /// <summary>Removes everything destroyed so far (the end of the frame does this).</summary>
    internal void FlushDestroyed()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            EngineObject target = _destroyQueue[i];
            if (target.Destroyed) continue;
            switch (target)
            {
                case GameObject go:
                    // Parents drop their removed children in one pass below: a grid rebuild removes
                    // thousands of tiles from one parent, and one-by-one removal would be quadratic.
                    if (go.Transform.Parent is Transform parent) _parentsToCompact.Add(parent);
                    RemoveTree(go);
                    break;
                case Transform:
                    break;
                case Component c:
                    RemoveComponent(c);
                    c.GameObject.RemoveComponent(c);
                    break;
            }
        }
        _destroyQueue.Clear();
        foreach (Transform parent in _parentsToCompact) parent.DropRemovedChildren();
        _parentsToCompact.Clear();
        if (_behaviourRemoved)
        {
            _behaviourRemoved = false;
            _behaviours.RemoveAll(static b => b.Destroyed);
            _updaters.RemoveAll(static b => b.Destroyed);
            _lateUpdaters.RemoveAll(static b => b.Destroyed);
        }
    }

    private void RemoveTree(GameObject go)
    {
        for (int i = 0; i < go.Transform.ChildCount; i++) RemoveTree(go.Transform.GetChild(i).GameObject);
        for (int i = go.Components.Count - 1; i >= 0; i--) RemoveComponent(go.Components[i]);
        RemoveFromTag(go, go.Tag);
        int slot = go.ObjectSlot;
        GameObject last = _objects[^1];
        _objects[slot] = last;
        last.ObjectSlot = slot;
        _objects.RemoveAt(_objects.Count - 1);
        go.Destroyed = true;
    }

    private void RemoveComponent(Component c)
    {
        if (c.Destroyed) return;
        if (c is Behaviour b)
        {
            Deactivate(b);
            if (b.Awoken) Guard(b, static x => x.CallOnDestroy(), "OnDestroy");
            _behaviourRemoved = true;
        }
        c.OnRemoved();
        c.Destroyed = true;
    }
}
