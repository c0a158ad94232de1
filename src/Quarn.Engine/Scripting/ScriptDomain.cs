using System.Reflection;
using System.Runtime.Loader;

namespace Quarn.Engine.Scripting;

/// <summary>
/// The domain that gameplay assemblies run in: the .NET runtime itself, in a load context of its own. Assemblies the
/// host has (the engine, the shell, their packages) are never loaded twice: the gameplay binds to the host's own
/// types, so it can derive from host classes and pass host objects both ways. Keeps the table of the types it
/// loaded and the converters that turn one delegate shape into a host delegate type.
/// </summary>
public sealed class ScriptDomain : AssemblyLoadContext
{
    private readonly object _lock = new();
    private readonly Dictionary<string, Assembly> _scriptAssemblies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ScriptType> _typesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ScriptType> _typesByType = new();
    private readonly List<ScriptType> _loadedTypes = new();
    private readonly Dictionary<Type, Func<Delegate, Delegate>> _delegateConverters = new();

    public ScriptDomain(string name = "gameplay") : base(name, isCollectible: false)
    {
    }

    /// <summary>Every type of the loaded gameplay assemblies, in load order.</summary>
    public IReadOnlyList<ScriptType> LoadedTypes
    {
        get
        {
            lock (_lock) return _loadedTypes.ToArray();
        }
    }

    /// <summary>
    /// Loads an assembly image from <paramref name="image"/>, without symbols, and adds its types to the table.
    /// </summary>
    /// <exception cref="BadImageFormatException">The bytes are not an assembly.</exception>
    public Assembly LoadAssembly(Stream image) => LoadAssembly(image, symbols: null);

    /// <summary>
    /// Loads an assembly image from <paramref name="image"/> with its portable program database from
    /// <paramref name="symbols"/> (null: without symbols), and adds its types to the table.
    /// </summary>
    /// <exception cref="BadImageFormatException">The bytes are not an assembly, or the symbols are not its program database.</exception>
    public Assembly LoadAssembly(Stream image, Stream? symbols)
    {
        ArgumentNullException.ThrowIfNull(image);
        Assembly assembly = symbols is null ? LoadFromStream(image) : LoadFromStream(image, symbols);
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            // A type whose dependencies are missing is left out; the rest of the assembly still runs.
            types = partial.Types.OfType<Type>().ToArray();
        }

        lock (_lock)
        {
            _scriptAssemblies[assembly.GetName().Name ?? ""] = assembly;
            foreach (Type type in types)
            {
                var scriptType = new ScriptType(this, type);
                _typesByType[type] = scriptType;
                _typesByName[scriptType.FullName] = scriptType;
                _loadedTypes.Add(scriptType);
            }
        }
        return assembly;
    }

    /// <summary>The loaded type named <paramref name="fullName"/> ("Namespace.Outer+Inner"), or null.</summary>
    public ScriptType? FindType(string fullName)
    {
        lock (_lock) return _typesByName.GetValueOrDefault(fullName);
    }

    /// <summary>The table entry of <paramref name="type"/>, or null when it is not a type of a gameplay assembly.</summary>
    public ScriptType? FindType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (_lock) return _typesByType.GetValueOrDefault(type);
    }

    /// <summary>Whether <paramref name="type"/> comes from a gameplay assembly of this domain.</summary>
    public bool IsScriptType(Type type) => GetLoadContext(type.Assembly) == this;

    /// <summary>
    /// Registers how a delegate becomes a <typeparamref name="TTarget"/>; a later registration for the same target
    /// replaces the earlier one.
    /// </summary>
    public void RegisterDelegateConverter<TTarget>(Func<Delegate, TTarget> convert) where TTarget : Delegate
    {
        ArgumentNullException.ThrowIfNull(convert);
        lock (_lock) _delegateConverters[typeof(TTarget)] = convert;
    }

    /// <summary>Whether a converter to <paramref name="target"/> is registered.</summary>
    public bool HasDelegateConverter(Type target)
    {
        lock (_lock) return _delegateConverters.ContainsKey(target);
    }

    /// <summary>Turns <paramref name="source"/> into a <typeparamref name="TTarget"/> through its registered converter.</summary>
    /// <exception cref="KeyNotFoundException">No converter to <typeparamref name="TTarget"/> is registered.</exception>
    public TTarget ConvertDelegate<TTarget>(Delegate source) where TTarget : Delegate
    {
        ArgumentNullException.ThrowIfNull(source);
        Func<Delegate, Delegate>? convert;
        lock (_lock) _delegateConverters.TryGetValue(typeof(TTarget), out convert);
        if (convert is null) throw new KeyNotFoundException($"no delegate converter to {typeof(TTarget).FullName} is registered");
        return (TTarget)convert(source);
    }

    protected override Assembly? Load(AssemblyName assemblyName)
    {
        // Null hands the request to the default context, which holds the host's assemblies: shared, never copied.
        lock (_lock) return _scriptAssemblies.GetValueOrDefault(assemblyName.Name ?? "");
    }
}
