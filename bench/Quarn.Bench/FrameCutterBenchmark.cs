using System.Buffers;
using System.Buffers.Binary;
using System.IO.Pipelines;
using BenchmarkDotNet.Attributes;

namespace Quarn.Bench;

/// <summary>
/// The shell's frame cutter fed a stream of 64-byte frames in 64 KiB chunks, against a reference parser built on
/// System.IO.Pipelines (a pipe and a SequenceReader) that delivers the same frames. Figures are per frame; both
/// allocate one payload array per frame (56 bytes of payload, a 72-byte object), the rest is their own.
/// With <see cref="Straddling"/> the stream starts with one short frame, so every chunk boundary cuts a frame.
/// </summary>
[MemoryDiagnoser]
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
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerRun)]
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
