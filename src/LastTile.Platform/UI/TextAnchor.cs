namespace LastTile.Platform.UI;

/// <summary>One of nine places in a rectangle: rows from the top, columns from the left.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public static class TextAnchorExtensions
{
    /// <summary>0 for the left column, 0.5 for the centre, 1 for the right.</summary>
    public static float HorizontalFraction(this TextAnchor anchor) => (int)anchor % 3 * 0.5f;

    /// <summary>0 for the upper row, 0.5 for the middle, 1 for the lower.</summary>
    public static float FractionFromTop(this TextAnchor anchor) => (int)anchor / 3 * 0.5f;
}
