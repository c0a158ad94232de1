using Quarn.DevServer;
using Quarn.Engine;
using QFW;

namespace Quarn.Shell.Tests.Framework.Network;

public class TcpTransportTests : NetworkTestBase
{
    /// <summary>
    /// Bus ids as plain ints, to compare with BusEvent.Id. HotSide shows the same numbers in its
    /// text: OnEvent 5 for connected, 6 for not connected and 11 for closed.
    /// </summary>
    private const int Connected = (int)EventID.ON_Network_Connected;
    private const int NotConnected = (int)EventID.ON_Network_NotConnected;
    private const int Chunk = (int)EventID.ON_Network_Response_Buffer;
    private const int SendBegin = (int)EventID.ON_Network_Request_Send_Begin;
    private const int SendEnd = (int)EventID.ON_Network_Request_Send_End;
    private const int Closed = (int)EventID.ON_Network_Close;

    [Fact]
    public void Frames_travel_both_ways_and_two_frames_in_one_send_arrive_as_two()
    {
        ConnectAndWait();

        // One buffer with two whole frames, 9 bytes for 101 and 8 for 102. Their echoes must come
        // back as two receive calls, however the bytes were grouped on the way.
        SendFromGameplay(PacketFrame.Join(Frame(101, 0xAA), Frame(102)));
        SendFromGameplay(Frame(103, 1, 2, 3));
        // Four lines: the connected event and the three frames.
        StepUntil(() => HotSide.Count == 4, "three echoed frames");

        Assert.Equal(["OnEvent 5", Received(101, 0xAA), Received(102), Received(103, 1, 2, 3)], HotSide);
        Assert.Equal([101, 102, 103], Peer(0).Received.Select(frame => frame.Command));
        Assert.True(Transport.Connected);
    }

    [Fact]
    public void Three_sends_in_one_frame_are_written_in_order_in_the_next_frame_each_after_a_begin_event()
    {
        Server.OnFrame = PeerScripts.Ignore;
        ConnectAndWait();
        int requestedIn = Time.FrameCount;

        SendFromGameplay(Frame(1));
        SendFromGameplay(Frame(2));
        SendFromGameplay(Frame(3));
        // No frame has been stepped since the sends, so the three buffers are still queued and the
        // server has nothing yet.
        Assert.Empty(Peer(0).Received);
        StepUntil(() => Events.Count(e => e.Id == SendEnd) == 3, "three write-done events");
        WaitFor(() => Peer(0).Received.Count == 3, "three frames at the server");

        Assert.Equal([1, 2, 3], Peer(0).Received.Select(frame => frame.Command));
        var begins = Events.Where(e => e.Id == SendBegin).ToArray();
        Assert.Equal(3, begins.Length);
        // One drain writes all three buffers, so a request in frame n gives three begin events in
        // frame n + 1. The end events are checked for their thread alone, since a write may finish
        // in a later frame.
        Assert.All(begins, begin => Assert.Equal(requestedIn + 1, begin.Frame));
        Assert.All(Events.Where(e => e.Id == SendEnd), end => Assert.Equal(MainThread, end.Thread));
    }

    [Fact]
    public void Connected_data_and_closed_reach_the_bus_on_the_main_thread_in_the_order_they_happened()
    {
        // The server closes right after sending, so the close can be noticed while the data still
        // waits for the main thread. The data must come first all the same.
        Server.OnConnected = async peer =>
        {
            await peer.SendAsync(Frame(7, 0x77));
            await peer.CloseAsync();
        };

        Transport.Connect(GameServer.Host, Server.TcpPort);
        StepUntil(() => HotSide.Contains("OnEvent 11"), "the closed event");

        Assert.Equal([Connected, Chunk, Closed], EventIds);
        Assert.All(Events, e => Assert.Equal(MainThread, e.Thread));
        Assert.Equal(["OnEvent 5", Received(7, 0x77), "OnEvent 11"], HotSide);
        Assert.Contains(Log.Messages(LogType.Log), line => line.Contains("连接断开"));
        Assert.False(Transport.Connected);
    }

