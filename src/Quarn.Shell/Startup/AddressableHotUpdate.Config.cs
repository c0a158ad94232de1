using System.Globalization;
using System.Text.Json;
using Quarn.Engine;
using SDK;

public partial class AddressableHotUpdate
{
    private const int ConfigFetchCount = 4;
    private const int ConfigFailureText = 3;
    private const string RemoteConfigFile = "Config.json?";
    private const string RemoteVideoListFile = "Config_Video.json";
    private const string RemoteListFile = "res_versions_remote";
    private const string ShippedListPath = "/AssetBundles/res_versions_streaming";
    private const string ContentPlatform = "Android";
    private const string OtherInfoKey = "OtherInfo_Hot";
    private const string SystemLanguageKey = "SystemLanguage";
    private const string NotFound = "404 Not Found";

    /// <summary>The content base address: the remote configuration's "File" filled in; the gameplay reads and writes it.</summary>
    public string url_file = "";

    /// <summary>The video base address: the remote configuration's "Video" filled in.</summary>
    public string url_video = "";

    /// <summary>The remote video list: <see cref="url_video"/> + "Config_Video.json".</summary>
    public string url_videoConfig = "";

    /// <summary>Which of the four configuration fetches comes next; it only grows, so a retry repeats the failed one.</summary>
    public int curConfigIndex;

    /// <summary>The names of the remote version list, in list order.</summary>
    public List<string> resList_remote = new();

    /// <summary>The remote version list by name.</summary>
    public Dictionary<string, AssetInfo> resDic_remote = new(StringComparer.Ordinal);

    /// <summary>The shipped version list by name; empty when the build ships none.</summary>
    public Dictionary<string, AssetInfo> resDic_streaming = new(StringComparer.Ordinal);

    /// <summary>Per video of the remote video list: true when the shipped copy is current, false when the video folder's copy is to be played.</summary>
    public Dictionary<string, bool> videoUrl = new(StringComparer.Ordinal);

    /// <summary>The videos to download.</summary>
    public List<AssetInfo> needDownloadList_videoInfo = new();

    /// <summary>
    /// Performs the configuration fetch at <see cref="curConfigIndex"/>: the remote configuration, the remote video list,
    /// the remote version list, the shipped version list; after the fourth the update run starts. With the content
    /// update off the run starts at once and nothing is fetched. A failed fetch shows the retry notice, whose button
    /// repeats that fetch.
    /// </summary>
    public void GetAllConfig()
    {
        if (!hotMode)
        {
            StartUpdateRun();
            return;
        }
        MyTool.SendActionPointOption((int)OptionType.GetConfig, "");
        int index = curConfigIndex;
        string url = ConfigAddress(index, DateTime.Now);
        Logger.Log(LogColor.red, "配置下载：" + url);
        IHttpWebRequest.Request_GetText(url, error =>
        {
            // A build without a shipped list answers 404 for it: the list is empty.
            if (index == ConfigFetchCount - 1 && error.Contains(NotFound, StringComparison.Ordinal)) ConfigFetched(index, url, null);
            else ConfigFailed(url, error);
        }, text => ConfigFetched(index, url, text));
    }

    partial void StartConfigurationFetch() => GetAllConfig();

    /// <summary>The address of fetch <paramref name="index"/> as the state stands now.</summary>
    internal string ConfigAddress(int index, DateTime now) => index switch
    {
        0 => ConfigUrl + RemoteConfigFile + GameRoot.DateQuery(now),
        1 => url_videoConfig,
        2 => url_file + RemoteListFile,
        _ => LocalShippedDataPath + ShippedListPath,
    };

    // The text of fetch index (null: the shipped list is absent) is handled, or the fetch fails; then the next one.
    private void ConfigFetched(int index, string url, string? text)
    {
        string? fault = index switch
        {
            0 => ReadRemoteConfiguration(text!),
            1 => DecideVideos(text!),
            2 => ReadRemoteList(text!),
            _ => ReadShippedList(text ?? ""),
        };
        if (fault is not null)
        {
            ConfigFailed(url, fault);
            return;
        }
        curConfigIndex = index + 1;
        if (curConfigIndex < ConfigFetchCount) GetAllConfig();
        else StartUpdateRun();
    }

    private void ConfigFailed(string url, string error)
    {
        Logger.LogError("配置下载失败：" + error + "=" + url);
        UINotice.ShowNotice(MyTool.GetLanguageByID(ConfigFailureText), GetAllConfig);
    }

