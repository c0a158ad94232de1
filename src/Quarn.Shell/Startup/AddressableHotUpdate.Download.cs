using System.Globalization;
using DownLoad;
using Quarn.Engine;

public partial class AddressableHotUpdate
{
    private const int ProgressText = 5;
    private const int FirstTipText = 6;
    private const int TipSeconds = 2;
    private const int TipCycleSeconds = 20;

    /// <summary>Bytes of the batch in progress (copies or downloads).</summary>
    public float totalSize;

    /// <summary>Bytes of the batch already counted.</summary>
    public float alreadyDownloadSize;

    /// <summary>What was counted at the last speed sample.</summary>
    public float lastAlreadyDownloadSize;

    /// <summary>The fraction of the current file already counted.</summary>
    public float downloadPercent;

    /// <summary>Seconds of real time since start-up at the last speed sample.</summary>
    public float lastTime;

    /// <summary>KB/s at the last sample.</summary>
    public float speed;

    /// <summary>Seconds between speed samples.</summary>
    public float offsetTime_show = 0.25f;

    /// <summary>
    /// Downloads one content file, resuming its ".temp", into the content folder. The finished file's MD5 decides: the
    /// listed one makes the file current; another shows the retry notice, whose button deletes the file and downloads
    /// it from nothing. A failed transfer shows the same notice; its button deletes the ".temp" and starts over.
    /// </summary>
    public void Download_AB(AssetInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Transfer(info, Dir_AB, url_file, "本地文件异常_Download=", held => SetHeld(info.name, held));
    }

    /// <summary>Downloads one video into the video folder as <see cref="Download_AB"/> does a content file; no record follows videos.</summary>
    public void Download_Video(AssetInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Transfer(info, Dir_video, url_video, "本地文件异常_video=", null);
    }

    /// <summary>
    /// Counts <paramref name="percent"/> of a file of <paramref name="size"/> bytes into the batch, moves the bar, and at
    /// most every <see cref="offsetTime_show"/> seconds samples the speed; then the description and percentage show it.
    /// </summary>
    public void UpdateProgressUI(int size, float percent, bool isComplete)
    {
        alreadyDownloadSize += (percent - downloadPercent) * size;
        downloadPercent = percent;
        if (alreadyDownloadSize > totalSize || isComplete) alreadyDownloadSize = totalSize;
        float fraction = Fraction(alreadyDownloadSize, totalSize);
        if (slider is not null) slider.value = fraction;

        float now = Time.RealtimeSinceStartup;
        float elapsed = now - lastTime;
        if (elapsed >= offsetTime_show)
        {
            speed = (alreadyDownloadSize - lastAlreadyDownloadSize) / 1024f / elapsed;
            lastTime = now;
            lastAlreadyDownloadSize = alreadyDownloadSize;
            if (speed <= 0f) speed = Quarn.Engine.Random.Range(10, 20);
        }
        if (isCheck) return;
        if (text_desc is not null)
        {
            text_desc.text = string.Format(CultureInfo.CurrentCulture, MyTool.GetLanguageByID(ProgressText),
                (alreadyDownloadSize / Mebibyte).ToString("0.0", CultureInfo.CurrentCulture),
                (totalSize / Mebibyte).ToString("0.0", CultureInfo.CurrentCulture), (int)speed, ShowSpecialDesc());
        }
        ShowProgress(fraction);
    }

    /// <summary>The tip of the moment: boot texts 6 to 15, each for 2 s, over again every 20 s.</summary>
    public string ShowSpecialDesc() => MyTool.GetLanguageByID(FirstTipText + (int)Time.RealtimeSinceStartup % TipCycleSeconds / TipSeconds);

    // One file through the resumable downloader into folder (with the name's own subfolders) from base + name.
    private void Transfer(AssetInfo info, string folder, string baseAddress, string digestError, Action<int>? setHeld)
    {
        string temp = folder + "/" + ContentNames.TempNameOf(info.name);
        string final = folder + "/" + info.name;
        lastTime = Time.RealtimeSinceStartup;
        downloadPercent = 0f;
        if (File.Exists(temp) && info.size > 0)
        {
            downloadPercent = WXTool.WX_GetFileSize(temp) / (float)info.size;
            if (downloadPercent >= 1f) downloadPercent = 0f;
        }
        string subfolder = ContentNames.FolderOf(info.name);
        string saveFolder = subfolder.Length == 0 ? folder : folder + "/" + subfolder;

        void StartOver(string deleted)
        {
            DeleteQuietly(deleted);
            setHeld?.Invoke(0);
            // What was counted of this file is counted again as it arrives anew.
            alreadyDownloadSize = Math.Max(0f, alreadyDownloadSize - downloadPercent * info.size);
            Transfer(info, folder, baseAddress, digestError, setHeld);
        }

        DownLoadFile.Instance.DownLoadRes(baseAddress + info.name, saveFolder, (total, fraction) =>
        {
            if (fraction == 1f)
            {
                if (FileUtils.FileMD5(final) == info.md5)
                {
                    if (setHeld is not null) resDic_persistent[info.name] = Held(info);
                    downloadStatus = DownloadStatus.Succeeded;
                }
                else
                {
                    Logger.LogError(digestError + info.name);
                    UINotice.ShowNotice(ErrorNotice, () => StartOver(final));
                }
            }
            setHeld?.Invoke((int)(total * fraction));
            UpdateProgressUI((int)info.size, fraction, false);
        }, error =>
        {
            Logger.LogError("下载失败=" + info.name + "=" + error);
            UINotice.ShowNotice(ErrorNotice, () =>
            {
                DownLoadFile.Instance.StopDownLoad();
                StartOver(temp);
            });
        });
    }

    private void SetHeld(string name, int bytes)
    {
        if (resDic_persistent.TryGetValue(name, out var record)) record.size = bytes;
    }
}