    [Fact]
    public void A_refused_connect_raises_not_connected_once_on_the_main_thread()
    {
        Transport.Connect(GameServer.Host, ClosedPort());
        StepUntil(() => HotSide.Contains("OnEvent 6"), "the not-connected event");
        // Raising it is the connect's last act.
        DrainQueuedEvents();

        // Both records are compared whole, so a second not-connected event or a stray closed event
        // would fail here.
        Assert.Equal([NotConnected], EventIds);
        Assert.Equal(MainThread, Events[0].Thread);
        Assert.Equal(["OnEvent 6"], HotSide);
        Assert.Contains(Log.Messages(LogType.Log), line => line.Contains("async Result 断开连接"));
    }

    [Fact]
    public void A_close_by_the_server_raises_closed_once()
    {
        ConnectAndWait();

        // Not awaited, because this thread has to go on stepping frames for the closed event to be
        // raised.
        _ = Peer(0).CloseAsync();
        StepUntil(() => HotSide.Contains("OnEvent 11"), "the closed event");
        // Raising it is the read loop's last act.
        DrainQueuedEvents();

        Assert.Equal(["OnEvent 5", "OnEvent 11"], HotSide);
        Assert.Equal(1, Events.Count(e => e.Id == Closed));
    }

    [Fact]
    public void A_send_while_disconnected_raises_not_connected_on_the_main_thread_and_drops_the_buffer()
    {
        // The send only queues the buffer. The step hands it to the transport, which finds no
        // connection and raises event 6.
        SendFromGameplay(Frame(9));
        Host.Step();

        Assert.Equal([NotConnected], EventIds);
        Assert.Equal(MainThread, Events[0].Thread);
        Assert.Equal(["OnEvent 6"], HotSide);
        Assert.Contains(Log.Messages(LogType.Log), line => line.Contains("Send msg 连接断开"));
        // The buffer has left the queue, so a later connection cannot send it.
        Assert.Empty(Queues.SendMsgQueue);
    }

    [Fact]
    public void Close_raises_no_event_and_ends_the_connection_at_the_server()
    {
        ConnectAndWait();
        var peer = Peer(0);

        Transport.Close();
        WaitFor(() => peer.IsClosed, "the server to see the connection end");
        DrainQueuedEvents();

        // A close asked for on this side leaves just the connected line, whereas a close by the
        // server adds OnEvent 11.
        Assert.Equal(["OnEvent 5"], HotSide);
        Assert.False(Transport.Connected);
    }

    [Fact]
    public void A_connect_that_completes_after_a_newer_connect_is_ignored()
    {
        using var other = GameServer.Start();
        Transport.Connect(GameServer.Host, other.TcpPort);
        // The first connect has completed on its socket thread and handed "connected" over, unseen so far.
        WaitFor(() => !Queues.quere.IsEmpty, "the first connect to complete");

        // Connects again before any frame is stepped, so the first connect's queued result runs
        // when a newer connect has already begun. It must raise nothing, or HotSide would hold
        // OnEvent 5 twice.
        Transport.Connect(GameServer.Host, Server.TcpPort);
        StepUntil(() => HotSide.Contains("OnEvent 5"), "the second connect");
        SendFromGameplay(Frame(55));
        StepUntil(() => HotSide.Count == 2, "the echo");
        WaitFor(() => other.Peers.Single().IsClosed, "the first connection to be dropped");
        DrainQueuedEvents();

        Assert.Equal(["OnEvent 5", Received(55)], HotSide);
        Assert.Equal([55], Peer(0).Received.Select(frame => frame.Command));
    }

