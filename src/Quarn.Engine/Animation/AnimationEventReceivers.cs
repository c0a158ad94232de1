using System.Reflection;

namespace Quarn.Engine;

/// <summary>
/// Delivers animation events: the parameterless void instance method of the event's name on each behaviour of the object,
/// found once per behaviour type and name and kept as a delegate, so delivering allocates nothing.
/// </summary>
internal static class AnimationEventReceivers
{
    private const BindingFlags Methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, Dictionary<string, Action<Behaviour>?>> s_tables = new();
    private static readonly MethodInfo s_bind = typeof(AnimationEventReceivers).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>Calls the method on every behaviour of <paramref name="owner"/> that has one; false when none has.</summary>
    public static bool Send(SceneObject owner, string function)
    {
        bool received = false;
        IReadOnlyList<Component> components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed) continue;
            Action<Behaviour>? call = Find(behaviour.GetType(), function);
            if (call is null) continue;
            received = true;
            try
            {
                call(behaviour);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
            if (owner.IsDestroyed) break;
        }
        return received;
    }

    private static Action<Behaviour>? Find(Type type, string function)
    {
        if (!s_tables.TryGetValue(type, out var table))
        {
            table = new Dictionary<string, Action<Behaviour>?>(StringComparer.Ordinal);
            s_tables[type] = table;
        }
        if (!table.TryGetValue(function, out Action<Behaviour>? call))
        {
            call = Resolve(type, function);
            table[function] = call;
        }
        return call;
    }

    private static Action<Behaviour>? Resolve(Type type, string function)
    {
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            MethodInfo? method = t.GetMethod(function, Methods, Type.EmptyTypes);
            if (method is null || method.ContainsGenericParameters || method.ReturnType != typeof(void)) continue;
            return (Action<Behaviour>)s_bind.MakeGenericMethod(t).Invoke(null, [method])!;
        }
        return null;
    }

    // An open delegate over the declaring type: a call is a cast and a direct invoke.
    private static Action<Behaviour> Bind<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return behaviour => call((T)behaviour);
    }
}
