using System.Collections;
using Quarn.Engine;
using Quarn.Engine.Web;

namespace DownLoad;

/// <summary>
/// The resumable file downloader: one transfer per address, each streamed into a ".temp" file beside its target
/// with "Range: bytes=N-" from the bytes already held (0 for a fresh file), moved to its final name when complete,
/// and reported once a frame, at the end of the frame: (0, 0) until the length is known, then (expected bytes,
/// fraction), and (expected bytes, 1) once the file has its final name. A failure reaches the error callback, and
/// its address stays taken until <see cref="StopDownLoad"/>; a full disk shows the disk-full notice instead.
/// </summary>
public class DownLoadFile : Behaviour
{
    private const string ObjectName = "DownLoadResource";

    private static DownLoadFile? s_instance;

    private static readonly WaitForEndOfFrame s_endOfFrame = new();

    /// <summary>The request in flight (or failed, until the next stop) of every address.</summary>
    public readonly Dictionary<string, WebRequest> downReqMap = new(StringComparer.Ordinal);

    private readonly List<FrameTask> _tasks = new();

    // A reset engine is a new run: the transfers of the old one stop and let go of their files.
    static DownLoadFile() => EngineLoop.Resetting += () =>
    {
        s_instance?.StopDownLoad();
        s_instance = null;
    };

    /// <summary>The downloader, made on first use on the object "DownLoadResource", which survives scene loads.</summary>
    public static DownLoadFile Instance
    {
        get
        {
            if (s_instance.IsAlive()) return s_instance;
            var holder = new SceneObject(ObjectName);
            SceneManager.KeepAcrossLoads(holder);
            s_instance = holder.AddComponent<DownLoadFile>();
            return s_instance;
        }
    }

    /// <summary>
    /// Downloads <paramref name="downPath"/> into the folder <paramref name="savePath"/> (made when missing) under the
    /// address's file name. Nothing happens while the address is taken by an earlier call.
    /// </summary>
    public void DownLoadRes(string downPath, string savePath, Callback<float, float>? progress, Callback<string>? error)
    {
        ArgumentException.ThrowIfNullOrEmpty(downPath);
        ArgumentException.ThrowIfNullOrEmpty(savePath);
        if (downReqMap.ContainsKey(downPath)) return;
        _tasks.RemoveAll(task => task.IsDone);
        _tasks.Add(StartTask(Transfer(downPath, savePath, progress, error)));
    }

    /// <summary>Stops every transfer, aborts and drops every request, and frees every address.</summary>
    public void StopDownLoad()
    {
        foreach (var task in _tasks) task.Stop();
        _tasks.Clear();
        foreach (var request in downReqMap.Values) request.Dispose();
        downReqMap.Clear();
    }

    /// <summary>Asks for the reply's length only: <paramref name="callback"/> gets it (0 when there was none) once the request ends.</summary>
    public void GetFileSize(string url, Callback<float>? callback)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        _tasks.RemoveAll(task => task.IsDone);
        _tasks.Add(StartTask(Probe(url, callback)));
    }

    protected override void OnDestroy() => StopDownLoad();

    private IEnumerator Transfer(string downPath, string savePath, Callback<float, float>? progress, Callback<string>? error)
    {
        DownloadFileHandler handler;
        try
        {
            Directory.CreateDirectory(savePath);
            handler = new DownloadFileHandler(savePath, DownloadFileHandler.FileNameOf(downPath));
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Logger.LogError("DownLoadRes=" + downPath + "=" + e.Message);
            Report(error, e.Message);
            yield break;
        }

        var request = WebRequest.Get(downPath);
        request.SetRequestHeader("Range", "bytes=" + handler.NowLength + "-");
        request.DownloadHandler = handler;
        downReqMap[downPath] = request;
        request.Send();
        while (true)
        {
            yield return s_endOfFrame;
            if (request.IsDone && !handler.IsDone)
            {
                string failure = request.Error ?? $"the download of '{downPath}' ended before its file was complete";
                // The address stays taken, but the partial file is let go, so a retry may delete it.
                handler.Dispose();
                if (handler.DiskFull) UINotice.ShowNotice_DiskFull(failure, handler.TempPath);
                else Report(error, failure);
                yield break;
            }
            if (handler.SumLength == 0) Report(progress, 0f, 0f);
            else if (handler.DownloadProgress < 1f) Report(progress, handler.SumLength, handler.DownloadProgress);
            if (!handler.IsDone) continue;
            downReqMap.Remove(downPath);
            request.Dispose();
            Report(progress, handler.SumLength, 1f);
            yield break;
        }
    }

    private static IEnumerator Probe(string url, Callback<float>? callback)
    {
        using var request = WebRequest.Get(url);
        var handler = new DownloadFileHandler();
        request.DownloadHandler = handler;
        yield return request.Send();
        Report(callback, handler.SumLength);
    }

    // A throwing callback is its owner's fault: it is logged, and the transfer goes on being reported.
    private static void Report<T>(Callback<T>? callback, T value)
    {
        try
        {
            callback?.Invoke(value);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    private static void Report(Callback<float, float>? callback, float total, float fraction)
    {
        try
        {
            callback?.Invoke(total, fraction);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}
