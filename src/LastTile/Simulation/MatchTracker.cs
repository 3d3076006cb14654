using LastTile.Game.Characters;

namespace LastTile.Simulation;

/// <summary>Watches the characters of one match and remembers who left when, with their last figures.</summary>
internal sealed class MatchTracker
{
    private sealed class Entry(Player player)
    {
        public Player Player { get; } = player;
        public string Name = player.Name;
        public int Id = player.ID;
        public bool Human = !player.isAI;
        public double Lifetime;
        public int SteppedTiles;
        public int Punches;
        public double? EliminatedAt;
        public int EliminationOrder;
    }

    private readonly List<Entry> _entries;
    private int _eliminated;

    public MatchTracker(IEnumerable<Player> players) => _entries = players.Select(p => new Entry(p)).ToList();

    public void Observe(double matchSeconds)
    {
        foreach (Entry e in _entries)
        {
            if (e.EliminatedAt is not null) continue;
            if (!e.Player)
            {
                e.EliminatedAt = matchSeconds;
                e.EliminationOrder = ++_eliminated;
                continue;
            }
            e.Name = e.Player.Name;
            e.Lifetime = e.Player.LifeTime;
            e.SteppedTiles = e.Player.SteppedFloor;
            e.Punches = e.Player.Punches;
        }
    }

    /// <summary>From first to last: those still standing (in the game's ranking order), then the eliminated, latest first.</summary>
    public IReadOnlyList<Placement> Placements(IReadOnlyList<Player> remaining)
    {
        var order = new List<Entry>();
        foreach (Player p in remaining)
        {
            Entry? e = _entries.FirstOrDefault(x => ReferenceEquals(x.Player, p) && x.EliminatedAt is null);
            if (e is not null) order.Add(e);
        }
        order.AddRange(_entries.Where(e => e.EliminatedAt is null && !order.Contains(e)));
        order.AddRange(_entries.Where(e => e.EliminatedAt is not null).OrderByDescending(e => e.EliminationOrder));
        return order.Select((e, i) => new Placement(i + 1, e.Name, e.Id, e.Human, Math.Round(e.Lifetime, 3), e.SteppedTiles, e.Punches)).ToList();
    }
}
