using System.Numerics;

namespace LastTile.Game.Content;

/// <summary>One ring of a lathe: its radius, its height along the axis and its outward normal as (radial, axial).</summary>
public readonly record struct LatheRing(float Radius, float Height, Vector2 Normal);
