using System.Reflection;

namespace Quarn.Engine;

/// <summary>
/// Delivers a message by name to the behaviours of an object: the parameterless void instance method of that name
/// declared on each behaviour's type or a base below <see cref="Behaviour"/>; public ones only for
/// <see cref="SceneObject.SendMessage"/>, of any visibility for animation events. Each type's method is looked up
/// once per name and kept as a delegate, so later deliveries neither reflect nor allocate. Meant for the main thread.
/// </summary>
internal static class MessageReceivers
{
    private const BindingFlags PublicMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
    private const BindingFlags AnyMethods = PublicMethods | BindingFlags.NonPublic;

    private static readonly Dictionary<Type, Dictionary<string, Action<Behaviour>?>> s_public = new();
    private static readonly Dictionary<Type, Dictionary<string, Action<Behaviour>?>> s_any = new();
    private static readonly MethodInfo s_bind = typeof(MessageReceivers).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>
    /// Calls the method on every behaviour of <paramref name="owner"/> that has one, in component order; with
    /// <paramref name="nonPublic"/> methods of any visibility count. False when no behaviour has such a method.
    /// </summary>
    public static bool Send(SceneObject owner, string name, bool nonPublic)
    {
        var tables = nonPublic ? s_any : s_public;
        var flags = nonPublic ? AnyMethods : PublicMethods;
        bool received = false;
        IReadOnlyList<Component> components = owner.Components;
        // By index: a receiver may add or remove components; those added now are reached too.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed) continue;
            Action<Behaviour>? call = Find(tables, flags, behaviour.GetType(), name);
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

    private static Action<Behaviour>? Find(Dictionary<Type, Dictionary<string, Action<Behaviour>?>> tables, BindingFlags flags, Type type, string name)
    {
        if (!tables.TryGetValue(type, out var table))
        {
            table = new Dictionary<string, Action<Behaviour>?>(StringComparer.Ordinal);
            tables[type] = table;
        }
        if (!table.TryGetValue(name, out Action<Behaviour>? call))
        {
            call = Resolve(type, name, flags);
            table[name] = call;
        }
        return call;
    }

    // The most derived declaration wins, so an override is found before the method it overrides.
    private static Action<Behaviour>? Resolve(Type type, string name, BindingFlags flags)
    {
        for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            MethodInfo? method = t.GetMethod(name, flags, Type.EmptyTypes);
            if (method is null || method.ContainsGenericParameters || method.ReturnType != typeof(void)) continue;
            return (Action<Behaviour>)s_bind.MakeGenericMethod(t).Invoke(null, [method])!;
        }
        return null;
    }

    // An open delegate over the declaring type: a delivery is a cast and a direct call, virtual methods dispatching as usual.
    private static Action<Behaviour> Bind<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return behaviour => call((T)behaviour);
    }
}
