/*
 * Runs UNGZIP on archives that ZipFixture writes into a temporary folder, then compares its
 * reports, log lines and extracted files with what the archive held. Start hands over a callback
 * that fills _reports, and StepUntilRemoved steps the host until the extractor is gone; only then
 * are the files and the final report complete. The archive, and the processor count where it
 * matters, must be in place before Start. One test leaves Start aside and drives the
 * MainThreadsUnZIP coroutine itself.
 */
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Startup.ZipDownload;

/// <summary>The threaded extractor on archives made in the test, into a temporary folder.</summary>
public sealed class UngzipTests : FrameworkTestBase
{
    /// <summary>
    /// The GUID gives each test its own folder, which holds both the archive and the "out" target,
    /// so one recursive delete clears everything.
    /// </summary>
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-unzip-" + Guid.NewGuid().ToString("N"))).FullName;
    private readonly LogRecorder _log = new();
    /// <summary>
    /// Kept in the order of the callback's calls, so the last item is the final outcome and
    /// repeated reports show up as extra items.
    /// </summary>
    private readonly List<(string Error, int Progress)> _reports = new();

    protected override void Cleanup()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string Archive => Path.Combine(_folder, "content.zip");

    /// <summary>
    /// No test creates this folder beforehand: the extractor has to make it, and its absence counts
    /// as nothing written.
    /// </summary>
    private string Target => Path.Combine(_folder, "out") + "/";

    /// <summary>
    /// A null target here means Target, so the extractor's own default cannot be reached through
    /// this helper; the test for it calls StartUNZIP directly.
    /// </summary>
    private UNGZIP Start(string? target = null) => UNGZIP.StartUNZIP((error, progress) => _reports.Add((error, progress)), Archive, target ?? Target);

    /// <summary>Steps frames until the extractor has let its workers go and removed itself.</summary>
    private void StepUntilRemoved(UNGZIP extractor) => Poll.StepUntil(Host, () => !extractor.IsAlive(), "the extractor to remove itself");

    /// <summary>
    /// Counts log lines, since the workers are not visible from here. The prefix differs from the
    /// "开启加载 " message of the main-thread variant, which therefore does not count as a worker.
    /// </summary>
    private int WorkersStarted => _log.Lines.Count(line => line.Message.StartsWith("开启线程 ", StringComparison.Ordinal));

