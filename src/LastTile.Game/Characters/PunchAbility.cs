/*
 * Switches a player's punch ability on and off, runs its timer and carries out the hit. The state
 * lives in the owning Player, so this class only reads and changes it. Activate arms the player
 * and resets both clocks, and CountDown drains PunchDuration and calls Deactivate when it drops
 * below zero. DetectTarget stores the PunchTarget that Strike later reads, so detection has to
 * come before the impact.
 */
using LastTile.Game.Audio;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Platform.Physics;

namespace LastTile.Game.Characters;

/// <summary>The punch ability an orb grants: gloves on, automatic punches at characters in front, the human's timer.</summary>
public sealed class PunchAbility
{
    private const float PunchRayHeight = 1.2f;
    private const float PunchRayLength = 1.5f;
    public const float PunchSpeed = 20f;

    private readonly Player _owner;

    public PunchAbility(Player owner) => _owner = owner;

    private LevelManager Level => _owner.LManager;

    public void Activate()
    {
        _owner.ReadyToPunch = true;
        foreach (GameObject glove in _owner.Gloves) glove.SetActive(true);
        _owner.PunchTime = 0f;
        _owner.PunchDuration = _owner.MaxPunchDuration;
        // An AI owner stops here, because the timer bar on the level shows the human's ability.
        if (_owner.isAI) return;
        _owner.PunchTimer = Level.PunchAbilityTimer;
        if (_owner.PunchTimer is not null) _owner.PunchTimer.FillAmount = 1f;
        Level.PunchAbilityTimerBar?.SetTrigger("Open");
    }

    public void Deactivate()
    {
        _owner.ReadyToPunch = false;
        foreach (GameObject glove in _owner.Gloves) glove.SetActive(false);
        _owner.PunchTime = 0f;
        _owner.PunchDuration = 0f;
        if (_owner.isAI) return;
        Level.PunchAbilityTimerBar?.SetTrigger("Close");
        SoundPlayer.Play(ClipType.OrbsDrop);
    }

    /// <summary>The human's ability runs down with play time and ends when it is used up.</summary>
    public void CountDown(float dt)
    {
        if (_owner.PunchDuration <= 0f) return;
        _owner.PunchDuration -= dt;
        // The bar shows the share that is left: with a maximum of 10 and 4 remaining it is filled
        // to 0.4.
        if (_owner.PunchTimer is not null) _owner.PunchTimer.FillAmount = _owner.PunchDuration / _owner.MaxPunchDuration;
        if (_owner.PunchDuration < 0f)
        {
            Deactivate();
            _owner.PunchDuration = 0f;
        }
    }

    /// <summary>Once the cooldown is over, a character in front becomes the target; true when a punch has started.</summary>
    public bool DetectTarget()
    {
        Transform self = _owner.Transform;
        foreach (RaycastHit hit in PhysicsQuery.RaycastHits(self.Position + MathUtil.Up * PunchRayHeight, self.Forward, PunchRayLength))
        {
            GameObject other = hit.Collider.GameObject;
            // The ray can meet the owner's own collider, so that hit is skipped. PunchTime must
            // have reached 1; at 0.6 a character in front is passed over. Activate zeroes it too,
            // so a fresh ability also waits.
            if (other.Tag != FloorTags.Player || other == _owner.GameObject || _owner.PunchTime < 1.0f) continue;
            _owner.PunchTarget = other.Transform;
            _owner.PunchTime = 0f;
            _owner.Punches++;
            _owner.Anim?.SetTrigger("Punch");
            return true;
        }
        return false;
    }

    /// <summary>The impact: the target flies off; the sound plays for the human and the watched character.</summary>
    public void Strike()
    {
        Transform? target = _owner.PunchTarget;
        if (!target) return;
        Vector3 offset = target!.Position - _owner.Transform.Position;
        float distance = offset.Length();
        // Dividing by the length leaves a pure direction, so near and far targets fly equally
        // fast: an offset of (0, 0, 1.5) gives a velocity of (0, 0, 20). The guard avoids dividing
        // by zero when both stand on one spot; the velocity is then zero.
        Vector3 u = distance > 0.00001f ? offset / distance : Vector3.Zero;
        Rigidbody? body = target.GameObject.GetComponent<Rigidbody>();
        // This replaces the target's velocity instead of adding to it, so earlier movement is
        // lost.
        if (body is not null) body.Velocity = PunchSpeed * u;

        if (!_owner.isAI || _owner.IsWatched)
        {
            if (Level.playingOnline) Level.GManager?.CompleteMissionTask(MissionType.PunchPeople, 1);
            SoundPlayer.Play(ClipType.Punch);
        }
        Player? hitPlayer = target.GameObject.GetComponent<Player>();
        CameraController camera = _owner.CManager;
        if (hitPlayer is not null && (!hitPlayer.isAI || (camera is not null && camera.Target == hitPlayer.GameObject)))
            SoundPlayer.Play(ClipType.Punch);
    }
}
