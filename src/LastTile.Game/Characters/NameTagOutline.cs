namespace LastTile.Game.Characters;

/// <summary>How a name tag colour shows as the tag's outline.</summary>
public static class NameTagOutline
{
    /// <summary>How near to opaque white a colour must be to count as white: 1e-5, squared in single precision.</summary>
    private const float WhiteTolerance = 9.9999994e-11f;

    /// <summary>The colour itself, except that opaque white shows no outline at all.</summary>
    public static Color Shown(Color c)
    {
        float dr = c.R - 1f, dg = c.G - 1f, db = c.B - 1f, da = c.A - 1f;
        return dr * dr + dg * dg + db * db + da * da < WhiteTolerance ? c.WithAlpha(0f) : c;
    }
}
