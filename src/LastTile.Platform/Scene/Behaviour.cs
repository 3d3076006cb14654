using System.Collections;
using LastTile.Platform.Physics;

namespace LastTile.Platform.Scene;

/// <summary>
/// Game logic attached to an object. The engine calls Awake when it is created, OnEnable and
/// OnDisable as it is switched, Start once before its first Update, Update and LateUpdate every
/// frame while it is active, the contact hooks after each physics step, and OnDestroy at removal.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool QueuedForStart;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Destroyed) GameObject.World.Schedule.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.World.Routines.Start(this, routine);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="delaySeconds"/> game seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => GameObject.World.Invokes.Schedule(this, methodName, delaySeconds);

    public void CancelInvoke() => GameObject.World.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => GameObject.World.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => GameObject.World.Invokes.IsPending(this, methodName);
}
