using System.Reflection;

namespace Quarn.Engine.Serialization;

/// <summary>
/// Finds component types by the names files use: the full name first, then the simple name when only one
/// component type has it. Assemblies loaded after the first look-up (the gameplay assembly) are scanned on a miss.
/// </summary>
internal static class ComponentTypeResolver
{
    private static readonly object s_lock = new();
    private static readonly HashSet<Assembly> s_scanned = new();
    private static readonly Dictionary<string, Type> s_byFullName = new(StringComparer.Ordinal);
    // Keyed by simple name, then full name: a type met again in a newer assembly replaces the older one.
    private static readonly Dictionary<string, Dictionary<string, Type>> s_bySimpleName = new(StringComparer.Ordinal);

    /// <summary>The component type of that name, or null with the reason in <paramref name="problem"/>.</summary>
    public static Type? Resolve(string name, out string problem)
    {
        lock (s_lock)
        {
            var found = Lookup(name, out problem);
            if (found is not null || problem.Length > 0) return found;
            if (ScanNewAssemblies()) found = Lookup(name, out problem);
            if (found is null && problem.Length == 0) problem = "no such component type";
            return found;
        }
    }

    private static Type? Lookup(string name, out string problem)
    {
        problem = "";
        if (s_scanned.Count == 0) ScanNewAssemblies();
        if (s_byFullName.TryGetValue(name, out var type)) return type;
        if (!s_bySimpleName.TryGetValue(name, out var sameName)) return null;
        if (sameName.Count == 1) return sameName.Values.First();
        problem = $"the name is ambiguous: {string.Join(", ", sameName.Keys.Order(StringComparer.Ordinal))}; write the full name";
        return null;
    }

    private static bool ScanNewAssemblies()
    {
        bool any = false;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!s_scanned.Add(assembly)) continue;
            any = true;
            foreach (var type in TypesOf(assembly))
            {
                if (type is null || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
                var fullName = type.FullName ?? type.Name;
                s_byFullName[fullName] = type;
                // Nested types are written with dots in files, as in source code.
                if (fullName.Contains('+')) s_byFullName[fullName.Replace('+', '.')] = type;
                if (!s_bySimpleName.TryGetValue(type.Name, out var sameName))
                    s_bySimpleName[type.Name] = sameName = new Dictionary<string, Type>(StringComparer.Ordinal);
                sameName[fullName] = type;
            }
        }
        return any;
    }

    private static IEnumerable<Type?> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types;
        }
        catch (Exception)
        {
            // Some dynamic assemblies cannot list their types; they hold no components.
            return Array.Empty<Type>();
        }
    }
}
