/*
 * Keeps an object's local pose as the stored truth and derives its world pose from it on demand.
 * Each change to a local value goes through MarkDirty, which flags the whole subtree and reports
 * the change; the next world read calls Refresh, which brings the ancestors up to date first and
 * then caches the result. World setters work backwards, turning the value into the parent's frame
 * and storing it as a local one. SetParent keeps the two sides of the tree, _parent and _children,
 * in step.
 */
using System.Numerics;

namespace LastTile.Platform.Scene;

/// <summary>Position, rotation and scale of an object, relative to its parent, with ordered children.</summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Shared by all transforms, so a stamp drawn later is larger whichever object it belongs to.
    /// </summary>
    private static long s_changeCounter;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// When this is set, it is set on all descendants too, so a clean transform can trust its cache
    /// without looking at its ancestors.
    /// </summary>
    private bool _worldDirty = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    private readonly List<Transform> _children = new();
    private Transform? _parent;

    /// <summary>Rises whenever this transform's world pose may have changed; physics compares it with the value it last synced.</summary>
    internal long ChangeStamp { get; private set; } = Interlocked.Increment(ref s_changeCounter);

    /// <summary>Called whenever <see cref="ChangeStamp"/> rises, so physics can move a static shape without scanning every transform.</summary>
    internal Action<Transform>? PoseChanged;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root => _parent is null ? this : _parent.Root;

    public int ChildCount => _children.Count;

    /// <summary>The children in order; removal waits for the end of the frame, so destroying while iterating is safe.</summary>
    public ListView<Transform> Children => new(_children);

    internal void DropRemovedChildren() => _children.RemoveAll(static c => c.Destroyed);

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { Refresh(); return _position; }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            // Undoes the parent's translation, then its rotation, then its scale, the reverse of
            // Refresh. With an unrotated parent at x = 10 and scale 2, world x = 14 becomes local
            // x = 2.
            Vector3 rel = Vector3.Transform(value - _parent.Position, Quaternion.Inverse(_parent.Rotation));
            LocalPosition = SafeDivide(rel, _parent.LossyScale);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _rotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    /// <summary>
    /// Multiplies scales axis by axis up the chain, so it is only approximate when a rotated child
    /// sits under a non-uniformly scaled parent.
    /// </summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(MathUtil.Forward, Rotation);
        // Builds the rotation from the direction and world up alone, so any earlier roll is lost.
        set => Rotation = MathUtil.LookRotation(value, MathUtil.Up);
    }

    public Vector3 Right => Vector3.Transform(MathUtil.Right, Rotation);

    public Vector3 Up => Vector3.Transform(MathUtil.Up, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_position);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local values are.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Setting the same parent again changes nothing, not even the sibling order.
        if (ReferenceEquals(parent, _parent)) return;
        // Walks from the new parent to its root before anything is modified, so a refused call
        // leaves the tree as it was. A cycle would make Root and Refresh recurse without end.
        for (Transform? p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot become its own descendant.");

        // The world pose must be read while the old parent is still linked, because Refresh
        // computes it through _parent.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                // Writes the fields directly, so the single MarkDirty below reports one change
                // instead of three.
                _localPosition = pos;
                _localRotation = rot;
                _localScale = scale;
            }
            else
            {
                _localPosition = SafeDivide(Vector3.Transform(pos - parent.Position, Quaternion.Inverse(parent.Rotation)), parent.LossyScale);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                _localScale = SafeDivide(scale, parent.LossyScale);
            }
        }
        // Needed even when the world pose stays, since the cache now depends on a different
        // parent.
        MarkDirty();
        GameObject.OnParentChanged();
    }

    public int GetSiblingIndex() => _parent is null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        // The count is taken after the removal, so the largest index means last: with three
        // children, index 5 clamps to 2.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        foreach (Component c in GameObject.Components) c.OnSiblingIndexChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Searches direct children only and returns the first exact match in sibling order.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (Transform child in _children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, MathUtil.Up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - Position;
        // A target closer than about a millionth of a unit gives no usable direction, so the
        // rotation is kept.
        if (dir.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, MathUtil.Up);

    /// <summary>
    /// Multiplying on the right turns about the object's own axes; normalizing stops rounding
    /// errors building up over repeated calls.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Normalize(LocalRotation * MathUtil.Euler(eulerDegrees));

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _position + Vector3.Transform(local * _lossyScale, _rotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        return SafeDivide(Vector3.Transform(world - _position, Quaternion.Inverse(_rotation)), _lossyScale);
    }

    private void MarkDirty()
    {
        // One stamp serves the whole subtree, and the atomic increment keeps stamps distinct
        // across threads.
        long stamp = Interlocked.Increment(ref s_changeCounter);
        MarkDirty(stamp);
    }

    private void MarkDirty(long stamp)
    {
        _worldDirty = true;
        ChangeStamp = stamp;
        // Runs before the children are flagged, so during this call a child can still return its
        // old cached pose.
        PoseChanged?.Invoke(this);
        foreach (Transform child in _children) child.MarkDirty(stamp);
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        if (_parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _rotation = _parent._rotation * _localRotation;
            _position = _parent._position + Vector3.Transform(_localPosition * _parent._lossyScale, _parent._rotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _worldDirty = false;
    }

    /// <summary>
    /// An axis with zero scale yields 0 rather than infinity or NaN, so a position set under such a
    /// parent falls back to the parent's own on that axis.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 v, Vector3 s) =>
        new(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);
}
