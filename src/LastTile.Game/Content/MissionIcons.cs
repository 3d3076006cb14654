using LastTile.Platform.UI;

namespace LastTile.Game.Content;

/// <summary>What a mission's icon shows: its kind of task.</summary>
public enum MissionSymbol
{
    Trophy,
    Glove,
    TopLevel,
    Footprints,
}

/// <summary>
/// Mission icons: a disc with a rim in the mission's colours and the symbol of its task in white.
/// </summary>
public static class MissionIcons
{
    private const int Size = 192;
    private static readonly Vector2 Centre = new(0.5f);
    /// <summary>Draws the icon with a rim and a face in these colours ("#RRGGBB").</summary>
    public static Sprite Draw(MissionSymbol symbol, string rim, string face) =>
        ShapePainter.Picture(Size, $"mission-{symbol}-{rim.TrimStart('#')}-{face.TrimStart('#')}", picture =>
        {
            ShapePainter.Paint(picture, p => Sdf.Circle(p, Centre, 0.49f), Color.FromHex(rim));
            ShapePainter.Paint(picture, p => Sdf.Circle(p, Centre, 0.43f), Color.FromHex(face));
            ShapePainter.Paint(picture, Shape(symbol), Color.White);
        });

    private static Func<Vector2, float> Shape(MissionSymbol symbol) => symbol switch
    {
        MissionSymbol.Trophy => Trophy,
        MissionSymbol.Glove => Glove,
        MissionSymbol.TopLevel => TopLevel,
        _ => Footprints,
    };

    private static float Trophy(Vector2 p)
    {
        ReadOnlySpan<Vector2> cup = [new(0.33f, 0.74f), new(0.67f, 0.74f), new(0.63f, 0.53f), new(0.5f, 0.45f), new(0.37f, 0.53f)];
        float bowl = Sdf.Polygon(p, cup) - 0.02f;
        float handles = Sdf.Union(
            Sdf.Intersect(Sdf.Ring(p, new(0.33f, 0.64f), 0.08f, 0.025f), p.X - 0.33f),
            Sdf.Intersect(Sdf.Ring(p, new(0.67f, 0.64f), 0.08f, 0.025f), 0.67f - p.X));
        float stem = Sdf.RoundedBox(p, new(0.5f, 0.38f), new(0.035f, 0.08f), 0.01f);
        float foot = Sdf.RoundedBox(p, new(0.5f, 0.27f), new(0.14f, 0.04f), 0.02f);
        return Sdf.Union(Sdf.Union(bowl, handles), Sdf.Union(stem, foot));
    }

    /// <summary>A boxing glove seen from the side, with its cuff and two speed lines.</summary>
    private static float Glove(Vector2 p)
    {
        float fist = Sdf.Circle(p, new(0.56f, 0.56f), 0.17f);
        float thumb = Sdf.Circle(p, new(0.42f, 0.47f), 0.08f);
        float cuff = Sdf.RoundedBox(p, new(0.58f, 0.34f), new(0.12f, 0.065f), 0.025f);
        float lines = Sdf.Union(Sdf.Segment(p, new(0.2f, 0.62f), new(0.32f, 0.62f), 0.022f), Sdf.Segment(p, new(0.22f, 0.52f), new(0.3f, 0.52f), 0.022f));
        return Sdf.Union(Sdf.Union(fist, thumb), Sdf.Union(cuff, lines));
    }

    /// <summary>Three stacked levels, narrowing upward, with an arrow above the top one.</summary>
    private static float TopLevel(Vector2 p)
    {
        float levels = Sdf.Union(
            Sdf.RoundedBox(p, new(0.5f, 0.27f), new(0.25f, 0.045f), 0.02f),
            Sdf.Union(Sdf.RoundedBox(p, new(0.5f, 0.39f), new(0.19f, 0.045f), 0.02f), Sdf.RoundedBox(p, new(0.5f, 0.51f), new(0.13f, 0.045f), 0.02f)));
        ReadOnlySpan<Vector2> arrow = [new(0.5f, 0.79f), new(0.38f, 0.63f), new(0.62f, 0.63f)];
        return Sdf.Union(levels, Sdf.Polygon(p, arrow) - 0.01f);
    }

    private static float Footprints(Vector2 p) => Sdf.Union(Foot(p, new(0.38f, 0.32f)), Foot(p, new(0.62f, 0.54f)));

    private static float Foot(Vector2 p, Vector2 heel)
    {
        Vector2 q = p - heel;
        float sole = Sdf.Circle(new Vector2(q.X * 1.6f, q.Y), Vector2.Zero, 0.13f) / 1.6f;
        float toes = Sdf.Union(Sdf.Circle(q, new(-0.05f, 0.18f), 0.034f), Sdf.Union(Sdf.Circle(q, new(0.01f, 0.2f), 0.032f), Sdf.Circle(q, new(0.065f, 0.18f), 0.03f)));
        return Sdf.Union(sole, toes);
    }
}
