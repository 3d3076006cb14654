/*
 * Checks the order and timing of behaviour hooks, and how activation, destruction, templates, tags
 * and errors act on game objects. Most tests attach a Recorder, advance a TestHost by whole frames
 * with Step or RunFrames, and compare the recorded hook names with an exact list.
 * Recorder.OnUpdate lets a test run its own code in the middle of a frame, which is how it reaches
 * effects that are put off until the frame ends or the next one begins. Each test makes its
 * TestHost before any object, because the objects are created without naming a world.
 */
namespace LastTile.Platform.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Logs each hook by name in the order the engine calls it. Label is added to the Awake entry
    /// only, to show whether values were set before Awake ran.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public string Label = "";
        public Action<Recorder>? OnUpdate;

        protected override void Awake() => Calls.Add("Awake" + Label);
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        /// <summary>
        /// The entry is added before the callback runs, so a callback that counts "Update" entries
        /// includes the current one.
        /// </summary>
        protected override void Update() { Calls.Add("Update"); OnUpdate?.Invoke(this); }
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_order_and_values_are_set_before_awake()
    {
        using var test = new TestHost();
        var host = test.Host;
        // The initialiser passed to AddComponent must run before Awake, or the first entry would
        // lack the "!".
        var r = new GameObject("a").AddComponent<Recorder>(x => x.Label = "!");
        host.Step();
        host.Step();
        Assert.Equal(["Awake!", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate"], r.Calls);
    }

    [Fact]
    public void A_held_picture_is_held_for_the_rest_of_the_frame_that_asked_and_no_longer()
    {
        using var test = new TestHost();
        var host = test.Host;
        var seen = new List<bool>();
        // AfterUpdate samples the flag once per frame, giving one entry for each of the four
        // frames.
        host.AfterUpdate = () => seen.Add(host.World.PictureHeld);
        var r = new GameObject("rebuilder").AddComponent<Recorder>();
        // The count reaches 2 in the second frame only, so only the second sample is true; the
        // hold has lapsed by the third without being released.
        r.OnUpdate = x => { if (x.Calls.Count(c => c == "Update") == 2) host.World.HoldPicture(); };
        host.RunFrames(4);
        Assert.Equal([false, true, false, false], seen);
    }

    [Fact]
    public void Object_created_during_update_starts_before_its_first_update()
    {
        using var test = new TestHost();
        var host = test.Host;
        Recorder? child = null;
        // The ??= keeps the spawner from making another child in the second frame.
        new GameObject("spawner").AddComponent<Recorder>().OnUpdate = _ => child ??= new GameObject("late").AddComponent<Recorder>();
        host.Step();
        // The child is awake and enabled within the frame that made it, but its Start and first
        // Update wait for the next one.
        Assert.Equal(["Awake", "OnEnable"], child!.Calls);
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], child.Calls);
    }

    [Fact]
    public void Template_tree_is_complete_when_awake_runs()
    {
        using var test = new TestHost();
        var host = test.Host;
        // Starting at -1 tells "Awake did not run" apart from "Awake saw no children".
        int childrenSeenInAwake = -1;
        var template = new Template("Tile", () =>
        {
            var root = new GameObject();
            // The probe is added before Body is attached, yet must count one child, so Awake has
            // to wait until the factory has returned the whole tree.
            root.AddComponent<ProbeAwake>(p => p.Seen = n => childrenSeenInAwake = n);
            new GameObject("Body").Transform.SetParent(root.Transform, false);
            return root;
        });
        GameObject tile = host.World.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, null);
        Assert.Equal("Tile", tile.Name);
        Assert.Equal(1, childrenSeenInAwake);
        // Body has no offset of its own, so it stands exactly where the root was placed.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), tile.Transform.GetChild(0).Position);
    }

    private sealed class ProbeAwake : Behaviour
    {
        public Action<int>? Seen;
        protected override void Awake() => Seen?.Invoke(Transform.ChildCount);
    }

    [Fact]
    public void Inactive_objects_get_no_updates_and_switching_calls_enable_hooks()
    {
        using var test = new TestHost();
        var host = test.Host;
        var parent = new GameObject("p");
        var r = new GameObject("c").AddComponent<Recorder>();
        r.Transform.SetParent(parent.Transform);
        host.Step();
        // Clearing drops the entries of the first frame, leaving just what the switching causes.
        // The step made while the parent is off must add nothing.
        r.Calls.Clear();
        parent.SetActive(false);
        host.Step();
        parent.SetActive(true);
        Assert.Equal(["OnDisable", "OnEnable"], r.Calls);
    }

    private sealed class AddsOnEnable : Behaviour
    {
        protected override void OnEnable() => GameObject.AddComponent<Recorder>();
    }

    [Fact]
    public void Showing_an_object_whose_enable_hook_adds_a_component_enables_that_component_too()
    {
        using var test = new TestHost();
        var host = test.Host;
        var go = new GameObject("menu");
        go.AddComponent<AddsOnEnable>();
        go.SetActive(false);
        host.Step();
        go.SetActive(true);
        // The enable hook adds a Recorder each time it runs, so the last one belongs to this
        // showing. No step follows, so its hooks must have run inside SetActive.
        Recorder added = go.GetComponents<Recorder>()[^1];
        Assert.Equal(["Awake", "OnEnable"], added.Calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_and_object_reads_as_missing()
    {
        using var test = new TestHost();
        var host = test.Host;
        var r = new GameObject("a").AddComponent<Recorder>();
        var child = new GameObject("child");
        child.Transform.SetParent(r.Transform);
        host.Step();
        // The object still reads as present right after Destroy, because removal waits until the
        // frame is over.
        r.OnUpdate = self => { Component.Destroy(self.GameObject); Assert.True(self.GameObject); };
        host.Step();
        // The C# references are still held here; it is the engine's own comparison and bool
        // conversion that report a destroyed object as missing. The child goes with its parent,
        // which leaves the world empty.
        Assert.True(r.GameObject == null);
        Assert.True(child == null);
        Assert.False(r);
        Assert.Contains("OnDestroy", r.Calls);
        Assert.Equal(0, host.World.ObjectCount);
    }

    [Fact]
    public void Delayed_destroy_waits_game_seconds()
    {
        using var test = new TestHost();
        var host = test.Host;
        var go = new GameObject("fx");
        Component.Destroy(go, 1f);
        // One second is 60 frames at a sixtieth of a second each: the object is still there after
        // 59 and gone after the next.
        host.RunFrames(59);
        Assert.True(go);
        host.Step();
        Assert.False(go);
    }

    [Fact]
    public void Exception_in_one_behaviour_is_logged_with_object_name_and_frame_goes_on()
    {
        using var test = new TestHost();
        var host = test.Host;
        host.World.Log.Console = null;
        new GameObject("Broken").AddComponent<Recorder>().OnUpdate = _ => throw new InvalidOperationException("boom");
        var healthy = new GameObject("Healthy").AddComponent<Recorder>();
        host.Step();
        // LateUpdate comes after the phase in which the other behaviour threw, so this entry shows
        // that the frame ran on to its end.
        Assert.Contains("LateUpdate", healthy.Calls);
        Assert.Contains(host.World.Log.Recent, l => l.Contains("ERROR") && l.Contains("'Broken'") && l.Contains("boom"));
    }

    [Fact]
    public void Tags_find_active_objects()
    {
        using var test = new TestHost();
        var host = test.Host;
        var a = new GameObject("a") { Tag = "Player" };
        var b = new GameObject("b") { Tag = "Player" };
        b.SetActive(false);
        Assert.Same(a, GameObject.FindWithTag("Player"));
        // Both objects carry the tag, but the inactive one is left out of the result.
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        a.Tag = "SteppedFloor";
        // Changing the tag must take effect at once for lookups. The other object still has the
        // old tag but is inactive, so nothing is found.
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Same(a, GameObject.FindWithTag("SteppedFloor"));
        _ = host;
    }
}
