using System.Buffers.Binary;

namespace Quarn.DevServer;

/// <summary>
/// The packet frame: int32 big-endian total length (the 8 header bytes included), int32 big-endian command, then
/// the payload.
/// </summary>
public static class PacketFrame
{
    public const int HeaderLength = 8;

    public static byte[] Build(int command, ReadOnlySpan<byte> payload)
    {
        var frame = new byte[HeaderLength + payload.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, frame.Length);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), command);
        payload.CopyTo(frame.AsSpan(HeaderLength));
        return frame;
    }

    /// <summary>Several frames back to back, as one buffer.</summary>
    public static byte[] Join(params byte[][] frames)
    {
        var joined = new byte[frames.Sum(frame => frame.Length)];
        int offset = 0;
        foreach (var frame in frames)
        {
            frame.CopyTo(joined, offset);
            offset += frame.Length;
        }
        return joined;
    }
}
