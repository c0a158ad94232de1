using System.Collections.Concurrent;
using System.Reflection;

namespace Quarn.Engine.Serialization;

/// <summary>
/// The members a stored object exposes to files and to cloning: public instance fields, non-public fields marked
/// [SerializeField], and (for files only) public settable properties.
/// </summary>
internal static class SerializedMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly FieldInfo s_behaviourEnabled =
        typeof(Behaviour).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly PropertyInfo s_behaviourEnabledProperty = typeof(Behaviour).GetProperty(nameof(Behaviour.Enabled))!;

    private static readonly ConcurrentDictionary<(Type, string), (MemberBinding? Binding, string Problem)> s_bindings = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>
    /// Finds a member by the name a file uses: the exact name, then with the first letter upper-cased, so
    /// "localPosition" finds LocalPosition and "_speed" finds a private field.
    /// </summary>
    public static MemberBinding? Find(Type type, string name, out string problem)
    {
        var (binding, found) = s_bindings.GetOrAdd((type, name), static key => Bind(key.Item1, key.Item2));
        problem = found;
        return binding;
    }

    /// <summary>The stored fields of a type, base classes first; the behaviour flag is left to its property.</summary>
    public static FieldInfo[] StoredFields(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var chain = new Stack<Type>();
        for (var c = t; c is not null && c != typeof(object) && c != typeof(EngineObject); c = c.BaseType) chain.Push(c);
        var fields = new List<FieldInfo>();
        foreach (var c in chain)
            foreach (var f in c.GetFields(Declared))
                if (IsStored(f) && !f.IsInitOnly && f != s_behaviourEnabled) fields.Add(f);
        return fields.ToArray();
    });

    private static (MemberBinding?, string) Bind(Type type, string name)
    {
        string? readOnly = null;
        foreach (var candidate in Candidates(name))
        {
            var field = FindField(type, candidate);
            if (field is not null)
            {
                if (field == s_behaviourEnabled) return (new MemberBinding(s_behaviourEnabledProperty), "");
                if (!field.IsInitOnly && !field.IsLiteral) return (new MemberBinding(field), "");
                readOnly ??= field.Name;
            }
            var property = FindProperty(type, candidate);
            if (property is not null)
            {
                if (property.SetMethod is { IsPublic: true }) return (new MemberBinding(property), "");
                readOnly ??= property.Name;
            }
        }
        return (null, readOnly is not null ? $"'{readOnly}' is read-only" : "no such field or property");
    }

    private static IEnumerable<string> Candidates(string name)
    {
        yield return name;
        if (name.Length > 0 && char.IsLower(name[0])) yield return char.ToUpperInvariant(name[0]) + name[1..];
    }

    private static bool IsStored(FieldInfo f) =>
        !f.IsStatic && !f.IsDefined(typeof(NonSerializedAttribute), inherit: false) && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), inherit: false));

    private static FieldInfo? FindField(Type type, string name)
    {
        for (var c = type; c is not null && c != typeof(object); c = c.BaseType)
        {
            var f = c.GetField(name, Declared);
            if (f is not null && IsStored(f)) return f;
        }
        return null;
    }

    private static PropertyInfo? FindProperty(Type type, string name)
    {
        // Walked by hand: a property hidden with 'new' makes the flat look-up ambiguous.
        for (var c = type; c is not null && c != typeof(object); c = c.BaseType)
        {
            var p = c.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (p is not null && p.GetIndexParameters().Length == 0) return p;
        }
        return null;
    }
}
