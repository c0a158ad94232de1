namespace Quarn.Engine.Web;

/// <summary>
/// Receives the body of a <see cref="WebRequest"/> as it streams in. Every call arrives on the main thread, in
/// order, so a handler needs no locking of its own.
/// </summary>
public abstract class DownloadHandler : IDisposable
{
    /// <summary>The whole body when the handler keeps it in memory; null otherwise.</summary>
    public virtual byte[]? Data => null;

    /// <summary>The body as UTF-8 text when the handler keeps it in memory; empty otherwise.</summary>
    public virtual string Text => "";

    /// <summary>
    /// Whether the body of an HTTP error reply is handed to this handler. A handler that writes a file says no, so
    /// that an error page never lands in the file.
    /// </summary>
    public virtual bool ReceivesErrorBody => true;

    /// <summary>
    /// Whether the handler asked to stop its transfer. Nothing more reaches it after the call in which it asked, and
    /// the request ends with the error <see cref="WebRequest.StoppedByHandler"/>.
    /// </summary>
    public bool StopRequested { get; private set; }

    /// <summary>
    /// The reply's status and headers arrived (<see cref="WebRequest.ResponseCode"/>,
    /// <see cref="WebRequest.GetResponseHeader"/>); comes first, for every reply, also for an error reply whose body
    /// the handler does not receive.
    /// </summary>
    protected internal virtual void ReceiveResponse(WebRequest request)
    {
    }

    /// <summary>The reply's announced body length, when it has one; comes before the first data.</summary>
    protected internal virtual void ReceiveContentLength(long contentLength)
    {
    }

    /// <summary>One piece of the body. The span is only valid during the call.</summary>
    protected internal abstract void ReceiveData(ReadOnlySpan<byte> data);

    /// <summary>The body ended normally (also for an HTTP error reply whose body was handed over).</summary>
    protected internal virtual void CompleteContent()
    {
    }

    /// <summary>Asks for the transfer to end once the current call returns; a handler that has seen enough calls this.</summary>
    protected void StopTransfer() => StopRequested = true;

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
