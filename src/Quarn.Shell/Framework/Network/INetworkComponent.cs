/// <summary>
/// The game transport, driven by the gameplay assembly: it connects and closes by name and sends frames by raising
/// event 8; what arrives comes back as event 7 on the main thread.
/// </summary>
public interface INetworkComponent : QFW.IComponent
{
    bool Connected { get; }

    /// <summary>Ends the connection; raises no event.</summary>
    void Close();

    /// <summary>Starts a fresh connection, dropping the one before; the outcome arrives as event 5 or 6.</summary>
    void Connect(string ip, int port);

    /// <summary>Queues a copy of <paramref name="buffer"/> for the next frame's write; any thread.</summary>
    void Send(byte[] buffer);

    /// <summary>Writes <paramref name="buffer"/> now; main thread.</summary>
    void SendMsg(byte[] buffer);
}
