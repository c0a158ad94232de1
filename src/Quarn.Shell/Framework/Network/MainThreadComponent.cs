using System.Collections.Concurrent;
using Quarn.Engine;

/// <summary>
/// The hand-off point to the main thread: any thread fills the two queues, and each frame the main thread runs the
/// queued actions, then writes the queued buffers through the registered transport.
/// </summary>
/// <remarks>
/// The actions of a frame stop once the received chunks they raised reach <see cref="GameConfig.ReceiveBytesPerFrame"/>:
/// the rest wait, in order, for the next frame. A server sending faster than the gameplay takes its data so never
/// makes a frame long; the transports' receive windows then stop reading, which holds the server back.
/// </remarks>
public class MainThreadComponent : Behaviour, QFW.IComponent
{
    private int receivedThisFrame;

    /// <summary>Actions to run on the main thread, first in first out.</summary>
    public readonly ConcurrentQueue<Action> quere = new();

    /// <summary>Buffers waiting to be written by the transport registered under <see cref="INetworkComponent"/>.</summary>
    public ConcurrentQueue<byte[]> SendMsgQueue { get; } = new();

    /// <summary>Counts a received chunk against this frame's budget; called by the action that raises it.</summary>
    internal void CountReceived(int bytes) => receivedThisFrame += bytes;

    protected override void Update()
    {
        // Actions queued while the drain runs run in this drain too, up to the frame's budget of received bytes.
        receivedThisFrame = 0;
        int budget = GameConfig.ReceiveBytesPerFrame;
        while (receivedThisFrame < budget && quere.TryDequeue(out var action)) action();

        if (SendMsgQueue.IsEmpty) return;
        var transport = GameMain.Instance!.GetQFWComponent<INetworkComponent>()!;
        while (SendMsgQueue.TryDequeue(out var buffer)) transport.SendMsg(buffer);
    }
}
