using System.Numerics;

namespace LastTile.Platform.Physics;

/// <summary>
/// A convex outline in the local x/y plane extruded along local z by <see cref="Thickness"/>,
/// centred on <see cref="Collider.Center"/>: the solid of hexagon and triangle tiles. Tiles are
/// placed rotated −90° about x, so their local z points to world up and the outline lies flat.
/// </summary>
public sealed class PrismCollider : Collider
{
    private Vector2[] _outline = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    private float _thickness = 1f;

    /// <summary>The outline's vertices in either winding; it must be convex. Returns a copy.</summary>
    /// <exception cref="ArgumentException">The outline is not a convex polygon of at least three vertices.</exception>
    public Vector2[] Outline
    {
        get => (Vector2[])_outline.Clone();
        set
        {
            _outline = GameObject.World.Physics.Scene.Geometries.CheckedOutline(value);
            OnShapeChanged();
        }
    }

    /// <summary>Full extent along local z.</summary>
    public float Thickness
    {
        get => _thickness;
        set
        {
            if (_thickness == value) return;
            _thickness = value;
            OnShapeChanged();
        }
    }

    /// <summary>The outline of a regular polygon around the origin with its first vertex on local +y.</summary>
    public static Vector2[] RegularOutline(int sides, float circumradius)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var vertices = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = MathF.PI * 0.5f + 2f * MathF.PI * i / sides;
            vertices[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * circumradius;
        }
        return vertices;
    }

    internal override ColliderGeometry BuildGeometry(GeometryCache cache, Vector3 lossyScale) =>
        cache.Prism(_outline, new Vector2(lossyScale.X, lossyScale.Y), MathF.Abs(_thickness * lossyScale.Z) * 0.5f);
}
