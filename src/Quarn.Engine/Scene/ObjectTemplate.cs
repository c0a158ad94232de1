using Quarn.Engine.Serialization;

namespace Quarn.Engine;

/// <summary>
/// An object tree read from a template file, instantiated any number of times. The file is read and checked
/// once; the template never changes afterwards, so one instance can be shared by every user.
/// </summary>
public sealed class ObjectTemplate : EngineObject
{
    private static readonly Func<string, Type, object?> s_defaultResolver = (path, type) => Resources.Load(path, type);
    private static Func<string, Type, object?> s_assetResolver = s_defaultResolver;

    private readonly TemplateNode _root;
    private readonly int _nodeCount;

    static ObjectTemplate() => EngineLoop.Resetting += () => s_assetResolver = s_defaultResolver;

    private ObjectTemplate(TemplateNode root, int nodeCount, string sourceName)
    {
        _root = root;
        _nodeCount = nodeCount;
        SourceName = sourceName;
        Name = root.Name;
    }

    /// <summary>
    /// Finds the asset a file names with {"asset": key} for a member of the given type; null when there is none.
    /// By default a built-in resource path; the asset catalog installs its own key look-up here.
    /// </summary>
    public static Func<string, Type, object?> AssetResolver
    {
        get => s_assetResolver;
        set => s_assetResolver = value ?? s_defaultResolver;
    }

    /// <summary>The file the template was read from, as named in error messages.</summary>
    public string SourceName { get; }

    /// <summary>Reads a template; <paramref name="sourceName"/> names the file in error messages.</summary>
    /// <exception cref="TemplateLoadException">The text is not a valid template.</exception>
    public static ObjectTemplate Parse(string json, string sourceName)
    {
        var (root, count) = ObjectTreeReader.ReadTemplate(json, sourceName);
        return new ObjectTemplate(root, count, sourceName);
    }

    /// <summary>Reads a template file from disk.</summary>
    public static ObjectTemplate Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>
    /// Builds a new object tree: the root goes under <paramref name="parent"/> (null: the roots of the scene
    /// receiving new objects) with its local pose from the file, then is activated, so Awake and OnEnable run,
    /// in tree order, with every field already set.
    /// </summary>
    /// <exception cref="TemplateLoadException">An asset the file names was not found.</exception>
    public SceneObject Instantiate(Transform? parent = null) =>
        ObjectTreeBuilder.Build([_root], _nodeCount, parent, null)[0];
}
