using LastTile.Game.Characters;
using LastTile.Game.Match;
using LastTile.Platform.Physics;

namespace LastTile.Game.Multiplayer;

/// <summary>
/// Watches the server's match and turns what changed into events: tiles stepped on and vanished, orbs
/// taken, punches, eliminations and the ranking; reads the characters for snapshots and the final places.
/// </summary>
public sealed class MatchObserver
{
    /// <summary>Sideways speed above which a character counts as knocked rather than walking.</summary>
    private const float PushedSpeed = 1.5f;

    /// <summary>How long a punch shows in the pose bits.</summary>
    private const float PunchShowSeconds = 0.4f;

    private readonly Player?[] _seats = new Player?[Protocol.Seats];
    private readonly float[] _lifetimes = new float[Protocol.Seats];
    private readonly int[] _punches = new int[Protocol.Seats];
    private readonly List<int> _eliminated = new();
    private readonly HashSet<SteppedFloor> _stepped = new(ReferenceEqualityComparer.Instance);
    private readonly List<SteppedFloor> _gone = new();
    private readonly HashSet<SteppedFloor> _standing = new(ReferenceEqualityComparer.Instance);
    private readonly List<(GameObject Orb, int Level)> _orbs = new();
    private LevelManager _level = null!;
    private byte[] _ranking = [];

    public ArenaLayout Layout { get; private set; } = null!;

    /// <summary>The character on each seat while it is in the match.</summary>
    public Player? At(int seat) => _seats[seat] is { } p && p ? p : null;

    /// <summary>Takes the arena as it stands before the match: its layout and its orbs.</summary>
    public void Arena(LevelManager level, int[] levelColors)
    {
        _level = level;
        Floor_Manager floor = level.FManager;
        _orbs.Clear();
        _stepped.Clear();
        var orbSlots = new int[floor.FloorCount];
        Layout = ArenaLayout.Of(floor, levelColors, orbSlots);
        foreach (GameObject orb in GameObject.FindGameObjectsWithTag(FloorTags.PunchAbilityOrbs))
        {
            int slot = Layout.SlotAt(orb.Transform.Position - new Vector3(0f, 0.5f, 0f));
            if (slot < 0) continue;
            int levelIndex = slot / (floor.FloorSize * floor.FloorSize);
            orbSlots[levelIndex] = slot;
            _orbs.Add((orb, levelIndex));
        }
    }

    /// <summary>Takes the characters once all sixteen stand on their platforms; a seat is the character's id.</summary>
    public void Characters()
    {
        Array.Clear(_seats);
        Array.Clear(_lifetimes);
        Array.Clear(_punches);
        _eliminated.Clear();
        _ranking = [];
        foreach (Player p in _level.RemainingPlayers)
            if (p && p.ID >= 0 && p.ID < Protocol.Seats) _seats[p.ID] = p;
    }

    public IEnumerable<(int Seat, Player Player)> Seated()
    {
        for (int s = 0; s < Protocol.Seats; s++)
            if (At(s) is Player p) yield return (s, p);
    }

    public void Collect(List<MatchEvent> events)
    {
        CollectTiles(events);
        CollectOrbs(events);
        for (int s = 0; s < Protocol.Seats; s++)
        {
            Player? p = _seats[s];
            if (p is null) continue;
            if (!p || !_level.RemainingPlayers.Contains(p))
            {
                _seats[s] = null;
                _eliminated.Add(s);
                events.Add(MatchEvent.Out(s, Protocol.Seats - _eliminated.Count + 1));
                continue;
            }
            _lifetimes[s] = p.LifeTime;
            if (p.Punches != _punches[s])
            {
                _punches[s] = p.Punches;
                events.Add(MatchEvent.Punched(s));
            }
        }
        if (RankingChanged())
        {
            _ranking = _level.RemainingPlayers.Where(static p => p).Select(static p => (byte)p.ID).ToArray();
            events.Add(MatchEvent.Ranked(_ranking));
        }
    }

    private bool RankingChanged()
    {
        int k = 0;
        foreach (Player p in _level.RemainingPlayers)
        {
            if (!p) continue;
            if (k >= _ranking.Length || _ranking[k] != p.ID) return true;
            k++;
        }
        return k != _ranking.Length;
    }

