using System.Numerics;

namespace LastTile.Platform.Physics;

/// <summary>One collider met by a cast.</summary>
public readonly struct RaycastHit(Collider collider, Vector3 point, float distance)
{
    public Collider Collider { get; } = collider;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Where the cast met the collider, in world space; the cast's start for a collider it overlaps there.</summary>
    public Vector3 Point { get; } = point;

    /// <summary>How far the cast travelled before meeting the collider; 0 for one overlapping the start.</summary>
    public float Distance { get; } = distance;
}
