namespace LastTile.Platform.UI;

/// <summary>
/// The actions of a UI event. Actions wired by a scene (persistent) survive
/// <see cref="RemoveAllListeners"/>, which removes only the ones added at run time; menus replace
/// their run-time actions (remove all, add one) each time they are built, so actions never stack.
/// </summary>
internal sealed class ListenerList<TAction> where TAction : Delegate
{
    private TAction[] _persistent = [];
    private TAction[] _runtime = [];

    public int Count => _runtime.Length;

    public void Add(TAction action) => _runtime = [.. _runtime, action];

    public void AddPersistent(TAction action) => _persistent = [.. _persistent, action];

    public void Remove(TAction action)
    {
        int index = Array.IndexOf(_runtime, action);
        if (index < 0) return;
        var list = new List<TAction>(_runtime);
        list.RemoveAt(index);
        _runtime = list.ToArray();
    }

    public void RemoveAll() => _runtime = [];

    /// <summary>The actions to call, scene ones first; a snapshot, so actions may change the list while it runs.</summary>
    public (TAction[] Persistent, TAction[] Runtime) Snapshot => (_persistent, _runtime);
}

/// <summary>An event without arguments (a click).</summary>
public class UiEvent
{
    private readonly ListenerList<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action action) => _listeners.Add(action);

    /// <summary>Wires an action the way a scene does: <see cref="RemoveAllListeners"/> keeps it.</summary>
    public void AddPersistentListener(Action action) => _listeners.AddPersistent(action);

    public void RemoveAllListeners() => _listeners.RemoveAll();

    public void Invoke()
    {
        var (persistent, runtime) = _listeners.Snapshot;
        foreach (Action a in persistent) a();
        foreach (Action a in runtime) a();
    }
}

/// <summary>An event with one argument.</summary>
public class UiEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public void AddListener(Action<T> action) => _listeners.Add(action);

    /// <summary>Wires an action the way a scene does: <see cref="RemoveAllListeners"/> keeps it.</summary>
    public void AddPersistentListener(Action<T> action) => _listeners.AddPersistent(action);

    public void RemoveAllListeners() => _listeners.RemoveAll();

    public void Invoke(T value)
    {
        var (persistent, runtime) = _listeners.Snapshot;
        foreach (Action<T> a in persistent) a(value);
        foreach (Action<T> a in runtime) a(value);
    }
}

/// <summary>A button's click.</summary>
public sealed class ClickEvent : UiEvent
{
}

/// <summary>An input field's text, when it changes, ends or is submitted.</summary>
public sealed class TextEvent : UiEvent<string>
{
}

/// <summary>A toggle's new state.</summary>
public sealed class BoolEvent : UiEvent<bool>
{
}
