using System.Globalization;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;

namespace Quarn.DevServer;

/// <summary>
/// Serves the files of one folder over HTTP at "/", as a content server does: the query is ignored (clients add
/// dates to get past caches), Content-Length is always sent, "Range: bytes=N-" answers 206 with
/// "Content-Range: bytes N-(L-1)/L", a start at or past the end answers 416 with "Content-Range: bytes */L", a
/// missing file 404. Other range forms are ignored and the whole file comes with 200, as HTTP allows. Nothing
/// outside the folder is ever served. <see cref="Faults"/> scripts failures per path.
/// </summary>
internal sealed class ContentFolder
{
    private const string RangePrefix = "bytes=";
    private const int CopyBufferSize = 64 * 1024;

    private volatile string? _root;

    public ContentFaults Faults { get; } = new();

    /// <summary>The folder served; null serves nothing.</summary>
    public string? Root
    {
        get => _root;
        set => _root = value is null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
    }

    /// <summary>Whether a request of this path is the content folder's to answer (the server's own endpoints come first).</summary>
    public bool Serves(PathString path) => _root is not null && !path.StartsWithSegments("/http") && !path.StartsWithSegments("/ws");

    public async Task Answer(HttpContext context)
    {
        var request = context.Request;
        var response = context.Response;
        if (!Serves(request.Path))
        {
            await Text(response, StatusCodes.Status404NotFound, "not found").ConfigureAwait(false);
            return;
        }
        string path = request.Path.Value ?? "/";
        var faults = Faults.Take(path);
        if (faults.HeaderDelay > TimeSpan.Zero) await Task.Delay(faults.HeaderDelay, context.RequestAborted).ConfigureAwait(false);
        if (faults.Fails)
        {
            await Text(response, faults.FailStatus, $"status {faults.FailStatus}").ConfigureAwait(false);
            return;
        }
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            await Text(response, StatusCodes.Status405MethodNotAllowed, "content is read with GET").ConfigureAwait(false);
            return;
        }
        if (FileOf(path) is not { } file)
        {
            await Text(response, StatusCodes.Status404NotFound, "not found").ConfigureAwait(false);
            return;
        }

        long length = file.Length;
        long start = 0;
        response.StatusCode = StatusCodes.Status200OK;
        if (!faults.IgnoreRange && StartOf(request.Headers.Range.ToString()) is { } from)
        {
            if (from >= length)
            {
                response.StatusCode = StatusCodes.Status416RangeNotSatisfiable;
                response.Headers.ContentRange = $"bytes */{length}";
                response.ContentLength = 0;
                return;
            }
            start = from;
            response.StatusCode = StatusCodes.Status206PartialContent;
            response.Headers.ContentRange = $"bytes {start}-{length - 1}/{length}";
        }
        long count = length - start;
        response.ContentType = "application/octet-stream";
        response.Headers.AcceptRanges = "bytes";
        if (!faults.OmitLength) response.ContentLength = count;
        if (HttpMethods.IsHead(request.Method)) return;

