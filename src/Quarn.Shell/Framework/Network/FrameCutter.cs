using System.Buffers.Binary;

/// <summary>
/// Cuts a byte stream into packet frames (int32 big-endian total length L with the 8 header bytes included, int32
/// big-endian command, L - 8 payload bytes) and hands each complete frame over in arrival order. The bytes of an
/// incomplete frame are kept until the next chunk.
/// </summary>
/// <remarks>
/// A length below 8 or above <see cref="GameConfig.MaxFrameLength"/> cannot be a frame of ours: the stream is out
/// of step or hostile, so the kept tail is dropped and the caller told, instead of buffering toward a length that
/// never comes. The kept tail therefore never outgrows the cap. A chunk is read where it lies; only the pieces of
/// a frame that spans chunks are copied, into one buffer of the frame's size, so a large frame arriving in many
/// chunks is copied once and not once per chunk.
/// </remarks>
public sealed class FrameCutter
{
    private const int HeaderLength = 8;
    private const int LengthFieldSize = 4;

    private readonly Action<int, byte[]> deliver;

    // The kept tail: the first saveLength bytes of saveData. Sized to the whole frame once its length is known.
    private byte[]? saveData;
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
        int position = CompleteKeptFrame(chunk);
        if (position < 0) return false;
        // Still incomplete: the whole chunk went into the tail.
        if (saveLength > 0) return true;
        return StickPackage(chunk, position);
    }

    /// <summary>Drops the kept tail.</summary>
    public void InitPackageData()
    {
        saveData = null;
        saveLength = 0;
    }

    // Cuts from position on; the tail is empty here.
    private bool StickPackage(ReadOnlySpan<byte> data, int position)
    {
        while (true)
        {
            int left = data.Length - position;
            if (left == 0) return true;
            if (left < LengthFieldSize)
            {
                Keep(data[position..], LengthFieldSize);
                return true;
            }
            int length = BinaryPrimitives.ReadInt32BigEndian(data[position..]);
            if (!IsValidLength(length)) return false;
            if (left < length)
            {
                Keep(data[position..], length);
                return true;
            }
            int command = BinaryPrimitives.ReadInt32BigEndian(data[(position + LengthFieldSize)..]);
            byte[] payload = data.Slice(position + HeaderLength, length - HeaderLength).ToArray();
            position += length;
            deliver(command, payload);
        }
    }

    // Fills the kept frame from the front of the chunk and delivers it once complete. Returns where the chunk's
    // own frames begin, or -1 on a bad length.
    private int CompleteKeptFrame(ReadOnlySpan<byte> chunk)
    {
        int position = 0;
        if (saveLength < LengthFieldSize)
        {
            position = Append(chunk, LengthFieldSize);
            if (saveLength < LengthFieldSize)
            {
                Wait();
                return position;
            }
        }
        int length = BinaryPrimitives.ReadInt32BigEndian(saveData);
        if (!IsValidLength(length)) return -1;
        if (saveData!.Length < length) Array.Resize(ref saveData, length);
        position += Append(chunk[position..], length);
        if (saveLength < length)
        {
            Wait();
            return position;
        }

        int command = BinaryPrimitives.ReadInt32BigEndian(saveData.AsSpan(LengthFieldSize));
        byte[] payload = saveData.AsSpan(HeaderLength, length - HeaderLength).ToArray();
        InitPackageData();
        deliver(command, payload);
        return position;
    }

    // Copies up to what the kept frame of `wanted` bytes still lacks; returns the bytes taken.
    private int Append(ReadOnlySpan<byte> chunk, int wanted)
    {
        int take = Math.Min(wanted - saveLength, chunk.Length);
        chunk[..take].CopyTo(saveData.AsSpan(saveLength));
        saveLength += take;
        return take;
    }

    private void Keep(ReadOnlySpan<byte> rest, int frameLength)
    {
        saveData = new byte[Math.Max(frameLength, LengthFieldSize)];
        rest.CopyTo(saveData);
        saveLength = rest.Length;
        Wait();
    }

    private static void Wait() => Logger.Log("等待数据");

    private bool IsValidLength(int length)
    {
        if (length >= HeaderLength && length <= GameConfig.MaxFrameLength) return true;
        InitPackageData();
        Logger.LogError(LogColor.red, "包长度异常=" + length);
        return false;
    }
}
