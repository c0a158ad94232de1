using System.Text.Json.Serialization;

namespace yelk.down;

/// <summary>One zip download order: the archive's address and its size in bytes as decimal text.</summary>
public class DownLoadConfig
{
    [JsonInclude]
    public int version;

    [JsonInclude]
    public string downLoadPath = "";

    [JsonInclude]
    public string downLoadSize = "";
}