    /// <summary>
    /// A missing folder gives an empty list instead of an exception. Paths are relative and sorted
    /// by ordinal, so comparisons do not depend on the order in which the file system lists them.
    /// </summary>
    private string[] FilesUnder(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(file => Path.GetRelativePath(folder, file)).Order(StringComparer.Ordinal).ToArray() : [];

    /// <summary>
    /// The expected count is the smallest of processors, 8 and files: 8 processors with 3 files
    /// give 3, 1 with 3 gives 1, and 12 with 20 give 8.
    /// </summary>
    [Theory]
    [InlineData(8, 3, 3)]
    [InlineData(1, 3, 1)]
    [InlineData(12, 20, 8)]
    public void The_workers_follow_the_processors_up_to_eight_and_never_outnumber_the_entries(int processors, int files, int workers)
    {
        DeviceInfo.ProcessorCount = processors;
        var entries = ZipFixture.Files(files);
        ZipFixture.Write(Archive, entries);

        var extractor = Start();
        StepUntilRemoved(extractor);

        Assert.Equal(workers, WorkersStarted);
        // As many closing lines as opening ones: no worker may be left running once the extractor
        // has removed itself.
        Assert.Equal(workers, _log.Lines.Count(line => line.Message.StartsWith("线程关闭 ", StringComparison.Ordinal)));
        // The logged processor count is the capped one, so 12 processors appear as 8.
        Assert.Contains($"SystemInfo.processorCount = {Math.Min(processors, 8)} allFileCount:{files}", _log.Messages(LogType.Log));
        Assert.Equal(("", 10000), _reports[^1]);
        foreach (var (name, data) in entries) Assert.Equal(data, File.ReadAllBytes(Path.Combine(Target, name)));
        // The filter keeps just these two messages, so the equality requires each exactly once and
        // in this order.
        Assert.Equal(["开始加载:", "线程释放完毕"], _log.Messages(LogType.Log).Where(message => message is "开始加载:" or "线程释放完毕"));
        Assert.Contains(_log.Messages(LogType.Log), message => message.StartsWith("加载消耗时间:", StringComparison.Ordinal));
    }

    [Fact]
    public void Three_hundred_entries_are_each_written_once_and_the_progress_only_rises_to_10000()
    {
        DeviceInfo.ProcessorCount = 8;
        var entries = ZipFixture.Files(300, size: 20_000);
        ZipFixture.Write(Archive, entries);

        var extractor = Start();
        StepUntilRemoved(extractor);

        // Both counters must equal the number of entries: a higher value would mean that two
        // workers took the same entry, a lower one that an entry was skipped.
        Assert.Equal(300, extractor.loadfileCount);
        Assert.Equal(300, extractor.loadendCount);
        Assert.All(_reports, report => Assert.Equal("", report.Error));
        var progress = _reports.Select(report => report.Progress).ToList();
        // A list equals its sorted copy only if it never falls. Equal neighbours are allowed here,
        // but the later check lets 10000 appear once only.
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(10000, progress[^1]);
        Assert.Single(progress, value => value == 10000);
        // Separators are converted before sorting, because FilesUnder returns the platform's own
        // and the separator takes part in the ordinal order.
        Assert.Equal(entries.Select(entry => entry.Name.Replace('/', Path.DirectorySeparatorChar)).Order(StringComparer.Ordinal), FilesUnder(Target));
        foreach (var (name, data) in entries) Assert.Equal(data, File.ReadAllBytes(Path.Combine(Target, name)));
    }

    [Fact]
    public void Entries_of_unknown_size_are_read_whole_into_a_growing_buffer()
    {
        // Streamed entries read their size as -1, so the extractor must read to the end of the
        // data. The empty entry must still produce a file, of length zero.
        var entries = new List<(string, byte[]?)> { ("big.bin", ZipFixture.Body(1, 700_000)), ("small.txt", "hi"u8.ToArray()), ("empty.txt", []) };
        ZipFixture.Write(Archive, entries, streamed: true);

        StepUntilRemoved(Start());

        Assert.Equal(("", 10000), _reports[^1]);
        foreach (var (name, data) in entries) Assert.Equal(data, File.ReadAllBytes(Path.Combine(Target, name)));
    }

    [Fact]
    public void An_archive_of_folders_only_reaches_10000_without_writing_a_file()
    {
        // Null data makes a folder entry. With no bytes to write, progress must still reach 10000.
        ZipFixture.Write(Archive, [("a/", null), ("a/b/", null), ("c/", null)]);

        StepUntilRemoved(Start());

        Assert.Equal(("", 10000), _reports[^1]);
        Assert.True(Directory.Exists(Path.Combine(Target, "a", "b")));
        Assert.True(Directory.Exists(Path.Combine(Target, "c")));
        Assert.Empty(FilesUnder(Target));
    }

    [Fact]
    public void An_archive_without_entries_reports_done_at_once_and_starts_no_worker()
    {
        ZipFixture.Write(Archive, []);

        var extractor = Start();

        // Checked before any frame is stepped, so the report has to come from within StartUNZIP.
        // The same check after the removal shows that later frames do not repeat it.
        Assert.Equal([("", 10000)], _reports);
        StepUntilRemoved(extractor);
        Assert.Equal([("", 10000)], _reports);
        Assert.Equal(0, WorkersStarted);
    }

    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("/abs.txt")]
    [InlineData("ok/../../evil.txt")]
    [InlineData("\\abs.txt")]
    [InlineData("C:evil.txt")]
    public void A_name_that_leaves_the_target_folder_aborts_before_any_worker_with_nothing_written(string badName)
    {
        // The bad name stands between two good ones: were names checked only as each entry is
        // extracted, first.txt could already be on disk.
        ZipFixture.Write(Archive, [("first.txt", "fine"u8.ToArray()), (badName, "evil"u8.ToArray()), ("last.txt", "fine"u8.ToArray())]);
        // Taken after the archive is written, so the list holds content.zip and any later
        // difference comes from the extraction.
        string[] outsideBefore = FilesUnder(_folder);

        var extractor = Start();
        StepUntilRemoved(extractor);

        var report = Assert.Single(_reports);
        Assert.Contains("\"" + badName + "\"", report.Error, StringComparison.Ordinal);
        Assert.Equal(0, report.Progress);
        Assert.Equal(0, WorkersStarted);
        Assert.Empty(FilesUnder(Target));
        Assert.Equal(outsideBefore, FilesUnder(_folder));
        // The machine may have an /abs.txt of its own, so the file's existence alone is no
        // failure; only the text of this entry is.
        Assert.False(File.Exists("/abs.txt") && File.ReadAllText("/abs.txt") == "evil");
        Assert.Contains(_log.Messages(LogType.Error), message => message.Contains(badName, StringComparison.Ordinal));
    }

