/*
 * Runs DownLoadFile against one remote file and checks what lands on disk, which range was asked
 * for and what the callbacks reported. Bytes collect in a ".temp" file whose length decides where
 * the next request starts; on completion it gives way to the final name. The downloader keeps an
 * entry for each address in downReqMap, removed on success but kept after a failure until
 * StopDownLoad is called. Start only begins a transfer, while Run also steps until it ends, so
 * cases that never report an end must use Start.
 */
using System.Security.Cryptography;
using DownLoad;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;
using Quarn.Shell.Tests.Framework.UI;

namespace Quarn.Shell.Tests.Startup;

/// <summary>The resumable file downloader against the dev server's content folder and its scripted faults.</summary>
public sealed class DownLoadFileTests : FrameworkTestBase
{
    private const string Remote = "AssetBundles/ui/main.dat";
    private const int Length = 5000;

    private readonly ContentServer _server = new();
    private readonly LogRecorder _log = new();
    private readonly byte[] _remote = NumberedBytes(Length);
    private readonly string _folder;

    public DownLoadFileTests()
    {
        _server.Put(Remote, _remote);
        // Lies beside the server's folder, not inside it, so Cleanup has to delete it separately.
        // It is not created here; tests that place a file in it beforehand create it themselves.
        _folder = Path.Combine(_server.Folder + "-saved", "AssetBundles", "ui");
    }

    /// <summary>
    /// The query is part of the address, and so of the key in downReqMap, but not of the saved
    /// file's name.
    /// </summary>
    private string Url => _server.UrlOf(Remote) + "?2024/1/1 10:00:00";

    private string TempPath => Path.Combine(_folder, "main.temp");

    private string FinalPath => Path.Combine(_folder, "main.dat");

    protected override void Cleanup()
    {
        _log.Dispose();
        _server.Dispose();
        if (Directory.Exists(_server.Folder + "-saved")) Directory.Delete(_server.Folder + "-saved", recursive: true);
    }

    /// <summary>
    /// Repeats every 251 bytes, which does not divide round offsets, so misplaced data shows: byte
    /// 1000 is 247, while byte 0 is 0.
    /// </summary>
    private static byte[] NumberedBytes(int count) => Enumerable.Range(0, count).Select(i => (byte)(i % 251)).ToArray();

    /// <summary>What one call of the downloader reported.</summary>
    private sealed class Transfer
    {
        public readonly List<(float Total, float Fraction)> Progress = new();
        public readonly List<string> Errors = new();

        public bool Done => Progress.Count > 0 && Progress[^1].Fraction == 1f;

        /// <summary>
        /// A transfer that reports neither completion nor an error never ends in this sense, and
        /// Run would then wait in vain.
        /// </summary>
        public bool Ended => Done || Errors.Count > 0;
    }

    private Transfer Start(string url)
    {
        var transfer = new Transfer();
        DownLoadFile.Instance.DownLoadRes(url, _folder, (total, fraction) => transfer.Progress.Add((total, fraction)), transfer.Errors.Add);
        return transfer;
    }

    private Transfer Run(string url)
    {
        var transfer = Start(url);
        Poll.StepUntil(Host, () => transfer.Ended, "the transfer to end");
        return transfer;
    }

