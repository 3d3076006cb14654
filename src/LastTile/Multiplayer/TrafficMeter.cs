namespace LastTile.Multiplayer;

/// <summary>Each client's traffic over the time it was connected, for the per-client rates of the summary.</summary>
internal sealed class TrafficMeter
{
    private readonly Dictionary<int, (long Sent, long Received, double First, double Last)> _peers = new();

    public void Observe(int peer, (long Sent, long Received) traffic, double now)
    {
        double first = _peers.TryGetValue(peer, out var seen) ? seen.First : now;
        _peers[peer] = (traffic.Sent, traffic.Received, first, now);
    }

    /// <summary>The mean over clients of kilobits a second sent to each (down) and received from each (up).</summary>
    public (double Down, double Up) KbpsPerClient()
    {
        var rates = _peers.Values.Where(static p => p.Last - p.First >= 1.0)
            .Select(static p => (Down: p.Sent * 8 / 1000.0 / (p.Last - p.First), Up: p.Received * 8 / 1000.0 / (p.Last - p.First)))
            .ToList();
        return rates.Count == 0 ? (0, 0) : (rates.Average(static r => r.Down), rates.Average(static r => r.Up));
    }
}
