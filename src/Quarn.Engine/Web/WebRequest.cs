using System.Buffers;

namespace Quarn.Engine.Web;

/// <summary>
/// One HTTP request: a GET (with headers), a POST of raw bytes or a POST of form fields. The transfer runs off the
/// main thread; the reply's status and headers, its length, every piece of the body and the completion reach the
/// <see cref="DownloadHandler"/> and the caller on the main thread, in that order. A frame-stepped task can yield
/// the sent request to wait for it.
/// </summary>
/// <remarks>
/// An HTTP error (status 400 and above) reads like its status line, "HTTP/1.1 404 Not Found"; a failure to reach
/// the server carries the transport's own message. An address that is not an absolute http, https or file address
/// fails the request like an unreachable server, with the error "Malformed URL '...'" (the address without its query).
/// Nothing times out unless <see cref="Timeout"/> is set.
/// A "file://" address is read from disk on a worker and answers like a server would: "200 OK" with the file's
/// length, or "HTTP/1.1 404 Not Found" when the file is missing; any other failure to read it carries its own
/// message. Request headers ("Range" among them) do not apply to a file, which always comes whole.
/// </remarks>
public sealed partial class WebRequest : ITaskWait, IDisposable
{
    /// <summary>The largest piece of body handed to a handler at once.</summary>
    public const int ReceiveBufferSize = 204800;

    // Bytes read but not yet taken by the main thread; beyond this the transfer waits, so a slow frame rate cannot
    // make a fast download pile up in memory. The main thread takes them once a frame, so this also caps a transfer's
    // rate: 16 MiB at 60 frames a second pass about 1 GB/s.
    private const int BytesInFlight = 16 << 20;

    /// <summary>The error of a request whose handler stopped it (<see cref="DownloadHandler.StopTransfer"/>).</summary>
    public const string StoppedByHandler = "Transfer stopped by its download handler";

    // The engine's one HTTP client: every request of the program (the asset catalog's fetches too) shares its
    // connection pool. Its own 100 s limit is switched off: requests wait as long as they need unless they set a
    // time-out of their own.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler()) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    private readonly byte[]? _body;
    private readonly KeyValuePair<string, string>[]? _form;
    private readonly List<KeyValuePair<string, string>> _headers = new();
    private TimeSpan _timeout = System.Threading.Timeout.InfiniteTimeSpan;
    private Action<WebRequest>? _completed;
    private CancellationTokenSource? _cancel;
    private long _contentLength = -1;
    private Dictionary<string, string>? _responseHeaders;
    private bool _aborted;
    private bool _disposed;
    private string? _handlerFailure;

    private WebRequest(string? url, string method, byte[]? body, KeyValuePair<string, string>[]? form)
    {
        // A bad address is the request's failure, reported when it is sent, not the caller's exception.
        Url = url ?? "";
        Method = method;
        _body = body;
        _form = form;
    }

    public static WebRequest Get(string? url) => new(url, "GET", null, null);

    /// <summary>A POST whose body is a copy of <paramref name="body"/>, sent without a content type.</summary>
    public static WebRequest Post(string? url, byte[]? body) => new(url, "POST", body is null ? [] : (byte[])body.Clone(), null);

    /// <summary>A POST of the fields as "application/x-www-form-urlencoded".</summary>
    public static WebRequest PostForm(string? url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        return new WebRequest(url, "POST", null, fields.ToArray());
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>How long the whole transfer may take; infinite unless set.</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set
        {
            if (value != System.Threading.Timeout.InfiniteTimeSpan && value <= TimeSpan.Zero)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a time-out is positive or infinite");
            _timeout = value;
        }
    }

    /// <summary>Where the body goes; a <see cref="BufferDownloadHandler"/> unless replaced before sending.</summary>
    public DownloadHandler DownloadHandler { get; set; } = new BufferDownloadHandler();

