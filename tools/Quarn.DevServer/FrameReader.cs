using System.Buffers.Binary;

namespace Quarn.DevServer;

/// <summary>The server's own reading of the frame stream: bytes in, whole frames out.</summary>
internal sealed class FrameReader
{
    // The server refuses what no test or demo sends; a client out of step is dropped rather than buffered for.
    private const int MaxFrameLength = 64 * 1024 * 1024;

    private byte[] _pending = new byte[4096];
    private int _count;

    /// <summary>Adds the bytes and returns the frames they complete; throws on a length no frame can have.</summary>
    public List<ServerFrame> Add(ReadOnlySpan<byte> bytes)
    {
        if (_count + bytes.Length > _pending.Length) Array.Resize(ref _pending, Math.Max(_pending.Length * 2, _count + bytes.Length));
        bytes.CopyTo(_pending.AsSpan(_count));
        _count += bytes.Length;

        var frames = new List<ServerFrame>();
        int position = 0;
        while (_count - position >= PacketFrame.HeaderLength)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(_pending.AsSpan(position));
            if (length < PacketFrame.HeaderLength || length > MaxFrameLength) throw new InvalidDataException($"frame length {length}");
            if (_count - position < length) break;
            int command = BinaryPrimitives.ReadInt32BigEndian(_pending.AsSpan(position + 4));
            frames.Add(new ServerFrame(command, _pending.AsSpan(position + PacketFrame.HeaderLength, length - PacketFrame.HeaderLength).ToArray()));
            position += length;
        }
        _pending.AsSpan(position, _count - position).CopyTo(_pending);
        _count -= position;
        return frames;
    }
}
