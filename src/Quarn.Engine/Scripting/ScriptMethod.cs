using System.Linq.Expressions;
using System.Reflection;

namespace Quarn.Engine.Scripting;

/// <summary>
/// A handle to a method of a gameplay type, possibly empty: a method that was looked up and not found fails only
/// when it is called, never at the look-up. Calls let the method's own exceptions through unwrapped.
/// </summary>
public sealed class ScriptMethod
{
    private readonly string _description;

    internal ScriptMethod(MethodInfo info)
    {
        Info = info;
        Name = info.Name;
        ParameterCount = info.GetParameters().Length;
        _description = $"{info.DeclaringType?.FullName}.{info.Name}({string.Join(", ", info.GetParameters().Select(parameter => parameter.ParameterType.Name))})";
    }

    private ScriptMethod(string typeName, string name, int parameterCount)
    {
        Name = name;
        ParameterCount = parameterCount;
        _description = $"{typeName}.{name} with {parameterCount} parameter(s)";
    }

    /// <summary>The method, or null for an empty handle.</summary>
    public MethodInfo? Info { get; }

    public bool IsEmpty => Info is null;

    public string Name { get; }

    public int ParameterCount { get; }

    /// <summary>Calls the method on <paramref name="instance"/> (ignored for a static method) with <paramref name="arguments"/>.</summary>
    /// <exception cref="MissingMethodException">The handle is empty.</exception>
    public object? Invoke(object? instance, params object?[]? arguments)
    {
        if (Info is null) throw new MissingMethodException(MissingText());
        return Info.Invoke(instance, BindingFlags.DoNotWrapExceptions, binder: null, arguments, culture: null);
    }

    /// <summary>
    /// The method bound once to <paramref name="instance"/> as a <typeparamref name="TDelegate"/>: calls through it
    /// cost a delegate call and allocate nothing. When the handle is empty, or the method's signature does not fit
    /// the delegate, the delegate throws <see cref="MissingMethodException"/> each time it is called.
    /// </summary>
    public TDelegate CreateDelegate<TDelegate>(object? instance) where TDelegate : Delegate
    {
        if (Info is null) return Throwing<TDelegate>(MissingText());
        try
        {
            return Info.IsStatic ? Info.CreateDelegate<TDelegate>() : Info.CreateDelegate<TDelegate>(instance);
        }
        catch (ArgumentException)
        {
            return Throwing<TDelegate>($"{_description} does not fit {typeof(TDelegate).Name}");
        }
    }

    public override string ToString() => _description;

    internal static ScriptMethod Missing(string typeName, string name, int parameterCount) => new(typeName, name, parameterCount);

    private string MissingText() => $"{_description} was not found";

    private static TDelegate Throwing<TDelegate>(string message) where TDelegate : Delegate
    {
        MethodInfo invoke = typeof(TDelegate).GetMethod("Invoke")!;
        ParameterExpression[] parameters = invoke.GetParameters().Select(parameter => Expression.Parameter(parameter.ParameterType)).ToArray();
        ConstructorInfo create = typeof(MissingMethodException).GetConstructor([typeof(string)])!;
        Expression body = Expression.Throw(Expression.New(create, Expression.Constant(message)), invoke.ReturnType);
        return Expression.Lambda<TDelegate>(body, parameters).Compile();
    }
}
