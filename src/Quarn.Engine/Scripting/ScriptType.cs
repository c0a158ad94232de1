using System.Reflection;

namespace Quarn.Engine.Scripting;

/// <summary>A type of a gameplay assembly: its methods by name, and new instances of it.</summary>
public sealed class ScriptType
{
    private const BindingFlags DeclaredMembers =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    internal ScriptType(ScriptDomain domain, Type type)
    {
        Domain = domain;
        ReflectionType = type;
        FullName = type.FullName ?? type.Name;
    }

    public ScriptDomain Domain { get; }

    public Type ReflectionType { get; }

    public string FullName { get; }

    /// <summary>
    /// The first base type that belongs to the host, or null; object, value types and enums do not count, since
    /// every type has one of them.
    /// </summary>
    public Type? FirstHostBaseType
    {
        get
        {
            for (Type? baseType = ReflectionType.BaseType; baseType is not null; baseType = baseType.BaseType)
            {
                if (baseType == typeof(object) || baseType == typeof(ValueType) || baseType == typeof(Enum)) return null;
                if (!Domain.IsScriptType(baseType)) return baseType;
            }
            return null;
        }
    }

    /// <summary>The first interface, in declaration order, that belongs to the host, or null.</summary>
    public Type? FirstHostInterface => ReflectionType.GetInterfaces().FirstOrDefault(face => !Domain.IsScriptType(face));

    /// <summary>
    /// The first method named <paramref name="name"/> with <paramref name="parameterCount"/> parameters, looked up in
    /// the type and then in its base types; an empty handle when there is none.
    /// </summary>
    public ScriptMethod GetMethod(string name, int parameterCount)
    {
        ArgumentNullException.ThrowIfNull(name);
        MethodInfo? found = FindDeclared(method => method.Name == name && method.GetParameters().Length == parameterCount);
        return found is null ? ScriptMethod.Missing(FullName, name, parameterCount) : new ScriptMethod(found);
    }

    /// <summary>The method named <paramref name="name"/> with exactly these parameter types and result type; an empty handle when there is none.</summary>
    public ScriptMethod GetMethod(string name, Type[] parameterTypes, Type returnType)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameterTypes);
        ArgumentNullException.ThrowIfNull(returnType);
        MethodInfo? found = FindDeclared(method => method.Name == name
            && method.ReturnType == returnType
            && method.GetParameters().Select(parameter => parameter.ParameterType).SequenceEqual(parameterTypes));
        return found is null ? ScriptMethod.Missing(FullName, name, parameterTypes.Length) : new ScriptMethod(found);
    }

    /// <summary>A new instance made by the parameterless constructor; what the constructor throws reaches the caller unwrapped.</summary>
    /// <exception cref="MissingMethodException">The type has no parameterless constructor.</exception>
    public object Instantiate()
    {
        ConstructorInfo constructor = ReflectionType.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new MissingMethodException($"{FullName} has no parameterless constructor");
        return constructor.Invoke(BindingFlags.DoNotWrapExceptions, binder: null, parameters: [], culture: null);
    }

    public override string ToString() => FullName;

    private MethodInfo? FindDeclared(Func<MethodInfo, bool> matches)
    {
        for (Type? type = ReflectionType; type is not null; type = type.BaseType)
        {
            MethodInfo? found = type.GetMethods(DeclaredMembers).FirstOrDefault(matches);
            if (found is not null) return found;
        }
        return null;
    }
}
