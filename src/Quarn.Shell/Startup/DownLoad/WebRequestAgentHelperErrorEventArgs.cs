namespace DownLoad;

/// <summary>Why an agent's request failed: the request's error text ("HTTP/1.1 404 Not Found", a transport message).</summary>
public sealed class WebRequestAgentHelperErrorEventArgs : EventArgs
{
    public WebRequestAgentHelperErrorEventArgs(string errorMessage) => ErrorMessage = errorMessage;

    public string ErrorMessage { get; }
}
