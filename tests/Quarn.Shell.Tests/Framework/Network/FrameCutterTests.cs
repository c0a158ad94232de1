/*
 * Tests how FrameCutter turns a byte stream, cut at arbitrary places, back into whole frames. A
 * frame opens with a big-endian length that counts the entire frame, its 8 header bytes included,
 * and carries a command and a payload. Receive hands complete frames to a callback, which here
 * fills a shared list, and keeps an unfinished rest as the tail for the next call. It returns
 * false on an impossible length. The helpers build streams with predictable payloads, so order and
 * content can both be checked.
 */
using System.Buffers.Binary;
using Quarn.DevServer;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;
using Quarn.Shell.Tests.Startup;

namespace Quarn.Shell.Tests.Framework.Network;

public class FrameCutterTests : FrameworkTestBase
{
    private readonly List<(int Command, byte[] Payload)> _frames = new();
    private readonly FrameCutter _cutter;

    public FrameCutterTests() => _cutter = new FrameCutter((command, payload) => _frames.Add((command, payload)));

    /// <summary>
    /// The payload counts up from the seed and wraps after 255, so Frame(3, 4) carries 0, 1, 2, 3.
    /// Different seeds make neighbouring frames distinguishable.
    /// </summary>
    private static byte[] Frame(int command, int payloadLength, int seed = 0) =>
        PacketFrame.Build(command, Enumerable.Range(seed, payloadLength).Select(i => (byte)i).ToArray());

    /// <summary>
    /// Overwrites the length field in place and returns the same array; the real size stays as it
    /// was, so the field can lie.
    /// </summary>
    private static byte[] WithLength(byte[] frame, int length)
    {
        BinaryPrimitives.WriteInt32BigEndian(frame, length);
        return frame;
    }

    /// <summary>Frames of assorted sizes, the empty one included, back to back.</summary>
    private static (byte[] Stream, (int Command, int Length)[] Frames) MixedStream()
    {
        // Covers empty payloads, sizes close to the 8-byte header, and one frame far larger than
        // the rest. With 14 headers the stream comes to 71,255 bytes.
        int[] payloadLengths = [0, 1, 3, 4, 5, 8, 13, 100, 0, 1000, 2, 70_000, 0, 7];
        // Commands count from 1 and seeds from 0. AssertFrames relies on this when it expects the
        // payload at index i to start at i.
        var frames = payloadLengths.Select((length, i) => Frame(i + 1, length, seed: i)).ToArray();
        return (PacketFrame.Join(frames), payloadLengths.Select((length, i) => (i + 1, length)).ToArray());
    }

    private void AssertFrames((int Command, int Length)[] expected)
    {
        Assert.Equal(expected.Select(frame => frame.Command), _frames.Select(frame => frame.Command));
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(Enumerable.Range(i, expected[i].Length).Select(b => (byte)b), _frames[i].Payload);
    }

    [Fact]
    public void Two_whole_frames_and_three_bytes_give_two_deliveries_and_a_tail_the_next_chunk_completes()
    {
        using var log = new LogRecorder();
        byte[] third = Frame(3, 4);

        // Three bytes are less than the length field itself, so the cutter can't yet know the size
        // of the third frame and must wait.
        Assert.True(_cutter.Receive(PacketFrame.Join(Frame(1, 2), Frame(2, 0), third[..3])));
        Assert.Equal([1, 2], _frames.Select(frame => frame.Command));
        Assert.Equal(3, _cutter.TailLength);
        Assert.Contains(log.Messages(LogType.Log), line => line.Contains("等待数据"));

        Assert.True(_cutter.Receive(third[3..]));
        Assert.Equal([1, 2, 3], _frames.Select(frame => frame.Command));
        Assert.Equal(new byte[] { 0, 1, 2, 3 }, _frames[2].Payload);
        Assert.Equal(0, _cutter.TailLength);
    }

    [Fact]
    public void A_frame_of_length_8_is_delivered_with_an_empty_payload()
    {
        // The command is a signed number and a negative one passes unchanged; only the length is
        // subject to limits.
        Assert.True(_cutter.Receive(Frame(-42, 0)));

        var frame = Assert.Single(_frames);
        Assert.Equal(-42, frame.Command);
        Assert.Empty(frame.Payload);
        Assert.Equal(0, _cutter.TailLength);
    }

