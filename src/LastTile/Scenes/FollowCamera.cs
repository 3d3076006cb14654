using System.Numerics;

namespace LastTile.Scenes;

/// <summary>Looks down at a target from above and behind, easing after it.</summary>
internal sealed class FollowCamera : Behaviour
{
    public Transform? Target;
    public Vector3 Offset = new(0f, 13f, -11f);
    public float Smoothing = 0.08f;

    protected override void LateUpdate()
    {
        if (Target is null || !Target) return;
        Vector3 wanted = Target.Position + Offset;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, Smoothing);
        Transform.LookAt(Transform.Position - Offset);
    }
}
