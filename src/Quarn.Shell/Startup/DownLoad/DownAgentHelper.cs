using Quarn.Engine;
using Quarn.Engine.Web;

namespace DownLoad;

/// <summary>
/// One download agent of the pool: holds at most one whole-body request and reports it once, in the first frame
/// after it finished, as a completion with the body or, for an HTTP error status or a failed transfer, as an error
/// with the request's text. It is free exactly while it holds no request.
/// </summary>
public class DownAgentHelper : Behaviour, IDisposable
{
    private WebRequest? m_WebRequest;
    private bool m_Reported;
    private bool m_Disposed;

    /// <summary>The requester's callback of the body bytes.</summary>
    public Action<object>? CompleteAction { get; set; }

    public event EventHandler<WebRequestAgentHelperCompleteEventArgs>? WebRequestAgentHelperComplete;

    public event EventHandler<WebRequestAgentHelperErrorEventArgs>? WebRequestAgentHelperError;

    public bool IsFree => m_WebRequest is null;

    /// <summary>GETs <paramref name="uri"/>; form fields as <paramref name="userData"/> make it a form POST instead.</summary>
    public void RequestGet(string uri, object? userData)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (!IsFree) throw new InvalidOperationException($"agent '{Name}' already has a request in flight");
        var request = userData is IEnumerable<KeyValuePair<string, string>> form ? WebRequest.PostForm(uri, form) : WebRequest.Get(uri);
        m_WebRequest = request;
        m_Reported = false;
        request.Send();
    }

    /// <summary>Aborts and drops the request, and forgets the callback: the agent is free again.</summary>
    public void Reset()
    {
        m_WebRequest?.Dispose();
        m_WebRequest = null;
        m_Reported = false;
        CompleteAction = null;
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        Reset();
        GC.SuppressFinalize(this);
    }

    protected override void Update()
    {
        if (m_WebRequest is not { IsDone: true } request || m_Reported) return;
        m_Reported = true;
        if (request.Error is { } error) WebRequestAgentHelperError?.Invoke(this, new WebRequestAgentHelperErrorEventArgs(error));
        else WebRequestAgentHelperComplete?.Invoke(this, new WebRequestAgentHelperCompleteEventArgs(request.DownloadHandler.Data ?? []));
    }

    protected override void OnDestroy() => Dispose();
}
