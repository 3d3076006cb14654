namespace LastTile.Platform.Scene;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null,
/// so game code can test "the object no longer exists" with <c>x == null</c> or <c>!x</c>.
/// </summary>
public abstract class EngineObject
{
    internal bool Destroyed;

    /// <summary>True while the object has not been removed from its scene.</summary>
    public bool IsAlive => !Destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = a is null || a.Destroyed;
        bool bMissing = b is null || b.Destroyed;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.Destroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && Destroyed;

    public static GameObject Instantiate(Template template) => World.Current.Instantiate(template, null);

    public static GameObject Instantiate(Template template, Transform? parent) => World.Current.Instantiate(template, parent);

    /// <summary>Removes every child of <paramref name="parent"/> but the first <paramref name="keep"/>, taking them out of it at once so a rebuild can count on its children.</summary>
    public static void DestroyChildrenAfter(Transform parent, int keep)
    {
        for (int i = parent.ChildCount - 1; i >= keep; i--)
        {
            GameObject extra = parent.GetChild(i).GameObject;
            extra.Transform.SetParent(null, false);
            Destroy(extra);
        }
    }

    /// <summary>A copy of an object built from a template (a fresh instance of that template); null for any other object.</summary>
    public static GameObject? Instantiate(GameObject original, Transform? parent)
    {
        if (original.Source is { } template) return World.Current.Instantiate(template, parent);
        World.Current.Log.Error("'{0}' was not built from a template and cannot be copied", original.Name);
        return null;
    }

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        World.Current.Instantiate(template, position, rotation, parent);

    /// <summary>Removes an object (with its children) or a component at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target) World.Current.Destroy(target!, delaySeconds);
    }

    public static void DontDestroyOnLoad(GameObject target) => World.Current.Scenes.KeepAcrossScenes(target);

    public static T? FindObjectOfType<T>() where T : class => World.Current.FindObjectOfType<T>();

    public static T[] FindObjectsOfType<T>() where T : class => World.Current.FindObjectsOfType<T>();

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
