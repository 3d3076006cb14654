using System.Numerics;
using Jitter2;
using JitterWorld = Jitter2.World;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace LastTile.Platform.Physics;

/// <summary>
/// The Jitter world and its mirror of the scene's rigid bodies and colliders. Components report
/// changes here; <see cref="Sync"/> applies them before each step and each cast, so static tiles
/// cost nothing until one of them changes.
/// </summary>
internal sealed class PhysicsScene
{
    private JitterWorld? _jitter;
    private readonly Dictionary<ulong, Collider> _colliderByShape = new();
    private readonly List<DynamicBody> _bodies = new();
    private readonly List<Rigidbody> _changedBodies = new();
    private readonly List<Collider> _changedColliders = new();
    private readonly List<Collider> _movedStatics = new();
    private readonly StaticBacklog _backlog;
    private int _nextSerial;

    public PhysicsScene()
    {
        Filter = new CollisionFilter(ColliderOf);
        Solved = new SolvedContacts(new SeamSmoothing(ColliderOf));
        _backlog = new StaticBacklog(Statics);
    }

    // Jitter keeps its data in unmanaged memory and has no finalizer of its own.
    ~PhysicsScene() => _jitter?.Dispose();

    public CollisionFilter Filter { get; }

    public GeometryCache Geometries { get; } = new();

    public StaticGrid Statics { get; } = new();

    /// <summary>What the narrow phase of the last step found touching.</summary>
    public SolvedContacts Solved { get; }

    /// <summary>Simulated bodies in the order they joined, which fixes the order of everything done per body.</summary>
    public ListView<DynamicBody> Bodies => new(_bodies);

    public bool IsEmpty => _jitter is null;

    public Collider? ColliderOf(ulong shapeId) => _colliderByShape.GetValueOrDefault(shapeId);

    // ---- reports from components ----

    public void Register(Collider collider)
    {
        collider.Serial = ++_nextSerial;
        MarkChanged(collider);
    }

    public void MarkChanged(Collider collider)
    {
        if (collider.QueuedForSync) return;
        collider.QueuedForSync = true;
        _changedColliders.Add(collider);
    }

    public void Unregister(Collider collider)
    {
        collider.Removed = true;
        Unbind(collider);
        Filter.Forget(collider);
    }

    public void Register(Rigidbody body) => MarkChanged(body);

    public void MarkChanged(Rigidbody body)
    {
        if (body.QueuedForSync) return;
        body.QueuedForSync = true;
        _changedBodies.Add(body);
    }