        if (faults.CutAfter is { } cutAfter)
        {
            await Cut(context, file.FullName, start, Math.Min(count, cutAfter), faults.Corrupt).ConfigureAwait(false);
            return;
        }
        if (faults.StallAfter is { } stallAfter)
        {
            await Stall(context, file.FullName, start, Math.Min(count, stallAfter)).ConfigureAwait(false);
            return;
        }
        if (faults.Corrupt) await Copy(file.FullName, start, count, invert: true, response.Body, context.RequestAborted).ConfigureAwait(false);
        else await response.SendFileAsync(file.FullName, start, count, context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>
    /// The answer's headers and its first <paramref name="count"/> bytes, then the end of the connection. Written on
    /// the connection's socket itself, so that every byte is on its way before the close follows it: the server's own
    /// output runs behind its flushes, and a close that overtook it would look like no answer at all (which a client
    /// may send again) instead of one cut short.
    /// </summary>
    private static async Task Cut(HttpContext context, string path, long start, long count, bool invert)
    {
        var response = context.Response;
        if (context.Features.Get<IConnectionSocketFeature>()?.Socket is not { } socket)
        {
            await Copy(path, start, count, invert, response.Body, context.RequestAborted).ConfigureAwait(false);
            await response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
            context.Abort();
            return;
        }
        bool chunked = response.ContentLength is null;
        var head = new System.Text.StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"HTTP/1.1 {response.StatusCode} {ReasonPhrases.GetReasonPhrase(response.StatusCode)}\r\n");
        foreach (var (name, value) in response.Headers) head.Append(name).Append(": ").Append(value.ToString()).Append("\r\n");
        if (chunked) head.Append("Transfer-Encoding: chunked\r\n");
        head.Append("\r\n");
        if (chunked && count > 0) head.Append(count.ToString("x", CultureInfo.InvariantCulture)).Append("\r\n");
        await using (var output = new NetworkStream(socket, ownsSocket: false))
        {
            await output.WriteAsync(System.Text.Encoding.ASCII.GetBytes(head.ToString()), context.RequestAborted).ConfigureAwait(false);
            await Copy(path, start, count, invert, output, context.RequestAborted).ConfigureAwait(false);
        }
        socket.Shutdown(SocketShutdown.Send);
        // The client reads what came, finds the end early and goes away; only then is the connection dropped.
        await AbortWhenGone(context, TimeSpan.FromSeconds(30)).ConfigureAwait(false);
    }

    /// <summary>The answer's headers and its first <paramref name="count"/> bytes, sent at once; then nothing while the client waits.</summary>
    private static async Task Stall(HttpContext context, string path, long start, long count)
    {
        await Copy(path, start, count, invert: false, context.Response.Body, context.RequestAborted).ConfigureAwait(false);
        await context.Response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
        await AbortWhenGone(context, TimeSpan.FromMinutes(1)).ConfigureAwait(false);
    }

    /// <summary>Waits until the client has gone, or <paramref name="patience"/> has passed, then drops the connection.</summary>
    private static async Task AbortWhenGone(HttpContext context, TimeSpan patience)
    {
        using var waiting = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        waiting.CancelAfter(patience);
        try
        {
            await Task.Delay(Timeout.Infinite, waiting.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Gone, or gave up waiting.
        }
        context.Abort();
    }

    /// <summary>The file a request path names, when it exists inside the folder; null otherwise.</summary>
    private FileInfo? FileOf(string requestPath)
    {
        if (_root is not { } root) return null;
        try
        {
            string full = Path.GetFullPath(Path.Combine(root, requestPath.TrimStart('/')));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            var file = new FileInfo(full);
            return file.Exists ? file : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>N of "bytes=N-"; null for no range or any other form.</summary>
    private static long? StartOf(string range)
    {
        if (!range.StartsWith(RangePrefix, StringComparison.OrdinalIgnoreCase) || !range.EndsWith('-')) return null;
        var digits = range.AsSpan(RangePrefix.Length, range.Length - RangePrefix.Length - 1);
        return digits.Length > 0 && long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out long start) ? start : null;
    }

    private static async Task Copy(string path, long start, long count, bool invert, Stream output, CancellationToken token)
    {
        await using var input = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
        input.Position = start;
        var buffer = new byte[CopyBufferSize];
        while (count > 0)
        {
            int read = await input.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, count)), token).ConfigureAwait(false);
            if (read == 0) break;
            if (invert)
                for (int i = 0; i < read; i++) buffer[i] = (byte)~buffer[i];
            await output.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
            count -= read;
        }
    }

    private static Task Text(HttpResponse response, int status, string text)
    {
        var body = System.Text.Encoding.UTF8.GetBytes(text);
        response.StatusCode = status;
        response.ContentType = "text/plain; charset=utf-8";
        response.ContentLength = body.Length;
        return response.Body.WriteAsync(body).AsTask();
    }
}
