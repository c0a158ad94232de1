using System.Collections.Concurrent;

namespace Quarn.DevServer;

/// <summary>
/// One client connection of the game server, over TCP or WebSocket. Tests script it: send frames whole or in
/// pieces, stop reading, close or reset it, and look at what it received.
/// </summary>
public abstract class GamePeer
{
    private static readonly TimeSpan PiecePause = TimeSpan.FromMilliseconds(15);

    private readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly FrameReader _reader = new();
    private volatile TaskCompletionSource? _stall;

    private protected GamePeer(GameServer server, string transport)
    {
        Server = server;
        Transport = transport;
    }

    public GameServer Server { get; }

    /// <summary>"tcp" or "ws".</summary>
    public string Transport { get; }

    /// <summary>Frames received, in order.</summary>
    public ConcurrentQueue<ServerFrame> Received { get; } = new();

    /// <summary>Done when the connection has ended, whichever side ended it.</summary>
    public Task Closed => _closed.Task;

    public bool IsClosed => _closed.Task.IsCompleted;

    /// <summary>TCP: one write of the bytes. WebSocket: one binary message.</summary>
    public abstract Task SendAsync(ReadOnlyMemory<byte> bytes);

    public Task SendFrameAsync(int command, ReadOnlySpan<byte> payload) => SendAsync(PacketFrame.Build(command, payload));

    /// <summary>
    /// Sends the bytes cut at the given offsets, each piece on its own with a pause between, so that the client
    /// reads them as separate chunks.
    /// </summary>
    public async Task SendInPiecesAsync(ReadOnlyMemory<byte> bytes, params int[] offsets)
    {
        int start = 0;
        foreach (int offset in offsets.Where(offset => offset > 0 && offset < bytes.Length).Order())
        {
            await SendAsync(bytes[start..offset]).ConfigureAwait(false);
            await Task.Delay(PiecePause).ConfigureAwait(false);
            start = offset;
        }
        await SendAsync(bytes[start..]).ConfigureAwait(false);
    }

    /// <summary>Stops reading from the client until <see cref="Resume"/>; what it sends waits in the socket.</summary>
    public void Stall() => _stall ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Resume() => Interlocked.Exchange(ref _stall, null)?.TrySetResult();

    /// <summary>Ends the connection in an orderly way.</summary>
    public abstract Task CloseAsync();

    /// <summary>Ends the connection abruptly (a TCP reset; an aborted WebSocket).</summary>
    public abstract void Abort();

    /// <summary>Reads into <paramref name="buffer"/>; 0 when the client has gone.</summary>
    private protected abstract Task<int> ReadAsync(Memory<byte> buffer);

    private protected abstract void Release();

    internal async Task RunAsync()
    {
        Server.Add(this);
        try
        {
            if (Server.OnConnected is { } onConnected) await onConnected(this).ConfigureAwait(false);
            var buffer = new byte[64 * 1024];
            while (true)
            {
                if (_stall is { } stall) await stall.Task.ConfigureAwait(false);
                int read = await ReadAsync(buffer).ConfigureAwait(false);
                if (read == 0) break;
                foreach (var frame in _reader.Add(buffer.AsSpan(0, read)))
                {
                    Received.Enqueue(frame);
                    Server.Log?.Invoke($"{Transport} frame {frame.Command}, {frame.Payload.Length} bytes");
                    await Server.OnFrame(this, frame).ConfigureAwait(false);
                }
            }
        }
        catch (Exception e)
        {
            // A peer ends on any failure: a reset, a bad frame, a script that threw.
            Server.Log?.Invoke($"{Transport} peer ended: {e.Message}");
        }
        finally
        {
            Release();
            _closed.TrySetResult();
        }
    }
}