    public void Unregister(Rigidbody body)
    {
        body.Removed = true;
        Unbind(body);
    }

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        Filter.Set(a, b, ignore);
        if (!ignore || _jitter is null || a.Binding is not { } ba || b.Binding is not { } bb) return;
        // The broad phase stops new contacts; a contact that already exists is dropped here.
        (ulong low, ulong high) = ba.Shape.ShapeId < bb.Shape.ShapeId ? (ba.Shape.ShapeId, bb.Shape.ShapeId) : (bb.Shape.ShapeId, ba.Shape.ShapeId);
        if (_jitter.GetArbiter(low, high, out Arbiter? arbiter)) _jitter.Remove(arbiter!);
    }

    // ---- stepping ----

    /// <summary>Applies every reported change and pushes transforms that code moved into their bodies.</summary>
    public void Sync()
    {
        if (_changedBodies.Count > 0) SyncBodies();
        if (_changedColliders.Count > 0) SyncColliders();
        if (_movedStatics.Count > 0) SyncMovedStatics();
        foreach (DynamicBody body in _bodies) body.PushIfMoved();
    }

    /// <summary>Makes the static bodies a cast within <paramref name="box"/> may meet.</summary>
    public void PrepareCast(in Aabb box)
    {
        if (_jitter is not null) _backlog.BuildWithin(_jitter, box);
    }

    /// <param name="firstOfFrame">Whether the step is the frame's first: only that one works through a slice of the static backlog.</param>
    public void Step(float deltaTime, bool firstOfFrame)
    {
        _backlog.Advance(_jitter!, Bodies, deltaTime, firstOfFrame ? StaticBacklog.SlicePerFrame : 0);
        Solved.Clear();
        _jitter!.Step(deltaTime, multiThread: false);
        foreach (DynamicBody body in _bodies) body.Pull();
    }

    private void SyncBodies()
    {
        foreach (Rigidbody body in _changedBodies)
        {
            body.QueuedForSync = false;
            bool takesPart = body.TakesPart;
            if (body.Body is not null && !takesPart) Unbind(body);
            else if (body.Body is null && takesPart) Bind(body);
        }
        _changedBodies.Clear();
    }

    private void SyncColliders()
    {
        // Binding never queues more colliders, so the list stays as it is while it is walked.
        foreach (Collider collider in _changedColliders)
        {
            collider.QueuedForSync = false;
            Unbind(collider);
            if (collider.TakesPart) Bind(collider);
        }
        _changedColliders.Clear();
    }

    private void SyncMovedStatics()
    {
        foreach (Collider collider in _movedStatics)
        {
            ColliderBinding? binding = collider.Binding;
            if (binding is null || !binding.Moved) continue;
            binding.Moved = false;
            Transform t = collider.Transform;
            if (t.LossyScale != binding.Scale)
            {
                Unbind(collider);
                Bind(collider);
                continue;
            }
            Vector3 center = t.TransformPoint(collider.Center);
            Place(binding, center, t.Rotation, t.Position);
            if (binding.Body is { } body)
            {
                body.Position = center;
                body.Orientation = t.Rotation;
            }
            if (binding.StaticSlot >= 0) Statics.Move(binding.StaticSlot, new WorldPrism(center, t.Rotation, binding.Geometry), binding.Bounds, binding.Anchor);
            else _backlog.Moved(binding);
        }
        _movedStatics.Clear();
    }

    // ---- bodies ----

    private void Bind(Rigidbody body)
    {
        JitterWorld jitter = Jitter();
        body.Body = new DynamicBody(body, jitter.CreateRigidBody()) { Velocity = body.Velocity };
        _bodies.Add(body.Body);
        // Colliders on and below the object now belong to this body.
        foreach (Collider collider in body.GetComponentsInChildren<Collider>(includeInactive: true)) MarkChanged(collider);
    }

    private void Unbind(Rigidbody body)
    {
        if (body.Body is not { } dynamic) return;
        body.RememberVelocity(dynamic.Velocity);
        foreach (Collider collider in dynamic.Colliders)
        {
            _colliderByShape.Remove(collider.Binding!.Shape.ShapeId);
            collider.Binding = null;
            MarkChanged(collider);
        }
        _jitter!.Remove(dynamic.Jitter);
        _bodies.Remove(dynamic);
        body.Body = null;
    }

    // ---- colliders ----

    private void Bind(Collider collider)
    {
        // The world exists from the first collider on, so that steps work through the backlog.
        Jitter();
        Transform t = collider.Transform;
        Vector3 scale = t.LossyScale;
        ColliderGeometry geometry = collider.BuildGeometry(Geometries, scale);
        RigidBodyShape shape = geometry.CreateShape();
        Vector3 center = t.TransformPoint(collider.Center);
        Quaternion rotation = t.Rotation;
        ColliderBinding binding;

        if (collider.AttachedRigidbody?.Body is { } owner)
        {
            shape = PlaceInBody(shape, owner.Component.Transform, center, rotation);
            owner.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(collider);
            owner.ApplyMass();
            binding = new ColliderBinding(collider, shape, owner.Jitter, owner, geometry, scale);
        }
        else
        {
            binding = new ColliderBinding(collider, shape, null, null, geometry, scale);
            Place(binding, center, rotation, t.Position);
            binding.PoseListener = _ => QueueMoved(collider);
            t.PoseChanged += binding.PoseListener;
            _backlog.Add(binding);
        }
        _colliderByShape[shape.ShapeId] = collider;
        collider.Binding = binding;
    }

    private void Unbind(Collider collider)
    {
        if (collider.Binding is not { } binding) return;
        collider.Binding = null;
        _colliderByShape.Remove(binding.Shape.ShapeId);
        if (binding.Owner is { } owner)
        {
            owner.Jitter.RemoveShape(binding.Shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(collider);
            owner.ApplyMass();
            return;
        }
        collider.Transform.PoseChanged -= binding.PoseListener;
        _backlog.Retire(_jitter!, binding);
    }

    private void QueueMoved(Collider collider)
    {
        ColliderBinding binding = collider.Binding!;
        if (binding.Moved) return;
        binding.Moved = true;
        _movedStatics.Add(collider);
    }

    /// <summary>Puts a shape where its collider sits relative to the body that carries it.</summary>
    private static RigidBodyShape PlaceInBody(RigidBodyShape shape, Transform body, Vector3 center, Quaternion rotation)
    {
        Quaternion toBody = Quaternion.Inverse(body.Rotation);
        Vector3 offset = Vector3.Transform(center - body.Position, toBody);
        Quaternion relative = Quaternion.Normalize(toBody * rotation);
        bool turned = MathUtil.Angle(relative, Quaternion.Identity) > 1e-3f;
        if (offset.LengthSquared() < 1e-12f && !turned) return shape;
        JQuaternion jitterRotation = relative;
        return new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(jitterRotation));
    }

    /// <summary>Records where a static collider's solid is, whether or not its Jitter body exists yet.</summary>
    private static void Place(ColliderBinding binding, Vector3 center, Quaternion rotation, Vector3 anchor)
    {
        binding.Center = center;
        binding.Anchor = anchor;
        binding.Rotation = rotation;
        JQuaternion orientation = rotation;
        JVector position = center;
        binding.Shape.CalculateBoundingBox(in orientation, in position, out JBoundingBox box);
        binding.Bounds = new Aabb(box.Min, box.Max);
    }

    private JitterWorld Jitter()
    {
        if (_jitter is not null) return _jitter;
        _jitter = new JitterWorld
        {
            // Repeatable order so that a seeded headless run repeats exactly; always stepped on the calling thread.
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = Filter,
            NarrowPhaseFilter = Solved,
            EnableAuxiliaryContactPoints = false,
        };
        _jitter.DynamicTree.Filter = CollisionFilter.MayTouch;
        return _jitter;
    }
}
