using System.Text.Json.Serialization;

namespace yelk.down;

/// <summary>A list of zip download orders under one big version.</summary>
public class DownLoadConfigList
{
    [JsonInclude]
    public int big_version;

    [JsonInclude]
    public List<DownLoadConfig> downLoadConfigs = new();
}
