using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Quarn.Engine;
using Quarn.Engine.Tweening;
using Quarn.Engine.Web;
using SDK;

public partial class AddressableHotUpdate
{
    private const int DownloadFailureText = 1;
    private const int FinishedText = 4;
    private const float Mebibyte = 1024f * 1024f;
    private const float FillSeconds = 2f;
    private const float FinishedPause = 0.5f;

    private static readonly WaitForEndOfFrame s_endOfFrame = new();

    /// <summary>Where the transfer of the current file stands.</summary>
    public DownloadStatus downloadStatus = DownloadStatus.None;

    /// <summary>Set at the start of a run when the version server does not list this build: progress stays hidden.</summary>
    public bool isCheck;

    /// <summary>The retry notice of a failed download: boot text 1.</summary>
    public static string ErrorNotice => MyTool.GetLanguageByID(DownloadFailureText);

    /// <summary>The boot configuration's "configUrl"; null before it is loaded. Nothing in the shell reads it.</summary>
    public static string? Url_CDN => GameRoot.Instance?.configInfo?.configUrl;

    /// <summary>The update run in progress; null before the configuration fetch has ended.</summary>
    internal FrameTask? UpdateRunTask { get; private set; }

    /// <summary>
    /// The location transform of the asset catalog: bundles the remote list names, or that lie in the content folder,
    /// open from the content folder; other remote locations move to the content base address.
    /// </summary>
    public string InternalIdTransformFunc(AssetLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        object[] param = [location.IsBundle, location.PrimaryKey, location.InternalId, url_file, PersistentDataPath + ContentFolderName + "/", resList_remote];
        return MyTool.ABPath(param, IsFileExists);
    }

    private void StartUpdateRun() => UpdateRunTask = StartTask(UpdateRun());

    // The update run, steps 1 to 9: catalogs, record and comparison, copies, downloads, cache, hand-over.
    private IEnumerator UpdateRun()
    {
        downloadStatus = DownloadStatus.None;
        bool copied = false, downloaded = false;
        if (!hotMode)
        {
            yield return null;
        }
        else
        {
            MyTool.SendActionPointOption((int)OptionType.Download_Start, "");
            isCheck = CheckVersion.Instance is { isExist: false };
            hasUpdate = false;
            SDKHelper.AppsFlyerEvent(eAppsFlyerType.vz_check_update_start, null);
            var catalogsChanged = new bool[1];
            yield return UpdateCatalogs(catalogsChanged);

            var recorded = new bool[1];
            yield return PrepareRecord(catalogsChanged[0], recorded);
            if (!recorded[0]) yield break;
            Compare();
            SDKHelper.AppsFlyerEvent(eAppsFlyerType.vz_check_update_end, null);

            copied = copyList.Count > 0;
            ShowSlider(copied && !isCheck);
            if (copied)
            {
                var ended = new bool[1];
                yield return CopyShippedFiles(ended);
                if (ended[0]) yield break;
            }

            downloaded = downloadList.Count > 0 || needDownloadList_videoInfo.Count > 0;
            ShowSlider(false);
            ShowSlider(downloaded && !isCheck);
            if (downloaded) yield return DownloadAll();

            ShowSlider(false);
            ClearCache();
            MyTool.SendActionPointOption((int)OptionType.Download_End, "");
            yield return null;
        }

        if (text_desc is not null) text_desc.text = MyTool.GetLanguageByID(FinishedText);
        if (isCheck || (hotMode && (copied || downloaded)))
        {
            StartGame();
            yield break;
        }
        ShowSlider(true);
        if (slider is { } bar) Tween.To(() => bar.value, value => bar.value = value, 1f, FillSeconds).SetEase(Ease.Linear).SetTarget(bar);
        yield return new WaitForSeconds(FillSeconds);
        StartGame();
    }

