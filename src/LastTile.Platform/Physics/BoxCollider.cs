using System.Numerics;

namespace LastTile.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (local axes, scaled with the object) centred on <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            OnShapeChanged();
        }
    }

    internal override ColliderGeometry BuildGeometry(GeometryCache cache, Vector3 lossyScale) => cache.Box(_size * lossyScale);
}
