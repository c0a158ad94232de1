using Quarn.Engine;

public partial class AddressableHotUpdate
{
    private const string ContentFolderName = "/AssetBundles";
    private const string VideoFolderName = "/VideoAssets";
    private const string PersistListName = "/res_versions_persist";

    /// <summary>The persistent content folder, where copied and downloaded content files live.</summary>
    public static string Dir_AB => PersistentDataPath + ContentFolderName;

    /// <summary>The persistent video folder, where downloaded videos live.</summary>
    public static string Dir_video => PersistentDataPath + VideoFolderName;

    /// <summary>The persistent version list: what the device holds of each content file.</summary>
    public static string persistFilePath => PersistentDataPath + PersistListName;

    /// <summary>Whether a file exists; the location transform asks it of bundles the remote list does not name.</summary>
    public static bool IsFileExists(string path) => WXTool.WX_Exists(path);

    /// <summary>
    /// The files below <paramref name="folder"/> and its subfolders, each by its name relative to the folder ("/"
    /// between folders), with its full path and its length as the walk read it (-1 for a link to a folder). Links to
    /// folders are listed as files and never followed, so nothing this walk finds, and nothing deleted through it,
    /// lies outside the folder.
    /// </summary>
    internal static List<(string Name, string Path, long Length)> FilesBelow(string folder)
    {
        var found = new List<(string, string, long)>();
        if (!Directory.Exists(folder)) return found;
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var pending = new Stack<DirectoryInfo>();
        pending.Push(new DirectoryInfo(root));
        while (pending.Count > 0)
        {
            foreach (var entry in pending.Pop().EnumerateFileSystemInfos().OrderBy(entry => entry.Name, StringComparer.Ordinal))
            {
                if (entry is DirectoryInfo child && child.LinkTarget is null)
                {
                    pending.Push(child);
                    continue;
                }
                string name = entry.FullName[root.Length..].TrimStart(Path.DirectorySeparatorChar).Replace('\\', '/');
                found.Add((name, entry.FullName, entry is FileInfo file ? file.Length : -1));
            }
        }
        return found;
    }

    // The folders of the content road, made when the updater wakes.
    private static void CreateFolders()
    {
        WXTool.WX_CreateDir(Dir_AB);
        WXTool.WX_CreateDir(Dir_video);
    }
}
