using System.Runtime.CompilerServices;
using LastTile.Game.Characters;
using LastTile.Game.Progression;
using LastTile.Platform.Physics;

namespace LastTile.Game.Match;

/// <summary>Builds the stack of tile levels and runs the life of every stepped tile.</summary>
public sealed class Floor_Manager : Behaviour
{
    private const string ColorProperty = "_Color";

    public FloorProperty Floor = new();
    public List<Template> BorderModels = new();
    public List<Color> FloorColors = new();
    public int FloorSize = 25;
    public int FloorCount = 7;
    public float FloorGap = 10f;
    public Color SteppedFloorColor = Color.White;
    public Transform FloorParent = null!;
    public Template BorderWire = null!;
    public Template PunchAbilityOrbs = null!;
    public bool isPlaying;
    public float floorHeight;
    public Vector2 BorderMin;
    public Vector2 BorderMax;
    public List<SteppedFloor> SteppedFloors = new();

    private readonly MaterialPropertyBlock b = new();
    private readonly List<int> _levelColors = new();
    private readonly List<Transform> _corners = new(4);
    private readonly List<GameObject> _wires = new();

    // A match steps thousands of tiles; their records are reused from the next build on. Never within the
    // match that made them, so a record still stands for one tile while the match observer tells them apart.
    private readonly List<SteppedFloor> _spentSteps = new();
    private readonly Stack<SteppedFloor> _spareSteps = new();

    // The tiles of the last build by grid slot. A rebuild keeps the ones still standing and only
    // rebuilds the vanished ones: removing and building thousands of tiles at once stalls a frame.
    private readonly List<GameObject?> _tiles = new();
    private readonly Dictionary<GameObject, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private Template? _tilesBuiltFrom;

    // The wire loop 0 → 1 → 3 → 2 → 0, as the next corner of each corner in list order.
    private static readonly int[] s_nextCorner = [1, 3, 0, 2];

    // Compiled optimised at its first call: a build runs rarely, so its loop over thousands of tiles would
    // otherwise still be in quick code at the end of a match, and switching it to optimised code in the
    // middle of the loop held that frame for some 30 ms.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void GenerateFloor(bool newDesign)
    {
        isPlaying = false;
        RecycleSteps();

        Template border = BorderModels[RandomDraw.Clamped(BorderModels.Count)];

        KeepStandingTiles();
        _wires.Clear();
        foreach (Transform child in FloorParent.Children)
            if (!_slotOf.ContainsKey(child.GameObject)) Destroy(child.GameObject);

        List<int> colors = DrawLevelColors();
        List<int> stored = GameData.Main.MapDesign_Color;
        if (newDesign) GameData.Main.MapDesign_Color = new List<int>(colors);
        else if (stored.Count == FloorCount && stored.TrueForAll(c => c >= 0 && c < FloorColors.Count)) colors = stored;

        int n = FloorSize;
        Quaternion tileRotation = MathUtil.LookRotation(MathUtil.Up);
        for (int level = 0; level < FloorCount; level++)
        {
            Color c = FloorColors[colors[level]];
            int orbColumn = RandomDraw.Clamped(n);
            int orbRow = RandomDraw.Clamped(n);
            _corners.Clear();
            float y = FloorGap * level;
            for (int i = 0; i < n; i++)
            {
                float shift = i % 2 == 1 ? Floor.YLoopOffset.X : 0f;
                for (int j = 0; j < n; j++)
                {
                    float x = Floor.XLoopOffset * j + shift - Floor.XLoopOffset * n * 0.5f;
                    float z = Floor.YLoopOffset.Y * i - Floor.YLoopOffset.Y * n * 0.5f;
                    GameObject tile = PlaceTile((level * n + i) * n + j, new Vector3(x, y, z), tileRotation);
                    float k = GameRandom.Range(0.9f, 1.1f);
                    SetColor(tile.GetComponentInChildren<MeshRenderer>(), new Color(c.R * k, c.G * k, c.B * k, 1f));

                    if (i == orbRow && j == orbColumn)
                        Instantiate(PunchAbilityOrbs, new Vector3(x, y + 0.5f, z), Quaternion.Identity, FloorParent);

                    bool corner = (i == 0 || i == n - 1) && (j == 0 || j == n - 1);
                    if (corner) AddCorner(border, i, j, x, z, level, c);
                }
            }
            AddWires(c);
        }

        floorHeight = FloorCount < 1 ? 0f : FloorGap * (FloorCount - 1);
        foreach (Player p in FindObjectsOfType<Player>())
        {
            Vector3 pos = p.Transform.Position;
            p.Transform.Position = new Vector3(pos.X, floorHeight, pos.Z);
        }
    }

