namespace LastTile.Platform.Desktop.UI;

internal static class RaylibColors
{
    /// <summary>The engine's float colour as raylib bytes, with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static Raylib_cs.Color From(Color c, float alpha) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    private static byte ToByte(float v) => (byte)(MathUtil.Clamp01(v) * 255f + 0.5f);
}