    public bool IsSent { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>The reply's status code; 0 until the reply's headers arrived, and when no reply came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The reply's status line, "HTTP/1.1 200 OK"; null until the reply's headers arrived.</summary>
    internal string? StatusLine { get; private set; }

    /// <summary>Gets <see cref="DownloadProgress"/> on the main thread after each piece of a body of known length.</summary>
    internal Action<float>? ProgressChanged { get; set; }

    /// <summary>The server answered with a status of 400 or above.</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>The transfer failed: no connection, a broken transfer, a time-out, an abort or a failing handler.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>Why the request failed, or null while it runs and when it succeeded.</summary>
    public string? Error { get; private set; }

    /// <summary>Body bytes handed to the handler so far.</summary>
    public long DownloadedBytes { get; private set; }

    /// <summary>The share of the announced body received, 0 while the length is unknown, 1 once the body is complete.</summary>
    public float DownloadProgress =>
        IsDone && !IsNetworkError ? 1f : _contentLength > 0 ? Math.Min(1f, (float)DownloadedBytes / _contentLength) : 0f;

    bool ITaskWait.KeepWaiting => !IsDone;

    /// <summary>
    /// A header of the reply ("Content-Range", "Content-Length", ...; any case), its values joined by ", "; null
    /// until the reply's headers arrived, and when the reply has no such header.
    /// </summary>
    public string? GetResponseHeader(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return _responseHeaders is not null && _responseHeaders.TryGetValue(name, out var value) ? value : null;
    }

    /// <summary>Runs once, on the main thread, when the request is done; at once when subscribed afterwards.</summary>
    public event Action<WebRequest> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Adds a header; a content header ("Content-Type", ...) goes to the body of a POST.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (IsSent) throw new InvalidOperationException("headers are set before the request is sent");
        _headers.Add(new KeyValuePair<string, string>(name, value));
    }