    /// <summary>The border lines mark the arena in play; in the menu's close-up they would cross the picture behind the buttons.</summary>
    public void ShowBorderWires(bool shown)
    {
        foreach (GameObject wire in _wires)
            if (wire) wire.SetActive(shown);
    }

    public void StepFloor(GameObject Floor)
    {
        Transform? root = Floor.Transform.Parent;
        if (root is null) return;
        root.GameObject.Tag = FloorTags.Stepped;
        MeshRenderer? mesh = root.GameObject.GetComponentInChildren<MeshRenderer>(true);
        SteppedFloor step = _spareSteps.Count > 0 ? _spareSteps.Pop() : new SteppedFloor();
        step.Pos = Floor.Transform.Position;
        step.Floor = mesh;
        step.Collider = Floor.Transform;
        step.DefaultColor = mesh is null ? Color.White : CurrentColor(mesh);
        step.StartColor = Color.White;
        step.Tick = 0f;
        SteppedFloors.Add(step);
    }

    private void RecycleSteps()
    {
        foreach (SteppedFloor step in SteppedFloors) _spentSteps.Add(step);
        SteppedFloors.Clear();
        foreach (SteppedFloor step in _spentSteps)
        {
            // A spare holds on to no tile of the last arena.
            step.Floor = null;
            step.Collider = null!;
            _spareSteps.Push(step);
        }
        _spentSteps.Clear();
    }

    protected override void Update()
    {
        if (isPlaying) AdvanceSteppedFloors();
        else DriftSteppedFloorsBack();
    }

