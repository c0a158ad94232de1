/*
 * Drives DownLoadAndUnZip from order to outcome against a local ContentServer, which serves the
 * archive and keeps the requests made for it. Order constructs the object, which starts the work,
 * and each status report is stored with its game time. The tests step the host until the report or
 * file they wait for appears, then compare reports, requests and the folder's content. The zip and
 * the marker file share one folder with the extracted files, and what lies there before Order
 * decides whether anything is downloaded.
 */
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;
using yelk.down;

namespace Quarn.Shell.Tests.Startup.ZipDownload;

/// <summary>
/// The zip download against the dev server's content folder, into a temporary persistent folder. The host steps a
/// fixed 0.125 s a frame, so the waits of 0.5 s and 5 s are counted frames, not the wall clock.
/// </summary>
public sealed class ZipDownloadTests : FrameworkTestBase
{
    private const string ArchiveName = "pack_01.zip";

    private readonly ContentServer _server = new();
    private readonly LogRecorder _log = new();
    private readonly string _persistent = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-zipdown-" + Guid.NewGuid().ToString("N"))).FullName;
    /// <summary>
    /// At holds the game time of the report, which lets the retry test measure the wait between two
    /// of them.
    /// </summary>
    private readonly List<(DownStatic Status, string Error, int Progress, double At)> _reports = new();
    private readonly List<(string Name, byte[]? Data)> _entries = ZipFixture.Files(12, size: 3000);

    /// <summary>
    /// Both path settings must point to the temporary folder before an order is made; otherwise
    /// files could land in, or be found in, another place.
    /// </summary>
    public ZipDownloadTests()
    {
        Application.SetPersistentDataPath(_persistent);
        PathTools.persistentDataPath = _persistent;
    }

    protected override void Cleanup()
    {
        _log.Dispose();
        _server.Dispose();
        Directory.Delete(_persistent, recursive: true);
    }

    /// <summary>
    /// Named after the archive, with ".end" for ".zip". Its existence alone makes an order count as
    /// done.
    /// </summary>
    private string Marker => Path.Combine(_persistent, "pack_01.end");

    private string ZipPath => Path.Combine(_persistent, "pack_01.zip");

