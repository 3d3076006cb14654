/*
 * Turns animator parameters into bone rotations. Evaluate takes the triggers, which start
 * countdown timers or the dance, then picks one base pose from the timers and flags. A landing
 * squash and a punching arm are laid over that pose before Apply writes it to the rig. Enter
 * clears the timers and the dance, while the pose methods read _phase and _hop without changing
 * them.
 */
using LastTile.Platform.Animation;

namespace LastTile.Game.Characters;

/// <summary>
/// Procedural poses for a character from its animator's parameters: idle, run, hop, fall, land, punch
/// and the winner's dance. A run whose picture nobody sees keeps the state but leaves the bones still.
/// </summary>
public sealed class CharacterPoses(CharacterRig rig) : AnimatorController
{
    private const float HopSeconds = 0.55f;
    private const float LandSeconds = 0.25f;
    private const float PunchSeconds = 0.35f;
    private const float RunCycleSpeed = 11f;

    /// <summary>
    /// Taken at construction, so the rig's root must be at rest by then. Apply adds the bob to this
    /// value, which keeps it from piling up frame after frame.
    /// </summary>
    private readonly Vector3 _rest = rig.Root.LocalPosition;
    private float _phase;
    private float _hop;
    private float _land;
    private float _punch;
    /// <summary>
    /// Stays set until Enter, even after the dance parameters go false.
    /// </summary>
    private bool _dancing;

    protected override void Enter(Animator animator)
    {
        _phase = _hop = _land = _punch = 0f;
        _dancing = false;
    }

    protected override void Evaluate(Animator animator, float deltaTime)
    {
        if (animator.ConsumeTrigger("Jump")) _hop = HopSeconds;
        if (animator.ConsumeTrigger("FallingDown")) _land = LandSeconds;
        if (animator.ConsumeTrigger("Punch")) _punch = PunchSeconds;
        // Taken without effect here: the falling pose follows the "Falling" flag instead.
        animator.ConsumeTrigger("Fall");
        if (animator.ConsumeTrigger("DanceBoy") || animator.ConsumeTrigger("DanceGirl")) _dancing = true;
        _dancing |= animator.GetBool("DancingBoy") || animator.GetBool("DanceingGirl");

        _hop = MathF.Max(0f, _hop - deltaTime);
        _land = MathF.Max(0f, _land - deltaTime);
        _punch = MathF.Max(0f, _punch - deltaTime);

        bool running = animator.GetBool("IsPlaying") && (animator.GetBool("RunBoy") || animator.GetBool("RunGirl"));
        bool girl = animator.GetBool("RunGirl");
        bool falling = animator.GetBool("Falling");
        // One phase drives all the cycles and isn't reset between states, so only its speed
        // changes. At 11 radians a second a running cycle lasts about 0.57 s.
        _phase += deltaTime * (running ? RunCycleSpeed : _dancing ? 7f : 2.5f);

        // The order is the priority: a dance beats a fall, a fall beats a hop. The hop timer runs
        // on during a fall, so a hop may be over when the fall ends.
        Pose pose = _dancing ? Dance() : falling ? Fall() : _hop > 0f ? Hop() : running ? Run(girl) : Idle();
        // The squash fades linearly: with 0.125 s of the 0.25 s left, it takes off 0.09.
        if (_land > 0f) pose = pose with { Squash = pose.Squash - 0.18f * (_land / LandSeconds) };
        if (_punch > 0f)
        {
            float t = 1f - _punch / PunchSeconds;
            // The arm shoots out on a quarter sine and returns in a straight line: t = 0.25 gives
            // 0.71, t = 0.5 gives 1 and t = 0.75 gives 0.5.
            float reach = MathF.Sin(MathF.Min(t * 2f, 1f) * MathF.PI * 0.5f) * (t < 0.5f ? 1f : 2f - 2f * t);
            // Replaces the base pose's right arm pitch, going from -10 degrees to -95 at full
            // reach.
            pose = pose with { RightArmPitch = -95f * reach - 10f * (1f - reach) };
        }
        // The pose moves only the figure's bones, which carry no collider: nobody to see it, nothing to do.
        if (animator.GameObject.World.Device.ShowsPicture) Apply(pose);
    }

    private readonly record struct Pose(
        float LeftArmPitch, float RightArmPitch, float ArmSpread, float LeftLegPitch, float RightLegPitch,
        float BodyLean, float BodyTwist, float Bob, float Squash, float HeadTilt);

    private Pose Idle()
    {
        float breath = MathF.Sin(_phase);
        return new Pose(4f * breath, -4f * breath, 8f, 0f, 0f, 0f, 0f, 0.01f * breath, 0.02f * breath, 2f * breath);
    }

    private Pose Run(bool girl)
    {
        float s = MathF.Sin(_phase);
        float swing = girl ? 38f : 48f;
        // Arm and leg of one side swing in opposition. The bob uses |cos|, so the body is highest
        // when the limbs pass the middle, twice per cycle.
        return new Pose(-swing * s, swing * s, girl ? 18f : 10f, 40f * s, -40f * s, 10f, (girl ? 10f : 6f) * s, 0.06f * MathF.Abs(MathF.Cos(_phase)), 0f, 0f);
    }

    private Pose Hop()
    {
        float t = 1f - _hop / HopSeconds;
        // Rises from 0 to 1 at mid-hop and back, so the limbs return to rest as the timer ends.
        float up = MathF.Sin(t * MathF.PI);
        return new Pose(-150f * up, -150f * up, 25f, -35f * up, -20f * up, -5f, 0f, 0f, 0.08f * up, -8f * up);
    }

    private Pose Fall()
    {
        float flail = MathF.Sin(_phase * 3f);
        return new Pose(-160f + 20f * flail, -160f - 20f * flail, 35f, 20f * flail, -20f * flail, -10f, 0f, 0f, 0f, -15f);
    }

    private Pose Dance()
    {
        float s = MathF.Sin(_phase);
        // Legs and squash beat at twice the rate of the arms and body twist.
        float c = MathF.Cos(_phase * 2f);
        return new Pose(-140f + 30f * s, -140f - 30f * s, 30f, 15f * c, -15f * c, 0f, 25f * s, 0.12f * MathF.Abs(s), 0.05f * c, 10f * s);
    }

    private void Apply(Pose p)
    {
        rig.LeftArm.LocalRotation = MathUtil.Euler(p.LeftArmPitch, 0f, -p.ArmSpread);
        rig.RightArm.LocalRotation = MathUtil.Euler(p.RightArmPitch, 0f, p.ArmSpread);
        rig.LeftLeg.LocalRotation = MathUtil.Euler(p.LeftLegPitch, 0f, 0f);
        rig.RightLeg.LocalRotation = MathUtil.Euler(p.RightLegPitch, 0f, 0f);
        rig.Body.LocalRotation = MathUtil.Euler(p.BodyLean, p.BodyTwist, 0f);
        // The head turns back by half the body's twist: 25 degrees of twist gives -12.5.
        rig.Head.LocalRotation = MathUtil.Euler(p.HeadTilt, -p.BodyTwist * 0.5f, 0f);
        rig.Root.LocalPosition = _rest + new Vector3(0f, p.Bob, 0f);
        // Width grows as height shrinks, roughly keeping the volume: a squash of -0.18 gives
        // height 0.82 and width 1.09.
        rig.Root.LocalScale = new Vector3(1f - p.Squash * 0.5f, 1f + p.Squash, 1f - p.Squash * 0.5f);
    }
}
