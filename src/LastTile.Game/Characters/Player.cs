/*
 * Drives one character through a match. Start finds the managers, names the character and prepares
 * the camera and tag; Update then handles elimination, fall checks, steering and punching.
 * Collisions with tiles call Land and schedule CheckCols, which hops when no floor is near, while
 * CheckFall starts the falling state that Land ends. LifeTime links these paths: contacts and fall
 * checks are ignored until the first playing frame has raised it above zero. Bot headings and
 * punches go through _bot and _punch, which work on this character's public fields.
 */
using LastTile.Game.Audio;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Platform.Animation;
using LastTile.Platform.Physics;
using LastTile.Platform.UI;

namespace LastTile.Game.Characters;

/// <summary>
/// One character of a match, human or bot: walks forward, lands on tiles, hops, falls, picks up orbs;
/// the bot's heading and the punch ability are its helpers'.
/// </summary>
public sealed class Player : Behaviour
{
    public new string Name = "Guest";
    public float MoveSpeed = 1f;
    public bool isAI;
    public bool ReadyToPunch;
    public Vector2 AIFloorCheckRadius = new(10f, 5f);
    public Text? NameTag;
    public GameObject? Crown;
    public List<GameObject> Gloves = new();
    public Vector3 MouseStartPos;
    public bool DraggingMouse;
    public bool Jumping;
    public bool Falling;
    public bool isPlaying;
    /// <summary>
    /// Counts landings on unstepped tiles; GetWalkScore and the walking mission both read it.
    /// </summary>
    public int SteppedFloor;
    public int ID;
    /// <summary>
    /// Seconds spent playing. It is the score from GetScore and also the gate that keeps collisions
    /// and fall checks off before play.
    /// </summary>
    public float LifeTime;
    public int FloorIndex;
    public Gender Gender = Gender.Male;
    public float LookSpeed = 0.3f;
    public float LookFallSpeed = 0.3f;
    /// <summary>
    /// Punch recharge from 0 to 1, filled by Update in one second.
    /// </summary>
    public float PunchTime;
    public float PunchDuration;
    public float MaxPunchDuration;
    public Vector3 Direction = MathUtil.Forward;
    public Floor_Manager FManager = null!;
    public LevelManager LManager = null!;
    public CameraController CManager = null!;
    public Image? PunchTimer;
    public float AI_MainTick;
    public float FloorCheckTick;
    public float FloorSoundDelay = 0.2f;
    public float TurnPower = 0.1f;
    public float FallChechTick;
    /// <summary>
    /// Latch that lets the stay-on-top mission be reported at most once by this character.
    /// </summary>
    public bool StayOnTopCheck;
    public Transform? AI_TrackedFloor;
    public Transform? PunchTarget;
    public Vector2 BorderMin;
    public Vector2 BorderMax;
    public Vector3 ColliderSize;
    public Rigidbody RB = null!;
    public Animator? Anim;
    public Renderer? Body;

    /// <summary>Punches this character has thrown in the match, for the match statistics.</summary>
    public int Punches;

    private const float EliminationHeight = -5f;
    private const float FallSweepDistance = 0.5f;
    private const float ColsSweepDistance = 1.0f;

    public const float PunchDelay = 0.3f;

    private readonly BotDecision _bot;
    private readonly PunchAbility _punch;

    public Player()
    {
        // The helpers are built before Start runs, so the manager fields are still null at this
        // point.
        _bot = new BotDecision(this);
        _punch = new PunchAbility(this);
    }

