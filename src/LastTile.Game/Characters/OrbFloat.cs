namespace LastTile.Game.Characters;

/// <summary>Makes an orb bob and turn so it catches the eye on the floor.</summary>
public sealed class OrbFloat : Behaviour
{
    private const float BobHeight = 0.12f;
    private const float BobSpeed = 2.2f;
    private const float TurnSpeed = 70f;

    private float _phase;

    protected override void Start() => _phase = GameRandom.Range(0f, MathF.Tau);

    protected override void Update()
    {
        _phase += Time.DeltaTime * BobSpeed;
        Transform.LocalPosition = new Vector3(0f, MathF.Sin(_phase) * BobHeight, 0f);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(MathUtil.Up, TurnSpeed * MathUtil.Deg2Rad * Time.DeltaTime));
    }
}
