/*
 * Tests WebRequest and its download handlers from the first call to the final state, with a
 * GameServer on one side and a HeadlessHost stepped by hand on the other. A test builds a request,
 * may set headers, a handler or a timeout, and passes it to Run, which sends it if needed and
 * steps frames until IsDone. Handler calls and Completed are expected on the main thread, so
 * nothing finishes unless frames are stepped. RecordingHandler writes down the order of calls,
 * FailingHandler throws, and Runner yields a request from a task. Dispose resets the static
 * EngineLoop between tests.
 */
using System.Collections;
using System.Net.Sockets;
using Quarn.DevServer;
using Quarn.Engine.Web;

namespace Quarn.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly GameServer _server = GameServer.Start();
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-web-" + Guid.NewGuid().ToString("N"))).FullName;
    /// <summary>
    /// Taken while the test object is built, as the thread that later steps the frames; callbacks
    /// are compared with it.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public void Dispose()
    {
        _server.Dispose();
        EngineLoop.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private string Url(string path) => _server.HttpBaseUrl + path;

    /// <summary>Steps frames until the request is done; the transfer runs off the main thread.</summary>
    private WebRequest Run(WebRequest request)
    {
        // A test that has already sent its request can still pass it here. A second Send would
        // throw.
        if (!request.IsSent) request.Send();
        Poll.StepUntil(_host, () => request.IsDone, $"{request.Method} {request.Url} to complete");
        return request;
    }

    /// <summary>
    /// The values run from 0 to 250 and start again. As 251 is prime, the pattern does not line up
    /// with buffers sized in powers of two, so a lost, doubled or swapped block shows up.
    /// </summary>
    private static byte[] NumberedBytes(int from, int count) => Enumerable.Range(from, count).Select(i => (byte)(i % 251)).ToArray();

    [Fact]
    public void A_get_carries_its_headers_and_completes_on_the_main_thread()
    {
        using var request = WebRequest.Get(Url("/http/headers"));
        request.SetRequestHeader("X-Quarn-Test", "frame 7");
        // No managed thread has the id -1, so a Completed event that never comes fails the
        // comparison below.
        int completedOn = -1;
        request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;

        Run(request);

        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Contains("X-Quarn-Test: frame 7\n", request.DownloadHandler.Text);
        Assert.Equal(_mainThread, completedOn);
        Assert.Equal(1f, request.DownloadProgress);
    }

    [Fact]
    public void A_raw_post_sends_its_bytes_unchanged_and_without_a_content_type()
    {
        // Zero bytes and 0xFF would not survive a detour through text, so equality shows the bytes
        // were passed on raw.
        byte[] body = [0, 1, 2, 0xFF, 0x80, 0];
        using var request = WebRequest.Post(Url("/http/echo"), body);
        // The request keeps its own copy: the caller may reuse the array at once.
        body[0] = 42;

        Run(request);

        var received = Assert.Single(_server.HttpRequests);
        Assert.Equal("POST", received.Method);
        Assert.Null(received.ContentType);
        Assert.Equal(new byte[] { 0, 1, 2, 0xFF, 0x80, 0 }, received.Body);
        Assert.Equal(received.Body, request.DownloadHandler.Data);
    }

    [Fact]
    public void A_form_post_sends_url_encoded_fields()
    {
        // The values hold a space, an equals sign, an ampersand and non-ASCII characters, which
        // would break the form apart or be lost if sent unescaped.
        var fields = new Dictionary<string, string> { ["platName"] = "and roid", ["param"] = "【设备】=a&b" };
        using var request = WebRequest.PostForm(Url("/http/echo"), fields);

        Run(request);

        var received = Assert.Single(_server.HttpRequests);
        Assert.StartsWith("application/x-www-form-urlencoded", received.ContentType);
        Assert.Equal(fields, received.Form.ToDictionary());
        // The echo shows the body as sent: the space becomes a plus, = becomes %3D, & becomes %26,
        // and a Chinese character takes three escaped bytes.
        Assert.Equal("platName=and+roid&param=%E3%80%90%E8%AE%BE%E5%A4%87%E3%80%91%3Da%26b", request.DownloadHandler.Text);
    }

    [Theory]
    [InlineData(404, "HTTP/1.1 404 Not Found")]
    [InlineData(500, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(416, "HTTP/1.1 416 Range Not Satisfiable")]
    public void An_http_error_reads_like_its_status_line_and_keeps_the_reply_body(int status, string error)
    {
        using var request = Run(WebRequest.Get(Url($"/http/status/{status}")));

        Assert.Equal(error, request.Error);
        // The two flags separate the causes: a reply with an error status sets the HTTP flag,
        // while a transfer that gave no usable reply sets the network flag.
        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal($"status {status}", request.DownloadHandler.Text);
    }

    /// <summary>
    /// The first length still fits an int; the second is beyond int.MaxValue (2,147,483,647), so a
    /// handler that narrowed it would overflow.
    /// </summary>
    [Theory]
    [InlineData(1_900_000_000L)]
    [InlineData(4_000_000_000L)]
    public void An_announced_length_reserves_no_more_than_the_cap(long announced)
    {
        var handler = new BufferDownloadHandler();
        // The counter adds up what this thread allocates, freed memory included. The handler is
        // called directly here, so the difference is its own cost plus the small test array.
        long before = GC.GetAllocatedBytesForCurrentThread();

        handler.ReceiveContentLength(announced);
        handler.ReceiveData([1, 2, 3]);

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 2L * BufferDownloadHandler.MaxReservedBytes);
        Assert.Equal(new byte[] { 1, 2, 3 }, handler.Data);
    }

    [Fact]
    public void A_refused_connection_fails_with_the_transport_message()
    {
        // Port 0 lets the system pick a free port. Once the listener has stopped, nobody accepts
        // there, so connecting is refused at once and does not have to time out.
        var probe = new TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int closedPort = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        using var request = Run(WebRequest.Get($"http://127.0.0.1:{closedPort}/nothing"));

        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        // No status line was received, so there is no code to report.
        Assert.Equal(0, request.ResponseCode);
        Assert.Contains("refused", request.Error, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("HTTP/", request.Error);
    }

    /// <summary>
    /// Null and empty read the same. The others lack a scheme or a host, use a scheme that is not
    /// supported, or leave the address bracket open. On Unix, .NET's Uri takes a leading slash for
    /// an absolute file path, so that case does not fail by parsing alone. The last one also shows
    /// the query cut from the message.
    /// </summary>
    [Theory]
    [InlineData(null, "Malformed URL ''")]
    [InlineData("", "Malformed URL ''")]
    [InlineData("game/post", "Malformed URL 'game/post'")]
    [InlineData("/game/post", "Malformed URL '/game/post'")]
    [InlineData("ftp://127.0.0.1/file", "Malformed URL 'ftp://127.0.0.1/file'")]
    [InlineData("http://", "Malformed URL 'http://'")]
    [InlineData("http://[::1/x?token=secret", "Malformed URL 'http://[::1/x'")]
    public void A_bad_address_fails_the_request_as_a_network_error_naming_the_address(string? address, string error)
    {
        // Building and sending must not throw on a bad address: the fault arrives as Error on a
        // completed request, so callers handle it like any failed transfer.
        using var get = Run(WebRequest.Get(address!));
        using var post = Run(WebRequest.Post(address!, [1]));
        using var form = Run(WebRequest.PostForm(address!, [new("a", "1")]));

        foreach (var request in new[] { get, post, form })
        {
            Assert.True(request.IsNetworkError);
            Assert.Equal(error, request.Error);
        }
    }

    [Fact]
    public void A_ranged_download_appends_to_the_partial_file()
    {
        string path = Path.Combine(_folder, "part.temp");
        // The file holds bytes 0 to 999 and the range asks for the rest, so the 4000 bytes
        // received complete the 5000. DownloadedBytes counts this transfer and not what was on
        // disk.
        File.WriteAllBytes(path, NumberedBytes(0, 1000));
        using var request = WebRequest.Get(Url("/http/bytes/5000"));
        request.SetRequestHeader("Range", "bytes=1000-");
        request.DownloadHandler = new FileDownloadHandler(path, append: true);

        Run(request);

        Assert.Null(request.Error);
        Assert.Equal(206, request.ResponseCode);
        Assert.Equal(4000, request.DownloadedBytes);
        Assert.Equal(NumberedBytes(0, 5000), File.ReadAllBytes(path));
    }

    [Fact]
    public void An_error_reply_never_lands_in_the_download_file()
    {
        string path = Path.Combine(_folder, "part.temp");
        // The file is already complete, so a range from byte 10 starts past the end and gets 416.
        // If the error body were appended, the finished download would be spoiled.
        File.WriteAllBytes(path, NumberedBytes(0, 10));
        using var request = WebRequest.Get(Url("/http/bytes/10"));
        request.SetRequestHeader("Range", "bytes=10-");
        request.DownloadHandler = new FileDownloadHandler(path, append: true);

        Run(request);

        Assert.Equal("HTTP/1.1 416 Range Not Satisfiable", request.Error);
        Assert.Equal(NumberedBytes(0, 10), File.ReadAllBytes(path));
    }

    [Fact]
    public void An_empty_body_still_leaves_its_file()
    {
        // With no bytes there is no piece to write, so the file cannot depend on the first piece
        // to be created.
        string path = Path.Combine(_folder, "empty.bin");
        using var request = WebRequest.Get(Url("/http/bytes/0"));
        request.DownloadHandler = new FileDownloadHandler(path);

        Run(request);

        Assert.Null(request.Error);
        Assert.True(File.Exists(path));
        Assert.Empty(File.ReadAllBytes(path));
    }

    /// <summary>Writes down every call it gets, with the thread it came on.</summary>
    private sealed class RecordingHandler : DownloadHandler
    {
        public readonly List<string> Calls = new();
        public readonly HashSet<int> Threads = new();
        public readonly MemoryStream Body = new();
        public int LargestPiece;
        public bool Errors = true;
        public bool StopAtFirstPiece;

        public override bool ReceivesErrorBody => Errors;

        /// <summary>
        /// Notes Content-Range if the reply has one and Content-Length otherwise. The lower-case
        /// name also relies on header lookup ignoring case.
        /// </summary>
        protected internal override void ReceiveResponse(WebRequest request) =>
            Record($"response {request.ResponseCode} {request.GetResponseHeader("content-range") ?? request.GetResponseHeader("Content-Length")}");

        protected internal override void ReceiveContentLength(long contentLength) => Record($"length {contentLength}");

        protected internal override void ReceiveData(ReadOnlySpan<byte> data)
        {
            // How many pieces a body comes in depends on the network, so a run of them is written
            // down as one "data" and the call list stays predictable. The thread is still noted
            // for the later pieces.
            if (Calls.Count == 0 || Calls[^1] != "data") Record("data");
            else Threads.Add(Environment.CurrentManagedThreadId);
            LargestPiece = Math.Max(LargestPiece, data.Length);
            Body.Write(data);
            // Asked for after the piece is stored, so Body holds the piece at which the transfer
            // stopped.
            if (StopAtFirstPiece) StopTransfer();
        }

        protected internal override void CompleteContent() => Record("complete");

        private void Record(string call)
        {
            Calls.Add(call);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    [Fact]
    public void A_streamed_body_reaches_the_handler_on_the_main_thread_in_order_with_rising_progress()
    {
        const int size = 3_000_000;
        var handler = new RecordingHandler();
        using var request = WebRequest.Get(Url($"/http/bytes/{size}"));
        request.DownloadHandler = handler;
        request.Send();
        var progress = new List<float>();
        // Passes its own step in place of the host, so that the progress is sampled after each
        // frame, including the one in which the request completes.
        Poll.StepUntil(() =>
        {
            _host.Step();
            progress.Add(request.DownloadProgress);
        }, () => request.IsDone, "the streamed body");

        Assert.Null(request.Error);
        Assert.Equal([$"response 200 {size}", $"length {size}", "data", "complete"], handler.Calls);
        Assert.Equal([_mainThread], handler.Threads);
        // A piece is never empty nor larger than the receive buffer, so a handler can count on
        // that bound.
        Assert.InRange(handler.LargestPiece, 1, WebRequest.ReceiveBufferSize);
        Assert.Equal(NumberedBytes(0, size), handler.Body.ToArray());
        Assert.Equal(size, request.DownloadedBytes);
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1f, progress[^1]);
    }

    private sealed class FailingHandler : DownloadHandler
    {
        protected internal override void ReceiveData(ReadOnlySpan<byte> data) => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_failing_handler_fails_the_request_instead_of_the_frame()
    {
        // Collects the log during the request: the handler's exception has to end up in Error and
        // must not be logged as an exception of the frame.
        using var log = new LogRecorder();
        using var request = WebRequest.Get(Url("/http/bytes/100000"));
        request.DownloadHandler = new FailingHandler();

        Run(request);

        Assert.Equal("No space left on device", request.Error);
        Assert.True(request.IsNetworkError);
        Assert.Empty(log.OfType(LogType.Exception));
    }

    [Fact]
    public void An_abort_ends_a_request_that_gets_no_answer()
    {
        using var request = WebRequest.Get(Url("/http/stall")).Send();
        // Gives the request a few frames in which it could wrongly complete, before the abort.
        _host.Step(3);
        Assert.False(request.IsDone);

        request.Abort();
        // Already sent, so Run just steps frames until the abort shows as completion.
        Run(request);

        Assert.Equal("Request aborted", request.Error);
        Assert.True(request.IsNetworkError);
    }

    [Fact]
    public void A_time_out_applies_only_when_set()
    {
        // This one is not sent: it is there to show that a new request starts with no time limit.
        using var waiting = WebRequest.Get(Url("/http/stall"));
        Assert.Equal(Timeout.InfiniteTimeSpan, waiting.Timeout);

        using var limited = WebRequest.Get(Url("/http/stall"));
        limited.Timeout = TimeSpan.FromMilliseconds(100);
        Run(limited);

        Assert.Equal("Request timeout", limited.Error);
        Assert.True(limited.IsNetworkError);
    }

    private sealed class Runner : Behaviour
    {
        public readonly List<string> Steps = new();

        public IEnumerator Fetch(string url)
        {
            // The using spans the yield, so the request stays alive while the task waits and is
            // disposed after the last step has read its data.
            using var request = WebRequest.Get(url);
            Steps.Add("sent");
            yield return request.Send();
            Steps.Add($"resumed {request.DownloadHandler.Data!.Length} bytes, done {request.IsDone}");
        }
    }

    [Fact]
    public void A_frame_stepped_task_waits_for_the_request_it_yields()
    {
        var runner = new SceneObject("runner").AddComponent<Runner>();
        var task = runner.StartTask(runner.Fetch(Url("/http/bytes/64")));
        Poll.StepUntil(_host, () => task.IsDone, "the task");

        Assert.Equal(["sent", "resumed 64 bytes, done True"], runner.Steps);
    }

    [Fact]
    public void A_request_is_sent_once()
    {
        using var request = WebRequest.Get(Url("/http/bytes/1")).Send();

        // The refused second call must not disturb the first transfer, which goes on and delivers
        // its single byte, 0.
        Assert.Throws<InvalidOperationException>(() => request.Send());
        Assert.Equal(new byte[] { 0 }, Run(request).DownloadHandler.Data);
    }

    [Fact]
    public void The_status_and_headers_reach_the_handler_before_the_length_and_the_first_piece()
    {
        var handler = new RecordingHandler();
        using var request = WebRequest.Get(Url("/http/bytes/5000"));
        request.SetRequestHeader("Range", "bytes=1000-");
        request.DownloadHandler = handler;

        Run(request);

        // The announced length is that of the part, 5000 - 1000 = 4000, not of the whole resource.
        Assert.Equal(["response 206 bytes 1000-4999/5000", "length 4000", "data", "complete"], handler.Calls);
        Assert.Equal("4000", request.GetResponseHeader("CONTENT-LENGTH"));
        Assert.Null(request.GetResponseHeader("X-Not-Sent"));
    }

    [Fact]
    public void An_error_reply_shows_its_headers_to_a_handler_that_does_not_take_its_body()
    {
        var handler = new RecordingHandler { Errors = false };
        using var request = WebRequest.Get(Url("/http/bytes/10"));
        request.SetRequestHeader("Range", "bytes=10-");
        request.DownloadHandler = handler;

        Run(request);

        // The response call is the whole list: with ReceivesErrorBody false, neither length, data
        // nor completion follows an error status.
        Assert.Equal(["response 416 bytes */10"], handler.Calls);
        Assert.Equal("HTTP/1.1 416 Range Not Satisfiable", request.Error);
    }

    [Fact]
    public void A_handler_that_stops_ends_its_transfer_after_the_piece_it_stopped_at()
    {
        const int size = 20_000_000;
        var handler = new RecordingHandler { StopAtFirstPiece = true };
        using var request = WebRequest.Get(Url($"/http/bytes/{size}"));
        request.DownloadHandler = handler;

        Run(request);

        Assert.Equal(WebRequest.StoppedByHandler, request.Error);
        Assert.True(request.IsNetworkError);
        // There is no "complete" at the end, so a handler can tell a stopped transfer from a
        // finished one.
        Assert.Equal([$"response 200 {size}", $"length {size}", "data"], handler.Calls);
        // At most one buffer's worth was stored, so no second full piece came after the stop.
        Assert.InRange(handler.Body.Length, 1, WebRequest.ReceiveBufferSize);
    }

    [Fact]
    public void A_file_address_is_read_whole_on_a_worker_and_completes_on_the_main_thread()
    {
        // The space in the name becomes %20 in the file address, so the request has to unescape it
        // to find the file.
        string path = Path.Combine(_folder, "shipped file.dat");
        File.WriteAllBytes(path, NumberedBytes(0, 500_000));
        var handler = new RecordingHandler();
        using var request = WebRequest.Get(new Uri(path).AbsoluteUri);
        // A file has no ranges: it always comes whole.
        request.SetRequestHeader("Range", "bytes=100-");
        request.DownloadHandler = handler;
        int completedOn = -1;
        request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;

        Run(request);

        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        // A file read goes through the same handler calls as an HTTP reply, with 200 and the full
        // 500000 bytes in spite of the range.
        Assert.Equal(["response 200 500000", "length 500000", "data", "complete"], handler.Calls);
        Assert.Equal(NumberedBytes(0, 500_000), handler.Body.ToArray());
        Assert.Equal(_mainThread, completedOn);
        Assert.Equal(1f, request.DownloadProgress);
    }

    [Fact]
    public void A_missing_file_is_a_404_and_an_unreadable_one_carries_its_own_message()
    {
        // Folder and file are both absent, and the result looks like a server's 404, so callers
        // can treat a missing file and a missing resource alike.
        using var missing = Run(WebRequest.Get(new Uri(Path.Combine(_folder, "absent", "Config.dat")).AbsoluteUri));
        Assert.Equal("HTTP/1.1 404 Not Found", missing.Error);
        Assert.True(missing.IsHttpError);
        Assert.False(missing.IsNetworkError);
        Assert.Equal(404, missing.ResponseCode);

        // A folder where the file should be cannot be read as one.
        using var folder = Run(WebRequest.Get(new Uri(_folder).AbsoluteUri));
        // Something exists at this address but reading it fails, so it counts as a network error
        // and carries the system's message with the path, not a status line.
        Assert.True(folder.IsNetworkError);
        Assert.False(folder.IsHttpError);
        Assert.Contains(_folder, folder.Error);
        Assert.DoesNotContain("HTTP/", folder.Error);
    }
}
