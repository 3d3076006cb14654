/*
 * Runs a character's punch from pickup to impact. ActivatePunchAbility arms it and
 * DeactivatePunchAbility disarms it, with the timer display handled for the human alone. While
 * armed, DetectPunchTarget looks ahead for a character, stores it in PunchTarget and schedules
 * Punch, which reads that field when the blow lands. PunchTime is the recharge gauge: a punch
 * needs it at 1 and sets it back to 0.
 */
using LastTile.Game.Audio;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Platform.Physics;

namespace LastTile.Game.Characters;

/// <summary>The punch ability an orb grants: gloves on, automatic punches at characters in front.</summary>
public sealed partial class Player
{
    private const float PunchRayHeight = 1.2f;
    private const float PunchRayLength = 1.5f;
    private const float PunchDelay = 0.3f;
    private const float PunchSpeed = 20f;

    public void ActivatePunchAbility()
    {
        ReadyToPunch = true;
        foreach (GameObject glove in Gloves) glove.SetActive(true);
        // Starting at zero makes the first punch wait for a full recharge.
        PunchTime = 0f;
        PunchDuration = MaxPunchDuration;
        if (isAI) return;
        PunchTimer = LManager.PunchAbilityTimer;
        if (PunchTimer is not null) PunchTimer.FillAmount = 1f;
        LManager.PunchAbilityTimerBar?.SetTrigger("Open");
    }

    public void DeactivatePunchAbility()
    {
        ReadyToPunch = false;
        foreach (GameObject glove in Gloves) glove.SetActive(false);
        PunchTime = 0f;
        PunchDuration = 0f;
        if (isAI) return;
        LManager.PunchAbilityTimerBar?.SetTrigger("Close");
        SoundPlayer.Play(ClipType.OrbsDrop);
    }

    public void DetectPunchTarget()
    {
        RaycastHit[] hits = PhysicsQuery.RaycastAll(Transform.Position + MathUtil.Up * PunchRayHeight, Transform.Forward, PunchRayLength);
        foreach (RaycastHit hit in hits)
        {
            GameObject other = hit.Collider.GameObject;
            // PunchTime doesn't change while hits are being skipped, so an unfinished recharge
            // rejects the whole list. Otherwise the first other character in the query's order is
            // taken.
            if (other.Tag != FloorTags.Player || other == GameObject || PunchTime < 1.0f) continue;
            PunchTarget = other.Transform;
            PunchTime = 0f;
            Punches++;
            Anim?.SetTrigger("Punch");
            // The 0.3 s wait is shorter than the one-second recharge, so another detection doesn't
            // replace PunchTarget before the impact.
            Invoke(nameof(Punch), PunchDelay);
            return;
        }
    }

    private void Punch()
    {
        // The target may have been destroyed during the delay.
        if (!PunchTarget) return;
        Vector3 offset = PunchTarget!.Position - Transform.Position;
        float distance = offset.Length();
        Vector3 u = distance > 0.00001f ? offset / distance : Vector3.Zero;
        Rigidbody? body = PunchTarget.GameObject.GetComponent<Rigidbody>();
        // Replaces the target's velocity instead of adding to it, so the blow has the same speed
        // however the target was moving. Height difference counts in the direction, and coinciding
        // positions give zero velocity.
        if (body is not null) body.Velocity = PunchSpeed * u;

        if (!isAI || IsWatched)
        {
            if (LManager.playingOnline) LManager.GManager?.CompleteMissionTask(MissionType.PunchPeople, 1);
            SoundPlayer.Play(ClipType.Punch);
        }
        Player? target = PunchTarget.GameObject.GetComponent<Player>();
        if (target is not null && (!target.isAI || (CManager is not null && CManager.Target == target.GameObject)))
            SoundPlayer.Play(ClipType.Punch);
    }

    /// <summary>Sets the name tag's outline colour; the colour choices come with the skins.</summary>
    public void UpdateNameTagColor()
    {
    }
}