    // Index 0. Everything is checked before anything is taken, so a failed read leaves the state as it was.
    private string? ReadRemoteConfiguration(string text)
    {
        JsonElement config;
        try
        {
            using var document = JsonDocument.Parse(text);
            config = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            return "the remote configuration is not JSON: " + e.Message;
        }
        if (config.ValueKind != JsonValueKind.Object) return "the remote configuration is not a JSON object";
        string fileKey = isTest ? "File_Test" : "File";
        string videoKey = isTest ? "Video_Test" : "Video";
        if (ConfigText(config, fileKey) is not { } file) return $"the remote configuration has no \"{fileKey}\"";
        if (ConfigText(config, videoKey) is not { } video) return $"the remote configuration has no \"{videoKey}\"";
        if (ResourceVersionOf(file) is not { } version) return $"\"{fileKey}\" is \"{file}\", which has no \"/\" to take the content version from";

        url_video = video.Replace("{0}", ConfigUrl, StringComparison.Ordinal);
        url_videoConfig = url_video + RemoteVideoListFile;
        MyTool.version_res = version;
        StartErrorReports(config);
        if (!WXTool.Prefs_HasKey(OtherInfoKey)) WXTool.Prefs_Set_String(OtherInfoKey, OtherInfoText());
        url_file = file.Replace("{0}", ConfigUrl, StringComparison.Ordinal).Replace("{1}", ContentPlatform, StringComparison.Ordinal);
        AssetCatalog.InternalIdTransformFunc = InternalIdTransformFunc;
        Logger.Log(LogColor.red, "信息：\n" + url_file + "\n" + url_videoConfig);
        return null;
    }

    /// <summary>The content version in a "File" template: its next-to-last "/"-separated piece; null without a "/".</summary>
    internal static string? ResourceVersionOf(string file)
    {
        string[] pieces = file.Split('/');
        return pieces.Length < 2 ? null : pieces[^2];
    }

    /// <summary>The device summary the telemetry and the error reports carry, stored when the gameplay has not stored its own.</summary>
    internal string OtherInfoText() =>
        "\nLord:未知\nChannel:" + bridgeInfo?.Plat + "\nServer:未知\nVersion:App v" + SDKInterface.Instance.GetAPPVersion() +
        "  Res v" + MyTool.version_res + "\nLanguage:" + WXTool.Prefs_Get_String(SystemLanguageKey);

    // Index 1: per remote video, the shipped copy when it is current, else the downloaded one when that is, else a download.
    private string? DecideVideos(string text)
    {
        List<AssetInfo> remote;
        try
        {
            remote = VersionList.ReadVideoList(text, RemoteVideoListFile);
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
        // Videos are large: a held one is digested only when the shipped copy is not current.
        var local = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (_, path, _) in FilesBelow(Dir_video))
        {
            if (!path.EndsWith(".mp4", StringComparison.Ordinal)) continue;
            local.TryAdd(Path.GetFileName(path), path);
        }
        var shipped = new Dictionary<string, AssetInfo>(StringComparer.Ordinal);
        foreach (var video in GameRoot.Instance?.videoInfoList_streaming ?? [])
            if (video?.name is { } name) shipped.TryAdd(name, video);

        foreach (var video in remote)
        {
            if (shipped.TryGetValue(video.name, out var inBuild) && inBuild.md5 == video.md5)
            {
                videoUrl.TryAdd(video.name, true);
            }
            else if (local.TryGetValue(video.name, out var held) && FileUtils.FileMD5(held) == video.md5)
            {
                videoUrl.TryAdd(video.name, false);
            }
            else
            {
                Logger.Log(string.Format(CultureInfo.InvariantCulture, "视频更新：{0}={1}={2}", video.name, video.md5, video.size));
                needDownloadList_videoInfo.Add(new AssetInfo(video.name, video.md5, (int)video.size));
                videoUrl.TryAdd(video.name, false);
            }
        }
        foreach (var (name, shippedIsCurrent) in videoUrl) WXTool.Prefs_Set_Int(VideoName + name, shippedIsCurrent ? 1 : 0);
        return null;
    }

    // Index 2: a remote list with an unreadable line is a failed fetch, so nothing half-read is acted on.
    private string? ReadRemoteList(string text)
    {
        string? fault = null;
        var entries = VersionList.Read(text, RemoteListFile, (line, content, why) => fault ??= $"line {line} of the remote version list ({content}) is unreadable: {why}");
        if (fault is not null) return fault;
        resDic_remote.Clear();
        foreach (var entry in entries)
        {
            if (!resDic_remote.TryAdd(entry.name, entry)) continue;
            resList_remote.Add(entry.name);
        }
        return null;
    }

    // Index 3: an unreadable shipped line is left out, and the file is fetched again as the download list says.
    private string? ReadShippedList(string text)
    {
        resDic_streaming.Clear();
        foreach (var entry in VersionList.Read(text, "res_versions_streaming", (line, content, why) => Logger.LogError($"res_versions_streaming: line {line} ({content}) is skipped: {why}")))
            resDic_streaming.Add(entry.name, entry);
        return null;
    }
}
