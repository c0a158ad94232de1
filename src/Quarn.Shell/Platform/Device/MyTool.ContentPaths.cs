using System.Text;
using Quarn.Engine;

/// <summary>
/// The content version, the writer of version lists, the authoring project's resource-path look-up and the
/// text-encoding sniffer.
/// </summary>
public static partial class MyTool
{
    private const string InitialResourceVersion = "1";

    /// <summary>The content version; "1" until the content configuration sets it.</summary>
    public static string version_res = InitialResourceVersion;

    /// <summary>The authoring project's resource paths by name; filled by <see cref="ResPathDic"/>.</summary>
    public static Dictionary<string, AssetPath> resPathDic = new(StringComparer.Ordinal);

    /// <summary>The authoring project's resource path table; only an authoring checkout has it.</summary>
    internal static string EditorResPathFile = DefaultEditorResPathFile();

    /// <summary>Ties the content-path state to the engine's reset; a field initialiser, so MyTool's static constructor stays free.</summary>
    internal static readonly bool ContentPathStateResets = SubscribeContentPathReset();

    /// <summary>The resource paths, read from the authoring table on every look while the map is empty.</summary>
    public static Dictionary<string, AssetPath> ResPathDic
    {
        get
        {
            if (resPathDic.Count == 0) InitResDic();
            return resPathDic;
        }
    }

    /// <summary>The content version (<see cref="version_res"/>).</summary>
    public static string VersionInfo_Res() => version_res;

    /// <summary>
    /// Writes a version list to <paramref name="path"/>: one JSON object per entry ("name", "md5", "size"), each
    /// followed by "\n", in UTF-8 without a byte order mark. The text is built whole and replaces the file in one
    /// piece, so a reader finds the old list or the new one.
    /// </summary>
    public static void SaveConfig(string path, List<AssetInfo> infos)
    {
        ArgumentNullException.ThrowIfNull(infos);
        using var text = new MemoryStream();
        for (int i = 0; i < infos.Count; i++)
        {
            var info = infos[i] ?? throw new ArgumentException($"entry {i} of the version list is null", nameof(infos));
            JsonText.WriteObject(text, writer =>
            {
                writer.WriteString("name", info.name);
                writer.WriteString("md5", info.md5);
                writer.WriteNumber("size", info.size);
            });
            text.WriteByte((byte)'\n');
        }
        WXTool.WX_WriteFile(path, text.ToArray());
    }

    /// <summary>
    /// The authoring project's asset path of a resource: "Assets/A/" for downloaded content, "Assets/Resources/"
    /// for the rest, then its table path with "/" separators, then ".png"; empty when the table lacks the name.
    /// </summary>
    public static string GetResPath(string name)
    {
        if (name is null || !ResPathDic.TryGetValue(name, out var row)) return "";
        return (row.isHot ? "Assets/A/" : "Assets/Resources/") + row.path.Replace('\\', '/') + ".png";
    }

    /// <summary>
    /// The text encoding a file's byte order mark names: FF FE UTF-16 little-endian, FE FF big-endian, EF BB UTF-8;
    /// anything else, a file of fewer than two bytes too, the runtime's default. Open and read errors reach the caller.
    /// </summary>
    public static Encoding GetFileEncodeType(string filename)
    {
        Span<byte> start = stackalloc byte[2];
        int read;
        using (var file = new FileStream(filename, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            read = file.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        if (read < start.Length) return Encoding.Default;
        return (start[0], start[1]) switch
        {
            (0xFF, 0xFE) => Encoding.Unicode,
            (0xFE, 0xFF) => Encoding.BigEndianUnicode,
            (0xEF, 0xBB) => Encoding.UTF8,
            _ => Encoding.Default,
        };
    }

    private static void InitResDic()
    {
        resPathDic = new Dictionary<string, AssetPath>(StringComparer.Ordinal);
        if (!File.Exists(EditorResPathFile)) return;
        ResourcePathTable.Read(File.ReadAllText(EditorResPathFile), resPathDic, EditorResPathFile);
    }

    private static string DefaultEditorResPathFile() => Application.DataPath + "/A/Setting/Config_ResPath.txt";

    private static bool SubscribeContentPathReset()
    {
        EngineLoop.Resetting += () =>
        {
            version_res = InitialResourceVersion;
            resPathDic = new Dictionary<string, AssetPath>(StringComparer.Ordinal);
            EditorResPathFile = DefaultEditorResPathFile();
        };
        return true;
    }
}