    [Fact]
    public void A_target_no_one_may_write_into_reports_the_write_error_once_and_the_extractor_still_removes_itself()
    {
        // sysfs refuses new files to every user, root included, unlike a folder with its write bits cleared.
        const string readOnly = "/sys/kernel/";
        string[] names = ["quarn-unzip-test-1.txt", "quarn-unzip-test-2.txt", "quarn-unzip-test-3.txt"];
        // Three entries can all fail, possibly on several workers at once, yet a single error may
        // reach the callback.
        ZipFixture.Write(Archive, names.Select(name => (name, (byte[]?)"data"u8.ToArray())));

        var extractor = Start(readOnly);
        StepUntilRemoved(extractor);

        var errors = _reports.Where(report => report.Error.Length > 0).ToList();
        var error = Assert.Single(errors);
        Assert.True(error.Progress < 10000);
        // A failed run never reports 10000, so a caller may take that value as success.
        Assert.DoesNotContain(_reports, report => report.Progress == 10000);
        Assert.All(names, name => Assert.False(File.Exists(readOnly + name)));
        Assert.Contains(_log.Messages(LogType.Log), message => message.StartsWith("error file name : " + readOnly, StringComparison.Ordinal));
    }

    [Fact]
    public void An_entry_that_ends_before_its_stated_size_is_an_error_and_leaves_no_shortened_file()
    {
        ZipFixture.Write(Archive, [("whole.txt", ZipFixture.Body(2, 5000)), ("short.bin", ZipFixture.Body(3, 5000))]);
        // Index 1 is the second local header. It now promises 5010 bytes where the data gives
        // 5000, so the read ends 10 bytes early.
        ZipFixture.PatchLocalSize(Archive, index: 1, size: 5010);

        StepUntilRemoved(Start());

        Assert.Single(_reports, report => report.Error.Length > 0);
        Assert.DoesNotContain(_reports, report => report.Progress == 10000);
        // Nothing is asserted about whole.txt: it is sound, and whether it was written before the
        // error depends on the workers' timing.
        Assert.False(File.Exists(Path.Combine(Target, "short.bin")));
    }

