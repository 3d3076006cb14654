using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;

namespace LastTile.Platform.Physics;

/// <summary>A static collider as the casts see it.</summary>
internal struct StaticEntry
{
    public Aabb Bounds;
    /// <summary>Where the collider's object stood when it was placed: a nearest search skips the columns whose objects all stand too far.</summary>
    public Vector3 Anchor;
    public WorldPrism Prism;
    public Collider Collider;
    /// <summary>The layer of the collider's object when it was placed; a layer change places it again.</summary>
    public int Layer;
    public RigidBodyShape Shape;
    internal int Slot;
}

/// <summary>Tells a grid search which columns it may skip.</summary>
internal interface ICellFilter
{
    /// <summary>
    /// False if nothing within the rectangle of the x/z plane can be met, so the search skips it; else it may narrow
    /// [<paramref name="minY"/>, <paramref name="maxY"/>] to the heights that can be met above the rectangle.
    /// </summary>
    bool MayMeet(float minX, float minZ, float maxX, float maxZ, ref float minY, ref float maxY);
}

/// <summary>Handles each static collider a grid search meets.</summary>
internal interface IStaticVisitor : ICellFilter
{
    void Visit(in StaticEntry entry);
}

/// <summary>Handles each static collider a nearest search meets, with its place in the order a plain search would meet it.</summary>
internal interface INearestVisitor : ICellFilter
{
    /// <summary>The distance of the nearest entry taken so far; columns whose anchors all lie farther are skipped.</summary>
    float Best { get; }

    void Visit(in StaticEntry entry, long order);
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
    private readonly Column _wide = new(0, 0);
    // How far the bounds of a column entry may reach beyond its centre on x or z, and how tall one is.
    private float _reach;
    private float _tallest;
    // How far an entry's anchor may lie from the centre of its bounds on x or z.
    private float _anchorSpread;
    // The columns of the search under way, kept from search to search.
    private readonly List<MetColumn> _met = new();
    private readonly List<NearColumn> _near = new();

