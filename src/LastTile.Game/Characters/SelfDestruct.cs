namespace LastTile.Game.Characters;

/// <summary>Removes an effect object a fixed time after it appears.</summary>
public sealed class SelfDestruct : Behaviour
{
    public float Seconds = 5f;

    protected override void Start() => Destroy(GameObject, Seconds);
}
