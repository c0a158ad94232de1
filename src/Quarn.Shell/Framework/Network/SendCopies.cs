using System.Runtime.CompilerServices;

/// <summary>
/// The copies a transport makes of outgoing buffers (the sender may reuse its own at once). A large copy, once
/// written, serves the next send of the same length, so a stream of large frames allocates nothing after the first
/// few; small copies are left to the young-object heap, where a new one costs less than keeping it. Only copies
/// made here come back: a buffer handed to the transport by anyone else is never reused.
/// </summary>
internal sealed class SendCopies
{
    // Arrays from this size on live on the large-object heap, which only full collections clear.
    private const int SmallestKept = 85_000;
    private const long MostKeptBytes = 16L * 1024 * 1024;

    private readonly object _lock = new();
    private readonly Dictionary<int, Stack<byte[]>> _free = new();
    private readonly ConditionalWeakTable<byte[], object> _made = new();
    private long _freeBytes;

    /// <summary>Bytes of written copies waiting for reuse.</summary>
    public long KeptBytes
    {
        get
        {
            lock (_lock) return _freeBytes;
        }
    }

    public byte[] CopyOf(byte[] buffer)
    {
        if (buffer.Length < SmallestKept) return (byte[])buffer.Clone();
        byte[]? copy = null;
        lock (_lock)
        {
            if (_free.TryGetValue(buffer.Length, out var free) && free.TryPop(out copy)) _freeBytes -= copy.Length;
        }
        if (copy is null)
        {
            copy = GC.AllocateUninitializedArray<byte>(buffer.Length);
            _made.AddOrUpdate(copy, this);
        }
        buffer.CopyTo(copy, 0);
        return copy;
    }

    /// <summary>A buffer the transport is done with (written, or dropped with its connection).</summary>
    public void Written(byte[] buffer)
    {
        if (buffer.Length < SmallestKept || !_made.TryGetValue(buffer, out _)) return;
        lock (_lock)
        {
            if (_freeBytes + buffer.Length > MostKeptBytes) return;
            if (!_free.TryGetValue(buffer.Length, out var free)) _free[buffer.Length] = free = new Stack<byte[]>();
            // Written twice (a caller queued our copy again) must not hand it out twice.
            if (free.Contains(buffer)) return;
            free.Push(buffer);
            _freeBytes += buffer.Length;
        }
    }
}
