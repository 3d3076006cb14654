using Jitter2.Collision.Shapes;

namespace LastTile.Platform.Physics;

/// <summary>A static collider as the casts see it.</summary>
internal struct StaticEntry
{
    public Aabb Bounds;
    public WorldPrism Prism;
    public Collider Collider;
    /// <summary>The layer of the collider's object when it was placed; a layer change places it again.</summary>
    public int Layer;
    public RigidBodyShape Shape;
    internal int Slot;
}

/// <summary>Handles each static collider a grid search meets.</summary>
internal interface IStaticVisitor
{
    /// <summary>False if nothing within the rectangle of the x/z plane can be met, so the search skips it.</summary>
    bool MayMeet(float minX, float minZ, float maxX, float maxZ);

    void Visit(in StaticEntry entry);
}

/// <summary>
/// The static colliders, bucketed in vertical columns of the x/z plane by the centre of their
/// bounds and sorted by height within a column, so that a cast visits only the columns under its
/// swept box and only the levels it spans: a floor of thousands of tiles costs a cast only the
/// tiles near it. Entries live in their column's array, so a search reads memory in order. The
/// visiting order follows from the order of changes, so a seeded run sees the same hit order.
/// </summary>
internal sealed class StaticGrid
{
    private const float CellSize = 4f;
    private const long WideColumn = long.MinValue;

    // Where each slot's entry is: its column (or the wide list) and its index there.
    private (long Column, int Index)[] _locations = new (long, int)[256];
    private int _used;
    private readonly Stack<int> _free = new();
    private readonly Dictionary<long, Column> _columns = new();
    // Entries wider than a cell are tested by every cast instead of stretching every column search.
    private readonly Column _wide = new();
    // How far the bounds of a column entry may reach beyond its centre on x or z, and how tall one is.
    private float _reach;
    private float _tallest;

    public int Add(Collider collider, RigidBodyShape shape, in WorldPrism prism, in Aabb bounds)
    {
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            if (_used == _locations.Length) Array.Resize(ref _locations, _locations.Length * 2);
            slot = _used++;
        }
        Insert(new StaticEntry { Bounds = bounds, Prism = prism, Collider = collider, Layer = collider.GameObject.Layer, Shape = shape, Slot = slot });
        return slot;
    }

    public void Move(int slot, in WorldPrism prism, in Aabb bounds)
    {
        StaticEntry entry = Extract(slot);
        entry.Prism = prism;
        entry.Bounds = bounds;
        Insert(entry);
    }

    public void Remove(int slot)
    {
        Extract(slot);
        _free.Push(slot);
    }

    /// <summary>Hands every entry whose bounds overlap <paramref name="box"/> to the visitor.</summary>
    public void Visit<T>(in Aabb box, ref T visitor) where T : struct, IStaticVisitor
    {
        double x0 = Math.Floor((box.Min.X - _reach) / CellSize), x1 = Math.Floor((box.Max.X + _reach) / CellSize);
        double z0 = Math.Floor((box.Min.Z - _reach) / CellSize), z1 = Math.Floor((box.Max.Z + _reach) / CellSize);
        double cells = (x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells <= _columns.Count)
        {
            for (int ix = (int)x0; ix <= (int)x1; ix++)
                for (int iz = (int)z0; iz <= (int)z1; iz++)
                    if (visitor.MayMeet(ix * CellSize - _reach, iz * CellSize - _reach, (ix + 1) * CellSize + _reach, (iz + 1) * CellSize + _reach) &&
                        _columns.TryGetValue(Key(ix, iz), out Column? column)) VisitColumn(column, box, ref visitor);
        }
        else
        {
            // A box wider than the grid itself: walk the columns there are instead of the cells it spans.
            foreach ((long key, Column column) in _columns)
            {
                (int ix, int iz) = ((int)(key >> 32), (int)key);
                if (ix >= x0 && ix <= x1 && iz >= z0 && iz <= z1) VisitColumn(column, box, ref visitor);
            }
        }
        foreach (ref readonly StaticEntry entry in _wide.Entries.AsSpan(0, _wide.Count))
            if (entry.Bounds.Overlaps(box)) visitor.Visit(in entry);
    }

    private void VisitColumn<T>(Column column, in Aabb box, ref T visitor) where T : struct, IStaticVisitor
    {
        ReadOnlySpan<StaticEntry> entries = column.Entries.AsSpan(0, column.Count);
        for (int i = column.FirstReaching(box.Min.Y - _tallest); i < entries.Length; i++)
        {
            ref readonly StaticEntry entry = ref entries[i];
            if (entry.Bounds.Min.Y > box.Max.Y) break;
            if (entry.Bounds.Overlaps(box)) visitor.Visit(in entry);
        }
    }

    private void Insert(in StaticEntry entry)
    {
        long key = ColumnOf(entry.Bounds);
        if (key == WideColumn)
        {
            _locations[entry.Slot] = (key, _wide.Count);
            _wide.Insert(_wide.Count, entry);
            return;
        }
        _reach = MathF.Max(_reach, HalfWidth(entry.Bounds));
        _tallest = MathF.Max(_tallest, entry.Bounds.Max.Y - entry.Bounds.Min.Y);
        if (!_columns.TryGetValue(key, out Column? column)) _columns[key] = column = new Column();
        int index = column.FirstReaching(entry.Bounds.Min.Y);
        column.Insert(index, entry);
        Renumber(key, column, index);
    }

    private StaticEntry Extract(int slot)
    {
        (long key, int index) = _locations[slot];
        Column column = key == WideColumn ? _wide : _columns[key];
        StaticEntry entry = column.Entries[index];
        column.RemoveAt(index);
        Renumber(key, column, index);
        // Empty columns stay: a rebuilt grid fills the same cells again.
        return entry;
    }

    private void Renumber(long key, Column column, int from)
    {
        for (int i = from; i < column.Count; i++) _locations[column.Entries[i].Slot] = (key, i);
    }

    private static long ColumnOf(in Aabb bounds)
    {
        if (HalfWidth(bounds) > CellSize) return WideColumn;
        float x = (bounds.Min.X + bounds.Max.X) * 0.5f, z = (bounds.Min.Z + bounds.Max.Z) * 0.5f;
        return Key((int)MathF.Floor(x / CellSize), (int)MathF.Floor(z / CellSize));
    }

    private static float HalfWidth(in Aabb bounds) => MathF.Max(bounds.Max.X - bounds.Min.X, bounds.Max.Z - bounds.Min.Z) * 0.5f;

    private static long Key(int ix, int iz) => ((long)ix << 32) | (uint)iz;

    /// <summary>One cell's entries, sorted by the bottom of their bounds (the wide list keeps its order of arrival).</summary>
    private sealed class Column
    {
        public StaticEntry[] Entries = new StaticEntry[8];
        public int Count;

        /// <summary>Index of the first entry whose bottom is at or above <paramref name="height"/>.</summary>
        public int FirstReaching(float height)
        {
            int low = 0, high = Count;
            while (low < high)
            {
                int mid = (low + high) >> 1;
                if (Entries[mid].Bounds.Min.Y < height) low = mid + 1;
                else high = mid;
            }
            return low;
        }

        public void Insert(int index, in StaticEntry entry)
        {
            if (Count == Entries.Length) Array.Resize(ref Entries, Count * 2);
            Array.Copy(Entries, index, Entries, index + 1, Count - index);
            Entries[index] = entry;
            Count++;
        }

        public void RemoveAt(int index)
        {
            Count--;
            Array.Copy(Entries, index + 1, Entries, index, Count - index);
            Entries[Count] = default;
        }
    }
}
