using System.Numerics;

namespace LastTile.Scenes;

/// <summary>
/// A stand-in character for the benchmark: walks forward, turns now and then, keeps inside the
/// arena, steps tiles (which then dip and vanish) and drops to the level below where the floor is gone.
/// </summary>
internal sealed class Walker : Behaviour
{
    private const float FallAcceleration = 25f;

    public BenchArena? Arena;
    public float Speed = 3f;
    public int Level;

    private float _turnRate;
    private float _nextTurn;
    private float _fallSpeed;

    protected override void Update()
    {
        if (Arena is null) return;
        float dt = Time.DeltaTime;
        _nextTurn -= dt;
        if (_nextTurn <= 0f)
        {
            _nextTurn = GameRandom.Range(0.5f, 2f);
            _turnRate = GameRandom.Range(-120f, 120f);
        }
        Vector3 position = Transform.Position;
        float extent = (Arena.Size - 1) * HexGrid.ColumnSpacing;
        if (position.X < 1f || position.X > extent - 1f || position.Z < 1f || position.Z > (Arena.Size - 1) * HexGrid.RowSpacing - 1f)
        {
            Vector3 toCentre = new Vector3(extent * 0.5f, position.Y, (Arena.Size - 1) * HexGrid.RowSpacing * 0.5f) - position;
            Transform.Rotation = MathUtil.Slerp(Transform.Rotation, MathUtil.LookRotation(toCentre with { Y = 0 }), 4f * dt);
        }
        else
        {
            Transform.Rotate(new Vector3(0, _turnRate * dt, 0));
        }
        position += Transform.Forward * (Speed * dt);

        // Level is the floor it stands on or falls towards.
        float floor = Arena.LevelHeight(Level);
        if (position.Y > floor)
        {
            _fallSpeed += FallAcceleration * dt;
            position.Y = MathF.Max(position.Y - _fallSpeed * dt, floor);
        }
        if (position.Y <= floor)
        {
            GameObject? tile = Arena.TileUnder(position, Level);
            if (tile is not null || Level == Arena.Levels - 1)
            {
                _fallSpeed = 0f;
                if (tile is not null && tile.GetComponent<TileDip>() is null) tile.AddComponent<TileDip>();
            }
            else
            {
                Level++;
            }
        }
        Transform.Position = position;
    }
}
