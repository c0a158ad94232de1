using System.Diagnostics;
using System.Globalization;
using ICSharpCode.SharpZipLib.Zip;
using Quarn.Engine;

/// <summary>
/// Extracts a zip archive into a folder with one to eight worker threads. Every worker reads the whole archive and
/// takes the entries no worker has taken yet; it keeps what it extracted in memory and writes it once more than
/// 10 MiB have gathered. Once a frame, on the main thread, the progress (0 to 10000) goes to the callback. Every
/// entry name is checked before a worker starts: an archive with a name that is rooted or leaves the target folder
/// writes nothing.
/// </summary>
/// <remarks>
/// <see cref="loadendCount"/>, <see cref="loadfileCount"/>, <see cref="errorInfo"/>, <see cref="isError"/> and
/// <see cref="curUNZIPTYPE"/> are shared with the workers and change only under this object's monitor.
/// </remarks>
public partial class UNGZIP : Behaviour
{
    /// <summary>The extractor's report: an error text (empty when there is none) and the progress from 0 to 10000.</summary>
    public delegate void UnzipCallback(string errorInfo, int progress = 0);

    public enum UNZIPTYPE
    {
        nostart = 0,
        unziping = 1,
        unziped = 2,
        error = 3,
        release = 4,
    }

    /// <summary>One extracted file waiting to be written.</summary>
    public struct CacheFile
    {
        public string filePath;

        public byte[] data;
    }

    public const int FullProgress = 10000;
    public const int MaxWorkers = 8;

    /// <summary>The archive taken when none is named.</summary>
    public const string DefaultArchiveName = "res.zip";

    public UnzipCallback? currentUnzipCallback;
    public bool start;
    public string zipFilePath = "";
    public string errorInfo = "";
    public string unZipDir = "";
    public Stopwatch sw = new();

    /// <summary>0 to 10000.</summary>
    public int currentProgress;

    /// <summary>Entries finished.</summary>
    public int loadendCount;

    /// <summary>Workers.</summary>
    public int processorCount;

    /// <summary>Entries claimed so far, which is the position of the next entry to claim.</summary>
    public int loadfileCount;

    /// <summary>Entries of the archive, folders included.</summary>
    public int allFileCount;

    public bool isError;
    public Thread[]? threads;
    public UNZIPTYPE curUNZIPTYPE;

    /// <summary>Batch size in MiB of <see cref="MainThreadsUnZIP"/>.</summary>
    public int OneCacheSizeM = 1;

    /// <summary>The full path of the target folder, ending with a separator; entries resolve under it.</summary>
    private string _targetFolder = "";

    private bool _released;

    /// <summary>Starts extracting <paramref name="path"/> into <paramref name="unZipDir"/> on a new object "UNGZIP"; each call makes its own extractor.</summary>
    public static UNGZIP StartUNZIP(UnzipCallback callback, string? path = null, string? unZipDir = null)
    {
        var extractor = new SceneObject("UNGZIP").AddComponent<UNGZIP>();
        extractor.UnZIP(callback, path, unZipDir);
        return extractor;
    }

