/*
 * Reflects over a behaviour type once and keeps the answer in a process-wide cache, which
 * BehaviourSchedule consults to place each added behaviour in its update lists.
 */
using System.Reflection;

namespace LastTile.Platform.Scene;

/// <summary>Which per-frame hooks a behaviour type overrides, so the frame skips the others.</summary>
internal sealed class BehaviourHooks
{
    private static readonly Dictionary<Type, BehaviourHooks> s_cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    public static BehaviourHooks Of(Type type)
    {
        // The static dictionary is shared across threads and does not support concurrent writes.
        lock (s_cache)
        {
            if (s_cache.TryGetValue(type, out BehaviourHooks? hooks)) return hooks;
            hooks = new BehaviourHooks
            {
                HasUpdate = Overrides(type, "Update"),
                HasLateUpdate = Overrides(type, "LateUpdate"),
            };
            s_cache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method that hides the hook
        // with "new" has a different base definition and does not.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
