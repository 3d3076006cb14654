/*
 * Indexes the world's objects so they can be found by name, tag or component type and removed
 * without a search. The GameObject constructor adds an object, its Tag setter moves it between tag
 * lists, and DestroyQueues removes it. While an object is registered, its ObjectSlot and TagSlot
 * must equal its positions in the two lists, so insertions and swaps write them.
 */
namespace LastTile.Platform.Scene;

/// <summary>
/// A world's live objects, all of them and by tag, and the lookups over them. Each object knows its
/// slot in both lists, so removing one swaps the last into its place instead of shifting the rest.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly List<GameObject> _objects = new();
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);

    /// <summary>Every live object, in creation order with gaps filled by later ones.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public int Count => _objects.Count;

    public void Add(GameObject go)
    {
        go.ObjectSlot = _objects.Count;
        _objects.Add(go);
        AddToTag(go, go.Tag);
    }

    public void Remove(GameObject go)
    {
        RemoveFromTag(go, go.Tag);
        int slot = go.ObjectSlot;
        GameObject last = _objects[^1];
        // With A, B, C listed, removing A puts C in slot 0 and leaves C, B. If the object is
        // itself the last, it overwrites itself and is then cut off.
        _objects[slot] = last;
        last.ObjectSlot = slot;
        _objects.RemoveAt(_objects.Count - 1);
    }

    public void OnTagChanged(GameObject go, string oldTag)
    {
        RemoveFromTag(go, oldTag);
        AddToTag(go, go.Tag);
    }

    public GameObject? Find(string name)
    {
        // Among equal names the first in list order wins, and removals can change that order.
        foreach (GameObject go in _objects)
            if (go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list)) return null;
        foreach (GameObject go in list)
            if (go.ActiveInHierarchy) return go;
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list)) return [];
        var found = new List<GameObject>(list.Count);
        foreach (GameObject go in list)
            if (go.ActiveInHierarchy) found.Add(go);
        return found.ToArray();
    }

    /// <summary>
    /// Counts inactive objects too, unlike the tag lookups above.
    /// </summary>
    public int CountWithTag(string tag) => _byTag.TryGetValue(tag, out List<GameObject>? list) ? list.Count : 0;

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (GameObject go in _objects)
        {
            if (!go.ActiveInHierarchy) continue;
            T? c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (GameObject go in _objects)
        {
            if (!go.ActiveInHierarchy) continue;
            IReadOnlyList<Component> components = go.Components;
            // Takes each matching component, so one object can contribute several.
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].Destroyed) list.Add(t);
        }
        return list.ToArray();
    }

    public List<GameObject> RootObjects()
    {
        // Inactive roots are included, and the list is new, so later removals do not disturb a
        // caller walking it.
        var roots = new List<GameObject>();
        foreach (GameObject go in _objects)
            if (go.Transform.Parent is null) roots.Add(go);
        return roots;
    }

    private void AddToTag(GameObject go, string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list)) _byTag[tag] = list = new List<GameObject>();
        go.TagSlot = list.Count;
        list.Add(go);
    }

    private void RemoveFromTag(GameObject go, string tag)
    {
        // The tag must be the one the object is filed under, because its slot is used as an index
        // into that list.
        List<GameObject> list = _byTag[tag];
        int slot = go.TagSlot;
        GameObject last = list[^1];
        list[slot] = last;
        last.TagSlot = slot;
        list.RemoveAt(list.Count - 1);
        // Comes last because, when the object is also the last entry, the swap has just written
        // its slot.
        go.TagSlot = -1;
    }
}
