namespace LastTile.Platform.Scene;

/// <summary>
/// What a world removes at the end of a frame: objects and components destroyed during it, and
/// those whose delay has run out. Until then a destroyed object is still there.
/// </summary>
internal sealed class DestroyQueues
{
    private readonly ObjectRegistry _objects;
    private readonly BehaviourSchedule _behaviours;
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly HashSet<Transform> _parentsToCompact = new(ReferenceEqualityComparer.Instance);
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = new();

    public DestroyQueues(ObjectRegistry objects, BehaviourSchedule behaviours)
    {
        _objects = objects;
        _behaviours = behaviours;
    }

    /// <param name="now">The game clock's exact time, which a delay counts from.</param>
    public void Destroy(EngineObject target, float delaySeconds, double now)
    {
        if (target.Destroyed) return;
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((target, now + delaySeconds));
            return;
        }
        if (target is GameObject go)
        {
            if (go.PendingDestroy) return;
            go.PendingDestroy = true;
        }
        _destroyQueue.Add(target);
    }

    /// <summary>Moves the delayed removals that are due by <paramref name="now"/> into this frame's queue.</summary>
    public void QueueDue(double now)
    {
        if (_delayedDestroys.Count == 0) return;
        now += 1e-4;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroys[i];
            if (target.Destroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (due > now) continue;
            _delayedDestroys.RemoveAt(i);
            Destroy(target, 0f, now);
        }
    }

    /// <summary>Removes everything destroyed so far (the end of the frame does this).</summary>
    public void Flush()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            EngineObject target = _destroyQueue[i];
            if (target.Destroyed) continue;
            switch (target)
            {
                case GameObject go:
                    // Parents drop their removed children in one pass below: a grid rebuild removes
                    // thousands of tiles from one parent, and one-by-one removal would be quadratic.
                    if (go.Transform.Parent is Transform parent) _parentsToCompact.Add(parent);
                    RemoveTree(go);
                    break;
                case Transform:
                    break;
                case Component c:
                    RemoveComponent(c);
                    c.GameObject.RemoveComponent(c);
                    break;
            }
        }
        _destroyQueue.Clear();
        foreach (Transform parent in _parentsToCompact) parent.DropRemovedChildren();
        _parentsToCompact.Clear();
        _behaviours.DropRemoved();
    }

    private void RemoveTree(GameObject go)
    {
        for (int i = 0; i < go.Transform.ChildCount; i++) RemoveTree(go.Transform.GetChild(i).GameObject);
        for (int i = go.Components.Count - 1; i >= 0; i--) RemoveComponent(go.Components[i]);
        _objects.Remove(go);
        go.Destroyed = true;
    }

    private void RemoveComponent(Component c)
    {
        if (c.Destroyed) return;
        if (c is Behaviour b) _behaviours.OnBehaviourRemoved(b);
        c.OnRemoved();
        c.Destroyed = true;
    }
}