    /// <summary>
    /// The frame has 14 bytes. The cuts fall inside the length field, right after it, and one byte
    /// into the payload.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void A_frame_split_after_a_given_byte_is_delivered_once_when_its_last_byte_arrives(int splitAt)
    {
        byte[] frame = Frame(7, 6);

        _cutter.Receive(frame[..splitAt]);
        Assert.Empty(_frames);
        _cutter.Receive(frame[splitAt..]);

        var delivered = Assert.Single(_frames);
        Assert.Equal(7, delivered.Command);
        Assert.Equal(new byte[] { 0, 1, 2, 3, 4, 5 }, delivered.Payload);
    }

    [Fact]
    public void One_stream_cut_at_every_offset_gives_the_same_frames_in_the_same_order()
    {
        var (stream, expected) = MixedStream();
        // The loop below feeds the cutter at more than 71,000 offsets, and waiting for data writes
        // a log line.
        BootPieces.SwitchLoggingOff();

        for (int offset = 0; offset <= stream.Length; offset++)
        {
            // The cutter itself is reused, so the tail must be 0 after each offset or the next
            // round would start in mid-frame.
            _frames.Clear();
            // Offset 0 makes this chunk empty and the last offset empties the second one; an empty
            // chunk counts as success.
            Assert.True(_cutter.Receive(stream.AsSpan(0, offset)));
            Assert.True(_cutter.Receive(stream.AsSpan(offset)));
            Assert.Equal(expected.Length, _frames.Count);
            Assert.Equal(0, _cutter.TailLength);
        }
        AssertFrames(expected);
    }

    [Fact]
    public void One_stream_in_random_chunk_sizes_gives_the_same_frames_in_the_same_order()
    {
        var (stream, expected) = MixedStream();
        // A fixed seed repeats the same chunk sizes on each run, so a failure can be reproduced.
        var random = new System.Random(1234);
        BootPieces.SwitchLoggingOff();

        for (int round = 0; round < 200; round++)
        {
            _frames.Clear();
            // Drawn anew each round, so some rounds use small pieces and others chunks that hold
            // the whole stream.
            int maxChunk = random.Next(1, 2 * 70_000);
            for (int position = 0; position < stream.Length;)
            {
                // May be 0, in which case the position stays put and an empty chunk is fed. The
                // upper bound is at least 1, so the loop still moves on.
                int length = Math.Min(random.Next(0, maxChunk + 1), stream.Length - position);
                Assert.True(_cutter.Receive(stream.AsSpan(position, length)));
                position += length;
            }
            AssertFrames(expected);
            Assert.Equal(0, _cutter.TailLength);
        }
    }

    /// <summary>
    /// 7 is one below the header size and 1025 one above the cap set here; the others are zero,
    /// negative numbers and the extremes of the type.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(1025)]
    [InlineData(int.MaxValue)]
    public void A_length_below_the_header_or_above_the_cap_is_a_protocol_error(int length)
    {
        GameConfig.MaxFrameLength = 1024;
        using var log = new LogRecorder();

        // The bad frame sits between two good ones: the first is delivered, while the third is
        // lost, because after a false length nothing marks where the next frame begins.
        Assert.False(_cutter.Receive(PacketFrame.Join(Frame(1, 1), WithLength(Frame(2, 4), length), Frame(3, 1))));

        Assert.Equal([1], _frames.Select(frame => frame.Command));
        Assert.Equal(0, _cutter.TailLength);
        Assert.Single(log.Lines, line => line.Message.Contains($"包长度异常={length}"));
    }

    [Fact]
    public void A_bad_length_completed_from_a_kept_tail_is_refused_and_the_tail_dropped()
    {
        GameConfig.MaxFrameLength = 1024;
        byte[] bad = WithLength(Frame(2, 4), 5000);

        // Two bytes don't complete the length field, so this call still succeeds; the refusal
        // comes once the other two arrive.
        Assert.True(_cutter.Receive(bad[..2]));
        Assert.False(_cutter.Receive(bad[2..]));

        Assert.Equal(0, _cutter.TailLength);
        // With the tail dropped the cutter remains usable and reads the next chunk as the start of
        // a frame.
        Assert.True(_cutter.Receive(Frame(3, 0)));
        Assert.Equal([3], _frames.Select(frame => frame.Command));
    }

