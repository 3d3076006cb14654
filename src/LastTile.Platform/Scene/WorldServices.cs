namespace LastTile.Platform.Scene;

/// <summary>
/// The single instances a world holds, one per type: the game's controllers, its live save record,
/// and the records a test installs. Keeping them here rather than in static fields means two worlds
/// never share one, and a world's state goes with it.
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> _items = new();

    /// <summary>The instance of <typeparamref name="T"/>, or null when none was set.</summary>
    public T? Find<T>() where T : class => _items.TryGetValue(typeof(T), out object? item) ? (T)item : null;

    /// <summary>
    /// The object set as the one <typeparamref name="T"/> while it lives: null when none was set or it
    /// has been destroyed, as a scene load destroys the old scene's controllers. Every "the one X"
    /// lookup of a scene object goes through here, so none hands out a dead object.
    /// </summary>
    public T? FindLive<T>() where T : EngineObject => Find<T>() is { IsAlive: true } live ? live : null;

    /// <summary>The instance of <typeparamref name="T"/>, made with <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (_items.TryGetValue(typeof(T), out object? item)) return (T)item;
        T made = create();
        _items[typeof(T)] = made;
        return made;
    }

    /// <summary>Sets the instance of <typeparamref name="T"/>; null removes it.</summary>
    public void Set<T>(T? value) where T : class
    {
        if (value is null) _items.Remove(typeof(T));
        else _items[typeof(T)] = value;
    }
}
