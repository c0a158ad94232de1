/*
 * Carries a game connection's bytes over a TCP socket. Sends queue on a semaphore, while reads go
 * straight to the stream. CloseAsync ends the connection in order, Abort resets it, and Release
 * disposes the client.
 */
using System.Net.Sockets;

namespace Quarn.DevServer;

internal sealed class TcpGamePeer : GamePeer
{
    private readonly TcpClient _client;
    private readonly Socket _socket;
    private readonly NetworkStream _stream;
    private readonly SemaphoreSlim _writing = new(1, 1);

    public TcpGamePeer(GameServer server, TcpClient client) : base(server, "tcp")
    {
        _client = client;
        _socket = client.Client;
        _socket.NoDelay = true;
        _stream = client.GetStream();
    }

    public override async Task SendAsync(ReadOnlyMemory<byte> bytes)
    {
        // One write at a time, so the bytes of concurrent sends cannot mix; the finally lets the
        // next sender in even when a write fails.
        await _writing.WaitAsync().ConfigureAwait(false);
        try
        {
            await _stream.WriteAsync(bytes).ConfigureAwait(false);
        }
        finally
        {
            _writing.Release();
        }
    }

    /// <summary>
    /// Does not wait for the semaphore, so a send in progress can fail.
    /// </summary>
    public override Task CloseAsync()
    {
        try
        {
            _socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Already gone: closing it below is all that is left.
        }
        _socket.Close();
        return Closed;
    }

    public override void Abort()
    {
        try
        {
            // A linger time of 0 makes the close a reset.
            _socket.LingerState = new LingerOption(true, 0);
        }
        catch (ObjectDisposedException)
        {
            // An already disposed socket has no connection left to reset.
            return;
        }
        _socket.Close();
    }

    private protected override Task<int> ReadAsync(Memory<byte> buffer) => _stream.ReadAsync(buffer).AsTask();

    private protected override void Release() => _client.Dispose();
}
