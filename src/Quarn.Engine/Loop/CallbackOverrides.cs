using System.Collections.Concurrent;
using System.Reflection;

namespace Quarn.Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum CallbackOverrides
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    OnGui = 4,
    Application = 8,
}

internal static class CallbackOverridesOf
{
    private static readonly ConcurrentDictionary<Type, CallbackOverrides> s_cache = new();

    public static CallbackOverrides Get(Type type) => s_cache.GetOrAdd(type, Find);

    private static CallbackOverrides Find(Type type)
    {
        var result = CallbackOverrides.None;
        if (Overrides(type, "Update")) result |= CallbackOverrides.Update;
        if (Overrides(type, "LateUpdate")) result |= CallbackOverrides.LateUpdate;
        if (Overrides(type, "OnGUI")) result |= CallbackOverrides.OnGui;
        if (Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationFocus") || Overrides(type, "OnApplicationQuit"))
            result |= CallbackOverrides.Application;
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
