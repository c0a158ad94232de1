using System.Collections;
using System.Globalization;
using Quarn.Engine;
using Quarn.Engine.Web;

namespace yelk.down;

/// <summary>
/// Brings one zip archive of content into the persistent data folder: downloads it (again every 5 s while the
/// download fails or has another size than the order says), extracts it, and leaves the marker file
/// "NAME.end" so that the order is done once. An archive of the right size left by an earlier run is extracted
/// without a download.
/// </summary>
public class DownLoadAndUnZip
{
    public const int FullProgress = UNGZIP.FullProgress;
    public const float RetrySeconds = 5f;
    public const float ProgressSeconds = 0.5f;

    private const string SaveFailed = "保存压缩包失败！";

    public Callback callback;
    public DownLoadConfig dlc;

    /// <summary>The archive's file name without its extension.</summary>
    public string filename;

    /// <summary>Where the archive is saved before it is extracted.</summary>
    public string zipPath;

    public DownLoadAndUnZip(DownLoadConfig dlc, Callback callback)
    {
        ArgumentNullException.ThrowIfNull(dlc);
        this.dlc = dlc;
        this.callback = callback;
        filename = PathTools.GetFileNameForPath(dlc.downLoadPath ?? "");
        zipPath = PathTools.persistentDataPath + "/" + filename + ".zip";
        ZipDownloadHost.Instance.StartTask(Download());
    }

    /// <summary>The marker whose presence says the order's archive was extracted whole.</summary>
    public string MarkerPath => PathTools.persistentDataPath + "/" + filename + ".end";

    private IEnumerator Download()
    {
        while (true)
        {
            if (File.Exists(MarkerPath))
            {
                Report(DownStatic.end, "", FullProgress);
                yield break;
            }
            if (!long.TryParse(dlc.downLoadSize, NumberStyles.None, CultureInfo.InvariantCulture, out long expectedSize))
            {
                // No download can ever match it: one error, not a retry every 5 s for ever.
                string text = $"the download order of {filename} gives no byte count as its size: \"{dlc.downLoadSize}\"";
                EngineLog.Error(text);
                Report(DownStatic.error, text, 0);
                yield break;
            }
            if (File.Exists(zipPath) && new FileInfo(zipPath).Length == expectedSize)
            {
                Extract();
                yield break;
            }
            if (File.Exists(zipPath)) File.Delete(zipPath);

            string url = dlc.downLoadPath + "?" + System.Random.Shared.NextInt64(int.MinValue, (long)int.MaxValue + 1).ToString(CultureInfo.InvariantCulture);
            EngineLog.Log(url);
            using (var fetch = new WebFetch(url))
            {
                while (!fetch.IsDone)
                {
                    Report(DownStatic.downloading, "", (int)(fetch.Progress * FullProgress));
                    yield return new WaitForSeconds(ProgressSeconds);
                }
                if (fetch.Error is null && fetch.BytesDownloaded == expectedSize)
                {
                    if (!FileUtils.SaveWWWToFile(fetch, zipPath))
                    {
                        Report(DownStatic.error, SaveFailed, 0);
                        EngineLog.Log(SaveFailed);
                        yield break;
                    }
                    Report(DownStatic.downloading, "", FullProgress);
                    yield return null;
                    Extract();
                    yield break;
                }
            }
            Report(DownStatic.error, "下载出错 5秒后重新下载", 0);
            EngineLog.Log("压缩包下载出错 5秒后重新下载！");
            yield return new WaitForSeconds(RetrySeconds);
        }
    }

    private void Extract() => UNGZIP.StartUNZIP((errorInfo, progress) =>
    {
        if (!string.IsNullOrEmpty(errorInfo)) Report(DownStatic.error, errorInfo, progress);
        else if (progress < FullProgress) Report(DownStatic.unziping, errorInfo ?? "", progress);
        else
        {
            Report(DownStatic.unziping, errorInfo ?? "", FullProgress);
            ZipDownloadHost.Instance.StartTask(Finish());
        }
    }, zipPath, PathTools.persistentDataPath + "/");

    private IEnumerator Finish()
    {
        yield return null;
        try
        {
            AtomicFile.WriteAllBytes(MarkerPath, [0x01]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without its marker the order is not done: the next download of it extracts the archive again.
            string text = FileUtils.WriteErrorText(e, MarkerPath);
            EngineLog.Error(text);
            Report(DownStatic.error, text, FullProgress);
            yield break;
        }
        yield return null;
        Report(DownStatic.end, "", FullProgress);
        yield return null;
        File.Delete(zipPath);
    }

    private void Report(DownStatic status, string errorInfo, int progress)
    {
        try
        {
            callback?.Invoke(status, errorInfo, progress);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
