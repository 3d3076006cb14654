using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace LastTile.Platform.Physics;

/// <summary>
/// Static colliders placed a slice at a time. A new static collider gets its place in the cast grid
/// and its Jitter body when a simulated body comes near it, when a cast may reach it, or when its
/// turn comes in the slices of the following steps. A Jitter body whose collider left is taken out
/// of the Jitter world in slices too (the collision filter ignores it meanwhile). A floor of
/// thousands of tiles rebuilt in one frame then costs no frame more than a slice: a long frame that
/// catches up several steps works through one slice, not one a step, so it does not grow longer still.
/// </summary>
internal sealed class StaticBacklog(StaticGrid statics)
{
    /// <summary>Static bodies made, and as many taken out, per frame beyond those a body or cast needs at once.</summary>
    public const int SlicePerFrame = 250;

    // How far beyond a simulated body's bounds, besides its travel in the step, statics are made for it.
    private const float Reach = 1f;

    private readonly WaitingStatics _waiting = new();
    private readonly List<RigidBody> _retired = new();
    // The bindings one build makes: the first of the queue, then those the boxes overlap.
    private readonly List<ColliderBinding> _first = new();
    private readonly List<ColliderBinding> _overlapped = new();

    public bool IsEmpty => _waiting.Count == 0 && _retired.Count == 0;

    public void Add(ColliderBinding binding) => _waiting.Add(binding);

    /// <summary>A waiting static collider that moved is made when something comes near where it now is.</summary>
    public void Moved(ColliderBinding binding) => _waiting.Moved(binding);

    /// <summary>Takes a static collider's body out of the simulation: at once if something touches it, else in a later slice.</summary>
    public void Retire(JitterWorld jitter, ColliderBinding binding)
    {
        bool waiting = WaitingStatics.IsWaiting(binding);
        binding.Left = true;
        if (waiting) _waiting.Done();
        if (binding.StaticSlot >= 0) statics.Remove(binding.StaticSlot);
        if (binding.Body is not { } body) return;
        if (body.Contacts.Count > 0) jitter.Remove(body);
        else _retired.Add(body);
    }

    /// <summary>Before a step: the statics near each simulated body, then <paramref name="slice"/> of the rest.</summary>
    public void Advance(JitterWorld jitter, ListView<DynamicBody> bodies, float deltaTime, int slice)
    {
        if (IsEmpty) return;
        if (_waiting.Count > 0)
        {
            _waiting.First(slice, _first);
            foreach (DynamicBody body in bodies) _waiting.Within(Near(body, deltaTime), _overlapped);
            BuildChosen(jitter);
        }

        int removals = Math.Min(slice, _retired.Count);
        for (int i = _retired.Count - removals; i < _retired.Count; i++) jitter.Remove(_retired[i]);
        _retired.RemoveRange(_retired.Count - removals, removals);
    }

    /// <summary>Before a cast: every static it may meet, so the grid holds them all.</summary>
    public void BuildWithin(JitterWorld jitter, in Aabb box)
    {
        if (_waiting.Count == 0) return;
        _waiting.Within(box, _overlapped);
        BuildChosen(jitter);
    }

    /// <summary>
    /// Makes the chosen statics in the order they came: the first of the queue, then those the boxes overlap
    /// (all of which came later, or they would be among the first). A static chosen twice is made once.
    /// </summary>
    private void BuildChosen(JitterWorld jitter)
    {
        _overlapped.Sort(static (a, b) => a.Arrival.CompareTo(b.Arrival));
        foreach (ColliderBinding binding in _first) Build(jitter, binding);
        foreach (ColliderBinding binding in _overlapped)
            if (WaitingStatics.IsWaiting(binding)) Build(jitter, binding);
        _first.Clear();
        _overlapped.Clear();
    }

    private void Build(JitterWorld jitter, ColliderBinding binding)
    {
        binding.StaticSlot = statics.Add(binding.Collider, binding.Shape, new WorldPrism(binding.Center, binding.Rotation, binding.Geometry), binding.Bounds, binding.Anchor);
        RigidBody body = jitter.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = binding.Center;
        body.Orientation = binding.Rotation;
        // Asleep from the start: an awake static body would be scanned against its neighbours.
        body.SetActivationState(false);
        body.AddShape(binding.Shape, MassInertiaUpdateMode.Preserve);
        binding.Body = body;
        _waiting.Done();
    }

    private static Aabb Near(DynamicBody body, float deltaTime)
    {
        JVector min = body.Jitter.Position, max = min;
        foreach (Collider collider in body.Colliders)
        {
            JBoundingBox box = collider.Binding!.Shape.WorldBoundingBox;
            min = JVector.Min(min, box.Min);
            max = JVector.Max(max, box.Max);
        }
        float reach = Reach + ((System.Numerics.Vector3)body.Jitter.Velocity).Length() * deltaTime;
        var margin = new System.Numerics.Vector3(reach);
        return new Aabb((System.Numerics.Vector3)min - margin, (System.Numerics.Vector3)max + margin);
    }
}
