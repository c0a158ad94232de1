/// <summary>
/// The chunks one connection has read and handed to the main thread but the main thread has not raised yet. The
/// reader takes a place before each read and the main thread frees it once the chunk is raised, so a reader that
/// outruns the frames stops reading: the socket's buffers fill, and the server is held back by TCP itself.
/// </summary>
internal sealed class ReceiveWindow
{
    private readonly SemaphoreSlim _free;

    public ReceiveWindow(int chunks)
    {
        chunks = Math.Max(1, chunks);
        _free = new SemaphoreSlim(chunks, chunks);
    }

    /// <summary>Waits until fewer chunks than the window holds are waiting for the main thread.</summary>
    public Task WaitForRoomAsync(CancellationToken ending) => _free.WaitAsync(ending);

    /// <summary>
    /// Queues <paramref name="raise"/> for the chunk on the main thread, where it counts against the frame's budget
    /// and then frees its place. A root that is gone (an engine reset) frees it at once: nobody will raise it.
    /// </summary>
    public void Hand(byte[] chunk, Action<byte[]> raise)
    {
        var queues = GameMain.Instance?.GetQFWComponent<MainThreadComponent>();
        if (queues is null)
        {
            _free.Release();
            return;
        }
        queues.quere.Enqueue(() =>
        {
            try
            {
                queues.CountReceived(chunk.Length);
                raise(chunk);
            }
            finally
            {
                _free.Release();
            }
        });
    }
}
