using System.Collections.Concurrent;
using Quarn.Engine;

/// <summary>
/// The hand-off point to the main thread: any thread fills the two queues, and each frame the main thread runs the
/// queued actions, then writes the queued buffers through the registered transport.
/// </summary>
public class MainThreadComponent : Behaviour, QFW.IComponent
{
    /// <summary>Actions to run on the main thread, first in first out.</summary>
    public readonly ConcurrentQueue<Action> quere = new();

    /// <summary>Buffers waiting to be written by the transport registered under <see cref="INetworkComponent"/>.</summary>
    public ConcurrentQueue<byte[]> SendMsgQueue { get; } = new();

    protected override void Update()
    {
        // Actions queued while the drain runs run in this drain too.
        while (quere.TryDequeue(out var action)) action();

        if (SendMsgQueue.IsEmpty) return;
        var transport = GameMain.Instance!.GetQFWComponent<INetworkComponent>()!;
        while (SendMsgQueue.TryDequeue(out var buffer)) transport.SendMsg(buffer);
    }
}
