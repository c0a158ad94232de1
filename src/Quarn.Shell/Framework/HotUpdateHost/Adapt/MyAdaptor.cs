using Quarn.Engine.Scripting;

/// <summary>
/// Base of the host objects that wrap one gameplay instance behind a host interface. Each operation calls the
/// gameplay method of the same name and parameter count; the table of those methods is built on the first call and
/// kept by this adaptor alone, so every method is looked up once per adaptor.
/// </summary>
public abstract class MyAdaptor
{
    private readonly object _instance;
    private readonly ScriptType _instanceType;
    private AdaptHelper.AdaptMethod[]? _methods;

    /// <exception cref="ArgumentException"><paramref name="instance"/> is not of a type of <paramref name="appdomain"/>.</exception>
    protected MyAdaptor(ScriptDomain appdomain, object instance)
    {
        ArgumentNullException.ThrowIfNull(appdomain);
        ArgumentNullException.ThrowIfNull(instance);
        AppDomain = appdomain;
        _instance = instance;
        _instanceType = appdomain.FindType(instance.GetType())
            ?? throw new ArgumentException($"{instance.GetType().FullName} is not a type of the gameplay domain", nameof(instance));
    }

    public ScriptDomain AppDomain { get; }

    /// <summary>The wrapped gameplay instance.</summary>
    public virtual object ILInstance => _instance;

    /// <summary>The adapted operations, by index: the gameplay method name and its parameter count.</summary>
    protected abstract AdaptHelper.AdaptMethod[] GetAdaptMethods();

    /// <summary>Calls row <paramref name="index"/> of the table on the wrapped instance; its exceptions pass through unwrapped.</summary>
    protected object? Invoke(int index, object?[]? p)
    {
        _methods ??= GetAdaptMethods();
        ScriptMethod method = AdaptHelper.GetMethod(_instanceType, _methods[index]);
        return method.Invoke(_instance, p);
    }
}
