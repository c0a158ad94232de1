using Quarn.DevServer;
using Quarn.Engine;
using QFW;

namespace Quarn.Shell.Tests.Framework.Network;

/// <summary>The network system and the main-thread queues, with a transport that only records what it is asked.</summary>
public class NetworkSystemTests : NetworkTestBase
{
    private readonly RecordingTransport _transport = new();

    public NetworkSystemTests() => Root.RegisterTransport(_transport);

    private void Raise(EventID id) => Root.eventSystem.Broadcast((int)id);

    private void Chunk(byte[] bytes) => Root.eventSystem.Broadcast((int)EventID.ON_Network_Response_Buffer, bytes);

    [Theory]
    [InlineData(EventID.ON_Network_Connected)]
    [InlineData(EventID.ON_Network_NotConnected)]
    [InlineData(EventID.ON_Network_Close)]
    public void A_connection_event_between_two_chunks_drops_the_kept_tail(EventID between)
    {
        Chunk(Frame(1, 1, 2, 3)[..5]);

        Raise(between);
        Chunk(Frame(2, 0x0F));

        Assert.Equal([$"OnEvent {(int)between}", Received(2, 0x0F)], HotSide);
        Assert.Contains(Log.Messages(LogType.Log), line => line.Contains("- - - Network_Response_Buffer"));
    }

    [Fact]
    public void Application_exit_closes_the_transport_through_close_network()
    {
        int closeNetwork = 0;
        Root.eventSystem.RegisterEvent((int)EventID.Close_Network, () => closeNetwork++);

        Raise(EventID.Application_Exit);

        Assert.Equal(1, closeNetwork);
        Assert.Equal(["Close"], _transport.Calls);
    }

    [Fact]
    public void A_bad_length_closes_the_transport_and_tells_the_gameplay_it_is_closed()
    {
        byte[] bad = Frame(2);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bad, 3);

        Chunk(PacketFrame.Join(Frame(1), bad));

        Assert.Equal(["Close"], _transport.Calls);
        Assert.Equal([Received(1), "OnEvent 11"], HotSide);
    }

    [Fact]
    public void The_queue_drain_runs_every_action_then_hands_the_buffers_in_order_to_the_registered_transport()
    {
        // Actions and writes go to one record, so the order between the two drains shows.
        var order = _transport.Calls;
        Queues.SendMsgQueue.Enqueue([1]);
        Queues.quere.Enqueue(() =>
        {
            order.Add("first");
            // Queued while the drain runs: still runs in this drain.
            Queues.quere.Enqueue(() => order.Add("added meanwhile"));
            // Queued by an action: written in this frame, after the buffers queued before it.
            Queues.SendMsgQueue.Enqueue([3]);
        });
        Queues.SendMsgQueue.Enqueue([2]);

        Host.Step();

        Assert.Equal(["first", "added meanwhile", "SendMsg 01", "SendMsg 02", "SendMsg 03"], order);
        Assert.True(Queues.quere.IsEmpty);
        Assert.True(Queues.SendMsgQueue.IsEmpty);
    }

    [Fact]
    public void Send_queues_a_copy_that_the_caller_may_reuse_at_once()
    {
        byte[] buffer = [7, 7];

        SendFromGameplay(buffer);
        buffer[0] = 0;
        Host.Step();

        Assert.Equal(["SendMsg 0707"], _transport.Calls);
    }
}
