using System.Numerics;

namespace LastTile.Game.Content;

/// <summary>
/// How a tile shape repeats on a level: columns <see cref="XLoopOffset"/> apart along world x; every odd row
/// shifted by <c>YLoopOffset.X</c> along world x; rows <c>YLoopOffset.Y</c> apart along world z.
/// </summary>
public readonly record struct TileLayout(float XLoopOffset, Vector2 YLoopOffset);