    [Fact]
    public void The_kept_tail_grows_up_to_a_frame_of_the_cap_and_no_further()
    {
        GameConfig.MaxFrameLength = 1024;
        BootPieces.SwitchLoggingOff();
        // The cap covers the header, so the largest allowed payload is 1024 - 8 = 1016 bytes.
        byte[] largest = Frame(9, 1024 - 8);

        // Feeds 1023 of the 1024 bytes in pieces of 100, the last of them 23, so the tail reaches
        // its greatest size without a delivery.
        for (int position = 0; position < largest.Length - 1; position += 100)
        {
            _cutter.Receive(largest.AsSpan(position, Math.Min(100, largest.Length - 1 - position)));
            Assert.InRange(_cutter.TailLength, 0, 1023);
        }
        Assert.Empty(_frames);
        _cutter.Receive(largest.AsSpan(largest.Length - 1));

        Assert.Equal(1016, Assert.Single(_frames).Payload.Length);
        Assert.Equal(0, _cutter.TailLength);
    }

    [Fact]
    public void A_receiver_that_throws_stops_the_chunk_there_and_leaves_no_tail()
    {
        var cutter = new FrameCutter((command, _) =>
        {
            // Recorded before the throw, so command 2 appears in the list although its handler
            // failed.
            _frames.Add((command, []));
            if (command == 2) throw new InvalidOperationException("gameplay failed");
        });

        // The chunk ends with 6 bytes of a 13-byte frame, which would normally be kept. After the
        // exception neither frame 3 nor this rest may survive.
        Assert.Throws<InvalidOperationException>(() => cutter.Receive(PacketFrame.Join(Frame(1, 0), Frame(2, 0), Frame(3, 0), Frame(4, 5)[..6])));

        Assert.Equal([1, 2], _frames.Select(frame => frame.Command));
        Assert.Equal(0, cutter.TailLength);
    }

    [Fact]
    public void Dropping_the_tail_makes_the_next_chunk_start_a_frame()
    {
        // Five of 18 bytes are kept. Were they not dropped, the 9 bytes of the next frame would be
        // taken as more of this one and nothing would be delivered.
        _cutter.Receive(Frame(1, 10)[..5]);

        _cutter.InitPackageData();
        _cutter.Receive(Frame(2, 1));

        Assert.Equal([2], _frames.Select(frame => frame.Command));
    }

    [Fact]
    public void Random_bytes_in_random_chunks_never_escape_the_cutter()
    {
        GameConfig.MaxFrameLength = 4096;
        BootPieces.SwitchLoggingOff();
        var random = new System.Random(20240611);
        var chunk = new byte[300];
        int protocolErrors = 0;

        // One cutter lives through all the rounds, so garbage kept from one piece is joined with
        // the next.
        for (int i = 0; i < 100_000; i++)
        {
            var piece = chunk.AsSpan(0, random.Next(0, chunk.Length + 1));
            random.NextBytes(piece);
            // Now and then a plausible length, so frames also complete from garbage.
            if (piece.Length >= 4 && random.Next(4) == 0) BinaryPrimitives.WriteInt32BigEndian(piece, random.Next(8, 600));

            if (!_cutter.Receive(piece))
            {
                protocolErrors++;
                Assert.Equal(0, _cutter.TailLength);
            }
            // A tail as long as the cap would already be a complete frame or a refused one, so it
            // stays at least one byte shorter.
            Assert.InRange(_cutter.TailLength, 0, GameConfig.MaxFrameLength - 1);
        }

        // Makes sure that the random input led to both refusals and deliveries; otherwise the
        // range checks would prove little.
        Assert.True(protocolErrors > 0);
        Assert.NotEmpty(_frames);
        Assert.All(_frames, frame => Assert.InRange(frame.Payload.Length, 0, GameConfig.MaxFrameLength - 8));
    }
}