    // Steps 2 to 4: the catalogs are read, checked and, when they changed, updated; a failed check counts as a change.
    private static IEnumerator UpdateCatalogs(bool[] changed)
    {
        var init = AssetCatalog.InitializeAsync();
        yield return init;
        if (init.Status != AssetStatus.Succeeded) Logger.LogError("the asset catalog did not start: " + init.Error);
        init.Release();

        var check = AssetCatalog.CheckForCatalogUpdates();
        yield return check;
        bool checkedFine = check.Status == AssetStatus.Succeeded;
        var names = checkedFine ? check.Result ?? new List<string>() : new List<string>();
        Logger.Log(LogColor.red, string.Format(CultureInfo.InvariantCulture, "Catalog检查更新：{0}  {1}", check.Status, names.Count));
        if (!checkedFine)
        {
            Logger.LogError("the catalog update check failed: " + check.Error);
            changed[0] = true;
        }
        else if (names.Count > 0)
        {
            var update = AssetCatalog.UpdateCatalogs(names);
            yield return update;
            if (update.Status != AssetStatus.Succeeded) Logger.LogError("the catalog update failed: " + update.Error);
            Logger.Log(LogColor.red, "Catalog更新数量：" + (update.Result?.Count ?? 0).ToString(CultureInfo.InvariantCulture));
            update.Release();
            changed[0] = true;
        }
        check.Release();
    }

    // Step 5's record: rebuilt when stale, then read. A write that fails on a full disk ends the run with the disk-full
    // notice; any other failed write asks to retry.
    private IEnumerator PrepareRecord(bool catalogsChanged, bool[] done)
    {
        while (PersistRecordIsStale(catalogsChanged))
        {
            var (failure, diskFull) = Attempt(CreatePersistRes, persistFilePath);
            if (failure is null) break;
            Logger.LogError("res_versions_persist could not be written: " + failure);
            if (diskFull)
            {
                UINotice.ShowNotice_DiskFull(failure, persistFilePath);
                yield break;
            }
            yield return WaitForNotice(ErrorNotice);
        }
        ReadPersistRes();
        done[0] = true;
    }

