using System.Reflection;

namespace LastTile.Platform.Timing;

/// <summary>Delayed calls of a named parameterless void method on a behaviour; dropped when its object is removed.</summary>
public sealed class DelayedCalls
{
    private const double WaitTolerance = 1e-4;

    // The method of each behaviour type and name, bound once as a delegate: a call by reflection costs
    // far more and allocates, and characters schedule their floor checks again and again.
    private static readonly Dictionary<(Type, string), Action<Behaviour>?> s_calls = new();
    private static readonly MethodInfo s_bindTo = typeof(DelayedCalls).GetMethod(nameof(BindTo), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly World _world;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    // Calls done or cancelled, kept for the next ones: characters schedule their floor checks again and again.
    private readonly Stack<Pending> _spare = new();

    internal DelayedCalls(World world) => _world = world;

    private sealed class Pending
    {
        public Behaviour Owner = null!;
        public string Method = null!;
        public double DueTime;
        public int ScheduledFrame;
        public bool Cancelled;
    }

    internal void Schedule(Behaviour owner, string method, float delay)
    {
        Pending p = _spare.Count > 0 ? _spare.Pop() : new Pending();
        p.Owner = owner;
        p.Method = method;
        p.DueTime = _world.Clock.ExactTime + Math.Max(0f, delay);
        p.ScheduledFrame = _world.Clock.FrameCount;
        p.Cancelled = false;
        _pending.Add(p);
    }

    internal void Cancel(Behaviour owner, string? method)
    {
        foreach (Pending p in _pending)
            if (ReferenceEquals(p.Owner, owner) && (method is null || p.Method == method)) p.Cancelled = true;
    }

    internal bool IsPending(Behaviour owner, string method)
    {
        foreach (Pending p in _pending)
            if (!p.Cancelled && ReferenceEquals(p.Owner, owner) && p.Method == method) return true;
        return false;
    }

    internal void RunDue()
    {
        if (_pending.Count == 0) return;
        FrameClock clock = _world.Clock;
        _due.Clear();
        foreach (Pending p in _pending)
        {
            if (p.Cancelled || p.Owner.Destroyed) { p.Cancelled = true; continue; }
            if (clock.FrameCount > p.ScheduledFrame && clock.ExactTime + WaitTolerance >= p.DueTime) _due.Add(p);
        }
        foreach (Pending p in _due)
        {
            if (p.Cancelled || p.Owner.Destroyed) continue;
            p.Cancelled = true;
            Call(p);
        }
        _due.Clear();
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            Pending p = _pending[i];
            if (!p.Cancelled) _pending[kept++] = p;
            else
            {
                // A spare holds nothing of the object it called, which may be gone.
                p.Owner = null!;
                _spare.Push(p);
            }
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private void Call(Pending p)
    {
        Action<Behaviour>? call = Resolve(p.Owner.GetType(), p.Method);
        if (call is null)
        {
            _world.Log.Error("Delayed call: '{0}' has no method {1}", p.Owner.GameObject.Name, p.Method);
            return;
        }
        try
        {
            call(p.Owner);
        }
        catch (Exception e)
        {
            _world.Log.Error("Delayed call {0} on '{1}' failed: {2}", p.Method, p.Owner.GameObject.Name, e);
        }
    }

    private static Action<Behaviour>? Resolve(Type type, string name)
    {
        lock (s_calls)
        {
            if (s_calls.TryGetValue((type, name), out Action<Behaviour>? cached)) return cached;
            MethodInfo? found = null;
            for (Type? t = type; t is not null && found is null; t = t.BaseType)
                found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            Action<Behaviour>? call = found is null || found.ReturnType != typeof(void)
                ? null
                : (Action<Behaviour>)s_bindTo.MakeGenericMethod(found.DeclaringType!).Invoke(null, [found])!;
            s_calls[(type, name)] = call;
            return call;
        }
    }

    // T is the type that declares the method, a base of the behaviour's type.
    private static Action<Behaviour> BindTo<T>(MethodInfo method) where T : class
    {
        Action<T> call = method.CreateDelegate<Action<T>>();
        return b => call((T)(object)b);
    }
}
