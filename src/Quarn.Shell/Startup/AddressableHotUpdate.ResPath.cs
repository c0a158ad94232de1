public partial class AddressableHotUpdate
{
    /// <summary>The key of the resource path table in the asset catalog.</summary>
    internal const string ResPathTableKey = "Config_ResPath";

    /// <summary>The resource path table by resource name; empty until the content update has loaded "Config_ResPath".</summary>
    public Dictionary<string, AssetPath> resPathDic = new(StringComparer.Ordinal);

    /// <summary>True when the resource path table has <paramref name="fileName"/> and marks it downloaded content.</summary>
    public bool IsNeedUpdate(string fileName) => resPathDic.TryGetValue(fileName, out var row) && row.isHot;

    /// <summary>The path of <paramref name="fileName"/> in the resource path table; empty when it has none.</summary>
    public string GetResPath(string fileName) => resPathDic.TryGetValue(fileName, out var row) ? row.path : "";

    /// <summary>
    /// Reads the resource path table into <see cref="resPathDic"/>: the first two lines are headers, every further
    /// non-empty line is "isHot TAB name TAB path" ("1" marks downloaded content); a later row of a name replaces an
    /// earlier one; lines are taken untrimmed, and a row of fewer than three columns is skipped with a warning.
    /// </summary>
    internal void ReadResPathTable(string text) => ResourcePathTable.Read(text, resPathDic, ResPathTableKey);
}
