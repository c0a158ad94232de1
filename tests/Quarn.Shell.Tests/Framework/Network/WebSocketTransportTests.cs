/*
 * Runs the WebSocket transport against the server's ws endpoint and checks the bus and gameplay
 * records, along with what is particular to it: a failed connect is reported as closed, and the
 * frame cap also bounds a whole message. Sends go over the bus into the queue and are written when
 * a frame is stepped. What the receive loop finds is likewise raised on the main thread by a step,
 * so the tests step frames until the expected line is in HotSide.
 */
using Quarn.DevServer;
using Quarn.Engine;
using QFW;

namespace Quarn.Shell.Tests.Framework.Network;

public class WebSocketTransportTests : NetworkTestBase
{
    private readonly TcpNetworkComponent_WSS _transport;

    /// <summary>
    /// The base constructor has run by now, so there is a started root to swap the transport on.
    /// The swap also takes the TCP transport's send handler off the bus; otherwise event 8 would
    /// still reach it.
    /// </summary>
    public WebSocketTransportTests() => _transport = UseWebSocketTransport();

    [Fact]
    public void Frames_travel_both_ways_one_message_per_send()
    {
        ConnectAndWait();
        Assert.True(_transport.Connected);

        SendFromGameplay(PacketFrame.Join(Frame(201, 0xAB), Frame(202)));
        SendFromGameplay(Frame(203, 9, 9));
        StepUntil(() => HotSide.Count == 4, "three echoed frames");

        Assert.Equal(["OnEvent 5", Received(201, 0xAB), Received(202), Received(203, 9, 9)], HotSide);
        Assert.Equal("ws", Peer(0).Transport);
        // Two buffers were sent, so the ids after connected are 9, 10, 9, 10. Data events are
        // filtered out below, because an echo may arrive between the pairs.
        Assert.All(Events, e => Assert.Equal(MainThread, e.Thread));
        // Begin and done come together, around each message handed to the client.
        Assert.Equal(
            [(int)EventID.ON_Network_Connected, 9, 10, 9, 10],
            EventIds.Where(id => id != (int)EventID.ON_Network_Response_Buffer));
    }

    [Fact]
    public void Frames_split_over_messages_are_joined()
    {
        // The frame is 14 bytes: the cut at 3 falls inside the length field and the one at 10
        // after two payload bytes, which gives pieces of 3, 7 and 4 bytes.
        Server.OnFrame = PeerScripts.EchoInPieces(3, 10);
        ConnectAndWait();

        SendFromGameplay(Frame(204, 1, 2, 3, 4, 5, 6));
        StepUntil(() => HotSide.Count == 2, "the echo");

        Assert.Equal(["OnEvent 5", Received(204, 1, 2, 3, 4, 5, 6)], HotSide);
    }

    [Fact]
    public void A_message_of_the_frame_cap_is_delivered_and_one_byte_more_closes_the_connection()
    {
        GameConfig.MaxFrameLength = 40;
        ConnectAndWait();
        var peer = Peer(0);

        // Every frame in it fits the cap; only the message as a whole grows past it.
        _ = peer.SendAsync(PacketFrame.Join(Frame(301, new byte[12]), Frame(302, new byte[12])));
        StepUntil(() => HotSide.Count == 3, "the message of 40 bytes");
        // 20 and 21 bytes make 41, one past the cap of 40. Frame 303 is whole and fits the cap,
        // but it is refused with its message and does not reach the gameplay.
        _ = peer.SendAsync(PacketFrame.Join(Frame(303, new byte[12]), Frame(304, new byte[13])));
        StepUntil(() => HotSide.Contains("OnEvent 11"), "the closed event");
        WaitFor(() => peer.IsClosed, "the server to see the close");
        // Raising the closed event is the receive loop's last act.
        DrainQueuedEvents();

        Assert.Equal(["OnEvent 5", Received(301, new byte[12]), Received(302, new byte[12]), "OnEvent 11"], HotSide);
        Assert.Contains(Log.Messages(LogType.Error), line => line.Contains("包长度异常=41", StringComparison.Ordinal));
        Assert.False(_transport.Connected);
    }

    [Fact]
    public void A_close_by_the_server_raises_closed_once_on_the_main_thread()
    {
        ConnectAndWait();

        _ = Peer(0).CloseAsync();
        StepUntil(() => HotSide.Contains("OnEvent 11"), "the closed event");
        // Raising it is the receive loop's last act.
        DrainQueuedEvents();

        Assert.Equal(["OnEvent 5", "OnEvent 11"], HotSide);
        Assert.All(Events, e => Assert.Equal(MainThread, e.Thread));
        Assert.False(_transport.Connected);
    }

    [Fact]
    public void A_failed_connect_logs_the_error_and_then_closes_as_a_browser_socket_does()
    {
        _transport.Connect(GameServer.Host, ClosedPort());
        StepUntil(() => HotSide.Contains("OnEvent 11"), "the closed event");

        // Neither OnEvent 5 nor OnEvent 6 comes: a connection that was never made is reported by
        // the closed event alone.
        Assert.Equal(["OnEvent 11"], HotSide);
        // The client's own message follows the marker: it says that the connection could not be made.
        Assert.Single(Log.Messages(LogType.Error), line => line.StartsWith("tcp 连接失败=") && line.Contains("connect", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_send_while_disconnected_raises_not_connected_and_logs_an_error()
    {
        SendFromGameplay(Frame(1));
        Host.Step();

        Assert.Equal(["OnEvent 6"], HotSide);
        // Logged as an error here, where the TCP transport writes the same marker as a plain log
        // entry.
        Assert.Contains("Send msg 连接断开", Log.Messages(LogType.Error));
    }

    [Fact]
    public void Close_raises_no_event_and_a_new_connect_replaces_the_socket()
    {
        ConnectAndWait();
        var first = Peer(0);

        _transport.Close();
        WaitFor(() => first.IsClosed, "the server to see the close");
        DrainQueuedEvents();
        Assert.Equal(["OnEvent 5"], HotSide);

        _transport.Connect(GameServer.Host, Server.HttpPort);
        // The first connection's line is still in HotSide, so the new one shows as a second
        // OnEvent 5.
        StepUntil(() => HotSide.Count(line => line == "OnEvent 5") == 2, "the second connection");
        SendFromGameplay(Frame(77));
        StepUntil(() => HotSide.Count == 3, "the echo on the new socket");
        // Peer(1) is the server's second connection, so the frame went out on the new socket.
        Assert.Equal([77], Peer(1).Received.Select(frame => frame.Command));
    }

    [Fact]
    public void Sends_to_a_server_that_stopped_reading_end_the_connection_once_their_backlog_passes_the_bound()
    {
        SendToAServerThatStoppedReading();

        // A count of exactly one also rules out the helper's giving up after 256 MiB, which would
        // leave no closed event.
        Assert.Equal(1, HotSide.Count(line => line == "OnEvent 11"));
        Assert.Contains(Log.Messages(LogType.Error), line => line.Contains("Send msg 连接断开") && line.Contains("the server does not read"));
        Assert.False(_transport.Connected);
    }
}
