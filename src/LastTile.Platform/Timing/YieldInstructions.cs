namespace LastTile.Platform.Timing;

/// <summary>Something a routine can wait for.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits for game seconds (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for real seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the frame has been drawn, before objects are removed.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>A wait that asks every frame whether it is over.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }

    /// <summary>
    /// Work running off the main thread (a web request, a background job) may end at any moment, so
    /// the routine always goes on in a later frame, never at once: what happens in which frame does not
    /// depend on how fast the work was.
    /// </summary>
    internal virtual bool EndsOffTheMainThread => false;
}

public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => condition();
}

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner) => Owner = owner;

    internal Behaviour Owner { get; }
    internal readonly Stack<System.Collections.IEnumerator> Stack = new();
    internal object? Waiting;
    internal double WakeTime;
    internal int YieldFrame;
    internal bool AtEndOfFrame;

    public bool IsFinished { get; internal set; }
}
