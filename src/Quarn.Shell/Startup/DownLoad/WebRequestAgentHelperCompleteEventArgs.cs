namespace DownLoad;

/// <summary>What an agent's finished request brought: the whole body.</summary>
public sealed class WebRequestAgentHelperCompleteEventArgs : EventArgs
{
    public WebRequestAgentHelperCompleteEventArgs(byte[] webResponseBytes) => m_WebResponseBytes = webResponseBytes;

    public byte[] m_WebResponseBytes { get; }
}
