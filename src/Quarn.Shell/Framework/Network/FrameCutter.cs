using System.Buffers.Binary;

/// <summary>
/// Cuts a byte stream into packet frames (int32 big-endian total length L with the 8 header bytes included, int32
/// big-endian command, L - 8 payload bytes) and hands each complete frame over in arrival order. The bytes of an
/// incomplete frame are kept until the next chunk.
/// </summary>
/// <remarks>
/// A length below 8 or above <see cref="GameConfig.MaxFrameLength"/> cannot be a frame of ours: the stream is out
/// of step or hostile, so the kept tail is dropped and the caller told, instead of buffering toward a length that
/// never comes. The kept tail therefore never outgrows the cap. A chunk is read where it lies; the payload of a
/// frame that spans chunks is gathered straight into the array that is handed over, so a large frame arriving in
/// many chunks is copied once.
/// </remarks>
public sealed class FrameCutter
{
    private const int HeaderLength = 8;
    private const int LengthFieldSize = 4;

    private readonly Action<int, byte[]> deliver;

    // The kept tail: saveLength bytes of one frame, its header in saveHeader and the rest of it in savePayload,
    // which is made once the length is known.
    private readonly byte[] saveHeader = new byte[HeaderLength];
    private byte[]? savePayload;
    private int saveLength;

    /// <param name="deliver">Called with the command and a fresh payload array for every complete frame.</param>
    public FrameCutter(Action<int, byte[]> deliver)
    {
        ArgumentNullException.ThrowIfNull(deliver);
        this.deliver = deliver;
    }

    /// <summary>Bytes kept from an incomplete frame.</summary>
    public int TailLength => saveLength;

    /// <summary>
    /// Joins <paramref name="chunk"/> to the kept tail and delivers every frame completed by it. False on a protocol
    /// error: the frames before the bad length were delivered, everything from it on is dropped.
    /// </summary>
    /// <remarks>
    /// The tail is let go before a frame is handed over, so a receiver that throws leaves no tail behind, and the
    /// frames after it in the chunk are not delivered.
    /// </remarks>
    public bool Receive(ReadOnlySpan<byte> chunk)
    {
        if (saveLength == 0) return StickPackage(chunk, 0);
        int position = FillKeptFrame(chunk);
        if (position < 0) return false;
        // Still incomplete: the whole chunk went into the tail.
        if (saveLength > 0) return true;
        return StickPackage(chunk, position);
    }

    /// <summary>Drops the kept tail.</summary>
    public void InitPackageData()
    {
        savePayload = null;
        saveLength = 0;
    }

    // Cuts from position on; the tail is empty here. Whole frames are read where they lie; a piece of one at the end
    // (its length checked there as soon as it is whole) is kept.
    private bool StickPackage(ReadOnlySpan<byte> data, int position)
    {
        int maxLength = GameConfig.MaxFrameLength;
        var rest = data[position..];
        while (rest.Length >= HeaderLength)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(rest);
            if (length < HeaderLength || length > maxLength) return ProtocolError(length);
            if (rest.Length < length) break;
            int command = BinaryPrimitives.ReadInt32BigEndian(rest[LengthFieldSize..]);
            byte[] payload = rest.Slice(HeaderLength, length - HeaderLength).ToArray();
            rest = rest[length..];
            deliver(command, payload);
        }
        return rest.IsEmpty || FillKeptFrame(rest) >= 0;
    }

    // Adds the front of the chunk to the kept frame and delivers the frame once it is complete. Returns where the
    // rest of the chunk begins, or -1 on a bad length.
    private int FillKeptFrame(ReadOnlySpan<byte> chunk)
    {
        int position = TakeHeader(chunk, LengthFieldSize);
        if (saveLength < LengthFieldSize) return Wait(position);
        int length = BinaryPrimitives.ReadInt32BigEndian(saveHeader);
        if (!IsValidLength(length)) return -1;
        position += TakeHeader(chunk[position..], HeaderLength);
        if (saveLength < HeaderLength) return Wait(position);

        // Every byte of it is written before it is handed over, so it need not be cleared first.
        savePayload ??= length == HeaderLength ? [] : GC.AllocateUninitializedArray<byte>(length - HeaderLength);
        int take = Math.Min(length - saveLength, chunk.Length - position);
        chunk.Slice(position, take).CopyTo(savePayload.AsSpan(saveLength - HeaderLength));
        saveLength += take;
        position += take;
        if (saveLength < length) return Wait(position);

        int command = BinaryPrimitives.ReadInt32BigEndian(saveHeader.AsSpan(LengthFieldSize));
        byte[] payload = savePayload;
        InitPackageData();
        deliver(command, payload);
        return position;
    }

    // Copies header bytes until the kept frame holds `upTo` of them; returns the bytes taken.
    private int TakeHeader(ReadOnlySpan<byte> chunk, int upTo)
    {
        int take = Math.Min(upTo - saveLength, chunk.Length);
        if (take <= 0) return 0;
        chunk[..take].CopyTo(saveHeader.AsSpan(saveLength));
        saveLength += take;
        return take;
    }

    private static int Wait(int position)
    {
        Logger.Log("等待数据");
        return position;
    }

    private bool IsValidLength(int length) => (length >= HeaderLength && length <= GameConfig.MaxFrameLength) || ProtocolError(length);

    // Always false, for the caller to return.
    private bool ProtocolError(int length)
    {
        InitPackageData();
        Logger.LogError(LogColor.red, "包长度异常=" + length);
        return false;
    }
}
