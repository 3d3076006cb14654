/*
 * Draws an arena from a layout and then changes it only through match events. The constructor
 * places a tile in every slot and an orb on every level under one root object, and keeps them in
 * arrays indexed by slot and by level. Apply looks up the object an event names, recolours or
 * destroys it, and clears the entry once it is gone. Destroying the root ends the whole view.
 */
using LastTile.Game.Content;
using LastTile.Game.Multiplayer;
using LastTile.Game.Scenes;

namespace LastTile.Game.Friends;

/// <summary>
/// The room's arena on a player's screen, built from the layout the server sent: a tile per slot in its
/// level's colour, the orbs, and from the events tiles turning pale and vanishing and orbs taken.
/// </summary>
public sealed class NetworkArenaView
{
    private const string ColorProperty = "_Color";

    /// <summary>A stepped tile turns this far toward the stepped colour.</summary>
    private const float SteppedBlend = 0.7f;

    private readonly MaterialPropertyBlock _block = new();
    private readonly GameObject _root;
    private readonly GameObject?[] _tiles;
    private readonly GameObject?[] _orbs;
    private readonly ArenaLayout _layout;

    public NetworkArenaView(ArenaLayout layout, GameTemplates templates)
    {
        _layout = layout;
        _root = new GameObject("NetworkArena");
        _tiles = new GameObject?[layout.Slots];
        _orbs = new GameObject?[layout.FloorCount];
        Template tile = GameScene.FloorFor(templates, layout.Shape).floor;
        Quaternion rotation = MathUtil.LookRotation(MathUtil.Up);
        // Slots are numbered level by level, so dividing a slot by this count gives its level:
        // with a FloorSize of 25, slot 700 is on level 700 / 625 = 1.
        int perLevel = layout.FloorSize * layout.FloorSize;
        for (int slot = 0; slot < layout.Slots; slot++)
        {
            GameObject t = GameObject.Instantiate(tile, layout.TilePosition(slot), rotation, _root.Transform);
            SetColor(t, LevelColor(slot / perLevel));
            _tiles[slot] = t;
        }
        for (int level = 0; level < layout.FloorCount; level++)
            _orbs[level] = GameObject.Instantiate(templates.PunchAbilityOrbs, layout.TilePosition(layout.OrbSlots[level]) + new Vector3(0f, 0.5f, 0f), Quaternion.Identity, _root.Transform);
    }

    private Color LevelColor(int level)
    {
        Color[] colors = GamePalette.FloorColors;
        // The clamp keeps a colour index outside the palette from throwing: with 7 colours, index
        // 9 becomes 6. The palette itself must not be empty.
        return colors[Math.Clamp(_layout.LevelColors[level], 0, colors.Length - 1)];
    }

    public void Apply(MatchEvent e)
    {
        switch (e.Kind)
        {
            // Value is a slot for the tile events and a level for the orb event. The pattern fails
            // on a null entry, so an event for something already removed does nothing.
            case MatchEventKind.TileStepped when _tiles[e.Value] is GameObject t:
                Color c = LevelColor(e.Value / (_layout.FloorSize * _layout.FloorSize));
                // Blends from the level's colour, not the tile's present one, so a repeated step
                // event gives the same result. A channel going from 1 to 0 ends at 0.3.
                SetColor(t, c + (GamePalette.SteppedFloorColor - c) * SteppedBlend);
                break;
            case MatchEventKind.TileVanished when _tiles[e.Value] is GameObject t:
                GameObject.Destroy(t);
                _tiles[e.Value] = null;
                break;
            case MatchEventKind.OrbTaken when _orbs[e.Value] is GameObject orb:
                GameObject.Destroy(orb);
                _orbs[e.Value] = null;
                break;
        }
    }

    public void Destroy() => GameObject.Destroy(_root);

    private void SetColor(GameObject tile, Color color)
    {
        if (tile.GetComponentInChildren<MeshRenderer>() is not MeshRenderer r) return;
        _block.Clear();
        _block.SetColor(ColorProperty, color);
        r.SetPropertyBlock(_block);
    }
}
