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


    public World(DeviceServices device, IInputSource input, int? seed = null)
    {
        Device = device;
        Input = input;
        Random = new RandomSource(seed);
        Clock = new FrameClock();
        Log = new Logger { FileSink = new LogFile(Path.Combine(device.DataFolder, LogFile.FileName)).Append };
        Registry = new ObjectRegistry();
        Schedule = new BehaviourSchedule(Log);
        Removals = new DestroyQueues(Registry, Schedule);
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

    /// <summary>What this world has running off the main thread (downloads, file writes, decoding).</summary>
    public BackgroundWork Background { get; } = new();

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Set by <see cref="HoldPicture"/> for the rest of the frame: a host that draws keeps showing its last picture.</summary>
    public bool PictureHeld { get; private set; }

    /// <summary>
    /// Asks the host not to draw this frame, for a frame whose changes leave the picture between two states
    /// (an arena rebuilt while the camera still shows the last one): the window keeps the last picture, and the
    /// next frame draws the new state. Headless hosts draw nothing either way.
    /// </summary>
    public void HoldPicture() => PictureHeld = true;

    public int ObjectCount => Registry.Count;

    /// <summary>The live objects, all of them and by tag.</summary>
    internal ObjectRegistry Registry { get; }

    /// <summary>When each behaviour's hooks run.</summary>
    internal BehaviourSchedule Schedule { get; }

    /// <summary>What goes at the end of the frame.</summary>
    internal DestroyQueues Removals { get; }

    /// <summary>The cameras of the scene, in the order they were added.</summary>
    internal List<Rendering.Camera> Cameras { get; } = new();

    public void MakeCurrent() => s_current = this;

    // ---- the frame ----

    /// <summary>Runs a frame up to drawing (<see cref="FrameStep"/> orders the whole frame): messages, input, physics, Start, Update, routines and delayed calls, LateUpdate.</summary>
    internal void BeginFrame(float realDeltaSeconds)
    {
        MakeCurrent();
        InFrame = true;
        PictureHeld = false;
        Scenes.NoteFrameBegins();
        Clock.Advance(realDeltaSeconds);
        Messages.Deliver();
        Input.Poll();
        Physics.Simulate(Clock.DeltaTime);
        Schedule.RunStarts();
        Schedule.RunUpdates();
        Invokes.RunDue();
        Routines.RunDue();
        Schedule.RunLateUpdates();
    }

    /// <summary>Finishes a frame after drawing: end-of-frame routines, removals, a pending scene load, the store.</summary>
    internal void EndFrame()
    {
        Routines.RunEndOfFrame();
        Removals.QueueDue(Clock.ExactTime);
        Removals.Flush();
        InFrame = false;
        Scenes.LoadPending();
        Prefs.SaveIfDirty();
    }

    /// <summary>The application goes to the background or comes back.</summary>
    public void NotifyPause(bool paused) => Schedule.ForEachBehaviour(b => b.OnApplicationPause(paused), "OnApplicationPause");

    /// <summary>Runs the quit hooks, writes the store for the last time and lets go of the data folder.</summary>
    public void Quit()
    {
        MakeCurrent();
        Schedule.ForEachBehaviour(static b => b.OnApplicationQuit(), "OnApplicationQuit");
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
    public T BuildDeferred<T>(Func<T> build) => Schedule.BuildDeferred(build);

    public void BuildDeferred(Action build) => BuildDeferred(() => { build(); return 0; });

    public void Destroy(EngineObject target, float delaySeconds) => Removals.Destroy(target, delaySeconds, Clock.ExactTime);

    public GameObject? Find(string name) => Registry.Find(name);

    public GameObject? FindWithTag(string tag) => Registry.FindWithTag(tag);

    public GameObject[] FindGameObjectsWithTag(string tag) => Registry.FindGameObjectsWithTag(tag);

    /// <summary>Number of live objects that carry the tag, active or not.</summary>
    public int CountWithTag(string tag) => Registry.CountWithTag(tag);

    public T? FindObjectOfType<T>() where T : class => Registry.FindObjectOfType<T>();

    public T[] FindObjectsOfType<T>() where T : class => Registry.FindObjectsOfType<T>();

    /// <summary>Every live object, in creation order with gaps filled by later ones.</summary>
    public IReadOnlyList<GameObject> Objects => Registry.Objects;
}