    private void AdvanceSteppedFloors()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < SteppedFloors.Count;)
        {
            SteppedFloor s = SteppedFloors[i];
            s.Tick += 3f * dt;
            bool hasMesh = s.Floor;
            if (hasMesh && s.Tick > 0f && s.Tick < 1f)
            {
                float t = MathUtil.Clamp01(0.5f + 0.5f * MathF.Sin(2f * MathF.PI * (s.Tick + 0.25f)));
                Vector3 low = s.Pos + new Vector3(0, -0.2f, 0);
                Transform? body = s.Floor!.Transform.Parent;
                if (body is not null) body.Position = low + t * (s.Pos - low);
            }
            if (hasMesh)
                SetColor(s.Floor, s.StartColor + (SteppedFloorColor - s.StartColor) * MathUtil.Clamp01(s.Tick / 3f));
            if (s.Tick >= 2f && hasMesh)
            {
                Collider? collider = s.Collider ? s.Collider.GameObject.GetComponentInParent<Collider>() : null;
                if (collider is not null) collider.GameObject.Tag = FloorTags.Inactive;
            }
            if (s.Tick >= 3f)
            {
                // A vanished tile is put away, not removed: the next build stands it up again in its slot, so a
                // rebuild after a whole match costs no more than one after a few seconds.
                if (s.Collider && s.Collider.Parent is Transform root) root.GameObject.SetActive(false);
                SteppedFloors.RemoveAt(i);
                _spentSteps.Add(s);
                continue;
            }
            i++;
        }
    }

    private void DriftSteppedFloorsBack()
    {
        foreach (SteppedFloor s in SteppedFloors)
        {
            if (!s.Floor) continue;
            Color current = CurrentColor(s.Floor!);
            SetColor(s.Floor, current + (s.DefaultColor - current) * 0.01f);
            if (s.Collider)
            {
                s.Collider.LocalPosition += (Vector3.Zero - s.Collider.LocalPosition) * 0.03f;
                if (s.Collider.Parent is Transform root) root.GameObject.Tag = FloorTags.Stepped;
            }
        }
    }

    /// <summary>A grid of another size or tile than the last build's starts afresh; otherwise its standing tiles are kept.</summary>
    private void KeepStandingTiles()
    {
        int slots = FloorCount * FloorSize * FloorSize;
        if (_tilesBuiltFrom == Floor.floor && _tiles.Count == slots) return;
        _tiles.Clear();
        _slotOf.Clear();
        for (int i = 0; i < slots; i++) _tiles.Add(null);
        _tilesBuiltFrom = Floor.floor;
    }

    /// <summary>The slot's standing tile, reset to unstepped, or a new one where it vanished.</summary>
    private GameObject PlaceTile(int slot, Vector3 position, Quaternion rotation)
    {
        GameObject? tile = _tiles[slot];
        if (!tile || tile!.Transform.Parent != FloorParent)
        {
            if (tile is not null) _slotOf.Remove(tile);
            tile = Instantiate(Floor.floor, position, rotation, FloorParent);
            _tiles[slot] = tile;
            _slotOf[tile] = slot;
            return tile;
        }
        if (!tile.ActiveSelf) tile.SetActive(true);
        Transform t = tile.Transform;
        // A standing tile sits where the same grid puts it; moving it would make physics place it again.
        if (Vector3.DistanceSquared(t.Position, position) > 1e-8f || MathUtil.Angle(t.Rotation, rotation) > 1e-3f) t.SetPositionAndRotation(position, rotation);
        tile.Tag = FloorTags.Unstepped;
        if (t.ChildCount > 0 && t.GetChild(0) is { } body && body.LocalPosition != Vector3.Zero) body.LocalPosition = Vector3.Zero;
        if (tile.GetComponentInChildren<MeshRenderer>(true) is { } mesh) mesh.Opacity = 1f;
        return tile;
    }

    private List<int> DrawLevelColors()
    {
        _levelColors.Clear();
        // A palette smaller than the stack cannot give every level its own colour; repeat rather than hang.
        bool distinct = FloorColors.Count >= FloorCount;
        if (!distinct) Log.Error("Floor palette has {0} colours for {1} levels; colours repeat", FloorColors.Count, FloorCount);
        for (int level = 0; level < FloorCount; level++)
        {
            int index;
            do index = RandomDraw.Clamped(FloorColors.Count);
            while (distinct && _levelColors.Contains(index));
            _levelColors.Add(index);
        }
        return new List<int>(_levelColors);
    }

    private void AddCorner(Template border, int i, int j, float x, float z, int level, Color c)
    {
        int n = FloorSize;
        int jj = j == 0 ? -1 : j + 1;
        int g = i == 0 ? -1 : i + 1;
        float shift = g % 2 == 1 ? Floor.YLoopOffset.X : 0f;
        float cx = Floor.XLoopOffset * jj + shift - Floor.XLoopOffset * n * 0.5f;
        float cz = Floor.YLoopOffset.Y * g - Floor.YLoopOffset.Y * n * 0.5f;

        if (i == 0 && j == 0) BorderMin = new Vector2(x + (cx - x) / 3f, z + (cz - z) / 3f);
        if (i == n - 1 && j == n - 1) BorderMax = new Vector2(x + (cx - x) / 3f, z + (cz - z) / 3f);

        GameObject model = Instantiate(border, new Vector3(cx, FloorGap * level, cz), Quaternion.Identity, FloorParent);
        b.Clear();
        b.SetColor(ColorProperty, c);
        model.GetComponentInChildren<MeshRenderer>()?.SetPropertyBlock(b);
        model.Tag = Tags.Untagged;
        _corners.Add(model.Transform);
    }

    private void AddWires(Color c)
    {
        if (_corners.Count < 4) return;
        for (int k = 0; k < 4; k++)
        {
            Vector3 a = _corners[k].Position;
            Vector3 d = _corners[s_nextCorner[k]].Position;
            GameObject wire = Instantiate(BorderWire, (a + d) * 0.5f, Quaternion.Identity, FloorParent);
            _wires.Add(wire);
            LineRenderer? line = wire.GetComponentInChildren<LineRenderer>();
            if (line is null) continue;
            b.Clear();
            b.SetColor(ColorProperty, c);
            line.SetPropertyBlock(b);
            line.PositionCount = 2;
            line.SetPosition(0, a + MathUtil.Up * 1.5f);
            line.SetPosition(1, d + MathUtil.Up * 1.5f);
        }
    }

    private void SetColor(Renderer? renderer, Color color)
    {
        if (renderer is null) return;
        b.Clear();
        b.SetColor(ColorProperty, color);
        renderer.SetPropertyBlock(b);
    }

    private Color CurrentColor(Renderer renderer)
    {
        renderer.GetPropertyBlock(b);
        return b.HasColor(ColorProperty) ? b.GetColor(ColorProperty) : renderer.Material?.Color ?? Color.White;
    }
}