    [Fact]
    public void Bytes_read_on_a_connection_replaced_meanwhile_are_not_delivered()
    {
        using var other = GameServer.Start();
        Transport.Connect(GameServer.Host, other.TcpPort);
        StepUntil(() => HotSide.Contains("OnEvent 5"), "the first connection");
        _ = other.Peers.Single().SendAsync(Frame(66, 6));
        // WaitFor steps no frames, so the bytes stay queued and undelivered while the next Connect
        // replaces their connection.
        WaitFor(() => !Queues.quere.IsEmpty, "the first connection's bytes to be read");

        Transport.Connect(GameServer.Host, Server.TcpPort);
        // The first connection has already left one OnEvent 5, so the second is recognised by a
        // count of two.
        StepUntil(() => HotSide.Count(line => line == "OnEvent 5") == 2, "the second connection");
        WaitFor(() => other.Peers.Single().IsClosed, "the first connection to be dropped");
        DrainQueuedEvents();

        Assert.Equal(["OnEvent 5", "OnEvent 5"], HotSide);
        Assert.DoesNotContain(Events, e => e.Id == Chunk || e.Id == Closed);
    }

    /// <summary>
    /// The frame is 13 bytes: 4 of length, 4 of command and 5 of payload. Offset 1 cuts inside the
    /// length, 4 between length and command, and 9 after the first payload byte. The last case
    /// gives five pieces of 1, 3, 5, 2 and 2 bytes.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 4 })]
    [InlineData(new[] { 9 })]
    [InlineData(new[] { 1, 4, 9, 11 })]
    public void A_frame_written_in_pieces_is_delivered_once_and_whole(int[] offsets)
    {
        Server.OnFrame = PeerScripts.EchoInPieces(offsets);
        ConnectAndWait();

        SendFromGameplay(Frame(12, 1, 2, 3, 4, 5));
        StepUntil(() => HotSide.Count == 2, "the echo");
        // The stream keeps its order: once the next frame's echo is in, nothing of the first can still come.
        SendFromGameplay(Frame(13, 6));
        StepUntil(() => HotSide.Contains(Received(13, 6)), "the echo of the next frame");

        Assert.Equal(["OnEvent 5", Received(12, 1, 2, 3, 4, 5), Received(13, 6)], HotSide);
    }

    [Fact]
    public void Frames_merged_in_one_write_are_one_chunk_cut_into_each_frame()
    {
        // One write of 9, 8 and 10 bytes. The bus sees a single chunk of 27 bytes, and the cutting
        // into three frames comes after that event.
        Server.OnConnected = peer => peer.SendAsync(PacketFrame.Join(Frame(31, 1), Frame(32), Frame(33, 3, 3)));

        Transport.Connect(GameServer.Host, Server.TcpPort);
        StepUntil(() => HotSide.Count == 4, "three frames");

        Assert.Equal(["OnEvent 5", Received(31, 1), Received(32), Received(33, 3, 3)], HotSide);
        Assert.Single(Events, e => e.Id == Chunk);
    }

    [Fact]
    public void Many_frames_sent_by_the_server_arrive_in_order()
    {
        const int count = 2000;
        Server.OnConnected = PeerScripts.SendFrames(count, 300, 100);

        Transport.Connect(GameServer.Host, Server.TcpPort);
        // One line more than there are frames, for the connected event that Skip(1) leaves out
        // below.
        StepUntil(() => HotSide.Count == count + 1, "every frame");

        // NumberedFrame gives a whole frame, so its 8 header bytes are cut off to leave the
        // payload that Received expects.
        var expected = Enumerable.Range(0, count).Select(i => Received(300, PeerScripts.NumberedFrame(300, i, 100)[8..]));
        Assert.Equal(expected, HotSide.Skip(1));
    }

    /// <summary>
    /// Makes a shift or a mix-up visible: the values repeat only every 251 bytes, and another seed
    /// starts elsewhere. Seed 0 gives 0, 31, 62 and seed 1 gives 1, 32, 63.
    /// </summary>
    private static byte[] Pattern(int length, int seed) => Enumerable.Range(0, length).Select(i => (byte)((i * 31 + seed) % 251)).ToArray();

