/*
 * Keeps one entry per character and turns the entries into final placements. The constructor notes
 * identity and worn skin, Observe refreshes the figures while a player exists and freezes them
 * once it is gone, and Placements sorts the result. Observe has to be called throughout the match
 * and once more before Placements, since the elimination order comes only from those calls.
 */
using LastTile.Game.Characters;
using LastTile.Game.Progression;
using LastTile.Platform.Rendering;

namespace LastTile.Simulation;

/// <summary>Watches the characters of one match and remembers who left when, with their last figures.</summary>
internal sealed class MatchTracker
{
    private sealed class Entry(Player player, (int Avatar, int Theme) worn)
    {
        public int Avatar = worn.Avatar;
        public int Theme = worn.Theme;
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

    public MatchTracker(IEnumerable<Player> players, IReadOnlyList<PlayerSkin> skins) =>
        _entries = players.Select(p => new Entry(p, Worn(p, skins))).ToList();

    /// <summary>The avatar and theme indexes a character wears, read back from its body; −1 for what the roster does not have.</summary>
    private static (int Avatar, int Theme) Worn(Player player, IReadOnlyList<PlayerSkin> skins)
    {
        SkinnedMeshRenderer? body = player.GetComponentInChildren<SkinnedMeshRenderer>();
        for (int a = 0; body is not null && a < skins.Count; a++)
        {
            // The first skin with this mesh decides; a later one sharing the mesh is not tried,
            // even when no theme matches.
            if (skins[a].BodyMesh != body.Mesh) continue;
            // The bound is inclusive: with 3 themes, indexes 0 to 3 are tried.
            for (int t = 0; t <= skins[a].Themes.Count; t++)
                if (skins[a].GetColors(t).SequenceEqual(body.Materials)) return (a, t);
            return (a, -1);
        }
        return (-1, -1);
    }

    public void Observe(double matchSeconds)
    {
        foreach (Entry e in _entries)
        {
            if (e.EliminatedAt is not null) continue;
            if (!e.Player)
            {
                e.EliminatedAt = matchSeconds;
                // Players found gone in the same call are numbered in entry order, so the one
                // later in the list gets the better place.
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
        // Entries not yet marked as gone but absent from the given list still get a place, right
        // behind those in it, so no character is dropped.
        order.AddRange(_entries.Where(e => e.EliminatedAt is null && !order.Contains(e)));
        order.AddRange(_entries.Where(e => e.EliminatedAt is not null).OrderByDescending(e => e.EliminationOrder));
        return order.Select((e, i) => new Placement(i + 1, e.Name, e.Id, e.Human, Math.Round(e.Lifetime, 3), e.SteppedTiles, e.Punches, e.Avatar, e.Theme)).ToList();
    }
}
