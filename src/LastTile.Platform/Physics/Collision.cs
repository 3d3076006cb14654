using System.Numerics;

namespace LastTile.Platform.Physics;

/// <summary>
/// What a contact hook learns about the other side of a contact. A value, so contacts cost the
/// collector nothing and a hook that keeps one keeps its own copy.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider, Vector3 point = default, Vector3 normal = default)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Mean contact point in world space; zero when the contact ended.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards this one; zero when the contact ended.</summary>
    public Vector3 Normal { get; }
}