    // Frames larger than a read, so reads fill whole buffers and arrays sized to what arrived (both handed over as
    // they are), and chunks cut frames anywhere. Every chunk a receiver keeps stays as it came: the transport reads
    // into fresh arrays, never into one it handed over.
    [Fact]
    public void Frames_larger_than_a_read_arrive_whole_and_in_order_and_kept_chunks_stay_as_they_came()
    {
        // With its 8-byte header the third frame is exactly 64 KiB, while the fourth is only 13
        // bytes and sits between large ones.
        int[] lengths = [70_000, 200_000, 64 * 1024 - 8, 5, 1 << 20];
        var payloads = lengths.Select((length, i) => Pattern(length, i)).ToArray();
        var kept = new List<byte[]>();
        // Keeps the arrays themselves and not copies, so a later write into one of them would show
        // in the comparison at the end.
        Root.eventSystem.RegisterEvent(Chunk, chunk => kept.Add((byte[])chunk));
        Server.OnConnected = async peer =>
        {
            for (int i = 0; i < payloads.Length; i++) await peer.SendFrameAsync(400 + i, payloads[i]);
        };

        Transport.Connect(GameServer.Host, Server.TcpPort);
        StepUntil(() => HotSide.Count == payloads.Length + 1, "every large frame");

        Assert.Equal(payloads.Select((payload, i) => Received(400 + i, payload)), HotSide.Skip(1));
        // The byte stream as the server wrote it, headers included, which the kept chunks must
        // equal when joined.
        var stream = payloads.SelectMany((payload, i) => PacketFrame.Build(400 + i, payload)).ToArray();
        Assert.True(kept.Count > 1, "the frames should have come in several chunks");
        Assert.Equal(stream, kept.SelectMany(chunk => chunk).ToArray());
    }

    [Fact]
    public void Large_frames_reach_the_server_as_sent_though_the_sender_reuses_its_buffer_and_the_transport_its_copies()
    {
        Server.OnFrame = PeerScripts.Ignore;
        ConnectAndWait();
        var buffer = PacketFrame.Build(500, Pattern(300_000, 0));
        var sent = new List<byte[]>();
        for (int round = 0; round < 4; round++)
        {
            // The same length every time: from the second round on the transport writes from a copy it made before.
            Pattern(300_000, round).CopyTo(buffer, 8);
            // A range on an array makes a new array, so this round's payload survives the
            // overwriting of buffer below.
            sent.Add(buffer[8..]);
            SendFromGameplay(buffer);
            // Spoils the caller's buffer before a step has written the frame. If the transport had
            // queued this array itself, the server would receive 0xEE bytes.
            buffer.AsSpan(8).Fill(0xEE);
            int ends = round + 1;
            // The write must be done before the next round sends, or its copy would not yet be
            // free for reuse.
            StepUntil(() => Events.Count(e => e.Id == SendEnd) == ends, $"write {ends} done");
        }
        WaitFor(() => Peer(0).Received.Count == 4, "four frames at the server");

        Assert.Equal(sent, Peer(0).Received.Select(frame => frame.Payload));
    }

    /// <summary>
    /// A header alone takes 8 bytes, so no valid length is below 8. The cases are one that is too
    /// small, zero and a negative one.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    [InlineData(-8)]
    public void A_length_below_the_header_closes_the_connection(int length)
    {
        ConnectAndWait();
        var peer = Peer(0);
        byte[] bad = Frame(1, 1, 2, 3, 4);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bad, length);

        // The bad frame stands between two good ones: frame 2 is delivered, then the length is
        // refused, and frame 3 is not cut out of the bytes behind it.
        _ = peer.SendAsync(PacketFrame.Join(Frame(2, 0x22), bad, Frame(3)));
        StepUntil(() => HotSide.Contains("OnEvent 11"), "the closed event");
        WaitFor(() => peer.IsClosed, "the server to see the connection end");
        DrainQueuedEvents();