    // Step 6: each file of the copy list is read from the shipped folder and written into the content folder. A read
    // that fails, or bytes that are not the listed file, leave the file to the download list; a failed write asks to
    // retry, and on a full disk ends the run.
    private IEnumerator CopyShippedFiles(bool[] ended)
    {
        var watch = Stopwatch.StartNew();
        totalSize = copyList.Sum(entry => (float)entry.size);
        alreadyDownloadSize = 0f;
        Logger.Log(LogColor.red, string.Format(CultureInfo.InvariantCulture, "复制={0}M / {1}M", ToMiB(alreadyDownloadSize), ToMiB(totalSize)));
        foreach (var entry in copyList)
        {
            while (true)
            {
                using var request = WebRequest.Get(LocalShippedDataPath + "/AssetBundles/" + entry.name);
                request.Send();
                do
                {
                    yield return s_endOfFrame;
                    if (!isCheck) ShowProgress(Fraction(alreadyDownloadSize + request.DownloadProgress * entry.size, totalSize));
                }
                while (!request.IsDone);

                alreadyDownloadSize += entry.size;
                byte[]? bytes = request.Error is null ? request.DownloadHandler.Data ?? [] : null;
                string? unusable = bytes is null ? "it could not be read: " + request.Error
                    : FileUtils.FileMD5(bytes) != entry.md5 ? "its bytes are not the listed file's" : null;
                if (unusable is not null)
                {
                    Logger.LogError("复制失败=" + entry.name + "=" + unusable + "; it is downloaded instead");
                    resDic_persistent[entry.name].size = 0;
                    downloadList.Add(entry);
                    break;
                }
                string path = Dir_AB + "/" + entry.name;
                var (failure, diskFull) = Attempt(() =>
                {
                    WXTool.WX_CreateDir(Path.GetDirectoryName(path)!);
                    WXTool.WX_WriteFile(path, bytes!);
                }, path);
                if (failure is null) break;
                Logger.LogError("写入失败=" + path + "=" + failure);
                if (diskFull)
                {
                    UINotice.ShowNotice_DiskFull(failure, path);
                    ended[0] = true;
                    yield break;
                }
                alreadyDownloadSize -= entry.size;
                yield return WaitForNotice(ErrorNotice);
            }
        }
        watch.Stop();
        Logger.Log(LogColor.red, "AB包复制结束 时间=" + watch.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture));
    }

    // A write: null when it worked, else why not ("Disk full. Path " + path on a full disk) and whether the disk is full.
    private static (string? Failure, bool DiskFull) Attempt(Action write, string path)
    {
        try
        {
            write();
            return (null, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (FileUtils.WriteErrorText(e, path), FileUtils.IsDiskFull(e));
        }
    }

    // Step 7: the batch's total is the stored one while it still covers what remains, so an interrupted batch resumes
    // its bar; then every file and video in turn.
    private IEnumerator DownloadAll()
    {
        SDKHelper.AppsFlyerEvent(eAppsFlyerType.vz_download_resource_start, null);
        float remaining = RemainingBytes();
        if (WXTool.Prefs_HasKey(lastTotalSize))
        {
            totalSize = WXTool.Prefs_Get_Float(lastTotalSize);
        }
        else
        {
            totalSize = remaining;
            StoreTotal();
        }
        alreadyDownloadSize = totalSize - remaining;
        if (alreadyDownloadSize <= 0f)
        {
            alreadyDownloadSize = 0f;
            totalSize = remaining;
            StoreTotal();
        }
        lastAlreadyDownloadSize = 0f;
        Logger.Log(LogColor.red, string.Format(CultureInfo.InvariantCulture, "下载={0}M + {1}M = {2}M", ToMiB(alreadyDownloadSize), ToMiB(remaining), ToMiB(totalSize)));

        foreach (var entry in downloadList)
        {
            downloadStatus = DownloadStatus.Start;
            Download_AB(entry);
            yield return new WaitUntil(() => downloadStatus == DownloadStatus.Succeeded);
        }
        foreach (var video in needDownloadList_videoInfo)
        {
            downloadStatus = DownloadStatus.Start;
            Download_Video(video);
            yield return new WaitUntil(() => downloadStatus == DownloadStatus.Succeeded);
        }
        UpdateProgressUI(0, 1f, true);
        yield return new WaitForSeconds(FinishedPause);
        WXTool.Prefs_DeleteKey(lastTotalSize);
        SDKHelper.AppsFlyerEvent(eAppsFlyerType.vz_download_resource_end, null);
    }

    /// <summary>What the download and video lists still lack, in bytes: remote sizes less what is held, in 32 bits.</summary>
    internal float RemainingBytes()
    {
        float remaining = 0f;
        foreach (var entry in downloadList)
        {
            int held = resDic_persistent.TryGetValue(entry.name, out var record) ? (int)record.size : 0;
            remaining += unchecked((int)entry.size - held);
        }
        foreach (var video in needDownloadList_videoInfo)
            remaining += (int)video.size - WXTool.WX_GetFileSize(Dir_video + "/" + ContentNames.TempNameOf(video.name));
        return remaining;
    }

    // Kept across restarts at once: a run cut short by a crash must find it.
    private void StoreTotal()
    {
        WXTool.Prefs_Set_Float(lastTotalSize, totalSize);
        WXTool.Prefs_Save();
    }

    private void ShowSlider(bool shown) => slider?.SceneObject.SetActive(shown);

    // The bar and its percentage.
    private void ShowProgress(float fraction)
    {
        if (slider is not null) slider.value = fraction;
        if (text_progress is not null) text_progress.text = (fraction * 100f).ToString("0.0", CultureInfo.CurrentCulture) + "%";
    }

    /// <summary>Done ÷ total; a full bar when there is no total, never NaN.</summary>
    internal static float Fraction(float done, float total) => total > 0f ? done / total : 1f;

    private static string ToMiB(float bytes) => (bytes / Mebibyte).ToString("0.00", CultureInfo.InvariantCulture);

    // A one-button notice; the task goes on once it has been pressed (and has closed).
    private static IEnumerator WaitForNotice(string text)
    {
        bool pressed = false;
        UINotice.ShowNotice(text, () => pressed = true);
        yield return new WaitUntil(() => pressed);
    }
}