    private void CollectTiles(List<MatchEvent> events)
    {
        List<SteppedFloor> now = _level.FManager.SteppedFloors;
        foreach (SteppedFloor s in now)
            if (_stepped.Add(s) && Layout.SlotAt(s.Pos) is int slot and >= 0) events.Add(MatchEvent.Tile(MatchEventKind.TileStepped, slot));
        if (_stepped.Count == now.Count) return;
        _gone.Clear();
        _standing.Clear();
        _standing.UnionWith(now);
        foreach (SteppedFloor s in _stepped)
            if (!_standing.Contains(s)) _gone.Add(s);
        foreach (SteppedFloor s in _gone)
        {
            _stepped.Remove(s);
            if (Layout.SlotAt(s.Pos) is int slot and >= 0) events.Add(MatchEvent.Tile(MatchEventKind.TileVanished, slot));
        }
    }

    private void CollectOrbs(List<MatchEvent> events)
    {
        for (int i = _orbs.Count - 1; i >= 0; i--)
        {
            (GameObject orb, int level) = _orbs[i];
            if (orb) continue;
            _orbs.RemoveAt(i);
            if (NearestTo(Layout.TilePosition(Layout.OrbSlots[level])) is int seat) events.Add(MatchEvent.Orb(level, seat));
        }
    }

    private int? NearestTo(Vector3 point)
    {
        int? best = null;
        float bestDistance = float.MaxValue;
        for (int s = 0; s < Protocol.Seats; s++)
        {
            if (At(s) is not Player p) continue;
            float d = Vector3.DistanceSquared(p.Transform.Position, point);
            if (d < bestDistance) { bestDistance = d; best = s; }
        }
        return best;
    }

    /// <summary>The seat a character's punch is aimed at, while it winds up; null when it aims at no seated character.</summary>
    public int? TargetOf(int seat) =>
        At(seat)?.PunchTarget is { } t && t && t.GameObject.GetComponent<Player>() is Player target && At(target.ID) == target ? target.ID : null;

    /// <summary>The character's sideways speed from physics (x, z): a punch or a bump; the walk moves it by its place.</summary>
    public Vector2 KnockOf(Player p) => p.RB ? new Vector2(p.RB.Velocity.X, p.RB.Velocity.Z) : Vector2.Zero;

    /// <summary>Fills <paramref name="into"/> with the characters still in; returns how many.</summary>
    public int Read(Span<CharacterState> into)
    {
        int n = 0;
        bool ended = !_level.isPlaying && _level.RemainingPlayers.Count == 1;
        for (int s = 0; s < Protocol.Seats; s++)
        {
            if (At(s) is not Player p) continue;
            Vector3 forward = p.Transform.Forward;
            Vector3 v = p.RB ? p.RB.Velocity : Vector3.Zero;
            CharacterFlags f = CharacterFlags.None;
            if (p.isPlaying) f |= CharacterFlags.Playing;
            if (p.Crown is { } crown && crown.ActiveSelf) f |= CharacterFlags.Crown;
            if (p.ReadyToPunch) f |= CharacterFlags.PunchReady;
            if (p.Jumping) f |= CharacterFlags.Jumping;
            if (p.Falling) f |= CharacterFlags.Falling;
            if (p.Punches > 0 && p.PunchTime < PunchShowSeconds) f |= CharacterFlags.Punching;
            if (v.X * v.X + v.Z * v.Z > PushedSpeed * PushedSpeed) f |= CharacterFlags.Pushed;
            if (ended && _level.RemainingPlayers[0] == p) f |= CharacterFlags.Dancing;
            into[n++] = new CharacterState { Seat = (byte)s, Flags = f, Position = p.Transform.Position, Yaw = MathF.Atan2(forward.X, forward.Z) };
        }
        return n;
    }

    /// <summary>The places: those still in, in the ranking's order, then the eliminated, the latest first.</summary>
    public List<Standing> Final()
    {
        var order = new List<int>();
        foreach (Player p in _level.RemainingPlayers)
            if (p && p.ID >= 0 && p.ID < Protocol.Seats && _seats[p.ID] == p) order.Add(p.ID);
        for (int s = 0; s < Protocol.Seats; s++)
            if (_seats[s] is not null && !order.Contains(s)) order.Add(s);
        for (int i = _eliminated.Count - 1; i >= 0; i--) order.Add(_eliminated[i]);
        foreach (int s in order)
            if (At(s) is Player p) _lifetimes[s] = p.LifeTime;
        return order.Select((s, i) => new Standing(s, i + 1, _lifetimes[s])).ToList();
    }
}
