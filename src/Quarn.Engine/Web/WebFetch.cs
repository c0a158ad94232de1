namespace Quarn.Engine.Web;

/// <summary>
/// A one-shot fetch: a GET of an address, started at once, whose whole body is kept in memory. A frame-stepped task
/// can yield it to wait until it is done. Disposing it stops a running transfer and lets the body go.
/// </summary>
public sealed class WebFetch : ITaskWait, IDisposable
{
    private readonly WebRequest _request;
    private bool _disposed;

    public WebFetch(string? url)
    {
        _request = WebRequest.Get(url);
        _request.Send();
    }

    public string Url => _request.Url;

    public bool IsDone => _request.IsDone;

    /// <summary>The share of the body received: 0 while its length is unknown, 1 once the fetch is done.</summary>
    public float Progress => _request.DownloadProgress;

    /// <summary>Body bytes received so far.</summary>
    public long BytesDownloaded => _request.DownloadedBytes;

    /// <summary>Why the fetch failed ("HTTP/1.1 404 Not Found", the transport's message); null while it runs and after success.</summary>
    public string? Error => _request.Error;

    /// <summary>The body received (for a failed fetch, what arrived of it).</summary>
    /// <exception cref="InvalidOperationException">The fetch is still running.</exception>
    /// <exception cref="ObjectDisposedException">The fetch was disposed.</exception>
    public byte[] Bytes
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!IsDone) throw new InvalidOperationException($"the fetch of {AddressWithoutQuery} is still running");
            return _request.DownloadHandler.Data ?? [];
        }
    }

    bool ITaskWait.KeepWaiting => !IsDone;

    public void Dispose()
    {
        _disposed = true;
        _request.Dispose();
    }

    private string AddressWithoutQuery
    {
        get
        {
            int query = Url.IndexOfAny(['?', '#']);
            return query < 0 ? Url : Url[..query];
        }
    }
}
