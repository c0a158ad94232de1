using System.Reflection;

namespace Quarn.Engine;

/// <summary>
/// Delivers a message by name: the public parameterless void instance method of that name on each behaviour of an
/// object. Each behaviour type's method is looked up once per name and kept as a delegate, so later deliveries neither
/// reflect nor allocate. Meant for the main thread.
/// </summary>
internal static class MessageReceivers
{
    private static readonly Dictionary<Type, Dictionary<string, Action<Behaviour>?>> s_tables = new();
    private static readonly MethodInfo s_bind = typeof(MessageReceivers).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>Calls the method on every behaviour of <paramref name="owner"/> that has one; false when none has.</summary>
    public static bool Send(SceneObject owner, string name)
    {
        bool received = false;
        IReadOnlyList<Component> components = owner.Components;
        // By index: a receiver may add or remove components; those added now are reached too.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed) continue;
            Action<Behaviour>? call = Find(behaviour.GetType(), name);
            if (call is null) continue;
            received = true;
            try
            {
                call(behaviour);
            }
            catch (Exception e)
            {
                // One failing receiver ends its own call only.
                EngineLog.Exception(e);
            }
            if (owner.IsDestroyed) break;
        }
        return received;
    }

    private static Action<Behaviour>? Find(Type type, string name)
    {
        if (!s_tables.TryGetValue(type, out var table))
        {
            table = new Dictionary<string, Action<Behaviour>?>(StringComparer.Ordinal);
            s_tables[type] = table;
        }
        if (!table.TryGetValue(name, out Action<Behaviour>? call))
        {
            call = Resolve(type, name);
            table[name] = call;
        }
        return call;
    }

    private static Action<Behaviour>? Resolve(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (method is null || method.ContainsGenericParameters || method.ReturnType != typeof(void)) return null;
        Type declaring = method.DeclaringType!;
        if (!typeof(Behaviour).IsAssignableFrom(declaring)) return null;
        return (Action<Behaviour>)s_bind.MakeGenericMethod(declaring).Invoke(null, [method])!;
    }

    // An open delegate over the declaring type: a delivery is a cast and a direct call, virtual methods dispatching as usual.
    private static Action<Behaviour> Bind<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return behaviour => call((T)behaviour);
    }
}
