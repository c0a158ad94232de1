using Quarn.Engine.Serialization;

namespace Quarn.Engine;

/// <summary>A scene read from a scene file: its root object trees, in the same format as templates.</summary>
public sealed class SceneFile : ISceneContent
{
    private readonly IReadOnlyList<TemplateNode> _roots;
    private readonly int _nodeCount;

    private SceneFile(string name, IReadOnlyList<TemplateNode> roots, int nodeCount, string sourceName)
    {
        Name = name;
        _roots = roots;
        _nodeCount = nodeCount;
        SourceName = sourceName;
    }

    /// <summary>The name the file gives the scene; the file's name when it gives none.</summary>
    public string Name { get; }

    public string SourceName { get; }

    /// <exception cref="TemplateLoadException">The text is not a valid scene file.</exception>
    public static SceneFile Parse(string json, string sourceName)
    {
        var (name, roots, count) = ObjectTreeReader.ReadScene(json, sourceName);
        return new SceneFile(name ?? Path.GetFileNameWithoutExtension(sourceName), roots, count, sourceName);
    }

    public static SceneFile Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>The built-in scene "Scenes/{name}.json", or null when there is none.</summary>
    /// <exception cref="TemplateLoadException">The file exists but is not a valid scene file.</exception>
    public static SceneFile? FromResources(string name)
    {
        var path = $"Scenes/{name}";
        var text = Resources.Load<TextAsset>(path + ".json");
        return text is null ? null : Parse(text.Text, path + ".json");
    }

    /// <summary>Builds the root objects into <paramref name="scene"/>; they wake after every tree is complete.</summary>
    public void Populate(Scene scene) => ObjectTreeBuilder.Build(_roots, _nodeCount, null, scene);
}
