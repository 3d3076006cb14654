/*
 * Sorts and joins the ranges once, at construction, so that Contains can answer with a binary
 * search.
 */
namespace LastTile.Platform.Desktop.UI;

/// <summary>A set of codepoints kept as sorted, non-overlapping ranges.</summary>
internal sealed class CodepointSet
{
    private readonly (int First, int Last)[] _ranges;

    /// <summary>Ranges in any order; overlapping and touching ones are joined.</summary>
    public CodepointSet(IEnumerable<(int First, int Last)> ranges)
    {
        var joined = new List<(int First, int Last)>();
        foreach ((int first, int last) in ranges.OrderBy(r => r.First))
        {
            // Sorted by First, a range can only touch the last joined one. Max stops a nested
            // range from shortening it: (1, 9) stays whole after (3, 5), then (10, 12) extends it
            // to (1, 12).
            if (joined.Count > 0 && first <= joined[^1].Last + 1) joined[^1] = (joined[^1].First, Math.Max(joined[^1].Last, last));
            else joined.Add((first, last));
        }
        _ranges = [.. joined];
    }

    public bool Contains(int codepoint)
    {
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (codepoint < _ranges[mid].First) hi = mid - 1;
            else if (codepoint > _ranges[mid].Last) lo = mid + 1;
            else return true;
        }
        return false;
    }
}