    protected override void Start()
    {
        Direction = MathUtil.Forward;
        // The floor and level managers must already be in the scene, because Start reads their
        // settings right away. A missing camera controller is tolerated.
        FManager = FindObjectOfType<Floor_Manager>()!;
        LManager = FindObjectOfType<LevelManager>()!;
        CManager = FindObjectOfType<CameraController>()!;
        Body = GameObject.GetComponentInChildren<Renderer>();
        BorderMin = FManager.BorderMin;
        BorderMax = FManager.BorderMax;
        MaxPunchDuration = LManager.PunchAbilityDuration;

        Anim = GameObject.GetComponentInChildren<Animator>();
        Anim?.SetBool("RunBoy", Gender == Gender.Male);
        Anim?.SetBool("RunGirl", Gender == Gender.Female);

        ColliderSize = GetComponent<BoxCollider>()?.Size ?? Vector3.One;

        // Draws again until the name isn't in the shared list, so the drawn names stay distinct.
        // The human takes part too, before the saved name replaces the drawn one.
        do Name = LManager.playingOnline ? PlayerName.GetRandom() : PlayerName.GetRandomBot();
        while (LManager.Names.Contains(Name));
        LManager.Names.Add(Name);

        if (isAI)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, GameRandom.Range(0f, 360f) * MathUtil.Deg2Rad) * Transform.Rotation;
        }
        else
        {
            Name = GameData.Main.PlayerName;
            CManager?.SetTarget(GameObject);
            // Must follow SetTarget, which clears the flag.
            if (CManager is not null) CManager.CloseUp = true;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI) * Transform.Rotation;
        }

        RB = GetComponent<Rigidbody>()!;
        LookSpeed = isAI ? 0.05f : 0.3f;
        if (NameTag is not null) NameTag.Content = Name;
        UpdateNameTagColor();
        TurnPower = LManager.playingOnline ? GameRandom.Range(3f, 6f) : 4f;
        LookFallSpeed = LManager.playingOnline ? 0.1f : 0.05f;
    }

    protected override void Update()
    {
        // Checked before the isPlaying test, so a character that drops out after play has stopped
        // is still removed. The return keeps the rest of the frame from acting on a destroyed
        // object.
        if (Transform.Position.Y < EliminationHeight)
        {
            LManager.UpdateLeaderboard(null);
            GameObject? parents = GameObject.FindWithTag(FloorTags.Parents);
            if (LManager.FX_Burst is not null) Instantiate(LManager.FX_Burst, Transform.Position, Quaternion.Identity, parents?.Transform);
            LManager.UpdateLeaderboard(this);
            Destroy(GameObject);
            return;
        }

        float dt = Time.DeltaTime;
        if (LifeTime > 0f)
        {
            // Looks for a fall about every 0.6 s. Landing on a tile resets the tick through
            // ScheduleFloorCheck, so the next look comes no sooner than 0.6 s after that.
            FallChechTick += dt;
            if (FallChechTick > 0.6f)
            {
                if (!Falling) CheckFall();
                FallChechTick = 0f;
            }
        }

        // Steering, punching and LifeTime stop here when play is off, but the fall check above
        // goes on.
        if (!isPlaying) return;

        if (!isAI)
        {
            FloorCheckTick += dt;
            if (FloorCheckTick >= 1f)
            {
                CheckFloor();
                FloorCheckTick = 0f;
            }
            _punch.CountDown(dt);
        }

        if (FloorSoundDelay > 0f) FloorSoundDelay -= dt;
        // Moves and turns first, so the punch search uses this frame's position and heading.
        Control();
        if (ReadyToPunch) DetectPunchTarget();
        PunchTime = MathUtil.Clamp01(PunchTime + dt);
        LifeTime += dt;
    }

    private void Control()
    {
        if (isAI) AI_WalkAroundFloors();
        else SteerFromInput();

        float t = MathUtil.Clamp01(LookSpeed);
        Vector3 forward = Transform.Forward;
        // Goes the share t of the way from the current heading to Direction: 0.3 covers 30% of the
        // difference per frame. With t = 0.5 and Direction exactly opposite, the sum is zero and
        // has no heading, so the rotation is left alone.
        Vector3 wanted = forward + t * (Direction - forward);
        if (wanted.LengthSquared() > 1e-10f) Transform.Rotation = MathUtil.LookRotation(wanted, MathUtil.Up);

        // Walks along the turned heading, not along Direction, so turns are curved. A MoveSpeed of
        // 1 means 3 units a second.
        Vector3 pos = Transform.Position + Transform.Forward * (Time.DeltaTime * MoveSpeed * 3f);
        if (pos.X < BorderMin.X) pos.X = BorderMin.X;
        if (pos.X > BorderMax.X) pos.X = BorderMax.X;
        // The borders are 2D, so their Y limits the world's Z.
        if (pos.Z < BorderMin.Y) pos.Z = BorderMin.Y;
        if (pos.Z > BorderMax.Y) pos.Z = BorderMax.Y;
        Transform.Position = pos;
    }

    private void SteerFromInput()
    {
        if (Input.PointerDown)
        {
            // The heading is measured from the press point, so it depends on the direction of the
            // drag and not on its length.
            MouseStartPos = new Vector3(Input.PointerPressPosition, 0f);
            DraggingMouse = true;
        }
        if (Input.PointerHeld && DraggingMouse)
        {
            Vector3 d = new Vector3(Input.PointerPosition, 0f) - MouseStartPos;
            d = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
            // Screen up becomes world forward. A pointer still at the press point keeps the old
            // heading.
            if (d != Vector3.Zero) Direction = new Vector3(d.X, 0f, d.Y);
        }
        // Direction survives the release, so the character keeps walking the same way.
        if (Input.PointerUp) DraggingMouse = false;

        // Keyboard and gamepad steering on the desktop: a held key or the stick turns the heading as a drag that way would.
        Vector2 keys = KeyboardHeading() + Input.Stick;
        // Runs after the drag and so wins over it in the same frame. A zero sum leaves the heading
        // as it was.
        if (keys != Vector2.Zero)
        {
            Vector2 k = Vector2.Normalize(keys);
            Direction = new Vector3(k.X, 0f, k.Y);
        }
    }

    internal static Vector2 KeyboardHeading()
    {
        float x = 0, y = 0;
        // The tests are independent, so Left and Right together cancel to 0, while Right and D
        // together still count as 1.
        if (Input.IsKeyHeld(Key.Right) || Input.IsKeyHeld(Key.D)) x += 1;
        if (Input.IsKeyHeld(Key.Left) || Input.IsKeyHeld(Key.A)) x -= 1;
        if (Input.IsKeyHeld(Key.Up) || Input.IsKeyHeld(Key.W)) y += 1;
        if (Input.IsKeyHeld(Key.Down) || Input.IsKeyHeld(Key.S)) y -= 1;
        return new Vector2(x, y);
    }

    /// <summary>Whether a floor tile lies within <paramref name="distance"/> below the character.</summary>
    private bool FloorBelow(float distance)
    {
        // Sweeps an unrotated box of the collider's size straight down. Hits that aren't floor
        // tiles are passed over, so another character underneath doesn't count as ground.
        foreach (RaycastHit hit in PhysicsQuery.BoxCastHits(Transform.Position, ColliderSize / 2f, -MathUtil.Up, Quaternion.Identity, distance))
            if (FloorTags.IsFloor(hit.Collider.GameObject.Tag)) return true;
        return false;
    }

    private void CheckFall()
    {
        if (FloorBelow(FallSweepDistance)) return;
        if (Falling) return;
        // Drops a "Fall" trigger left over from earlier before a new one is set.
        Anim?.ResetTrigger("Fall");
        Falling = true;
        Anim?.SetBool("Falling", true);
        Anim?.SetTrigger("Fall");
    }

    /// <summary>
    /// Called when contact with a tile ends and again 0.7 s after a landing. It hops if no floor
    /// lies within 1 unit.
    /// </summary>
    private void CheckCols()
    {
        // Comes before the Jumping test, so a bot gets a new heading even in mid-hop.
        if (isAI) AI_WalkAroundFloors();
        if (Jumping) return;
        if (FloorBelow(ColsSweepDistance)) return;
        Jump();
        // Blocks a second hop from the other caller until Land clears it.
        Jumping = true;
    }

    private void Jump()
    {
        if (!Falling) Anim?.SetTrigger("Jump");
        Vector3 v = MathUtil.Up * 3.5f;
        if (isAI) v += Transform.Forward * 1.5f;
        // Overwrites the velocity, so earlier falling speed is lost and the hop starts at 3.5
        // upwards. A bot also gets 1.5 along its heading to carry it across a gap.
        RB.Velocity = v;
    }

    private void Land()
    {
        // Cleared before the Falling test, because an ordinary hop ends without ever having been a
        // fall.
        Jumping = false;
        if (!Falling) return;
        Anim?.ResetTrigger("FallingDown");
        Falling = false;
        Anim?.SetBool("Falling", false);
        Anim?.SetTrigger("FallingDown");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (LifeTime <= 0f) return;
        GameObject other = collision.GameObject;
        switch (other.Tag)
        {
            case FloorTags.Unstepped:
                // Tested before the tile is stepped, so bumping it from below neither uses it up
                // nor counts as a landing.
                if (MetFromBelow(collision)) return;
                // The tile's first child is what gets stepped. A tile without children still
                // counts as a landing.
                if (other.Transform.ChildCount > 0) FManager.StepFloor(other.Transform.GetChild(0).GameObject);
                PlayStepSound();
                Land();
                SteppedFloor += 1;
                ScheduleFloorCheck();
                break;
            case FloorTags.Stepped:
                // A stepped tile still carries the character, but adds nothing to SteppedFloor and
                // makes no step sound.
                if (MetFromBelow(collision)) return;
                Land();
                ScheduleFloorCheck();
                break;
            case FloorTags.Player:
                // Applies to the character standing more than 0.7 above the other: it is pushed
                // backwards, against its own heading.
                if (Vector3.Dot(Transform.Position - other.Transform.Position, MathUtil.Up) > 0.7f)
                    RB.Velocity -= 8f * Transform.Forward;
                break;
            case FloorTags.PunchAbilityOrbs:
                if (!isAI || IsWatched) SoundPlayer.Play(ClipType.OrbsCollect);
                ActivatePunchAbility();
                LManager.EarnedCoinCount += 10;
                Destroy(other);
                break;
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (LifeTime > 0f && FloorTags.IsFloor(collision.GameObject.Tag)) CheckCols();
    }

    /// <summary>A tile touched from below is ignored from then on, so a character never lands on a ceiling.</summary>
    private bool MetFromBelow(Collision collision)
    {
        Vector3 offset = Transform.Position - collision.Transform.Position;
        Vector3 n = offset.Length() > 0.00001f ? Vector3.Normalize(offset) : Vector3.Zero;
        // Compares direction, not distance: a tile straight above gives -1 and is ignored, while
        // one 2 units aside and 0.05 higher gives about -0.025 and still counts as ground.
        // Coinciding positions give 0 and count as ground too.
        if (Vector3.Dot(n, MathUtil.Up) > -0.05f) return false;
        Collider? own = GetComponent<Collider>();
        if (own is not null) PhysicsQuery.IgnoreCollision(collision.Collider, own);
        return true;
    }

    private void ScheduleFloorCheck()
    {
        // Looks again after the landing, so a character whose tile has gone by then hops even
        // without a new contact event.
        Invoke(nameof(CheckCols), 0.7f);
        FallChechTick = 0f;
    }

    private void PlayStepSound()
    {
        // CanPlaySound comes last because it recomputes floor levels; the human and the watched
        // character skip that work.
        bool audible = !isAI || IsWatched || CanPlaySound();
        if (!audible || FloorSoundDelay > 0f) return;
        SoundPlayer.Play(ClipType.FloorStep, Transform.Position);
        // Keeps this character's step sounds at least 0.1 s of playing time apart.
        FloorSoundDelay = 0.1f;
    }

    /// <summary>True when the camera follows this character.</summary>
    internal bool IsWatched => CManager is not null && CManager.Target == GameObject;

    public void CheckFloor()
    {
        // A bot stops after this value. The human goes on to publish its level and test for the
        // mission.
        FloorIndex = LevelIndex(Transform.Position.Y);
        if (isAI) return;
        LManager.MainPlayerFloorPos = FloorIndex;
        bool aloneOnTop = true;
        foreach (Player other in LManager.RemainingPlayers)
        {
            // The list may still hold destroyed characters, whose transforms must not be read.
            if (other == this || !other) continue;
            // One rival on the same level or higher is enough to fail.
            if (LevelIndex(other.Transform.Position.Y) >= FloorIndex) { aloneOnTop = false; break; }
        }
        if (aloneOnTop && FloorIndex >= FManager.FloorCount - 1 && !StayOnTopCheck)
        {
            if (LManager.playingOnline) LManager.GManager?.CompleteMissionTask(MissionType.StayOnTop, 1);
            // Set offline as well, although the mission is reported online only.
            StayOnTopCheck = true;
        }
    }

    /// <summary>Level index of a height: heights within one gap of zero give 0.</summary>
    private int LevelIndex(float height)
    {
        int gap = (int)FManager.FloorGap;
        // The cast drops the fraction, so a gap below 1 becomes 0 and would otherwise be divided
        // by.
        if (gap == 0) return 0;
        // With a gap of 5, height 12 leaves remainder 2 and gives 10 / 5 = 2. The remainder keeps
        // the sign, so -3 gives 0 and not -1.
        return (int)(height - height % FManager.FloorGap) / gap;
    }

    public bool CanPlaySound()
    {
        if (!Body) Body = GameObject.GetComponentInChildren<Renderer>();
        // Both levels are refreshed before they are compared, so calling this changes FloorIndex
        // and isn't a plain query.
        CheckFloor();
        LManager.UpdateMainPlayerFloor();
        return FloorIndex == LManager.MainPlayerFloorPos && Body is not null && Body.IsVisible;
    }

    public void UpdateName()
    {
        if (isAI) return;
        Name = GameData.Main.PlayerName;
        if (NameTag is not null) NameTag.Content = Name;
    }

    public void UpdateCrown(bool first) => Crown?.SetActive(first);

    public void CalculateWalkMission()
    {
        if (!isAI && LManager.playingOnline) LManager.GManager?.CompleteMissionTask(MissionType.StepTheFloor, SteppedFloor);
    }

    public int GetFakeScore() => 9 * GetWalkScore();

    /// <summary>The ranking figure: height (at least 1) over the level count, times the tiles stepped on.</summary>
    public int GetWalkScore()
    {
        float h = MathF.Max(Transform.Position.Y, 1f);
        // Truncated after the product: height 10 over 5 levels with 7 tiles gives 14. No tiles
        // stepped on gives 0 at any height.
        return (int)(h / FManager.FloorCount * SteppedFloor);
    }

    public float GetScore() => LifeTime;

    /// <summary>The name tag's outline: the human's chosen colour, a drawn one for a bot.</summary>
    public void UpdateNameTagColor()
    {
        List<Color>? colors = GameManager.init?.NameTageOutlineColors;
        Outline? outline = NameTag?.GameObject.GetComponent<Outline>();
        if (colors is null || colors.Count == 0 || outline is null) return;
        // A bot draws a new colour on every call. The human's index comes from saved data, so the
        // range check below leaves the outline unchanged if it doesn't fit the list.
        int idx = isAI ? RandomDraw.Clamped(colors.Count) : GameData.Main.CurrentNameTagColorIdx;
        if (idx >= 0 && idx < colors.Count) outline.EffectColor = NameTagOutline.Shown(colors[idx]);
    }

    /// <summary>The bot's heading for this frame.</summary>
    public void AI_WalkAroundFloors() => _bot.WalkAroundFloors();

    public void ActivatePunchAbility() => _punch.Activate();

    public void DeactivatePunchAbility() => _punch.Deactivate();

    public void DetectPunchTarget()
    {
        // The impact is scheduled here because Invoke finds Punch by name on this behaviour; the
        // helper only reports that a punch has begun.
        if (_punch.DetectTarget()) Invoke(nameof(Punch), PunchDelay);
    }

    // Scheduled by name, so a character removed before the impact loses its pending punch.
    private void Punch() => _punch.Strike();
}
