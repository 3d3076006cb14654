using Jitter2.Collision.Shapes;

namespace LastTile.Platform.Physics;

/// <summary>A static collider as the casts see it.</summary>
internal struct StaticEntry
{
    public Collider? Collider;
    public RigidBodyShape Shape;
    public WorldPrism Prism;
    public Aabb Bounds;
    internal long Column;
    internal int IndexInColumn;
}

/// <summary>
/// The static colliders, bucketed in vertical columns of the x/z plane by the centre of their
/// bounds, so that a cast visits only the columns under its swept box. A floor of thousands of
/// tiles thus costs a cast only the tiles near it. Visiting order is fixed by the order of changes,
/// so a seeded run sees the same hit order.
/// </summary>
internal sealed class StaticGrid
{
    private const float CellSize = 2f;
    private const long WideColumn = long.MinValue;

    private StaticEntry[] _entries = new StaticEntry[256];
    private int _used;
    private readonly Stack<int> _free = new();
    private readonly Dictionary<long, Column> _columns = new();
    // Entries wider than a cell are tested by every cast instead of stretching every column search.
    private readonly List<int> _wide = new();
    // How far the bounds of a column entry may reach beyond its centre, on x or z.
    private float _reach;

    public int Count => _used - _free.Count;

    public ref readonly StaticEntry this[int slot] => ref _entries[slot];

    public int Add(Collider collider, RigidBodyShape shape, in WorldPrism prism, in Aabb bounds)
    {
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            if (_used == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
            slot = _used++;
        }
        _entries[slot] = new StaticEntry { Collider = collider, Shape = shape, Prism = prism, Bounds = bounds };
        Insert(slot);
        return slot;
    }

    public void Move(int slot, in WorldPrism prism, in Aabb bounds)
    {
        ref StaticEntry entry = ref _entries[slot];
        entry.Prism = prism;
        long column = ColumnOf(bounds);
        if (column == entry.Column && column != WideColumn)
        {
            entry.Bounds = bounds;
            _reach = MathF.Max(_reach, HalfWidth(bounds));
            ref ColumnItem item = ref _columns[column].Items[entry.IndexInColumn];
            item.MinY = bounds.Min.Y;
            item.MaxY = bounds.Max.Y;
            return;
        }
        Extract(slot);
        entry.Bounds = bounds;
        Insert(slot);
    }

    public void Remove(int slot)
    {
        Extract(slot);
        _entries[slot] = default;
        _free.Push(slot);
    }

    /// <summary>Appends every entry whose bounds overlap <paramref name="box"/>.</summary>
    public void Collect(in Aabb box, List<int> slots)
    {
        slots.Clear();
        double x0 = Math.Floor((box.Min.X - _reach) / CellSize), x1 = Math.Floor((box.Max.X + _reach) / CellSize);
        double z0 = Math.Floor((box.Min.Z - _reach) / CellSize), z1 = Math.Floor((box.Max.Z + _reach) / CellSize);
        double cells = (x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells <= _columns.Count)
        {
            for (int ix = (int)x0; ix <= (int)x1; ix++)
                for (int iz = (int)z0; iz <= (int)z1; iz++)
                    if (_columns.TryGetValue(Key(ix, iz), out Column? column)) CollectFrom(column, box, slots);
        }
        else
        {
            // A box wider than the grid itself: walk the columns there are instead of the cells it spans.
            foreach ((long key, Column column) in _columns)
            {
                (int ix, int iz) = ((int)(key >> 32), (int)key);
                if (ix >= x0 && ix <= x1 && iz >= z0 && iz <= z1) CollectFrom(column, box, slots);
            }
        }
        foreach (int slot in _wide)
            if (_entries[slot].Bounds.Overlaps(box)) slots.Add(slot);
    }

    private void CollectFrom(Column column, in Aabb box, List<int> slots)
    {
        ColumnItem[] items = column.Items;
        for (int i = 0; i < column.Count; i++)
        {
            ref ColumnItem item = ref items[i];
            if (item.MinY > box.Max.Y || item.MaxY < box.Min.Y) continue;
            if (_entries[item.Slot].Bounds.Overlaps(box)) slots.Add(item.Slot);
        }
    }

    private void Insert(int slot)
    {
        ref StaticEntry entry = ref _entries[slot];
        long key = ColumnOf(entry.Bounds);
        entry.Column = key;
        if (key == WideColumn)
        {
            entry.IndexInColumn = _wide.Count;
            _wide.Add(slot);
            return;
        }
        _reach = MathF.Max(_reach, HalfWidth(entry.Bounds));
        if (!_columns.TryGetValue(key, out Column? column)) _columns[key] = column = new Column();
        entry.IndexInColumn = column.Count;
        column.Add(new ColumnItem { MinY = entry.Bounds.Min.Y, MaxY = entry.Bounds.Max.Y, Slot = slot });
    }

    private void Extract(int slot)
    {
        ref StaticEntry entry = ref _entries[slot];
        int index = entry.IndexInColumn;
        if (entry.Column == WideColumn)
        {
            int last = _wide[^1];
            _wide[index] = last;
            _entries[last].IndexInColumn = index;
            _wide.RemoveAt(_wide.Count - 1);
            return;
        }
        Column column = _columns[entry.Column];
        int moved = column.RemoveAt(index);
        if (moved >= 0) _entries[moved].IndexInColumn = index;
        // Empty columns stay: a rebuilt grid fills the same cells again.
    }

    private static long ColumnOf(in Aabb bounds)
    {
        if (HalfWidth(bounds) > CellSize) return WideColumn;
        float x = (bounds.Min.X + bounds.Max.X) * 0.5f, z = (bounds.Min.Z + bounds.Max.Z) * 0.5f;
        return Key((int)MathF.Floor(x / CellSize), (int)MathF.Floor(z / CellSize));
    }

    private static float HalfWidth(in Aabb bounds) => MathF.Max(bounds.Max.X - bounds.Min.X, bounds.Max.Z - bounds.Min.Z) * 0.5f;

    private static long Key(int ix, int iz) => ((long)ix << 32) | (uint)iz;

    private struct ColumnItem
    {
        public float MinY;
        public float MaxY;
        public int Slot;
    }

    private sealed class Column
    {
        public ColumnItem[] Items = new ColumnItem[8];
        public int Count;

        public void Add(ColumnItem item)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            Items[Count++] = item;
        }

        /// <summary>Removes by moving the last item into the gap; returns the slot of the item moved, or −1.</summary>
        public int RemoveAt(int index)
        {
            int last = --Count;
            if (index == last) return -1;
            Items[index] = Items[last];
            return Items[index].Slot;
        }
    }
}
