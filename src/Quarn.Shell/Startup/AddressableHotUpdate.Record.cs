using System.Globalization;
using Quarn.Engine;

public partial class AddressableHotUpdate
{
    /// <summary>The preference key of the persistent version list's MD5.</summary>
    public string persistFileMD5 = "md5_persist";

    /// <summary>The preference key of the day the cache was last cleaned.</summary>
    public string lastCacheDay = "LastCacheDay";

    /// <summary>The preference key of the total bytes of an unfinished download batch.</summary>
    public string lastTotalSize = "LastTotalSize";

    /// <summary>The prefix of the preference that says which copy of a video to play.</summary>
    public static string VideoName = "VideoName_";

    /// <summary>What the device holds of each content file, by name.</summary>
    public Dictionary<string, AssetInfo> resDic_persistent = new(StringComparer.Ordinal);

    /// <summary>Set once this run has compared the content folder with the remote list; the record is rewritten at the end only then.</summary>
    public bool hasUpdate;

    /// <summary>
    /// A new persistent record: every remote entry with size 0, written to "res_versions_persist", its MD5 kept under
    /// "md5_persist"; a stored batch total is dropped, since what is held is counted afresh.
    /// </summary>
    /// <exception cref="IOException">The list could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The list could not be written.</exception>
    public void CreatePersistRes()
    {
        var list = resDic_remote.Values.Select(entry => new AssetInfo(entry.name, entry.md5, 0)).ToList();
        string md5 = WriteRecord(list);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "Json创建_MD5={0}={1}={2}", md5, resDic_remote.Count, list.Count));
        if (WXTool.Prefs_HasKey(lastTotalSize)) WXTool.Prefs_DeleteKey(lastTotalSize);
    }

    /// <summary>
    /// Reads the persistent record; an unreadable line is logged and left out. Every remote name the record lacks is
    /// logged and added with size 0; entries of names the remote list no longer has stay.
    /// </summary>
    public void ReadPersistRes()
    {
        resDic_persistent.Clear();
        string text;
        try
        {
            text = File.Exists(persistFilePath) ? WXTool.WX_ReadFile(persistFilePath) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("res_versions_persist could not be read: " + e.Message);
            text = "";
        }
        foreach (var entry in VersionList.Read(text, "res_versions_persist", (line, content, why) => Logger.LogError($"res_versions_persist: line {line} ({content}) is skipped: {why}")))
            resDic_persistent.Add(entry.name, entry);
        foreach (var remote in resDic_remote.Values)
        {
            if (resDic_persistent.ContainsKey(remote.name)) continue;
            Logger.LogError("Json文件异常=" + remote.name);
            resDic_persistent[remote.name] = new AssetInfo(remote.name, remote.md5, 0);
        }
    }

    /// <summary>Rewrites the persistent record from what this run found and fetched; only with the content update on and after a comparison.</summary>
    public void RefreshPersistRes()
    {
        if (!hotMode || !hasUpdate) return;
        try
        {
            string md5 = WriteRecord(resDic_persistent.Values.ToList());
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "Json刷新_MD5={0}={1}={2}", md5, resDic_remote.Count, resDic_persistent.Count));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The record on disk stays as it was; the next comparison counts what the folder holds anyway.
            Logger.LogError("res_versions_persist could not be rewritten: " + FileUtils.WriteErrorText(e, persistFilePath));
        }
    }

    /// <summary>Whether the record must be built anew: it is missing, its MD5 is not the stored one, or the catalogs changed.</summary>
    internal bool PersistRecordIsStale(bool catalogsChanged) =>
        catalogsChanged || !File.Exists(persistFilePath) || FileUtils.FileMD5(persistFilePath) != WXTool.Prefs_Get_String(persistFileMD5);

    // The list through the atomic writer, then its MD5 under the key.
    private string WriteRecord(List<AssetInfo> list)
    {
        MyTool.SaveConfig(persistFilePath, list);
        string md5 = FileUtils.FileMD5(persistFilePath);
        WXTool.Prefs_Set_String(persistFileMD5, md5);
        return md5;
    }

    // A record entry of its own, never the remote list's object, so what the record counts cannot change the remote size.
    private static AssetInfo Held(AssetInfo remote) => new(remote.name, remote.md5, (int)remote.size);
}
