namespace LastTile.Game.Content;

/// <summary>
/// The loading screen's picture, drawn once in code: three stacked levels of hexagon tiles seen
/// from above at an angle, a few tiles already gone, and characters racing on the top level.
/// </summary>
public static class LoadingPicture
{
    public const int Size = 640;

    private const float HexRadius = 46f;
    private const float Squash = 0.45f;
    private const float TileDepth = 16f;
    private const float LevelGap = 165f;
    private const int Rings = 2;

    /// <summary>Palette entries for the bottom, middle and top level: sky, mint, coral.</summary>
    private static readonly int[] LevelColours = [5, 3, 0];

    /// <summary>Top level's tiles already stepped off (ring coordinates), so the floor reads as vanishing.</summary>
    private static readonly (int Q, int R)[] Gone = [(1, -1), (2, -2), (-2, 2), (-1, 0)];

    /// <summary>Characters on the top level: where they stand (ring coordinates) and the body colour index.</summary>
    private static readonly (int Q, int R, int Colour)[] Runners = [(0, 0, 0), (-2, 1, 1), (2, 0, 2), (-1, 2, 3), (1, -2, 5)];

    public static Texture2D Create() => new(Size, Size, "LoadingPicture", Paint);

    private static void Paint(Texture2D texture)
    {
        var pixels = new Color[Size * Size];
        for (int level = 0; level < 3; level++)
        {
            Color top = GamePalette.FloorColors[LevelColours[level]];
            float lift = (level - 1) * LevelGap;
            foreach (var (q, r) in TilesBackToFront())
            {
                if (level == 2 && Gone.Contains((q, r))) continue;
                Vector2 centre = Project(q, r, lift);
                FillPolygon(pixels, Side(centre), Shade(top, 0.62f));
                FillPolygon(pixels, Hexagon(centre, HexRadius - 2f), top);
            }
        }
        foreach (var (q, r, colour) in Runners.OrderBy(static t => Project(t.Q, t.R, 0).Y))
            DrawCharacter(pixels, Project(q, r, LevelGap), GamePalette.BodyColors[colour], crown: colour == 0);

        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
            texture.SetPixel(x, y, pixels[y * Size + x]);
    }

    private static IEnumerable<(int Q, int R)> TilesBackToFront()
    {
        var tiles = new List<(int, int)>();
        for (int q = -Rings; q <= Rings; q++)
        for (int r = Math.Max(-Rings, -q - Rings); r <= Math.Min(Rings, -q + Rings); r++)
            tiles.Add((q, r));
        return tiles.OrderBy(static t => Project(t.Item1, t.Item2, 0).Y);
    }

    /// <summary>Flat-topped hexagons in axial coordinates, squashed vertically for the angled view; y grows downward.</summary>
    private static Vector2 Project(int q, int r, float lift)
    {
        float x = HexRadius * 1.5f * q;
        float z = HexRadius * MathF.Sqrt(3f) * (r + q / 2f);
        return new Vector2(Size / 2f + x, Size / 2f + 20f + z * Squash - lift);
    }

    private static Vector2[] Hexagon(Vector2 centre, float radius)
    {
        var points = new Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI / 3f * i;
            points[i] = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius * Squash);
        }
        return points;
    }

    /// <summary>The visible sides: the outline of the hexagon's lower half pushed down by the tile's depth (the top face covers the rest).</summary>
    private static Vector2[] Side(Vector2 centre)
    {
        Vector2[] hex = Hexagon(centre, HexRadius - 2f);
        var down = new Vector2(0f, TileDepth);
        return [hex[0], hex[0] + down, hex[1] + down, hex[2] + down, hex[3] + down, hex[3]];
    }

    private static void DrawCharacter(Color[] pixels, Vector2 feet, Color body, bool crown)
    {
        FillEllipse(pixels, feet + new Vector2(0, 2), 16f, 6f, new Color(0f, 0f, 0f, 0.25f));
        FillEllipse(pixels, feet - new Vector2(0, 22), 14f, 22f, body);
        FillEllipse(pixels, feet - new Vector2(0, 52), 12f, 12f, GamePalette.Skin);
        if (crown) FillPolygon(pixels, [feet + new Vector2(-11, -62), feet + new Vector2(-13, -78), feet + new Vector2(-5, -70), feet + new Vector2(0, -82),
            feet + new Vector2(5, -70), feet + new Vector2(13, -78), feet + new Vector2(11, -62)], GamePalette.Crown);
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>Fills a convex polygon, sampling each pixel at four points so the edges come out smooth.</summary>
    private static void FillPolygon(Color[] pixels, Vector2[] polygon, Color colour) =>
        Fill(pixels, polygon.Min(static p => p.X), polygon.Max(static p => p.X), polygon.Min(static p => p.Y), polygon.Max(static p => p.Y), colour, p => InsideConvex(polygon, p));

    private static void FillEllipse(Color[] pixels, Vector2 centre, float rx, float ry, Color colour) =>
        Fill(pixels, centre.X - rx, centre.X + rx, centre.Y - ry, centre.Y + ry, colour, p =>
        {
            Vector2 d = (p - centre) / new Vector2(rx, ry);
            return d.LengthSquared() <= 1f;
        });

    private static void Fill(Color[] pixels, float minX, float maxX, float minY, float maxY, Color colour, Func<Vector2, bool> inside)
    {
        int x0 = Math.Max(0, (int)minX - 1), x1 = Math.Min(Size - 1, (int)maxX + 1);
        int y0 = Math.Max(0, (int)minY - 1), y1 = Math.Min(Size - 1, (int)maxY + 1);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            int hits = 0;
            for (int s = 0; s < 4; s++)
                if (inside(new Vector2(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1)))) hits++;
            if (hits == 0) continue;
            float a = colour.A * hits / 4f;
            Color under = pixels[y * Size + x];
            float outA = a + under.A * (1f - a);
            pixels[y * Size + x] = outA <= 0f ? default : new Color(
                (colour.R * a + under.R * under.A * (1f - a)) / outA,
                (colour.G * a + under.G * under.A * (1f - a)) / outA,
                (colour.B * a + under.B * under.A * (1f - a)) / outA,
                outA);
        }
    }

    private static bool InsideConvex(Vector2[] polygon, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i], b = polygon[(i + 1) % polygon.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-6f) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