    [Fact]
    public void An_archive_cut_short_is_reported_as_unreadable_before_anything_is_written()
    {
        ZipFixture.Write(Archive, [("a.bin", ZipFixture.Body(5, 40_000)), ("b.bin", ZipFixture.Body(6, 40_000))]);
        // A zip keeps its central directory at the end, so cutting off the second half removes the
        // list of entries and the archive cannot be opened at all.
        using (var file = File.Open(Archive, FileMode.Open)) file.SetLength(file.Length / 2);

        StepUntilRemoved(Start());

        var report = Assert.Single(_reports);
        Assert.StartsWith("the archive " + Archive + " cannot be read", report.Error, StringComparison.Ordinal);
        Assert.Equal(0, WorkersStarted);
        Assert.Empty(FilesUnder(Target));
    }

    [Fact]
    public void An_entry_larger_than_two_gigabytes_is_reported_with_its_limit()
    {
        ZipFixture.Write(Archive, [("huge.bin", ZipFixture.Body(4, 100))]);
        // 4,000,000,000 fits the header's unsigned 32-bit field but exceeds 2147483647, the
        // largest int. The real body is only 100 bytes, so the stated size alone must trigger the
        // error.
        ZipFixture.PatchLocalSize(Archive, index: 0, size: 4_000_000_000);

        StepUntilRemoved(Start());

        Assert.Equal([("加载数据大小超过2147483647", 0)], _reports.Where(report => report.Error.Length > 0));
        Assert.Contains("加载数据大小超过2147483647", _log.Messages(LogType.Error));
        Assert.Empty(FilesUnder(Target));
    }

    [Fact]
    public void A_missing_archive_is_reported_at_once_and_the_extractor_goes()
    {
        // No archive was written, so the path leads nowhere. The report is expected before the
        // first frame, and one frame is enough for the extractor to go.
        var extractor = Start();

        Assert.Equal([("压缩文件不存在！:" + Archive, 0)], _reports);
        Host.Step();
        Assert.False(extractor.IsAlive());
    }

    [Fact]
    public void Without_a_target_the_archive_is_extracted_beside_itself()
    {
        ZipFixture.Write(Archive, [("beside.txt", "here"u8.ToArray())]);

        // The third argument is omitted, so the files land in the archive's own folder, not in
        // "out".
        StepUntilRemoved(UNGZIP.StartUNZIP((error, progress) => _reports.Add((error, progress)), Archive));

        Assert.Equal("here", File.ReadAllText(Path.Combine(_folder, "beside.txt")));
    }

    [Fact]
    public void The_main_thread_variant_extracts_every_entry_in_batches_of_its_own_size_without_a_worker()
    {
        var entries = ZipFixture.Files(40, size: 60_000);
        ZipFixture.Write(Archive, entries);
        // Built by hand because StartUNZIP would begin the threaded extraction; the two paths must
        // therefore be set before the coroutine starts.
        var extractor = new SceneObject("UNGZIP").AddComponent<UNGZIP>();
        extractor.zipFilePath = Archive;
        extractor.unZipDir = Target;
        bool ended = false;

        extractor.StartTask(Then(extractor.MainThreadsUnZIP(), () => ended = true));
        Poll.StepUntil(Host, () => ended, "the main-thread extraction");

        Assert.Equal(40, extractor.loadendCount);
        foreach (var (name, data) in entries) Assert.Equal(data, File.ReadAllBytes(Path.Combine(Target, name)));
        Assert.Equal(0, WorkersStarted);
        // The messages end in the id of the thread that wrote them. Matching the test's own thread
        // shows that the extraction ran inside the stepped frames.
        string thread = Environment.CurrentManagedThreadId.ToString();
        Assert.Equal(["开启加载 " + thread, "加载完毕 " + thread], _log.Messages(LogType.Log).Where(message => message.StartsWith("开启加载 ") || message.StartsWith("加载完毕 ")));
    }

    /// <summary>
    /// Yielding the inner enumerator makes the task runner finish it before going on, so ended is
    /// called only after the whole extraction.
    /// </summary>
    private static System.Collections.IEnumerator Then(System.Collections.IEnumerator work, Action ended)
    {
        yield return work;
        ended();
    }
}
