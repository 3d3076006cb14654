namespace LastTile.Game.Shop;

/// <summary>Turns its object slowly about the vertical axis: the shop's preview figure.</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 30f;

    protected override void Update() =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, DegreesPerSecond * MathUtil.Deg2Rad * Time.DeltaTime) * Transform.Rotation;
}
