using System.Net.Sockets;

namespace Quarn.DevServer;

internal sealed class TcpGamePeer : GamePeer
{
    private readonly TcpClient _client;
    private readonly NetworkStream _stream;
    private readonly SemaphoreSlim _writing = new(1, 1);

    public TcpGamePeer(GameServer server, TcpClient client) : base(server, "tcp")
    {
        _client = client;
        _client.NoDelay = true;
        _stream = client.GetStream();
    }

    public override async Task SendAsync(ReadOnlyMemory<byte> bytes)
    {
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

    public override Task CloseAsync()
    {
        _client.Client.Shutdown(SocketShutdown.Both);
        _client.Close();
        return Closed;
    }

    public override void Abort()
    {
        _client.LingerState = new LingerOption(true, 0);
        _client.Close();
    }

    private protected override Task<int> ReadAsync(Memory<byte> buffer) => _stream.ReadAsync(buffer).AsTask();

    private protected override void Release() => _client.Dispose();
}
