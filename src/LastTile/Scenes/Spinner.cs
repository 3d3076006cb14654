using System.Numerics;

namespace LastTile.Scenes;

/// <summary>Turns its object around the vertical axis and lets it bob, so the test scene shows motion.</summary>
internal sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 45f;
    public float BobHeight = 0.25f;

    private Vector3 _home;

    protected override void Start() => _home = Transform.Position;

    protected override void Update()
    {
        Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
        Transform.Position = _home + new Vector3(0, BobHeight * MathF.Sin(Time.TimeSinceStart * 2f), 0);
    }
}
