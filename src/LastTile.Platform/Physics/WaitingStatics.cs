using System.Numerics;
using System.Runtime.InteropServices;

namespace LastTile.Platform.Physics;

/// <summary>
/// The static colliders the <see cref="StaticBacklog"/> has still to place, in the order they came and bucketed
/// in cubes of space by where they are, so that the backlog finds those a box overlaps without walking a whole
/// arena of them. A binding waits until its Jitter body is made or it leaves.
/// </summary>
internal sealed class WaitingStatics
{
    private const float CellSize = 8f;

    private readonly List<ColliderBinding> _queue = new();
    // Every binding before this index in the queue has stopped waiting.
    private int _head;
    private readonly Dictionary<long, List<Waiting>> _cells = new();
    // How far the bounds of a binding reach beyond their centre on each axis.
    private Vector3 _reach;
    private long _arrivals;

    public int Count { get; private set; }

    public static bool IsWaiting(ColliderBinding binding) => binding.Body is null && !binding.Left;

    public void Add(ColliderBinding binding)
    {
        binding.Arrival = _arrivals++;
        _queue.Add(binding);
        Count++;
        Bucket(binding);
    }

    /// <summary>A waiting binding whose bounds changed is looked for where it now is.</summary>
    public void Moved(ColliderBinding binding)
    {
        if (IsWaiting(binding)) Bucket(binding);
    }

    /// <summary>Called once for each binding that stops waiting, made or gone.</summary>
    public void Done()
    {
        if (--Count > 0) return;
        // Nothing waits any more: let go of every binding, so that none keeps a removed collider alive.
        _queue.Clear();
        _head = 0;
        foreach (List<Waiting> cell in _cells.Values) cell.Clear();
        _reach = Vector3.Zero;
    }

    /// <summary>Adds the first <paramref name="count"/> waiting bindings, in the order they came.</summary>
    public void First(int count, List<ColliderBinding> into)
    {
        while (_head < _queue.Count && !IsWaiting(_queue[_head])) _head++;
        if (_head > _queue.Count / 2)
        {
            _queue.RemoveRange(0, _head);
            _head = 0;
        }
        for (int i = _head; i < _queue.Count && count > 0; i++)
        {
            if (!IsWaiting(_queue[i])) continue;
            into.Add(_queue[i]);
            count--;
        }
    }

    /// <summary>Adds every waiting binding whose bounds overlap <paramref name="box"/>, in no particular order.</summary>
    public void Within(in Aabb box, List<ColliderBinding> into)
    {
        if (Count == 0) return;
        Vector3 low = (box.Min - _reach) / CellSize, high = (box.Max + _reach) / CellSize;
        double x0 = Math.Floor(low.X), x1 = Math.Floor(high.X);
        double y0 = Math.Floor(low.Y), y1 = Math.Floor(high.Y);
        double z0 = Math.Floor(low.Z), z1 = Math.Floor(high.Z);
        if ((x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) <= _cells.Count)
        {
            for (int ix = (int)x0; ix <= (int)x1; ix++)
                for (int iy = (int)y0; iy <= (int)y1; iy++)
                    for (int iz = (int)z0; iz <= (int)z1; iz++)
                    {
                        long key = Key(ix, iy, iz);
                        if (_cells.TryGetValue(key, out List<Waiting>? cell)) Collect(key, cell, box, into);
                    }
        }
        else
        {
            // A box wider than the space the waiting bindings fill: walk the cells there are.
            foreach ((long key, List<Waiting> cell) in _cells)
            {
                (int ix, int iy, int iz) = CellOf(key);
                if (ix >= x0 && ix <= x1 && iy >= y0 && iy <= y1 && iz >= z0 && iz <= z1) Collect(key, cell, box, into);
            }
        }
    }

    /// <summary>
    /// Takes the cell's waiting bindings that overlap the box. The bounds are read from the cell's own array: a
    /// binding is looked at only when they overlap, and then dropped if it stopped waiting or has moved since.
    /// </summary>
    private static void Collect(long key, List<Waiting> cell, in Aabb box, List<ColliderBinding> into)
    {
        int kept = 0;
        Span<Waiting> entries = CollectionsMarshal.AsSpan(cell);
        for (int i = 0; i < entries.Length; i++)
        {
            Waiting entry = entries[i];
            if (entry.Bounds.Overlaps(box))
            {
                ColliderBinding binding = entry.Binding;
                if (!IsWaiting(binding) || binding.WaitingCell != key || binding.Bounds != entry.Bounds) continue;
                into.Add(binding);
            }
            entries[kept++] = entry;
        }
        cell.RemoveRange(kept, cell.Count - kept);
    }

    private void Bucket(ColliderBinding binding)
    {
        Aabb bounds = binding.Bounds;
        _reach = Vector3.Max(_reach, (bounds.Max - bounds.Min) * 0.5f);
        long key = KeyOf(bounds);
        binding.WaitingCell = key;
        if (!_cells.TryGetValue(key, out List<Waiting>? cell)) _cells[key] = cell = new List<Waiting>();
        cell.Add(new Waiting(bounds, binding));
    }

    private static long KeyOf(in Aabb bounds)
    {
        Vector3 cell = (bounds.Min + bounds.Max) * (0.5f / CellSize);
        return Key((int)MathF.Floor(cell.X), (int)MathF.Floor(cell.Y), (int)MathF.Floor(cell.Z));
    }

    // 21 bits a coordinate: cells of 8 reach 8,000 km either way.
    private const int Bits = 21;
    private const long Mask = (1L << Bits) - 1;

    private static long Key(int ix, int iy, int iz) => ((ix & Mask) << (2 * Bits)) | ((iy & Mask) << Bits) | (iz & Mask);

    private static (int X, int Y, int Z) CellOf(long key) => (Signed(key >> (2 * Bits)), Signed(key >> Bits), Signed(key));

    private static int Signed(long bits) => (int)((bits & Mask) << (64 - Bits) >> (64 - Bits));

    /// <summary>A binding in a cell, with the bounds it had when it came there.</summary>
    private readonly record struct Waiting(Aabb Bounds, ColliderBinding Binding);
}
