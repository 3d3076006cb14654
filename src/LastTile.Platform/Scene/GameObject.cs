/*
 * Ties a Transform and other components into one scene object and keeps its activity, tag and
 * layer in step with the world. Construction registers the object with the world's registry, and
 * behaviours added later are reported to the schedule. Activity is cached per object; a change of
 * its own flag or of its parent recomputes the value and passes it down the tree. DestroyQueues
 * flags objects and components as destroyed, and the component lookups here skip the flagged ones.
 */
namespace LastTile.Platform.Scene;

/// <summary>An object in the scene: a name, a tag, a layer, an active flag, components and children.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _tag = Tags.Untagged;
    private bool _activeSelf = true;
    /// <summary>
    /// The own flag combined with the parent's cached value; after construction only
    /// RefreshActiveInHierarchy writes it.
    /// </summary>
    private bool _activeInHierarchy = true;
    private int _layer = Layers.Default;

    /// <summary>
    /// Index in the tag's list in ObjectRegistry, which rewrites it when a swap moves the object;
    /// -1 means not listed.
    /// </summary>
    internal int TagSlot = -1;
    internal int ObjectSlot = -1;
    /// <summary>
    /// Set by the first undelayed Destroy so that a second one does not queue the object again. The
    /// object keeps its active state until the queue is flushed.
    /// </summary>
    internal bool PendingDestroy;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        World = World.Current;
        // The Transform is attached and listed directly, without AddComponent, so it is the first
        // component. Registration comes last because the registry reads the tag and hands out the
        // slots.
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        World.Registry.Add(this);
    }

    public World World { get; }

    public string Name { get; set; }

    /// <summary>The template this object was built from, if any: a copy of the object is a new instance of it.</summary>
    public Template? Source { get; internal set; }

    public Transform Transform { get; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // The list itself is enumerated, so an override must not add or remove components on
            // this object, or the loop throws.
            foreach (Component c in _components) c.OnLayerChanged();
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            // The new tag is stored before the call because the registry files the object under
            // its current Tag and is told only the old one. A destroyed object has already left
            // the registry.
            string old = _tag;
            _tag = value;
            if (!Destroyed) World.Registry.OnTagChanged(this, old);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !Destroyed;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> sets its values before its Awake runs.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var component = new T();
        // Attached and listed before configure runs, so the callback can reach the owner and its
        // other components.
        component.Attach(this);
        _components.Add(component);
        configure?.Invoke(component);
        component.OnAttached();
        if (component is Behaviour behaviour) World.Schedule.OnBehaviourAdded(behaviour);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>As <see cref="GetComponents{T}()"/>, into a list the caller keeps (cleared first), so a lookup every frame allocates nothing.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (Component c in _components)
            if (c is T t && !c.Destroyed) results.Add(t);
    }

    /// <summary>First component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, since nothing below it can be
        // active either.
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and ignores activity, so inactive ancestors are searched too.
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public static GameObject? Find(string name) => World.Current.Find(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindGameObjectsWithTag(tag);

    public override string ToString() => Name;

    /// <summary>
    /// List.Remove uses EngineObject's equality, under which two destroyed components are equal, so
    /// each must be dropped before another on this object is flagged, as Flush does.
    /// </summary>
    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Transform.Parent must already hold the new parent. When the move also flips activity,
    /// components other than the Transform are notified in both steps.
    /// </summary>
    internal void OnParentChanged()
    {
        RefreshActiveInHierarchy();
        foreach (Component c in _components) c.OnHierarchyStateChanged();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (Component c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    private void RefreshActiveInHierarchy()
    {
        Transform? parent = Transform.Parent;
        bool now = _activeSelf && (parent is null || parent.GameObject._activeInHierarchy);
        // A child switched on under an inactive parent computes false and stops here; when the
        // parent is switched on, the recursion reaches the child and computes true. Children
        // depend on this object only through this value, so no change here means none below.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        World.Schedule.OnActiveChanged(this, now);
        foreach (Component c in _components)
            if (c is not Scene.Transform) c.OnHierarchyStateChanged();
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActiveInHierarchy();
    }
}