    /// <summary>
    /// Counts and checks the entries, then starts the workers. A missing archive is reported at once; an archive
    /// that cannot be read or holds a name outside the target folder is reported by the next frame's report, before
    /// anything is written.
    /// </summary>
    public void UnZIP(UnzipCallback callback, string? path, string? unZipDir)
    {
        currentUnzipCallback = callback;
        loadfileCount = allFileCount = currentProgress = loadendCount = 0;
        errorInfo = "";
        if (string.IsNullOrEmpty(path)) path = Path.Combine(Application.ShippedDataPath, DefaultArchiveName);
        zipFilePath = path;
        if (!File.Exists(path))
        {
            errorInfo = "压缩文件不存在！:" + path;
            Report(errorInfo, 0);
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (string.IsNullOrEmpty(unZipDir)) unZipDir = Path.GetDirectoryName(Path.GetFullPath(path)) + Path.DirectorySeparatorChar;
        this.unZipDir = unZipDir;
        EngineLog.Log("开始加载:");
        curUNZIPTYPE = UNZIPTYPE.unziping;
        sw.Restart();
        start = true;
        processorCount = Math.Clamp(DeviceInfo.ProcessorCount, 1, MaxWorkers);
        if ((PrepareTarget() ?? CountEntries()) is { } problem)
        {
            Fail(problem);
            return;
        }
        EngineLog.Log("SystemInfo.processorCount = " + processorCount.ToString(CultureInfo.InvariantCulture) +
                      " allFileCount:" + allFileCount.ToString(CultureInfo.InvariantCulture));
        if (allFileCount == 0)
        {
            Report("", FullProgress);
            curUNZIPTYPE = UNZIPTYPE.release;
            return;
        }
        var workers = new Thread[Math.Min(processorCount, allFileCount)];
        for (int i = 0; i < workers.Length; i++)
            workers[i] = new Thread(RunWorker) { IsBackground = true, Name = "UNGZIP worker " + i.ToString(CultureInfo.InvariantCulture) };
        threads = workers;
        foreach (var worker in workers) worker.Start();
    }

    /// <summary>True when there are no workers or none is alive any more.</summary>
    public bool isThreadsEnd()
    {
        var workers = threads;
        if (workers is null) return true;
        foreach (var worker in workers)
            if (worker.IsAlive) return false;
        return true;
    }

    protected override void Update()
    {
        if ((Volatile.Read(ref isError) || curUNZIPTYPE == UNZIPTYPE.error) && curUNZIPTYPE != UNZIPTYPE.release)
        {
            string text;
            lock (this)
            {
                text = errorInfo;
                curUNZIPTYPE = UNZIPTYPE.release;
            }
            Report(text, currentProgress);
        }
        if (curUNZIPTYPE == UNZIPTYPE.unziping && allFileCount > 0)
        {
            // In 64 bits: 10000 times a count of entries overflows 32 bits beyond 214,748 entries.
            currentProgress = (int)(Volatile.Read(ref loadendCount) * (long)FullProgress / allFileCount);
            if (currentProgress >= FullProgress)
            {
                sw.Stop();
                EngineLog.Log("加载消耗时间:" + sw.Elapsed.ToString());
                lock (this) curUNZIPTYPE = UNZIPTYPE.release;
            }
            Report(errorInfo, currentProgress);
        }
        if (curUNZIPTYPE == UNZIPTYPE.release && !_released && isThreadsEnd())
        {
            _released = true;
            threads = null;
            EngineLog.Log("线程释放完毕");
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void OnDestroy()
    {
        // The workers stop at their next entry.
        lock (this) isError = true;
    }

    private void Report(string text, int progress)
    {
        try
        {
            currentUnzipCallback?.Invoke(text, progress);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    /// <summary>Marks the extraction failed with <paramref name="text"/>; the next frame's report tells it once.</summary>
    private void Fail(string text)
    {
        lock (this)
        {
            errorInfo = text;
            isError = true;
            if (curUNZIPTYPE != UNZIPTYPE.release) curUNZIPTYPE = UNZIPTYPE.error;
        }
        EngineLog.Error(text);
    }

    private string? PrepareTarget()
    {
        try
        {
            _targetFolder = Path.GetFullPath(unZipDir);
            if (!Path.EndsInDirectorySeparator(_targetFolder)) _targetFolder += Path.DirectorySeparatorChar;
            Directory.CreateDirectory(_targetFolder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the target folder {unZipDir} cannot be made: {e.Message}";
        }
    }

    /// <summary>Counts every entry and checks its name; the problem found, or null.</summary>
    private string? CountEntries()
    {
        try
        {
            using var file = OpenArchive();
            using var zip = new ZipInputStream(file);
            while (zip.GetNextEntry() is { } entry)
            {
                if (ZipEntryPath.Resolve(_targetFolder, entry.Name) is null)
                    return $"the archive {zipFilePath} holds the entry \"{entry.Name}\", which lies outside the target folder; nothing was extracted";
                allFileCount++;
            }
            return null;
        }
        catch (Exception e) when (e is ZipException or IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException)
        {
            return $"the archive {zipFilePath} cannot be read: {e.Message}";
        }
    }

    private FileStream OpenArchive() => new(zipFilePath, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
}