    private void Hold(byte[] bytes)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(TempPath, bytes);
    }

    /// <summary>
    /// A missing file counts as zero bytes, the offset from which a fresh transfer starts.
    /// </summary>
    private long Held() => File.Exists(TempPath) ? new FileInfo(TempPath).Length : 0;

    private string LastRange() => _server.RequestsOf(Remote)[^1].Headers["Range"];

    public static TheoryData<string, int, int, bool> RangeCases => new()
    {
        // case, bytes held in ".temp" (-1: no file), the expected size once known, whether it completes
        { "fresh", -1, Length, true },
        { "partial", 1000, Length, true },
        { "complete", Length, Length, true },
        { "larger than remote", Length + 500, 0, false },
    };

    [Theory]
    [MemberData(nameof(RangeCases))]
    public void A_transfer_asks_for_the_range_after_what_is_held(string name, int held, int expectedTotal, bool completes)
    {
        // For held = -1 the slice is empty and no file is written below. For 5500 it is the whole
        // remote file followed by 500 zero bytes.
        var partial = held <= Length ? _remote[..Math.Max(0, held)] : [.. _remote, .. new byte[held - Length]];
        if (held >= 0) Hold(partial);

        var transfer = Run(Url);

        Assert.Equal($"bytes={Math.Max(0, held)}-", LastRange());
        if (!completes)
        {
            Assert.Equal(["HTTP/1.1 416 Range Not Satisfiable"], transfer.Errors);
            // A refused range leaves the oversized partial file as it was; it is neither cut down
            // nor deleted.
            Assert.Equal(partial, File.ReadAllBytes(TempPath));
            Assert.False(File.Exists(FinalPath), name);
            return;
        }
        Assert.Empty(transfer.Errors);
        Assert.Equal((expectedTotal, 1f), transfer.Progress[^1]);
        // Reports with a total of 0 come before the length is known. After that the total is the
        // whole file's size, so with 1000 bytes held it is 5000 and not the remaining 4000.
        Assert.All(transfer.Progress.Where(p => p.Total != 0), p => Assert.Equal(expectedTotal, p.Total));
        Assert.Equal(_remote, File.ReadAllBytes(FinalPath));
        Assert.False(File.Exists(TempPath));
        Assert.Empty(DownLoadFile.Instance.downReqMap);
    }

    [Fact]
    public void A_whole_answer_to_a_range_starts_the_file_over_instead_of_appending_a_second_copy()
    {
        // The filler differs from the remote file's start, so keeping it and appending the whole
        // answer would give 6000 wrong bytes.
        Hold(Enumerable.Repeat((byte)0xEE, 1000).ToArray());
        _server.Faults.IgnoreRange(Remote);

        var transfer = Run(Url);

        Assert.Equal("bytes=1000-", LastRange());
        Assert.Empty(transfer.Errors);
        Assert.Equal(_remote, File.ReadAllBytes(FinalPath));
        Assert.All(transfer.Progress.Where(p => p.Total != 0), p => Assert.Equal(Length, p.Total));
    }

    [Fact]
    public void Transfers_cut_at_fifty_random_offsets_resume_to_the_servers_file()
    {
        const int size = 2_000_000;
        var random = new System.Random(20240501);
        var remote = new byte[size];
        random.NextBytes(remote);
        _server.Put(Remote, remote);
        // Distinct and ascending, so each cut lies beyond the bytes already held and every round
        // makes progress.
        var cuts = new SortedSet<int>();
        while (cuts.Count < 50) cuts.Add(random.Next(1, size));

        foreach (int cut in cuts)
        {
            long held = Held();
            // The fault counts bytes of this reply, not of the file: with 40,000 held and a cut at
            // 100,000, the server sends 60,000.
            _server.Faults.CutNext(Remote, cut - held);

            var transfer = Run(Url);

            Assert.Single(transfer.Errors);
            Assert.Equal($"bytes={held}-", LastRange());
            // Every byte sent before the cut was kept.
            Assert.Equal(cut, Held());
            // The content update's retry: stop every transfer, then ask again.
            DownLoadFile.Instance.StopDownLoad();
        }
        var last = Run(Url);

        Assert.Empty(last.Errors);
        // One digest over the finished file checks all the joins; a byte lost or doubled at any of
        // them would change it.
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(remote)), FileUtils.FileMD5(FinalPath));
    }

    [Fact]
    public void A_reply_without_a_length_reports_nothing_known_until_the_file_is_in_place()
    {
        _server.Faults.OmitLength(Remote);

        var transfer = Run(Url);

        Assert.Equal((0f, 1f), transfer.Progress[^1]);
        // Without this the check below would pass on an empty list.
        Assert.NotEmpty(transfer.Progress[..^1]);
        Assert.All(transfer.Progress[..^1], p => Assert.Equal((0f, 0f), p));
        Assert.Equal(_remote, File.ReadAllBytes(FinalPath));
    }

    [Fact]
    public void Progress_is_nothing_until_the_headers_arrive_then_rises_once_a_frame()
    {
        _server.Faults.DelayHeaders(Remote, TimeSpan.FromMilliseconds(200));

        var transfer = Run(Url);

        Assert.Equal((0f, 0f), transfer.Progress[0]);
        var fractions = transfer.Progress.Select(p => p.Fraction).ToList();
        // Equal to its own sorted copy means the fraction never falls; equal neighbours are
        // allowed.
        Assert.Equal(fractions.Order(), fractions);
        Assert.Equal((Length, 1f), transfer.Progress[^1]);
    }

    [Theory]
    [InlineData("AssetBundles/ui/absent.dat", 0, "HTTP/1.1 404 Not Found")]
    [InlineData(Remote, 500, "HTTP/1.1 500 Internal Server Error")]
    public void An_http_error_fails_the_transfer_and_leaves_no_file(string path, int status, string error)
    {
        if (status != 0) _server.Faults.FailNext(path, 1, status);

        var transfer = Run(_server.UrlOf(path));

        Assert.Equal([error], transfer.Errors);
        Assert.All(transfer.Progress, p => Assert.Equal((0f, 0f), p));
        // The folder is expected to exist although the transfer failed, since GetFiles throws for
        // a missing one; it must just be empty.
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void One_address_has_one_transfer_and_stays_taken_after_a_failure_until_the_downloads_stop()
    {
        _server.Faults.FailNext(Remote, 1, 500);
        var first = Start(Url);
        // The address is already taken, so this call starts nothing and its callbacks stay silent,
        // even when the first transfer fails.
        var second = Start(Url);
        var failed = DownLoadFile.Instance.downReqMap[Url];
        Poll.StepUntil(Host, () => first.Ended, "the failure");

        var blocked = Start(Url);

        Assert.Equal(["HTTP/1.1 500 Internal Server Error"], first.Errors);
        Assert.False(second.Ended);
        Assert.False(blocked.Ended);
        Assert.Same(failed, DownLoadFile.Instance.downReqMap[Url]);
        Assert.Single(_server.RequestsOf(Remote));

        // Stopping clears the failed entry and frees the address. The scripted failure was for one
        // request only, so the next transfer completes.
        DownLoadFile.Instance.StopDownLoad();
        Assert.Empty(DownLoadFile.Instance.downReqMap);
        Assert.True(Run(Url).Done);
    }

    [Fact]
    public void Completion_replaces_a_file_of_the_final_name()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(FinalPath, [1, 2, 3]);

        Assert.True(Run(Url).Done);

        Assert.Equal(_remote, File.ReadAllBytes(FinalPath));
    }

    [Fact]
    public void A_full_disk_shows_the_disk_full_notice_and_ends_the_transfer_without_an_error_callback()
    {
        UIRootFixture.Start();
        Directory.CreateDirectory(_folder);
        File.CreateSymbolicLink(TempPath, "/dev/full");

        // Start and not Run, because a full disk reports neither an error nor a completed
        // fraction.
        var transfer = Start(Url);
        Poll.StepUntil(Host, () => UINotice.noticePanel is { ActiveSelf: true }, "the disk-full notice");

        Assert.Equal(MyTool.GetLanguageByID(17), UINotice.noticePanel!.Transform.Find("Bg/Text")!.GetComponent<Quarn.Engine.UI.Text>()!.text);
        Assert.Empty(transfer.Errors);
        Assert.DoesNotContain(transfer.Progress, p => p.Fraction == 1f);
        var request = DownLoadFile.Instance.downReqMap[Url];
        // The error is kept on the request in downReqMap, although the error callback was not
        // called.
        Assert.Equal("Disk full. Path " + TempPath, request.Error);
        Assert.False(File.Exists(FinalPath));
    }

    [Fact]
    public void Any_other_failed_write_aborts_the_transfer_and_reaches_the_error_callback()
    {
        UIRootFixture.Start();
        Directory.CreateDirectory(_folder);
        // Opens, but takes no writes: the kernel answers with an I/O error.
        File.CreateSymbolicLink(TempPath, "/proc/version");

        var transfer = Run(Url);

        var error = Assert.Single(transfer.Errors);
        Assert.Contains(TempPath, error);
        Assert.DoesNotContain("Disk full", error);
        Assert.Null(UINotice.noticePanel);
        Assert.False(File.Exists(FinalPath));
    }

    [Theory]
    [InlineData("AssetBundles/ui/")]
    [InlineData("AssetBundles/ui/..?x=1")]
    [InlineData("AssetBundles/ui/a\\..\\..\\b.dat")]
    public void An_address_whose_last_piece_is_no_plain_file_name_is_refused_before_anything_is_asked(string path)
    {
        var transfer = Run(_server.BaseUrl + path);

        var error = Assert.Single(transfer.Errors);
        Assert.StartsWith("the file name", error);
        Assert.Contains(_log.OfType(LogType.Error), line => line.Message.Contains(error, StringComparison.Ordinal));
        // The name is checked before the request is made, so the server sees nothing and no entry
        // is left to block the address.
        Assert.Empty(_server.Requests);
        Assert.Empty(DownLoadFile.Instance.downReqMap);
    }

    [Fact]
    public void A_progress_callback_that_throws_is_logged_and_the_file_still_lands()
    {
        DownLoadFile.Instance.DownLoadRes(Url, _folder, (_, _) => throw new InvalidOperationException("progress broke"), null);
        // The throwing callback records nothing to wait on, so the end is read from the file and
        // the emptied map.
        Poll.StepUntil(Host, () => File.Exists(FinalPath) && DownLoadFile.Instance.downReqMap.Count == 0, "the file in place");

        Assert.Equal(_remote, File.ReadAllBytes(FinalPath));
        Assert.Contains(_log.OfType(LogType.Exception), line => line.Message.Contains("progress broke", StringComparison.Ordinal));
    }

    [Fact]
    public void The_size_probe_gets_the_length_and_stops_at_the_first_data()
    {
        _server.Put("Video/video_logo.mp4", new byte[3_000_000]);
        float? size = null;

        DownLoadFile.Instance.GetFileSize(_server.UrlOf("Video/video_logo.mp4"), value => size = value);
        Poll.StepUntil(Host, () => size is not null, "the size");

        Assert.Equal(3_000_000f, size);
        // Asking for the size must not prepare a download, so no target folder appears.
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void The_downloader_lives_on_its_own_object_kept_across_scene_loads()
    {
        var downloader = DownLoadFile.Instance;

        Assert.Same(downloader, DownLoadFile.Instance);
        Assert.Equal("DownLoadResource", downloader.SceneObject.Name);
        Assert.Same(SceneManager.KeptScene, downloader.SceneObject.Scene);
    }
}
