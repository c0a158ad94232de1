using System.Text.Json.Serialization;

/// <summary>One entry of a content version list or video list: a file's path relative to its folder, its MD5 and its size.</summary>
public class AssetInfo
{
    /// <summary>Path relative to the content folder, '/' between folders.</summary>
    [JsonInclude]
    public string name = "";

    /// <summary>MD5 of the file as 32 lowercase hexadecimal digits.</summary>
    [JsonInclude]
    public string md5 = "";

    /// <summary>Byte count; in the persistent record, the bytes the device holds of the file.</summary>
    [JsonInclude]
    public long size;

    public AssetInfo()
    {
    }

    public AssetInfo(string name, string md5, int size)
    {
        this.name = name;
        this.md5 = md5;
        this.size = size;
    }
}
