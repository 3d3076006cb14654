namespace LastTile.Platform.Animation;

/// <summary>
/// Holds an object's animation parameters (bools and triggers) and lets its
/// <see cref="Controller"/> turn them into motion after every frame's updates and routines. A
/// trigger stays set until the controller uses it or it is reset. When the object is shown again
/// after being hidden, the parameters are cleared and the controller starts over, so a menu
/// that was animated away comes back in its opening pose.
/// </summary>
public sealed class Animator : Behaviour
{
    // Room for every parameter a controller sets from the start: a character's first fall or jump in
    // play would otherwise grow the tables in the middle of a match.
    private const int ParameterRoom = 8;

    private readonly Dictionary<string, bool> _bools = new(ParameterRoom, StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(ParameterRoom, StringComparer.Ordinal);
    private AnimatorController? _controller;
    private bool _shownBefore;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            if (EnabledCalled) EnterController();
        }
    }

    /// <summary>Multiplies the time the controller is given.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state the controller last entered ("" before any).</summary>
    public string CurrentStateName { get; private set; } = "";

    /// <summary>Seconds of animator time spent in the current state.</summary>
    public float StateTime { get; private set; }

    /// <summary>What the controller keeps for this animator between frames.</summary>
    internal object? ControllerMemory { get; set; }

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>For controllers: true when the trigger was set, which also clears it.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    /// <summary>Enters a state from its start.</summary>
    public void Play(string stateName)
    {
        CurrentStateName = stateName;
        StateTime = 0f;
    }

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    protected override void OnEnable()
    {
        if (_shownBefore)
        {
            _bools.Clear();
            _triggers.Clear();
        }
        _shownBefore = true;
        EnterController();
    }

    protected override void LateUpdate()
    {
        if (_controller is null) return;
        FrameClock clock = GameObject.World.Clock;
        float dt = (_controller.UsesUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * Speed;
        StateTime += dt;
        _controller.Evaluate(this, dt);
    }

    private void EnterController()
    {
        CurrentStateName = "";
        StateTime = 0f;
        ControllerMemory = null;
        _controller?.Enter(this);
    }
}

/// <summary>
/// Turns an animator's parameters into motion for one kind of object (a character's poses, a menu's
/// tweens). One controller may serve many animators: what it must remember per animator goes in
/// <see cref="MemoryOf{T}"/>.
/// </summary>
public abstract class AnimatorController
{
    /// <summary>True to run on real time, unaffected by the game's time scale.</summary>
    public virtual bool UsesUnscaledTime => false;

    /// <summary>The animator starts, is shown again or gets this controller.</summary>
    protected internal virtual void Enter(Animator animator)
    {
    }

    /// <summary>Once per frame after the updates, with the animator time that passed.</summary>
    protected internal abstract void Evaluate(Animator animator, float deltaTime);

    protected static T MemoryOf<T>(Animator animator) where T : class, new()
    {
        if (animator.ControllerMemory is T memory) return memory;
        memory = new T();
        animator.ControllerMemory = memory;
        return memory;
    }
}
