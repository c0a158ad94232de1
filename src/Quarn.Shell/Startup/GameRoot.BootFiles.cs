using System.Text;
using System.Text.Json;
using Quarn.Engine;

public partial class GameRoot : Behaviour
{
    internal const string ConfigFile = "/Config.dat";
    internal const string BridgeInfoFile = "/BridgeInfo.dat";
    internal const string VideoListFile = "/Config_Video.dat";
    private const string LinkListFile = "Config_Url.json?";
    private const string CheckRowSuffix = "_check";

    /// <summary>Fetches "/Config.dat", keeps the boot configuration in <see cref="configInfo"/> and passes it on.</summary>
    public void GetConfig(Action<ConfigInfo>? callback)
    {
        FetchBootFile(ConfigFile, bytes =>
        {
            if (Parse<ConfigInfo>(ConfigFile, bytes) is not { } config) return;
            configInfo = config;
            callback?.Invoke(config);
        });
    }

    /// <summary>
    /// Fetches "/BridgeInfo.dat" and reads this platform's endpoint row, then fetches the video list; the callback gets
    /// the row once both have arrived. A missing row, or any failure on the way, is a red "======" line and the end.
    /// </summary>
    public void GetVersion(Action<SDK.BridgeInfo>? callback)
    {
        string key = EndpointRowKey();
        FetchBootFile(BridgeInfoFile, bytes =>
        {
            try
            {
                if (SDK.Utility.ReadInfo_TXT(bytes, key) is not { } row)
                {
                    Logger.Log(LogColor.red, "======the endpoint table has no row \"" + key + "\"");
                    return;
                }
                Logger.Log("BridgeInfo：" + row.ServerUrl + " plat=" + row.ServerPlat);
                GetConfig_Video(() => callback?.Invoke(row));
            }
            catch (Exception e)
            {
                Logger.Log(LogColor.red, "======" + e);
            }
        });
    }

    /// <summary>Fetches "/Config_Video.dat" into <see cref="videoInfoList_streaming"/>, then calls the callback.</summary>
    public void GetConfig_Video(Action? callback)
    {
        FetchBootFile(VideoListFile, bytes =>
        {
            if (Parse<List<AssetInfo>>(VideoListFile, bytes) is not { } videos) return;
            videoInfoList_streaming = videos;
            callback?.Invoke();
        });
    }

    /// <summary>
    /// Fetches the link list beside the remote configuration and takes this application's privacy-policy and
    /// user-agreement addresses from it; the callback runs in every case.
    /// </summary>
    public void GetUrlConfig(Action? callback)
    {
        string url = AddressableHotUpdate.ConfigUrl + LinkListFile + DateQuery(DateTime.Now);
        IHttpWebRequest.Request_GetText(url, error =>
        {
            Logger.LogError("配置下载失败：" + error + "=" + url);
            callback?.Invoke();
        }, text =>
        {
            List<Config_Url>? rows = null;
            try
            {
                rows = JsonSerializer.Deserialize<List<Config_Url>>(text);
            }
            catch (JsonException)
            {
                // Reported below, as a list that is not there.
            }
            if (rows is null)
            {
                Logger.LogError("Error:Url Config Not Found!");
                callback?.Invoke();
                return;
            }
            if (rows.FirstOrDefault(row => row?.name == Application.Identifier) is { } mine)
            {
                url_yinsi = mine.url_yinsi;
                url_xieyi = mine.url_xieyi;
            }
            callback?.Invoke();
        });
    }

    /// <summary>
    /// Where a boot file is fetched from: the shipped data folder, the file name and, only for a folder served over
    /// http, "?" and the local date and time, escaped, so no cache answers with an old copy.
    /// </summary>
    internal static string BootFileAddress(string folder, string fileName, DateTime now) =>
        folder + fileName + (folder.Contains("http", StringComparison.Ordinal) ? "?" + DateQuery(now) : "");

    /// <summary>The date and time in the current culture's default text form, escaped for a query string.</summary>
    internal static string DateQuery(DateTime now) => Uri.EscapeDataString(now.ToString());

    /// <summary>The platform's row key; "_check" follows it on the Test server when the version server does not list this build.</summary>
    internal static string EndpointRowKey()
    {
        string key = SDK.SDKInterface.Instance.Version();
        if (CheckVersion.Instance is { isExist: false } && Launch.CurrentServerType == Launch.EditorServerType.Test) key += CheckRowSuffix;
        return key;
    }

    // One rule for every boot file: a whole-body GET on the agent pool, then the boot-file cipher. A failed request is
    // logged by the pool; a body that does not decipher is logged here. Either way the callback never runs.
    private void FetchBootFile(string fileName, Action<byte[]> deciphered)
    {
        if (_downLoadComponent is null)
        {
            Logger.LogError("GameRoot: there is no \"" + DownloadChild + "\" agent pool to fetch " + fileName + " with");
            return;
        }
        _downLoadComponent.RequestUrl(BootFileAddress(AddressableHotUpdate.LocalShippedDataPath, fileName, DateTime.Now), body =>
        {
            byte[] plain;
            try
            {
                plain = MyTool.Decrypt((byte[])body);
            }
            catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or ArgumentException or InvalidDataException or IOException or JsonException)
            {
                Logger.LogError("GameRoot: " + fileName + " does not decipher: " + e.Message);
                return;
            }
            deciphered(plain);
        });
    }

    private static T? Parse<T>(string fileName, byte[] plain) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(Encoding.UTF8.GetString(plain))
                ?? throw new JsonException("the file holds null");
        }
        catch (JsonException e)
        {
            Logger.LogError("GameRoot: " + fileName + " is not a " + typeof(T).Name + ": " + e.Message);
            return null;
        }
    }
}
