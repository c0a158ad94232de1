using System.Collections;
using System.Diagnostics;
using System.Globalization;
using ICSharpCode.SharpZipLib.Zip;
using Quarn.Engine;

/// <summary>The extraction itself: claiming entries, reading each whole, writing batches.</summary>
public partial class UNGZIP
{
    /// <summary>A worker writes what it holds once more than this has gathered.</summary>
    public const int BatchBytes = 10 * 1024 * 1024;

    private const int MiB = 1024 * 1024;
    private const int EntryYieldMilliseconds = 200;
    private const int LastBatchYieldMilliseconds = 1000;

    /// <summary>
    /// The extraction of <see cref="zipFilePath"/> into <see cref="unZipDir"/> as one frame-stepped task on the main
    /// thread, with batches of <see cref="OneCacheSizeM"/> MiB; it gives the frame back while writing whenever 200 ms
    /// (1000 ms for the last batch) have passed since it last did. It takes entries the way a worker does; the names
    /// are checked first unless <see cref="UnZIP"/> has done so.
    /// </summary>
    public IEnumerator MainThreadsUnZIP()
    {
        if (_targetFolder.Length == 0 && (PrepareTarget() ?? CountEntries()) is { } problem)
        {
            Fail(problem);
            return Enumerable.Empty<object>().GetEnumerator();
        }
        return Extract((long)OneCacheSizeM * MiB, Stopwatch.StartNew(), "开启加载 ", "加载完毕 ");
    }

    private void RunWorker()
    {
        // A worker never gives a frame back: the task is run through at once.
        var work = Extract(BatchBytes, pacing: null, "开启线程 ", "线程关闭 ");
        while (work.MoveNext())
        {
        }
    }

    /// <summary>
    /// Reads the archive from its start and extracts each entry that it is the first to reach. With a stopwatch it
    /// yields (one frame) while writing, as the main-thread variant does; without one it never yields.
    /// </summary>
    private IEnumerator Extract(long batchLimit, Stopwatch? pacing, string startText, string endText)
    {
        string thread = Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture);
        EngineLog.Log(startText + thread);
        var batch = new List<CacheFile>();
        long batchSize = 0;
        int position = 0;
        FileStream? file = null;
        ZipInputStream? zip = null;
        try
        {
            file = OpenArchive();
            zip = new ZipInputStream(file);
            while (true)
            {
                if (!TryNextEntry(zip, out var entry) || entry is null || Volatile.Read(ref isError)) break;
                int at = position++;
                lock (this)
                {
                    if (at != loadfileCount) continue;
                    loadfileCount = at + 1;
                }
                if (!TryTakeEntry(zip, entry, out var cached, out bool stop))
                {
                    if (stop) yield break;
                    continue;
                }
                batch.Add(cached);
                batchSize += cached.data.Length;
                if (batchSize <= batchLimit) continue;
                foreach (var pause in WriteBatch(batch, pacing, EntryYieldMilliseconds)) yield return pause;
                batch.Clear();
                batchSize = 0;
            }
            foreach (var pause in WriteBatch(batch, pacing, LastBatchYieldMilliseconds)) yield return pause;
        }
        finally
        {
            zip?.Dispose();
            file?.Dispose();
            EngineLog.Log(endText + thread);
        }
    }

    /// <summary>Steps to the next entry; false at the end and when the archive cannot be read on (then the extraction has failed).</summary>
    private bool TryNextEntry(ZipInputStream zip, out ZipEntry? entry)
    {
        try
        {
            entry = zip.GetNextEntry();
            return entry is not null;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Fail($"the archive {zipFilePath} cannot be read on: {e.Message}");
            entry = null;
            return false;
        }
    }

    /// <summary>
    /// Makes the folder of a claimed entry and reads a file entry whole. A folder entry counts as finished here (no
    /// file to write); a failure ends the extraction (<paramref name="stop"/>), as an entry too large to hold does.
    /// </summary>
    private bool TryTakeEntry(ZipInputStream zip, ZipEntry entry, out CacheFile cached, out bool stop)
    {
        cached = default;
        stop = false;
        try
        {
            // Checked before any worker started; checked again in case the file changed since.
            string target = ZipEntryPath.Resolve(_targetFolder, entry.Name)
                            ?? throw new InvalidDataException($"the entry \"{entry.Name}\" lies outside the target folder");
            string? folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Path.EndsInDirectorySeparator(target))
            {
                lock (this) loadendCount++;
                return false;
            }
            if (entry.Size > int.MaxValue)
            {
                stop = true;
                Fail("加载数据大小超过" + int.MaxValue.ToString(CultureInfo.InvariantCulture));
                return false;
            }
            cached = new CacheFile { filePath = target, data = ReadEntry(zip, entry) };
            return true;
        }
        catch (Exception e) when (IsReadFailure(e) || e is UnauthorizedAccessException)
        {
            stop = true;
            Fail(e.Message);
            return false;
        }
    }

    /// <summary>
    /// The entry's bytes, read until full: a short entry is an error, not a shorter file, and so is one longer than
    /// it says. An entry whose size the archive does not tell (-1) grows its buffer as it is read.
    /// </summary>
    private static byte[] ReadEntry(ZipInputStream zip, ZipEntry entry)
    {
        if (entry.Size < 0) return ReadUnknownLength(zip, entry.Name);
        var data = new byte[entry.Size];
        int read = 0;
        while (read < data.Length)
        {
            int got = zip.Read(data, read, data.Length - read);
            if (got <= 0) throw new InvalidDataException($"the entry \"{entry.Name}\" ends after {read} of its {data.Length} bytes");
            read += got;
        }
        // One more read meets the end of the entry, where the reader checks its checksum.
        var probe = new byte[1];
        if (zip.Read(probe, 0, 1) != 0) throw new InvalidDataException($"the entry \"{entry.Name}\" holds more than its {data.Length} bytes");
        return data;
    }

    private static byte[] ReadUnknownLength(ZipInputStream zip, string name)
    {
        using var data = new MemoryStream();
        var piece = new byte[81920];
        int got;
        while ((got = zip.Read(piece, 0, piece.Length)) > 0)
        {
            if (data.Length + got > Array.MaxLength) throw new InvalidDataException("加载数据大小超过" + int.MaxValue.ToString(CultureInfo.InvariantCulture) + ": " + name);
            data.Write(piece, 0, got);
        }
        return data.ToArray();
    }

    /// <summary>
    /// Writes each cached file in order, replacing what is there. A file that cannot be written marks the extraction
    /// failed and the next one is still written. With a stopwatch it yields once <paramref name="yieldAfter"/> ms passed.
    /// </summary>
    private IEnumerable<object?> WriteBatch(List<CacheFile> batch, Stopwatch? pacing, int yieldAfter)
    {
        foreach (var cached in batch)
        {
            try
            {
                File.WriteAllBytes(cached.filePath, cached.data);
                lock (this) loadendCount++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Fail(e.Message);
                EngineLog.Log("error file name : " + cached.filePath);
            }
            if (pacing is null || pacing.ElapsedMilliseconds <= yieldAfter) continue;
            yield return null;
            pacing.Restart();
        }
    }

    private static bool IsReadFailure(Exception e) => e is ZipException or InvalidDataException or NotSupportedException or IOException;
}
