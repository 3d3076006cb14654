using LastTile.Platform.Rendering;

namespace LastTile.Game.Content;

/// <summary>A floor tile: its mesh, the prism its collider matches, and the layout it tiles with.</summary>
public sealed record TileShape(Mesh Mesh, PrismOutline Outline, TileLayout Layout);
