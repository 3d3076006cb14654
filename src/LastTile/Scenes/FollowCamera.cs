using System.Numerics;

namespace LastTile.Scenes;

/// <summary>Looks down from above and behind at a target's spot on a floor, easing after it as it moves across.</summary>
internal sealed class FollowCamera : Behaviour
{
    public Transform? Target;

    /// <summary>Height of the floor watched; the target's own height is ignored, so a fall does not take the camera down.</summary>
    public float FloorHeight;
    public Vector3 Offset = new(0f, 13f, -11f);
    public float Smoothing = 0.08f;

    public Vector3 Focus => Target is null ? Vector3.Zero : Target.Position with { Y = FloorHeight };

    protected override void LateUpdate()
    {
        if (Target is null || !Target) return;
        Transform.Position = Vector3.Lerp(Transform.Position, Focus + Offset, Smoothing);
        Transform.LookAt(Transform.Position - Offset);
    }
}
