using System.Globalization;
using System.Text;
using Quarn.Engine;

public partial class AddressableHotUpdate
{
    /// <summary>The days between cache cleanings.</summary>
    public int cacheDeleteDay = 15;

    /// <summary>The content files to copy from the shipped folder, filled by the comparison.</summary>
    internal readonly List<AssetInfo> copyList = new();

    /// <summary>The content files to download, filled by the comparison (and by copies that fail).</summary>
    internal readonly List<AssetInfo> downloadList = new();

    /// <summary>Where local time comes from; tests stand it on a chosen day.</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    private DateTime Now => Clock.GetLocalNow().DateTime;

    /// <summary>
    /// Compares the content folder with the remote list: a file of the remote size and MD5 is current; any other is
    /// deleted. A name with a partial ".temp" resumes its download (a partial longer than the remote file is deleted
    /// first). What is not held is copied when the shipped list has it with the remote MD5, else downloaded. The
    /// record follows what the folder holds.
    /// </summary>
    internal void Compare()
    {
        copyList.Clear();
        downloadList.Clear();
        var held = new Dictionary<string, (string Path, long Length)>(StringComparer.Ordinal);
        foreach (var (name, path, length) in FilesBelow(Dir_AB)) held.TryAdd(name, (path, length));

        foreach (string name in resList_remote)
        {
            if (!resDic_remote.TryGetValue(name, out var remote)) continue;
            var record = resDic_persistent[name];
            if (held.TryGetValue(name, out var file))
            {
                if (SizeOf(file.Length) == remote.size && FileUtils.FileMD5(file.Path) == remote.md5)
                {
                    resDic_persistent[name] = Held(remote);
                    continue;
                }
                DeleteQuietly(file.Path);
                Logger.LogError("本地文件异常_Compare=" + name);
                record.size = 0;
            }
            else if (held.TryGetValue(ContentNames.TempNameOf(name), out var partial))
            {
                long partialSize = SizeOf(partial.Length);
                if (partialSize <= remote.size)
                {
                    downloadList.Add(remote);
                    record.size = (int)partialSize;
                    continue;
                }
                // More bytes than the file has: no range could continue it.
                Logger.LogError($"{ContentNames.TempNameOf(name)} holds {partialSize} bytes, more than the {remote.size} of {name}; it is deleted");
                DeleteQuietly(partial.Path);
            }
            if (resDic_streaming.TryGetValue(name, out var shipped) && shipped.md5 == remote.md5)
            {
                resDic_persistent[name] = Held(remote);
                copyList.Add(remote);
            }
            else
            {
                record.size = 0;
                downloadList.Add(remote);
            }
        }
        hasUpdate = true;
        Logger.Log(LogColor.red, string.Format(CultureInfo.InvariantCulture, "文件比较：Move={0} Download={1} Video={2}",
            copyList.Count, downloadList.Count, needDownloadList_videoInfo.Count));
    }

    /// <summary>
    /// Every <see cref="cacheDeleteDay"/> days, deletes from the content folder every ".temp" file, every file that
    /// is not ".dat" and every ".dat" the remote list does not name. The first run, or a stored day that no longer
    /// reads as a date, stores today and deletes nothing. The video folder is never cleaned.
    /// </summary>
    public void ClearCache()
    {
        DateTime now = Now;
        string today = now.ToShortDateString();
        DateTime last = now;
        if (!WXTool.Prefs_HasKey(lastCacheDay))
        {
            WXTool.Prefs_Set_String(lastCacheDay, today);
        }
        else if (!DateTime.TryParse(WXTool.Prefs_Get_String(lastCacheDay), CultureInfo.CurrentCulture, DateTimeStyles.None, out last))
        {
            Logger.LogError("LastCacheDay \"" + WXTool.Prefs_Get_String(lastCacheDay) + "\" is no date; today is stored and nothing is deleted");
            WXTool.Prefs_Set_String(lastCacheDay, today);
            last = now;
        }
        int days = (now - last).Days;
        var deleted = new StringBuilder();
        int count = 0;
        if (days >= cacheDeleteDay)
        {
            foreach (var (name, path, _) in FilesBelow(Dir_AB))
            {
                bool keep = !path.EndsWith(DownLoad.DownloadFileHandler.TempExtension, StringComparison.Ordinal)
                            && path.EndsWith(".dat", StringComparison.Ordinal) && resDic_remote.ContainsKey(name);
                if (keep || !DeleteQuietly(path)) continue;
                count++;
                deleted.Append(path).Append('\n');
            }
            WXTool.Prefs_Set_String(lastCacheDay, today);
        }
        Logger.Log(LogColor.red, string.Format(CultureInfo.InvariantCulture, "缓存检查：Day={0}/{1}={2}\n删除：{3}\n{4}", days, cacheDeleteDay, today, count, deleted));
    }

    // A file's length as content sizes are taken: 32 bits, files are smaller than 2 GiB.
    private static long SizeOf(long length) => Math.Min(length, int.MaxValue);

    // A link is removed itself, never what it points to.
    private static bool DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("could not delete " + path + ": " + e.Message);
            return false;
        }
    }
}