    /// <summary>Starts the transfer; returns this request, so a task can <c>yield return request.Send()</c>.</summary>
    public WebRequest Send()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (IsSent) throw new InvalidOperationException("a web request is sent only once");
        IsSent = true;
        _cancel = new CancellationTokenSource();
        if (_timeout != System.Threading.Timeout.InfiniteTimeSpan) _cancel.CancelAfter(_timeout);
        var handler = DownloadHandler;
        var token = _cancel.Token;
        _ = Task.Run(() => Transfer(handler, token), CancellationToken.None);
        return this;
    }

    /// <summary>Stops a running transfer; it completes with the error "Request aborted".</summary>
    public void Abort()
    {
        if (!IsSent || IsDone || _aborted) return;
        _aborted = true;
        _cancel!.Cancel();
    }

    /// <summary>Aborts the transfer if it runs and releases the handler; nothing more reaches the handler.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Abort();
        _disposed = true;
        DownloadHandler.Dispose();
    }

    private async Task Transfer(DownloadHandler handler, CancellationToken token)
    {
        try
        {
            if (IsFileAddress(Url))
            {
                await ReadFile(handler, token).ConfigureAwait(false);
                return;
            }
            using var message = CreateMessage();
            using var response = await s_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            bool httpError = code >= 400;
            bool deliverBody = !httpError || handler.ReceivesErrorBody;
            long? length = response.Content.Headers.ContentLength;
            string statusLine = $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}".TrimEnd();
            var headers = HeadersOf(response);
            MainThreadDispatcher.Post(() => ReceiveHeaders(handler, code, statusLine, headers, deliverBody ? length : null));
            if (deliverBody)
            {
                await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                await ReadBody(body, handler, token).ConfigureAwait(false);
            }
            MainThreadDispatcher.Post(() => Finish(handler, httpError ? statusLine : null, httpError, deliverBody, transferFailed: false));
        }
        catch (Exception e)
        {
            // Caught here, on a pool thread, where anything unhandled would end the process; the main thread
            // decides whether a cancellation was an abort, a time-out or a failing handler.
            string failure = e is OperationCanceledException ? "Request timeout" : e.Message;
            MainThreadDispatcher.Post(() => Finish(handler, failure, httpError: false, bodyDelivered: false, transferFailed: true));
        }
    }

    private static bool IsFileAddress(string url) => url.StartsWith("file://", StringComparison.OrdinalIgnoreCase);

    // A file answers like a server: a missing one is a 404 with no body, one that exists comes whole with its length.
    private async Task ReadFile(DownloadHandler handler, CancellationToken token)
    {
        FileStream file;
        try
        {
            file = new FileStream(new Uri(Url).LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            const string notFound = "HTTP/1.1 404 Not Found";
            MainThreadDispatcher.Post(() => ReceiveHeaders(handler, 404, notFound, new Dictionary<string, string>(), null));
            MainThreadDispatcher.Post(() => Finish(handler, notFound, httpError: true, bodyDelivered: false, transferFailed: false));
            return;
        }
        await using (file)
        {
            long length = file.Length;
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["Content-Length"] = length.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            MainThreadDispatcher.Post(() => ReceiveHeaders(handler, 200, "HTTP/1.1 200 OK", headers, length));
            await ReadBody(file, handler, token).ConfigureAwait(false);
        }
        MainThreadDispatcher.Post(() => Finish(handler, null, httpError: false, bodyDelivered: true, transferFailed: false));
    }

    private static Dictionary<string, string> HeadersOf(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers)) headers[name] = string.Join(", ", values);
        return headers;
    }

    private HttpRequestMessage CreateMessage()
    {
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            // The query is left out: it may carry a token.
            int query = Url.IndexOfAny(['?', '#']);
            throw new HttpRequestException($"Malformed URL '{(query < 0 ? Url : Url[..query])}'");
        }
        var message = new HttpRequestMessage(new HttpMethod(Method), address);
        if (_form is not null) message.Content = new FormUrlEncodedContent(_form);
        else if (_body is not null) message.Content = new ByteArrayContent(_body);
        foreach (var (name, value) in _headers)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value)) message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private async Task ReadBody(Stream body, DownloadHandler handler, CancellationToken token)
    {
        // Not disposed: pieces still queued for the main thread give their room back after the transfer has ended.
        var window = new ReadWindow(BytesInFlight);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(ReceiveBufferSize);
        try
        {
            while (true)
            {
                await window.WaitForRoom(token).ConfigureAwait(false);
                int read = await body.ReadAsync(buffer.AsMemory(0, ReceiveBufferSize), token).ConfigureAwait(false);
                if (read == 0) return;
                // A read brings what the socket holds: a large one travels in the buffer itself, a small one in an
                // array of its size, so the bytes waiting for the main thread never hold much more memory than they are.
                byte[] piece;
                if (read >= ReceiveBufferSize / 2)
                {
                    piece = buffer;
                    buffer = ArrayPool<byte>.Shared.Rent(ReceiveBufferSize);
                }
                else
                {
                    piece = ArrayPool<byte>.Shared.Rent(read);
                    buffer.AsSpan(0, read).CopyTo(piece);
                }
                window.Take(read);
                MainThreadDispatcher.Post(() =>
                {
                    try
                    {
                        DeliverPiece(handler, piece, read);
                    }
                    finally
                    {
                        ArrayPool<byte>.Shared.Return(piece);
                        window.Give(read);
                    }
                });
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private void ReceiveHeaders(DownloadHandler handler, int code, string statusLine, Dictionary<string, string> headers, long? contentLength)
    {
        ResponseCode = code;
        StatusLine = statusLine;
        _responseHeaders = headers;
        RunHandler(handler, () => handler.ReceiveResponse(this));
        if (contentLength is not { } length) return;
        _contentLength = length;
        RunHandler(handler, () => handler.ReceiveContentLength(length));
    }

    private void DeliverPiece(DownloadHandler handler, byte[] piece, int length)
    {
        RunHandler(handler, () => handler.ReceiveData(piece.AsSpan(0, length)));
        if (_handlerFailure is not null || _disposed) return;
        DownloadedBytes += length;
        if (_contentLength > 0 && ProgressChanged is { } progressChanged) RunHandler(handler, () => progressChanged(DownloadProgress));
    }

    private void Finish(DownloadHandler handler, string? error, bool httpError, bool bodyDelivered, bool transferFailed)
    {
        if (IsDone) return;
        if (!transferFailed && bodyDelivered) RunHandler(handler, handler.CompleteContent);
        if (_handlerFailure is not null) (error, httpError, transferFailed) = (_handlerFailure, false, true);
        else if (_aborted) (error, httpError, transferFailed) = ("Request aborted", false, true);
        IsDone = true;
        Error = error;
        IsHttpError = httpError;
        IsNetworkError = transferFailed;
        _cancel?.Dispose();

        var callbacks = _completed;
        _completed = null;
        if (callbacks is null) return;
        foreach (Action<WebRequest> callback in Delegate.EnumerateInvocationList(callbacks))
        {
            try
            {
                callback(this);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    // A handler that throws (a full disk, say) fails the request instead of the frame, and stops the transfer; so
    // does one that asks to stop.
    private void RunHandler(DownloadHandler handler, Action call)
    {
        if (_disposed || _handlerFailure is not null) return;
        try
        {
            call();
            if (handler.StopRequested) StopTransfer(StoppedByHandler);
        }
        catch (Exception e)
        {
            StopTransfer(e.Message);
        }
    }

    private void StopTransfer(string failure)
    {
        _handlerFailure = failure;
        try
        {
            _cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already finished: nothing left to stop.
        }
    }

    /// <summary>The bytes of a transfer read but not yet delivered, and a wait for room below the limit.</summary>
    private sealed class ReadWindow(int capacity)
    {
        private readonly SemaphoreSlim _room = new(0, 1);
        private int _used;

        public async ValueTask WaitForRoom(CancellationToken token)
        {
            while (Volatile.Read(ref _used) >= capacity) await _room.WaitAsync(token).ConfigureAwait(false);
        }

        public void Take(int bytes) => Interlocked.Add(ref _used, bytes);

        public void Give(int bytes)
        {
            if (Interlocked.Add(ref _used, -bytes) >= capacity || _room.CurrentCount > 0) return;
            try
            {
                _room.Release();
            }
            catch (SemaphoreFullException)
            {
                // Another piece already made room known.
            }
        }
    }
}
