using System.Collections.Concurrent;
using System.Reflection;

namespace Quarn.Engine;

/// <summary>What the frame loop knows of one concrete behaviour type: the callbacks it overrides and their direct walkers.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> s_cache = new();

    private BehaviourCallbacks(Type type)
    {
        var update = FindOverride(type, "Update");
        var lateUpdate = FindOverride(type, "LateUpdate");
        if (update is not null) Overrides |= CallbackOverrides.Update;
        if (lateUpdate is not null) Overrides |= CallbackOverrides.LateUpdate;
        if (FindOverride(type, "OnGUI") is not null) Overrides |= CallbackOverrides.OnGui;
        if (FindOverride(type, "OnApplicationPause") is not null || FindOverride(type, "OnApplicationFocus") is not null ||
            FindOverride(type, "OnApplicationQuit") is not null)
            Overrides |= CallbackOverrides.Application;
        UpdateWalker = update is null ? null : TypedRunWalkers.Create(type, update);
        LateUpdateWalker = lateUpdate is null ? null : TypedRunWalkers.Create(type, lateUpdate);
    }

    public CallbackOverrides Overrides { get; }

    /// <summary>Calls the type's Update directly; null when it is called virtually.</summary>
    public RunWalker? UpdateWalker { get; }

    public RunWalker? LateUpdateWalker { get; }

    public static BehaviourCallbacks Of(Type type) => s_cache.GetOrAdd(type, t => new BehaviourCallbacks(t));

    // The override a virtual call on this type reaches: the nearest one up the hierarchy; methods that hide the
    // callback with `new` are not it.
    private static MethodInfo? FindOverride(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return m;
        }
        return null;
    }
}
