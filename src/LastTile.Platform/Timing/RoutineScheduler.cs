/*
 * Steps enumerators on behalf of a behaviour until each one yields something to wait for. Start
 * runs the first step at once; after that RunDue resumes routines whose wait IsDue accepts, and
 * RunEndOfFrame resumes those flagged AtEndOfFrame. All three go through Advance, which loops
 * until Wait records a new wait or the routine finishes. Finished routines stay in the shared
 * running list until either pass sweeps them out.
 */
using System.Collections;

namespace LastTile.Platform.Timing;

/// <summary>Runs routines between frames; a routine dies with its behaviour's object or when that object is switched off.</summary>
public sealed class RoutineScheduler
{
    // Frame-time sums land a hair short of round values; a wait this close counts as over.
    private const double WaitTolerance = 1e-4;

    private readonly World _world;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _endOfFrame = new();

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Error("Routine not started: object '{0}' is inactive", owner.GameObject.Name);
            // Marked finished so that a routine yielding this one is not held forever.
            co.IsFinished = true;
            return co;
        }
        co.Stack.Push(routine);
        _running.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>Resumes every routine whose wait is over (the frame's routine phase).</summary>
    internal void RunDue()
    {
        // Routines started during the loop are appended past this count, so they wait for a later
        // pass; removal comes after the loop to keep the indices valid.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = _running[i];
            if (co.IsFinished || co.AtEndOfFrame) continue;
            if (!OwnerAlive(co)) { co.IsFinished = true; continue; }
            if (IsDue(co)) Advance(co);
        }
        _running.RemoveAll(static c => c.IsFinished);
    }

    /// <summary>Resumes routines that wait for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        // Collected first because a resumed routine may start others, and adding to the running
        // list while enumerating it would throw.
        _endOfFrame.Clear();
        foreach (Coroutine co in _running)
            if (co.AtEndOfFrame && !co.IsFinished) _endOfFrame.Add(co);
        foreach (Coroutine co in _endOfFrame)
        {
            co.AtEndOfFrame = false;
            if (!OwnerAlive(co)) { co.IsFinished = true; continue; }
            Advance(co);
        }
        _running.RemoveAll(static c => c.IsFinished);
    }

    private static bool OwnerAlive(Coroutine co) => !co.Owner.Destroyed && co.Owner.GameObject.ActiveInHierarchy;

    private bool IsDue(Coroutine co)
    {
        FrameClock clock = _world.Clock;
        // A wait begun in frame 10 can end in frame 11 at the earliest, even one of zero seconds.
        if (clock.FrameCount <= co.YieldFrame) return false;
        return co.Waiting switch
        {
            null => true,
            WaitForSeconds => clock.ExactTime + WaitTolerance >= co.WakeTime,
            WaitForSecondsRealtime => clock.ExactUnscaledTime + WaitTolerance >= co.WakeTime,
            CustomYieldInstruction custom => !custom.KeepWaiting,
            Coroutine inner => inner.IsFinished,
            _ => true,
        };
    }

    private void Advance(Coroutine co)
    {
        while (co.Stack.Count > 0)
        {
            IEnumerator top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.Log.Error("Routine of '{0}' failed: {1}", co.Owner.GameObject.Name, e);
                // An exception in a nested enumerator ends the whole routine; the outer ones on
                // the stack are not resumed.
                co.IsFinished = true;
                return;
            }
            // The step just run may have led to this routine being marked finished, so its yielded
            // value is dropped.
            if (co.IsFinished) return;
            if (!more)
            {
                // The enumerator below continues in the same frame, without a wait in between.
                co.Stack.Pop();
                continue;
            }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                co.Stack.Push(nested);
                continue;
            }
            if (yielded is CustomYieldInstruction { EndsOffTheMainThread: false, KeepWaiting: false })
                continue;
            Wait(co, yielded);
            return;
        }
        co.IsFinished = true;
    }

    /// <summary>
    /// Stores what IsDue checks later: 0.5 seconds yielded at time 12 gives a wake time of 12.5. A
    /// value without a case here, such as null, sets only the frame.
    /// </summary>
    private void Wait(Coroutine co, object? yielded)
    {
        FrameClock clock = _world.Clock;
        co.Waiting = yielded;
        co.YieldFrame = clock.FrameCount;
        switch (yielded)
        {
            case WaitForSeconds w:
                co.WakeTime = clock.ExactTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                co.WakeTime = clock.ExactUnscaledTime + w.Seconds;
                break;
            case WaitForEndOfFrame:
                co.AtEndOfFrame = true;
                break;
        }
    }
}
