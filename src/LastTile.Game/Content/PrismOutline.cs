using System.Numerics;

namespace LastTile.Game.Content;

/// <summary>
/// A convex prism for a collider: a counter-clockwise outline in the local x/y plane, extruded along local z
/// from <see cref="MinZ"/> to <see cref="MaxZ"/>.
/// </summary>
public sealed record PrismOutline(IReadOnlyList<Vector2> Points, float MinZ, float MaxZ);
