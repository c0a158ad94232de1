public partial class AddressableHotUpdate
{
    /// <summary>The resource path table by resource name; empty until the content update has loaded "Config_ResPath".</summary>
    public Dictionary<string, AssetPath> resPathDic = new(StringComparer.Ordinal);

    /// <summary>True when the resource path table has <paramref name="fileName"/> and marks it downloaded content.</summary>
    public bool IsNeedUpdate(string fileName) => resPathDic.TryGetValue(fileName, out var row) && row.isHot;

    /// <summary>The path of <paramref name="fileName"/> in the resource path table; empty when it has none.</summary>
    public string GetResPath(string fileName) => resPathDic.TryGetValue(fileName, out var row) ? row.path : "";
}
