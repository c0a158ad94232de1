using Quarn.Engine.Rendering;

namespace Quarn.Engine;

/// <summary>
/// The built-in resources: files under <see cref="RootPath"/>, named by their path without extension, '/'
/// separated ("Textures/checker"). Loaded assets are cached, so loading a path twice gives the same object, until
/// <see cref="UnloadUnusedAssets"/> or an engine reset.
/// </summary>
public static class Resources
{
    private static readonly object s_lock = new();
    private static readonly List<Loader> s_loaders = new();
    private static readonly Dictionary<(string File, Type Kind), object> s_cache = new();
    private static string s_rootPath = Path.Combine(AppContext.BaseDirectory, "builtin");

    static Resources()
    {
        // Tried in this order when the requested type fits several kinds: a .json asked for as EngineObject is text.
        RegisterLoader((file, source) => Texture2D.Decode(File.ReadAllBytes(file), NameOf(source)), ".png", ".jpg", ".jpeg");
        RegisterLoader((file, source) => new TextAsset(File.ReadAllBytes(file), NameOf(source)), ".txt", ".json", ".bytes", ".csv", ".xml", "");
        RegisterLoader((file, source) => ObjectTemplate.Parse(File.ReadAllText(file), source), ".json");
        RegisterLoader((file, source) => Media.AudioClip.Decode(File.ReadAllBytes(file), NameOf(source)), ".wav", ".ogg");
        RegisterLoader((file, source) => new Shader(NameOf(source), ShaderIncludes.Expand(NameOf(source), File.ReadAllText(file), name => ReadBeside(file, name))), ".glsl");
        RegisterLoader((file, source) => AnimatorController.Parse(File.ReadAllText(file), source), ".json");
        RegisterLoader((file, source) => MaterialFile.Read(File.ReadAllText(file), NameOf(source)), ".json");
        RegisterLoader((file, source) => MeshFile.Read(File.ReadAllText(file), NameOf(source)), ".json");
        RegisterLoader((file, source) => Serialization.DataAssetReader.Read(File.ReadAllText(file), source), ".json");
        EngineLoop.Resetting += ClearCache;
    }

    /// <summary>The folder of built-in resources; by default "builtin" next to the program. Setting it empties the cache.</summary>
    public static string RootPath
    {
        get => s_rootPath;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            lock (s_lock)
            {
                s_rootPath = value;
                s_cache.Clear();
            }
        }
    }

    /// <summary>The asset at <paramref name="path"/> as a <typeparamref name="T"/>, or null when there is none.</summary>
    /// <exception cref="TemplateLoadException">The path names a template that is not valid.</exception>
    /// <exception cref="InvalidDataException">The file exists but cannot be read as that kind of asset.</exception>
    public static T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    /// <summary>
    /// The asset at <paramref name="path"/> (without extension; an exact file name also finds text) of a kind
    /// that fits <paramref name="type"/>: Texture2D from .png/.jpg, TextAsset from .txt/.json/.bytes/.csv/.xml,
    /// ObjectTemplate, AnimatorController, Material, Mesh or a DataAsset from .json, Shader from .glsl. Null when there
    /// is none; a path leading outside the folder is refused.
    /// </summary>
    /// <exception cref="InvalidDataException">A data asset of another type than <paramref name="type"/>.</exception>
    public static object? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrEmpty(path)) return null;
        lock (s_lock)
        {
            var basePath = ResolveInsideRoot(path);
            if (basePath is null) return null;
            foreach (var loader in s_loaders)
            {
                if (!AssetKind.Serves(loader.AssetType, type)) continue;
                foreach (var extension in loader.Extensions)
                {
                    var file = basePath + extension;
                    if (!File.Exists(file)) continue;
                    if (!s_cache.TryGetValue((file, loader.AssetType), out var asset))
                    {
                        asset = Read(loader, file, path.TrimStart('/') + extension);
                        s_cache[(file, loader.AssetType)] = asset;
                    }
                    if (!type.IsInstanceOfType(asset))
                        throw new InvalidDataException($"built-in resource '{path}' is a {asset.GetType().Name}, not a {type.Name}");
                    return asset;
                }
            }
            return null;
        }
    }

    /// <summary>
    /// Adds a kind of asset: files with one of <paramref name="extensions"/> (".wav"; "" for the exact name) are
    /// read by <paramref name="load"/>(file path, resource path with extension). Kinds added later are tried later.
    /// </summary>
    public static void RegisterLoader<T>(Func<string, string, T> load, params string[] extensions) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        lock (s_lock) s_loaders.Add(new Loader(typeof(T), extensions.ToArray(), (file, source) => load(file, source)));
    }

    /// <summary>
    /// Forgets the cached assets: later loads read the files again. Assets already handed out stay usable.
    /// Completes at once; returned so that tasks can wait on it.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        ClearCache();
        var operation = new AsyncOperation();
        operation.Complete();
        return operation;
    }

    private static void ClearCache()
    {
        lock (s_lock) s_cache.Clear();
    }

    private static object Read(Loader loader, string file, string source)
    {
        try
        {
            return loader.Load(file, source);
        }
        catch (Exception e) when (e is not TemplateLoadException)
        {
            throw new InvalidDataException($"built-in resource '{source}' could not be read as {loader.AssetType.Name}: {e.Message}", e);
        }
    }

    /// <summary>The text of the file <paramref name="name"/> in <paramref name="file"/>'s folder, or null.</summary>
    private static string? ReadBeside(string file, string name)
    {
        var path = Path.Combine(Path.GetDirectoryName(file)!, name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>The full path without extension, or null (with a warning) when the path leaves the folder.</summary>
    private static string? ResolveInsideRoot(string path)
    {
        var root = Path.GetFullPath(s_rootPath);
        string full;
        try
        {
            full = Path.IsPathRooted(path) ? "" : Path.GetFullPath(Path.Combine(root, path));
        }
        catch (Exception)
        {
            full = "";
        }
        var rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (full.StartsWith(rootWithSeparator, StringComparison.Ordinal)) return full;
        EngineLog.Warning($"Resources: refused '{path}', which leads outside the built-in resources folder");
        return null;
    }

    private static string NameOf(string source) => Path.GetFileNameWithoutExtension(source);

    private sealed record Loader(Type AssetType, string[] Extensions, Func<string, string, object> Load);
}
