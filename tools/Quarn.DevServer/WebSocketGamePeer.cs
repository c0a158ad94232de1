/*
 * Carries a game connection's bytes over a WebSocket, sending each buffer as one binary message.
 * SendAsync and CloseAsync take turns on a semaphore, and ReadAsync hands out received bytes until
 * the client's close message, which it reports as 0. Abort drops the connection without a close
 * handshake.
 */
using System.Net.WebSockets;

namespace Quarn.DevServer;

internal sealed class WebSocketGamePeer : GamePeer
{
    private readonly WebSocket _socket;
    private readonly SemaphoreSlim _writing = new(1, 1);

    public WebSocketGamePeer(GameServer server, WebSocket socket) : base(server, "ws") => _socket = socket;

    public override async Task SendAsync(ReadOnlyMemory<byte> bytes)
    {
        await _writing.WaitAsync().ConfigureAwait(false);
        try
        {
            await _socket.SendAsync(bytes, WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None).ConfigureAwait(false);
        }
        finally
        {
            _writing.Release();
        }
    }

    public override async Task CloseAsync()
    {
        // The close frame is a send too, and a WebSocket allows only one outstanding send, so it
        // waits its turn.
        await _writing.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_socket.State == WebSocketState.Open)
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "closed by the server", CancellationToken.None).ConfigureAwait(false);
        }
        finally
        {
            _writing.Release();
        }
        // Waited for only after the semaphore is released, so other senders are not held up
        // meanwhile.
        await Closed.ConfigureAwait(false);
    }

    public override void Abort() => _socket.Abort();

    // Message boundaries do not matter to the frame reader: a message is read as a run of bytes like a TCP chunk.
    private protected override async Task<int> ReadAsync(Memory<byte> buffer)
    {
        while (true)
        {
            var result = await _socket.ReceiveAsync(buffer, CancellationToken.None).ConfigureAwait(false);
            if (result.MessageType != WebSocketMessageType.Close)
            {
                // An empty message must not return 0, which would read as the end of the
                // connection.
                if (result.Count > 0) return result.Count;
                continue;
            }
            // Only a close begun by the client needs a reply; after the server's own close frame
            // the state is already Closed here.
            if (_socket.State == WebSocketState.CloseReceived)
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).ConfigureAwait(false);
            return 0;
        }
    }

    private protected override void Release() => _socket.Dispose();
}
