using Quarn.Engine;

/// <summary>
/// Path and folder helpers. A path's separator is its last "\", or, when it has none, its last "/"; the file name
/// is what follows it.
/// </summary>
public static class PathTools
{
    /// <summary>The engine's persistent data folder, fixed when the class is first used (again after an engine reset).</summary>
    public static string persistentDataPath = Application.PersistentDataPath;

    static PathTools() => EngineLoop.Resetting += () => persistentDataPath = Application.PersistentDataPath;

    /// <summary>The path with "/" for every "\" and the application's data folder replaced by "Assets".</summary>
    public static string pathToAssetsRoot(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Replace('\\', '/').Replace(Application.DataPath.Replace('\\', '/'), "Assets", StringComparison.Ordinal);
    }

    /// <summary>The text after the last "." when that "." lies at least two characters after the separator; empty otherwise.</summary>
    public static string GetFileExtensionForPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int dot = path.LastIndexOf('.');
        return dot >= Separator(path) + 2 ? path[(dot + 1)..] : "";
    }

    /// <summary>The file name without its extension; the whole file name when the last "." does not come after its first character.</summary>
    public static string GetFileNameForPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int start = Separator(path) + 1;
        int dot = path.LastIndexOf('.');
        return dot > start ? path[start..dot] : path[start..];
    }

    /// <summary>Everything after the separator.</summary>
    public static string GetFileNameForPathContainExtension(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path[(Separator(path) + 1)..];
    }

    /// <summary>
    /// Empties a folder: every sub-folder with all it holds and every file directly inside go; the folder stays. A
    /// link is removed itself, never followed. A missing folder is left alone.
    /// </summary>
    public static void DeleteFolder(string dirPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(dirPath);
        var folder = new DirectoryInfo(dirPath);
        if (!folder.Exists) return;
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo child && child.LinkTarget is null) child.Delete(recursive: true);
            else if (entry is DirectoryInfo link) link.Delete();
            else entry.Delete();
        }
    }

    private static int Separator(string path)
    {
        int backslash = path.LastIndexOf('\\');
        return backslash >= 0 ? backslash : path.LastIndexOf('/');
    }
}
