using System.Buffers;
using System.Buffers.Binary;
using System.IO.Pipelines;
using BenchmarkDotNet.Attributes;

namespace Quarn.Bench;

/// <summary>
/// The shell's frame cutter fed a stream of 64-byte frames in 64 KiB chunks, against two parsers that deliver the
/// same frames: a plain one reading each chunk where it lies with spans (the least work of cutting frames, and the
/// baseline), and one built on System.IO.Pipelines (a pipe and a SequenceReader), which copies each chunk into its
/// pipe first. Figures are per frame; all allocate one payload array per frame (56 bytes of payload, a 72-byte
/// object), the rest is their own. With <see cref="Straddling"/> the stream starts with one short frame, so every
/// chunk boundary cuts a frame.
/// </summary>
[MemoryDiagnoser]
[RatioTo(nameof(PipelinesSequenceReader))]
public class FrameCutterBenchmark
{
    private const int FrameLength = 64;
    private const int ChunkLength = 64 * 1024;
    private const int Chunks = 16;
    private const int FramesPerRun = Chunks * ChunkLength / FrameLength;

    private Quarn.Engine.HeadlessHost _host = null!;
    private byte[][] _chunks = null!;
    private FrameCutter _cutter = null!;
    private PipelinesFrameParser _reference = null!;
    private SpanFrameParser _plain = null!;
    private long _frames;
    private long _payloadBytes;

    [Params(false, true)]
    public bool Straddling { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // As in a build whose boot configuration switches logging off (its default): the cutter's line for a frame
        // that waits for the next chunk is then not written. The switch is the boot configuration's, held by a scene
        // root, which needs an engine to stand in.
        _host = new Quarn.Engine.HeadlessHost(1f / 60f, keepFrames: false);
        QuietBoot.SwitchLoggingOff();
        var stream = new MemoryStream();
        if (Straddling) stream.Write(Frame(-1, 20));
        while (stream.Length < Chunks * ChunkLength) stream.Write(Frame((int)stream.Length, FrameLength));
        byte[] bytes = stream.ToArray();
        _chunks = Enumerable.Range(0, Chunks).Select(i => bytes.AsSpan(i * ChunkLength, ChunkLength).ToArray()).ToArray();
        _cutter = new FrameCutter(Deliver);
        _reference = new PipelinesFrameParser(Deliver);
        _plain = new SpanFrameParser(Deliver);
        // All three must deliver the same frames, or the comparison is of different work.
        var delivered = new[] { Delivered(PlainSpanParser), Delivered(PipelinesSequenceReader), Delivered(ShellFrameCutter) };
        if (delivered.Distinct().Count() != 1) throw new InvalidOperationException("the parsers deliver different frames: " + string.Join(", ", delivered));
    }

    // Frames and payload bytes of the second pass over the chunks (the first may begin with another's tail).
    private (long Frames, long Bytes) Delivered(Func<long> run)
    {
        run();
        (_frames, _payloadBytes) = (0, 0);
        run();
        return (_frames, _payloadBytes);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerRun)]
    public long PlainSpanParser()
    {
        foreach (var chunk in _chunks) _plain.Receive(chunk);
        return _frames;
    }

    [Benchmark(OperationsPerInvoke = FramesPerRun)]
    public long PipelinesSequenceReader()
    {
        foreach (var chunk in _chunks) _reference.Receive(chunk);
        return _frames;
    }

    [Benchmark(OperationsPerInvoke = FramesPerRun)]
    public long ShellFrameCutter()
    {
        foreach (var chunk in _chunks) _cutter.Receive(chunk);
        return _frames;
    }

    private void Deliver(int command, byte[] payload)
    {
        _frames++;
        _payloadBytes += payload.Length;
    }

    private static byte[] Frame(int command, int length)
    {
        var frame = new byte[length];
        BinaryPrimitives.WriteInt32BigEndian(frame, length);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), command);
        return frame;
    }

    /// <summary>
    /// Frames cut where they lie in each chunk, with the same length check as the cutter; a frame cut by a chunk's end
    /// is gathered in a buffer of its own.
    /// </summary>
    private sealed class SpanFrameParser(Action<int, byte[]> deliver)
    {
        private const int HeaderLength = 8;
        private readonly byte[] _partial = new byte[64 * 1024];
        private int _partialLength;

        public void Receive(ReadOnlySpan<byte> chunk)
        {
            // First the header, then the rest of a frame begun in an earlier chunk.
            while (_partialLength > 0 && chunk.Length > 0)
            {
                int wanted = _partialLength < HeaderLength ? HeaderLength : FrameLengthOf(_partial);
                int take = Math.Min(wanted - _partialLength, chunk.Length);
                chunk[..take].CopyTo(_partial.AsSpan(_partialLength));
                _partialLength += take;
                chunk = chunk[take..];
                if (_partialLength >= HeaderLength && _partialLength == FrameLengthOf(_partial))
                {
                    Cut(_partial.AsSpan(0, _partialLength));
                    _partialLength = 0;
                }
            }
            if (_partialLength > 0) return;
            while (chunk.Length >= HeaderLength)
            {
                int length = FrameLengthOf(chunk);
                if (chunk.Length < length) break;
                Cut(chunk[..length]);
                chunk = chunk[length..];
            }
            chunk.CopyTo(_partial);
            _partialLength = chunk.Length;
        }

        private void Cut(ReadOnlySpan<byte> frame) =>
            deliver(BinaryPrimitives.ReadInt32BigEndian(frame[4..]), frame[HeaderLength..].ToArray());

        private static int FrameLengthOf(ReadOnlySpan<byte> frame)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(frame);
            if (length < HeaderLength || length > GameConfig.MaxFrameLength) throw new InvalidDataException($"bad frame length {length}");
            return length;
        }
    }

    /// <summary>The way a Pipelines user would cut frames: write each chunk into a pipe, read with a SequenceReader.</summary>
    private sealed class PipelinesFrameParser
    {
        private readonly Pipe _pipe = new(new PipeOptions(pauseWriterThreshold: 0, useSynchronizationContext: false));
        private readonly Action<int, byte[]> _deliver;

        public PipelinesFrameParser(Action<int, byte[]> deliver) => _deliver = deliver;

        public void Receive(byte[] chunk)
        {
            _pipe.Writer.Write(chunk);
            // Never pauses (no threshold), so the flush completes at once.
            _pipe.Writer.FlushAsync().GetAwaiter().GetResult();
            _pipe.Reader.TryRead(out var result);
            var buffer = result.Buffer;
            var reader = new SequenceReader<byte>(buffer);
            while (reader.Remaining >= 8)
            {
                reader.TryReadBigEndian(out int length);
                if (reader.Remaining < length - 4)
                {
                    reader.Rewind(4);
                    break;
                }
                reader.TryReadBigEndian(out int command);
                var payload = new byte[length - 8];
                reader.TryCopyTo(payload);
                reader.Advance(payload.Length);
                _deliver(command, payload);
            }
            _pipe.Reader.AdvanceTo(reader.Position, buffer.End);
        }
    }
}
