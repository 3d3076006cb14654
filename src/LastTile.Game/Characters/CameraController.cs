/*
 * Moves the camera in LateUpdate in one of two modes picked by CloseUp: a slow drift towards a
 * point in front of the target, or a tilted follow view. Nothing moves until SetTarget has
 * supplied a living Target. SetTarget also clears CloseUp and restarts the glide, so a caller that
 * wants the close-up must set the flag after that call.
 */
namespace LastTile.Game.Characters;

/// <summary>Follows the watched character: a close-up before and after play, a tilted follow view during it.</summary>
public sealed class CameraController : Behaviour
{
    private const float CloseUpApproach = 0.01f;
    private const float RampRate = 0.5f;
    private const float TiltBlend = 0.05f;
    private const float FollowGlideCeiling = 0.5f;

    public GameObject? Target;
    public Vector3 FollowOffset;
    public float FollowXDir;
    public Vector3 PlayerZoomOffset;
    public float PlayerZoomYLookOffset;
    public bool CloseUp;
    public float CloseUpTransition;
    public Vector3 DefaultPos;

    /// <summary>
    /// The starting position doubles as the offset SetTarget adds to the target's position.
    /// </summary>
    protected override void Awake() => DefaultPos = Transform.Position;

    public void SetTarget(GameObject target)
    {
        Target = target;
        Transform.Position = target.Transform.Position + DefaultPos;
        CloseUp = false;
        CloseUpTransition = 0f;
    }

    protected override void LateUpdate()
    {
        if (!Target) return;
        Transform target = Target!.Transform;
        if (CloseUp)
        {
            Vector3 goal = target.Position + target.Forward * PlayerZoomOffset.Z + target.Right * PlayerZoomOffset.X + target.Up * PlayerZoomOffset.Y;
            // Covers 1% of the remaining gap per frame, so a gap of 10 becomes 9.9.
            Transform.Position += (goal - Transform.Position) * CloseUpApproach;
            Transform.LookAt(target.Position + new Vector3(0, PlayerZoomYLookOffset, 0), MathUtil.Up);
            return;
        }

        // Takes two seconds to go from 0 to 1, and holds its value during a close-up.
        CloseUpTransition = Math.Clamp(CloseUpTransition + Time.DeltaTime * RampRate, 0f, 1f);
        Vector3 p = target.Position;
        Quaternion tilt = Quaternion.CreateFromAxisAngle(MathUtil.Right, FollowXDir * 0.017453292f);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, tilt, TiltBlend));
        float s = CloseUpTransition;
        // Smoothstep capped at one half: s = 0.5 gives f = 0.25, and s = 1 closes half the gap per
        // frame.
        float f = Math.Clamp(s * s * (3f - 2f * s) * FollowGlideCeiling, 0f, 1f);
        Transform.Position += (p + FollowOffset - Transform.Position) * f;
    }
}
