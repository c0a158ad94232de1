namespace Quarn.DevServer;

/// <summary>Ready-made behaviours for <see cref="GameServer.OnConnected"/> and <see cref="GameServer.OnFrame"/>.</summary>
public static class PeerScripts
{
    /// <summary>Sends every frame back unchanged.</summary>
    public static Task Echo(GamePeer peer, ServerFrame frame) => peer.SendFrameAsync(frame.Command, frame.Payload);

    /// <summary>Sends every frame back, cut at the given offsets of the frame's bytes.</summary>
    public static Func<GamePeer, ServerFrame, Task> EchoInPieces(params int[] offsets) =>
        (peer, frame) => peer.SendInPiecesAsync(PacketFrame.Build(frame.Command, frame.Payload), offsets);

    /// <summary>Reads and answers nothing.</summary>
    public static Task Ignore(GamePeer peer, ServerFrame frame) => Task.CompletedTask;

    /// <summary>Closes the connection on the first frame.</summary>
    public static Task Close(GamePeer peer, ServerFrame frame) => peer.CloseAsync();

    /// <summary>On connecting, sends <paramref name="count"/> frames of the command, payloads of <paramref name="payloadSize"/> bytes starting with the frame's index.</summary>
    public static Func<GamePeer, Task> SendFrames(int count, int command, int payloadSize) => async peer =>
    {
        for (int i = 0; i < count; i++) await peer.SendAsync(NumberedFrame(command, i, payloadSize)).ConfigureAwait(false);
    };

    /// <summary>A frame whose payload is its index (int32 big-endian) followed by bytes counting up from it.</summary>
    public static byte[] NumberedFrame(int command, int index, int payloadSize)
    {
        var payload = new byte[Math.Max(payloadSize, 4)];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(payload, index);
        for (int i = 4; i < payload.Length; i++) payload[i] = (byte)(index + i);
        return PacketFrame.Build(command, payload);
    }
}
