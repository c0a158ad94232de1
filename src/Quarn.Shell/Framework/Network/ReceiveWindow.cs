/// <summary>
/// The bytes one connection has read and handed to the main thread but the main thread has not raised yet. The
/// reader waits for room before each read and the main thread makes room as it raises the chunks, so a reader that
/// outruns the frames stops reading: the socket's buffers fill, and the server is held back by TCP itself. The
/// queue holds at most the window's bytes and the one chunk read while there was room.
/// </summary>
internal sealed class ReceiveWindow
{
    private readonly long _limit;

    // Released when the queue falls below the limit from at or above it; the reader looks again after each wake.
    private readonly SemaphoreSlim _room = new(0);
    private long _queued;

    public ReceiveWindow(long bytes)
    {
        _limit = Math.Max(1, bytes);
    }

    /// <summary>Waits until the queue holds fewer bytes than the window.</summary>
    public async Task WaitForRoomAsync(CancellationToken ending)
    {
        while (Interlocked.Read(ref _queued) >= _limit) await _room.WaitAsync(ending).ConfigureAwait(false);
    }

    /// <summary>
    /// Queues <paramref name="raise"/> for the chunk on the main thread, where it counts against the frame's budget
    /// and then leaves the window. A root that is gone (an engine reset) drops it: nobody will raise it.
    /// </summary>
    public void Hand(byte[] chunk, Action<byte[]> raise)
    {
        var queues = GameMain.Instance?.GetQFWComponent<MainThreadComponent>();
        if (queues is null) return;
        Interlocked.Add(ref _queued, chunk.Length);
        queues.quere.Enqueue(() =>
        {
            try
            {
                queues.CountReceived(chunk.Length);
                raise(chunk);
            }
            finally
            {
                long left = Interlocked.Add(ref _queued, -chunk.Length);
                if (left < _limit && left + chunk.Length >= _limit) _room.Release();
            }
        });
    }
}
