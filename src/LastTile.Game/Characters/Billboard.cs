namespace LastTile.Game.Characters;

/// <summary>Keeps a label turned towards the camera, where someone sees the picture.</summary>
public sealed class Billboard : Behaviour
{
    public Transform? Cam;

    protected override void Awake() => Cam = Camera.Main?.Transform;

    protected override void LateUpdate()
    {
        if (Cam && GameObject.World.Device.ShowsPicture) Transform.LookAt(Cam!.Position, MathUtil.Up);
    }
}