    public int Add(Collider collider, RigidBodyShape shape, in WorldPrism prism, in Aabb bounds, Vector3 anchor)
    {
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            if (_used == _locations.Length) Array.Resize(ref _locations, _locations.Length * 2);
            slot = _used++;
        }
        Insert(new StaticEntry { Bounds = bounds, Anchor = anchor, Prism = prism, Collider = collider, Layer = collider.GameObject.Layer, Shape = shape, Slot = slot });
        return slot;
    }

    public void Move(int slot, in WorldPrism prism, in Aabb bounds, Vector3 anchor)
    {
        StaticEntry entry = Extract(slot);
        entry.Prism = prism;
        entry.Bounds = bounds;
        entry.Anchor = anchor;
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
        CollectColumns(box, ref visitor);
        foreach (MetColumn met in _met)
            foreach (ref readonly StaticEntry entry in Reaching(met.Column, met.Box, out _))
                if (entry.Bounds.Overlaps(met.Box)) visitor.Visit(in entry);
        _met.Clear();
        foreach (ref readonly StaticEntry entry in _wide.Entries.AsSpan(0, _wide.Count))
            if (entry.Bounds.Overlaps(box)) visitor.Visit(in entry);
    }

    /// <summary>
    /// As <see cref="Visit"/>, for a search that keeps only the entry whose anchor lies nearest <paramref name="from"/>:
    /// the columns come nearest first, and once the visitor's best is nearer than every anchor of the columns left,
    /// those are skipped. Each entry comes with its place in <see cref="Visit"/>'s order, so that the visitor can settle
    /// equal distances as a walk in that order would.
    /// </summary>
    public void VisitNearest<T>(in Aabb box, Vector3 from, ref T visitor) where T : struct, INearestVisitor
    {
        CollectColumns(box, ref visitor);
        for (int i = 0; i < _met.Count; i++) _near.Add(new NearColumn(_met[i], i, LeastAnchorDistance(_met[i].Column, from)));
        _met.Clear();
        Span<NearColumn> near = CollectionsMarshal.AsSpan(_near);
        near.Sort();
        foreach (ref readonly NearColumn cell in near)
        {
            if (cell.Distance > visitor.Best) break;
            ReadOnlySpan<StaticEntry> entries = Reaching(cell.Met.Column, cell.Met.Box, out int first);
            for (int i = 0; i < entries.Length; i++)
                if (entries[i].Bounds.Overlaps(cell.Met.Box)) visitor.Visit(in entries[i], Order(cell.Sequence, first + i));
        }
        _near.Clear();
        ReadOnlySpan<StaticEntry> wide = _wide.Entries.AsSpan(0, _wide.Count);
        for (int i = 0; i < wide.Length; i++)
            if (wide[i].Bounds.Overlaps(box)) visitor.Visit(in wide[i], Order(int.MaxValue - 1, i));
    }

    /// <summary>A place in the order of a search after every entry of the grid, for what the search meets after it.</summary>
    public static long OrderAfterAll => Order(int.MaxValue, 0);

    /// <summary>An entry's place in <see cref="Visit"/>'s order: its column's turn, then its index in the column.</summary>
    private static long Order(int column, int index) => ((long)column << 32) | (uint)index;

    /// <summary>
    /// The columns under <paramref name="box"/> that the filter lets through, into <see cref="_met"/> in the order a search
    /// walks them, each with the part of the box the filter left over it.
    /// </summary>
    private void CollectColumns<T>(in Aabb box, ref T filter) where T : struct, ICellFilter
    {
        double x0 = Math.Floor((box.Min.X - _reach) / CellSize), x1 = Math.Floor((box.Max.X + _reach) / CellSize);
        double z0 = Math.Floor((box.Min.Z - _reach) / CellSize), z1 = Math.Floor((box.Max.Z + _reach) / CellSize);
        double cells = (x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells <= _columns.Count)
        {
            for (int ix = (int)x0; ix <= (int)x1; ix++)
                for (int iz = (int)z0; iz <= (int)z1; iz++)
                {
                    float minY = box.Min.Y, maxY = box.Max.Y;
                    if (filter.MayMeet(ix * CellSize - _reach, iz * CellSize - _reach, (ix + 1) * CellSize + _reach, (iz + 1) * CellSize + _reach, ref minY, ref maxY) &&
                        _columns.TryGetValue(Key(ix, iz), out Column? column))
                        _met.Add(new MetColumn(column, new Aabb(box.Min with { Y = minY }, box.Max with { Y = maxY })));
                }
        }
        else
        {
            // A box wider than the grid itself: walk the columns there are instead of the cells it spans.
            foreach ((long key, Column column) in _columns)
            {
                (int ix, int iz) = ((int)(key >> 32), (int)key);
                if (ix >= x0 && ix <= x1 && iz >= z0 && iz <= z1) _met.Add(new MetColumn(column, box));
            }
        }
    }

    /// <summary>The entries of a column whose heights may reach into the box: a slice of its array, and where the slice starts.</summary>
    private ReadOnlySpan<StaticEntry> Reaching(Column column, in Aabb box, out int first)
    {
        first = column.FirstReaching(box.Min.Y - _tallest);
        return column.Entries.AsSpan(first, Math.Max(column.FirstAbove(box.Max.Y) - first, 0));
    }

    /// <summary>No anchor in the column lies nearer <paramref name="from"/> than this (counting x and z only, less a margin for rounding).</summary>
    private float LeastAnchorDistance(Column column, Vector3 from)
    {
        float spread = _anchorSpread + AnchorSlack;
        float minX = column.Ix * CellSize - spread, maxX = (column.Ix + 1) * CellSize + spread;
        float minZ = column.Iz * CellSize - spread, maxZ = (column.Iz + 1) * CellSize + spread;
        float dx = MathF.Max(MathF.Max(minX - from.X, from.X - maxX), 0f);
        float dz = MathF.Max(MathF.Max(minZ - from.Z, from.Z - maxZ), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // Room for the rounding of bounds centres and cell edges, so that a column is never skipped for a hair.
    private const float AnchorSlack = 1e-3f;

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
        Vector3 offset = Vector3.Abs(entry.Anchor - (entry.Bounds.Min + entry.Bounds.Max) * 0.5f);
        _anchorSpread = MathF.Max(_anchorSpread, MathF.Max(offset.X, offset.Z));
        if (!_columns.TryGetValue(key, out Column? column)) _columns[key] = column = new Column((int)(key >> 32), (int)key);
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
    private sealed class Column(int ix, int iz)
    {
        public StaticEntry[] Entries = new StaticEntry[8];
        public int Count;

        /// <summary>The cell's place in the grid.</summary>
        public int Ix { get; } = ix;
        public int Iz { get; } = iz;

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

        /// <summary>Index of the first entry whose bottom lies above <paramref name="height"/>.</summary>
        public int FirstAbove(float height)
        {
            int low = 0, high = Count;
            while (low < high)
            {
                int mid = (low + high) >> 1;
                if (Entries[mid].Bounds.Min.Y <= height) low = mid + 1;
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

    /// <summary>A column a search visits, and the part of the search's box over it.</summary>
    private readonly record struct MetColumn(Column Column, Aabb Box);

    /// <summary>A column met by a nearest search: its turn in a plain search's order, and how near its anchors may come.</summary>
    private readonly record struct NearColumn(MetColumn Met, int Sequence, float Distance) : IComparable<NearColumn>
    {
        public int CompareTo(NearColumn other)
        {
            int byDistance = Distance.CompareTo(other.Distance);
            return byDistance != 0 ? byDistance : Sequence.CompareTo(other.Sequence);
        }
    }
}
