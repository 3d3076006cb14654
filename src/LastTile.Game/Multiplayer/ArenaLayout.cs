using LastTile.Game.Match;
using LastTile.Platform.Net;

namespace LastTile.Game.Multiplayer;

/// <summary>
/// The arena of a networked match as a client needs it: the grid's size and spacing (so every tile's
/// place follows from its slot), the walkable bounds, each level's colour and orb slot, the tile shape.
/// </summary>
public sealed record ArenaLayout(
    FloorType Shape, int FloorSize, int FloorCount, float FloorGap, float XLoop, Vector2 YLoop,
    Vector2 BorderMin, Vector2 BorderMax, int[] LevelColors, int[] OrbSlots)
{
    private const int MaxFloorSize = 40;
    private const int MaxFloorCount = 12;
    private const float MaxSpan = 500f;

    public int Slots => FloorSize * FloorSize * FloorCount;

    public static ArenaLayout Of(Floor_Manager floor, int[] levelColors, int[] orbSlots) => new(
        floor.Floor.Type, floor.FloorSize, floor.FloorCount, floor.FloorGap, floor.Floor.XLoopOffset, floor.Floor.YLoopOffset,
        floor.BorderMin, floor.BorderMax, levelColors, orbSlots);

    /// <summary>Where the tile of a slot stands, as the grid lays it out: odd rows shifted, the grid centred on the origin.</summary>
    public Vector3 TilePosition(int slot)
    {
        int n = FloorSize;
        int j = slot % n, i = slot / n % n, level = slot / (n * n);
        float shift = i % 2 == 1 ? YLoop.X : 0f;
        return new Vector3(XLoop * j + shift - XLoop * n * 0.5f, FloorGap * level, YLoop.Y * i - YLoop.Y * n * 0.5f);
    }

    /// <summary>The slot of a tile standing at <paramref name="position"/>, or −1 off the grid.</summary>
    public int SlotAt(Vector3 position)
    {
        int n = FloorSize;
        if (FloorGap <= 0f || XLoop <= 0f || YLoop.Y <= 0f) return -1;
        int level = (int)MathF.Round(position.Y / FloorGap);
        int i = (int)MathF.Round((position.Z + YLoop.Y * n * 0.5f) / YLoop.Y);
        float shift = i % 2 == 1 ? YLoop.X : 0f;
        int j = (int)MathF.Round((position.X - shift + XLoop * n * 0.5f) / XLoop);
        if (level < 0 || level >= FloorCount || i < 0 || i >= n || j < 0 || j >= n) return -1;
        return (level * n + i) * n + j;
    }

    public void Write(ByteWriter w)
    {
        w.Byte((byte)MessageType.Arena);
        w.Byte((byte)Shape);
        w.Byte((byte)FloorSize);
        w.Byte((byte)FloorCount);
        foreach (float f in (ReadOnlySpan<float>)[FloorGap, XLoop, YLoop.X, YLoop.Y, BorderMin.X, BorderMin.Y, BorderMax.X, BorderMax.Y]) w.Float(f);
        foreach (int c in LevelColors) w.Byte((byte)c);
        foreach (int s in OrbSlots) w.UShort((ushort)s);
    }

    /// <summary>The layout, or null when any figure is out of range or the message is cut short or too long.</summary>
    public static ArenaLayout? TryRead(ReadOnlySpan<byte> data)
    {
        var r = new ByteReader(data);
        r.Byte();
        var shape = (FloorType)r.Byte();
        int size = r.Byte(), count = r.Byte();
        Span<float> f = stackalloc float[8];
        for (int k = 0; k < f.Length; k++) f[k] = r.Float();
        if (r.Failed || !Enum.IsDefined(shape) || size is < 1 or > MaxFloorSize || count is < 1 or > MaxFloorCount) return null;
        foreach (float v in f)
            if (MathF.Abs(v) > MaxSpan) return null;
        if (f[0] <= 0f || f[1] <= 0f || f[3] <= 0f) return null;
        int[] colors = new int[count], orbs = new int[count];
        for (int k = 0; k < count; k++) colors[k] = r.Byte();
        for (int k = 0; k < count; k++) orbs[k] = r.UShort();
        if (!r.Complete || orbs.Any(s => s >= size * size * count)) return null;
        return new ArenaLayout(shape, size, count, f[0], f[1], new Vector2(f[2], f[3]), new Vector2(f[4], f[5]), new Vector2(f[6], f[7]), colors, orbs);
    }
}
