namespace LastTile.Platform.Scene;

/// <summary>A part attached to a <see cref="Scene.GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called once, when the component is added (after the owner's template finished building).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the component is removed, before it reads as missing.</summary>
    internal virtual void OnRemoved() { }

    /// <summary>Called when the owner becomes active or inactive in the hierarchy, or re-parents.</summary>
    internal virtual void OnHierarchyStateChanged() { }

    /// <summary>Called when the owner moves to another place among its siblings (the UI draws and lays out children in order).</summary>
    internal virtual void OnSiblingIndexChanged() { }

    /// <summary>Called when the owner's layer changes (physics keeps a copy for its casts).</summary>
    internal virtual void OnLayerChanged() { }
}
