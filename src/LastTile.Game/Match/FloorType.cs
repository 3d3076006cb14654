namespace LastTile.Game.Match;

public enum FloorType
{
    Box = 0,
    Triangle = 1,
    Hexagon = 2,
}

/// <summary>The tile shape in use: its template and the offsets that lay it out.</summary>
public sealed class FloorProperty
{
    public FloorType Type;

    /// <summary>x: sideways shift of every odd row; y: distance between rows along world z.</summary>
    public Vector2 YLoopOffset;

    /// <summary>Distance between columns along world x.</summary>
    public float XLoopOffset;

    /// <summary>A designer's value for the template; the grid build does not read it.</summary>
    public float YLoopRotation;

    public Template floor = null!;
}

/// <summary>A tile someone stepped on, on its way out.</summary>
public sealed class SteppedFloor
{
    public MeshRenderer? Floor;
    public Transform Collider = null!;
    public Vector3 Pos;
    public float Tick;
    public Color StartColor = Color.White;
    public Color DefaultColor;
}