    /// <summary>The archive's bytes, made once in a folder of the test.</summary>
    private byte[] ArchiveBytes(IEnumerable<(string Name, byte[]? Data)>? entries = null)
    {
        // Built under a name other than ZipPath and deleted again, so that no order mistakes it
        // for a zip left by an earlier run.
        string path = Path.Combine(_persistent, "made.zip.src");
        ZipFixture.Write(path, entries ?? _entries);
        byte[] bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    /// <summary>
    /// The size stays a string, as in the configuration, so that texts which are no number can be
    /// passed too.
    /// </summary>
    private DownLoadAndUnZip Order(string size) =>
        new(new DownLoadConfig { version = 1, downLoadPath = _server.UrlOf(ArchiveName), downLoadSize = size },
            (status, error, progress) => _reports.Add((status, error, progress, Time.GameTimeAsDouble)));

    private bool Ended => _reports.Any(report => report.Status is DownStatic.end);

    private void AssertExtracted()
    {
        foreach (var (name, data) in _entries) Assert.Equal(data, File.ReadAllBytes(Path.Combine(_persistent, name)));
        Assert.Equal([0x01], File.ReadAllBytes(Marker));
    }

    [Fact]
    public void A_download_of_the_stated_size_is_saved_extracted_marked_and_its_zip_removed()
    {
        byte[] archive = ArchiveBytes();
        _server.Put(ArchiveName, archive);

        Order(archive.Length.ToString());
        Poll.StepUntil(Host, () => Ended, "the end of the download");
        // Waited for separately, because the end report may come before the zip is deleted.
        Poll.StepUntil(Host, () => !File.Exists(ZipPath), "the zip's removal");

        AssertExtracted();
        var request = Assert.Single(_server.RequestsOf(ArchiveName));
        // The query is a bare integer, possibly negative. The logged address must carry the same
        // one as the request the server received.
        Assert.Matches("^-?[0-9]+$", request.Query);
        Assert.Contains(_server.UrlOf(ArchiveName) + "?" + request.Query, _log.Messages(LogType.Log));
        Assert.Equal((DownStatic.end, "", 10000), (_reports[^1].Status, _reports[^1].Error, _reports[^1].Progress));
        // Download and extraction each count up to 10000 on their own, so that value means
        // completion only together with the status end.
        Assert.Contains(_reports, report => report is { Status: DownStatic.downloading, Progress: 10000 });
        Assert.Contains(_reports, report => report is { Status: DownStatic.unziping, Progress: 10000 });
        Assert.DoesNotContain(_reports, report => report.Status == DownStatic.error);
    }

    [Fact]
    public void A_download_one_byte_short_is_not_saved_and_is_fetched_again_5_s_later_with_a_new_query()
    {
        byte[] archive = ArchiveBytes();
        // Leaves off the last byte while the order still states the full length, so the transfer
        // succeeds and only the size comparison can fail.
        _server.Put(ArchiveName, archive[..^1]);

        Order(archive.Length.ToString());
        Poll.StepUntil(Host, () => _reports.Any(report => report.Status == DownStatic.error), "the failed first download");
        var failed = _reports.First(report => report.Status == DownStatic.error);
        Assert.Equal(("下载出错 5秒后重新下载", 0), (failed.Error, failed.Progress));
        Assert.Contains("压缩包下载出错 5秒后重新下载！", _log.Messages(LogType.Log));
        Assert.False(File.Exists(ZipPath));
        // Swapped in during the wait. Game time moves only when the host steps, so the retry
        // cannot run before the full archive is in place.
        _server.Put(ArchiveName, archive);
        Poll.StepUntil(Host, () => Ended, "the end after the retry");

        var requests = _server.RequestsOf(ArchiveName);
        Assert.Equal(2, requests.Count);
        // A changed query makes the second address differ from the first, so a cache keyed by
        // address would not answer with the short file.
        Assert.NotEqual(requests[0].Query, requests[1].Query);
        var retried = _reports.SkipWhile(report => report.Status != DownStatic.error).Skip(1).First();
        Assert.Equal(DownStatic.downloading, retried.Status);
        // The wait is counted in whole frames, hence two frames of tolerance: with 5 s and 0.125 s
        // frames, the retry must report between 5 and 5.25 s after the error.
        Assert.InRange(retried.At - failed.At, DownLoadAndUnZip.RetrySeconds, DownLoadAndUnZip.RetrySeconds + 2 * FrameTime);
        Assert.Single(_reports, report => report.Status == DownStatic.error);
        Poll.StepUntil(Host, () => !File.Exists(ZipPath), "the zip's removal");
        AssertExtracted();
    }

    [Fact]
    public void An_order_whose_marker_exists_ends_at_once_and_fetches_nothing()
    {
        File.WriteAllBytes(Marker, [0x01]);

        // The server has no such file, and the size fits nothing; the marker settles the order
        // before either matters.
        Order("123");
        Host.Step(2);

        Assert.Equal([(DownStatic.end, "", 10000)], _reports.Select(report => (report.Status, report.Error, report.Progress)));
        Assert.Empty(_server.RequestsOf(ArchiveName));
    }

    [Fact]
    public void A_zip_of_the_right_size_left_by_an_earlier_run_is_extracted_without_a_download()
    {
        byte[] archive = ArchiveBytes();
        // Its length equals the stated size, which is what lets the order skip the download.
        File.WriteAllBytes(ZipPath, archive);

        Order(archive.Length.ToString());
        Poll.StepUntil(Host, () => Ended, "the end of the extraction");

        AssertExtracted();
        Assert.Empty(_server.RequestsOf(ArchiveName));
        Assert.DoesNotContain(_reports, report => report.Status == DownStatic.downloading);
    }

    /// <summary>
    /// None of these is a usable byte count: empty text, a unit after the digits, a negative number
    /// and a value too large for a long. Trying again could not help, so the error must be final.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12kB")]
    [InlineData("-5")]
    [InlineData("99999999999999999999999")]
    public void A_size_that_is_no_byte_count_is_one_error_not_a_retry_every_5_s(string size)
    {
        // A valid archive is on offer, so the absence of requests comes from the refused size and
        // not from a missing file.
        _server.Put(ArchiveName, ArchiveBytes());

        // The steps that follow come to 3 * 5 / 0.125 = 120 frames, so a retry every 5 s would add
        // further reports.
        Order(size);
        // Three times the retry's wait.
        Host.Step((int)(3 * DownLoadAndUnZip.RetrySeconds / FrameTime));

        var report = Assert.Single(_reports);
        Assert.Equal(DownStatic.error, report.Status);
        Assert.Contains("\"" + size + "\"", report.Error, StringComparison.Ordinal);
        Assert.Empty(_server.RequestsOf(ArchiveName));
    }

    [Fact]
    public void An_archive_with_an_entry_outside_the_folder_is_an_error_without_marker_and_writes_nothing()
    {
        // The good entry comes first, so its absence afterwards shows that the names are checked
        // before anything is written.
        byte[] archive = ArchiveBytes([("good.txt", "x"u8.ToArray()), ("../../evil.txt", "x"u8.ToArray())]);
        _server.Put(ArchiveName, archive);
        string parent = Path.GetDirectoryName(_persistent)!;

        Order(archive.Length.ToString());
        Poll.StepUntil(Host, () => _reports.Any(report => report.Status == DownStatic.error), "the refused extraction");
        // A few more frames give a second error or a late end report the chance to appear.
        Host.Step(3);

        var error = Assert.Single(_reports, report => report.Status == DownStatic.error);
        Assert.Contains("\"../../evil.txt\"", error.Error, StringComparison.Ordinal);
        // A marker here would make later orders for this archive end at once, as if it had been
        // extracted.
        Assert.False(File.Exists(Marker));
        Assert.False(File.Exists(Path.Combine(_persistent, "good.txt")));
        Assert.False(File.Exists(Path.Combine(parent, "evil.txt")));
        Assert.DoesNotContain(_reports, report => report.Status == DownStatic.end);
    }

    [Fact]
    public void A_zip_that_cannot_be_saved_ends_with_the_save_error_and_no_retry()
    {
        byte[] archive = ArchiveBytes();
        _server.Put(ArchiveName, archive);
        // A folder in the zip's place: the download arrives but cannot be written there.
        Directory.CreateDirectory(ZipPath);

        Order(archive.Length.ToString());
        Poll.StepUntil(Host, () => _reports.Any(report => report.Status == DownStatic.error), "the failed save");
        // 2 * 5 / 0.125 = 80 frames, twice the wait after which a short download would be fetched
        // again.
        Host.Step((int)(2 * DownLoadAndUnZip.RetrySeconds / FrameTime));

        Assert.Equal(("保存压缩包失败！", 0), (_reports[^1].Error, _reports[^1].Progress));
        Assert.Single(_reports, report => report.Status == DownStatic.error);
        Assert.Single(_server.RequestsOf(ArchiveName));
        Assert.Contains("保存压缩包失败！", _log.Messages(LogType.Log));
    }
}
