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

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