        Assert.Equal(["OnEvent 5", Received(2, 0x22), "OnEvent 11"], HotSide);
        Assert.Single(Log.Lines, line => line.Message.Contains($"包长度异常={length}"));
        // Nothing of the refused bytes is kept, so they cannot be joined to the next chunk.
        Assert.Equal(0, Root.GetQFWSystem<NetworkSystem>()!.KeptTailLength);
    }

    [Fact]
    public void A_length_above_the_cap_closes_the_connection_before_the_frame_is_buffered()
    {
        // The header below claims 1025 bytes, one above this cap.
        GameConfig.MaxFrameLength = 1024;
        ConnectAndWait();
        var peer = Peer(0);

        // Only the header of the oversized frame is sent: the refusal cannot wait for its body.
        byte[] header = Frame(5);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, 1025);
        _ = peer.SendAsync(header);
        StepUntil(() => HotSide.Contains("OnEvent 11"), "the closed event");
        WaitFor(() => peer.IsClosed, "the server to see the connection end");

        Assert.Single(Log.Lines, line => line.Message.Contains("包长度异常=1025"));
        Assert.Equal(0, Root.GetQFWSystem<NetworkSystem>()!.KeptTailLength);
    }

    [Fact]
    public void Sends_to_a_connection_the_server_reset_end_in_one_closed_event_and_no_exception()
    {
        ConnectAndWait();
        Peer(0).Abort();

        // A send every frame until the client has seen the reset, then a few more into the ended connection.
        int sent = 0;
        Poll.StepUntil(() =>
        {
            SendFromGameplay(Frame(sent++, new byte[4096]));
            Host.Step();
        }, () => HotSide.Contains("OnEvent 11"), "the closed event");
        for (int i = 0; i < 5; i++)
        {
            SendFromGameplay(Frame(i, new byte[4096]));
            Host.Step();
        }
        DrainQueuedEvents();

        // Both the read and a failing write can meet the reset, yet closed must be raised only
        // once.
        Assert.Equal(1, HotSide.Count(line => line == "OnEvent 11"));
        Assert.Empty(Log.Messages(LogType.Exception));
        // Sends after the reset find the connection gone, or fail on it: either way nothing else is raised.
        Assert.All(HotSide.Skip(1), line => Assert.Contains(line, new[] { "OnEvent 6", "OnEvent 11" }));
    }

    [Fact]
    public void A_name_that_does_not_resolve_raises_not_connected_and_is_logged_in_red()
    {
        // The top-level domain .invalid is reserved and does not resolve, so the failure comes
        // from the name lookup and port 1 is never tried.
        Transport.Connect("no-such-host.invalid", 1);
        StepUntil(() => HotSide.Contains("OnEvent 6"), "the not-connected event");
        // Raising it is the resolution's last act.
        DrainQueuedEvents();

        Assert.Equal([NotConnected], EventIds);
        Assert.Equal(MainThread, Events[0].Thread);
        Assert.Equal(["OnEvent 6"], HotSide);
        Assert.Contains(Log.Messages(LogType.Log), line => line.StartsWith("<color=#ff0000ff>", StringComparison.Ordinal));
        // The name given to Connect is kept even though no address came of it.
        Assert.Equal("no-such-host.invalid", ((TcpNetworkComponent)Transport).ipAddress);
        Assert.False(Transport.Connected);
    }

    [Fact]
    public void Sends_to_a_server_that_stopped_reading_end_the_connection_once_their_backlog_passes_the_bound()
    {
        SendToAServerThatStoppedReading();

        // The helper also stops after 256 MiB without the event, so this line tells a real close
        // from giving up.
        Assert.Contains("OnEvent 11", HotSide);
        Assert.Equal(1, HotSide.Count(line => line == "OnEvent 11"));
        Assert.Contains(Log.Messages(LogType.Log), line => line.Contains("Send msg 连接断开") && line.Contains("the server does not read"));
        Assert.Empty(Log.Messages(LogType.Exception));
        Assert.False(Transport.Connected);
    }
}
