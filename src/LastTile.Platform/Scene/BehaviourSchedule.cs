using LastTile.Platform.Hosting;

namespace LastTile.Platform.Scene;

/// <summary>
/// When a world's behaviours run: Awake held back until a tree being built is whole, OnEnable and
/// OnDisable as objects turn on and off, Start before a behaviour's first Update, then Update and
/// LateUpdate in the order the behaviours were added. A hook that throws is logged and the frame goes on.
/// </summary>
internal sealed class BehaviourSchedule
{
    private readonly Logger _log;
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _awakeQueue = new();
    private int _buildDepth;
    private bool _behaviourRemoved;

    public BehaviourSchedule(Logger log) => _log = log;

    /// <summary>Runs a build in which Awake waits until the whole tree exists and has its values.</summary>
    public T BuildDeferred<T>(Func<T> build)
    {
        _buildDepth++;
        T result;
        try
        {
            result = build();
        }
        finally
        {
            _buildDepth--;
        }
        if (_buildDepth == 0) AwakeQueued();
        return result;
    }

    public void OnBehaviourAdded(Behaviour b)
    {
        _behaviours.Add(b);
        BehaviourHooks hooks = BehaviourHooks.Of(b.GetType());
        if (hooks.HasUpdate) _updaters.Add(b);
        if (hooks.HasLateUpdate) _lateUpdaters.Add(b);
        if (_buildDepth > 0) _awakeQueue.Add(b);
        else Activate(b);
    }

    public void OnActiveChanged(GameObject go, bool active)
    {
        // By index: an OnEnable may add components to its own object (a fade adds its canvas group).
        for (int i = 0; i < go.Components.Count; i++)
        {
            if (go.Components[i] is not Behaviour b || b.Destroyed) continue;
            if (active)
            {
                if (_buildDepth == 0 || b.Awoken) Activate(b);
            }
            else Deactivate(b);
        }
    }

    public void RefreshEnabledState(Behaviour b)
    {
        if (b.Enabled && b.GameObject.ActiveInHierarchy)
        {
            if (_buildDepth == 0 || b.Awoken) Activate(b);
        }
        else Deactivate(b);
    }

    /// <summary>A behaviour leaves its world: OnDisable, and OnDestroy if it woke.</summary>
    public void OnBehaviourRemoved(Behaviour b)
    {
        Deactivate(b);
        if (b.Awoken) Guard(b, static x => x.CallOnDestroy(), "OnDestroy");
        _behaviourRemoved = true;
    }

    /// <summary>Drops the behaviours removed since the last call from the update lists.</summary>
    public void DropRemoved()
    {
        if (!_behaviourRemoved) return;
        _behaviourRemoved = false;
        _behaviours.RemoveAll(static b => b.Destroyed);
        _updaters.RemoveAll(static b => b.Destroyed);
        _lateUpdaters.RemoveAll(static b => b.Destroyed);
    }

    public void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            b.QueuedForStart = false;
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Guard(b, static x => x.CallStart(), "Start");
        }
        _startQueue.Clear();
    }

    public void RunUpdates() => RunUpdates(_updaters, static b => b.CallUpdate(), "Update");

    public void RunLateUpdates() => RunUpdates(_lateUpdaters, static b => b.CallLateUpdate(), "LateUpdate");

    /// <summary>Calls every active behaviour, including those added by the calls.</summary>
    public void ForEachBehaviour(Action<Behaviour> call, string hook)
    {
        foreach (Behaviour b in _behaviours.ToArray())
            if (b.IsActiveAndEnabled) Guard(b, call, hook);
    }

    public void Guard(Behaviour b, Action<Behaviour> call, string hook)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportFailure(b, hook, e);
        }
    }

    /// <summary>As <see cref="Guard(Behaviour, Action{Behaviour}, string)"/>, handing the call its state rather than a closure that holds it.</summary>
    public void Guard<TState>(Behaviour b, TState state, Action<Behaviour, TState> call, string hook)
    {
        try
        {
            call(b, state);
        }
        catch (Exception e)
        {
            ReportFailure(b, hook, e);
        }
    }

    private void AwakeQueued()
    {
        // Awake may build more objects; those join the queue and are handled in this loop.
        for (int i = 0; i < _awakeQueue.Count; i++)
        {
            Behaviour b = _awakeQueue[i];
            if (!b.Destroyed) Activate(b);
        }
        _awakeQueue.Clear();
    }

    private void Activate(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            Guard(b, static x => x.CallAwake(), "Awake");
        }
        if (b.Destroyed || !b.Enabled || b.EnabledCalled || !b.GameObject.ActiveInHierarchy) return;
        b.EnabledCalled = true;
        Guard(b, static x => x.CallOnEnable(), "OnEnable");
        if (!b.Started && !b.QueuedForStart)
        {
            b.QueuedForStart = true;
            _startQueue.Add(b);
        }
    }

    private void Deactivate(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Guard(b, static x => x.CallOnDisable(), "OnDisable");
    }

    private void RunUpdates(List<Behaviour> list, Action<Behaviour> call, string hook)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = list[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                ReportFailure(b, hook, e);
            }
        }
    }

    private void ReportFailure(Behaviour b, string hook, Exception e)
    {
        string name = b.Destroyed ? "(removed)" : b.GameObject.Name;
        _log.Error("{0}.{1} on '{2}' failed: {3}", b.GetType().Name, hook, name, e);
    }
}
