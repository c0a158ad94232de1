using Quarn.Engine;

/// <summary>Addresses and limits of the game traffic. An engine reset puts every setting back to its default.</summary>
public static class GameConfig
{
    private const int DefaultMaxFrameLength = 16 * 1024 * 1024;
    private const int DefaultReceiveBytesPerFrame = 512 * 1024;
    private const long DefaultReceiveQueueBytes = 4L * 1024 * 1024;
    private const long DefaultMaxUnsentBytes = 16L * 1024 * 1024;
    private const string DefaultWebSocketAddressFormat = "wss://{0}:{1}/ws";

    /// <summary>Put in front of every HTTP post's address; empty, so a post goes to the caller's address.</summary>
    public static string HttpUrl = "";

    public static string TcpUrl = "";

    /// <summary>
    /// The longest frame a peer may announce, header included. A longer one is a protocol error rather than a
    /// reason to keep buffering: it bounds the kept tail.
    /// </summary>
    public static int MaxFrameLength = DefaultMaxFrameLength;

    /// <summary>
    /// The received bytes the main thread raises per frame (the chunk that crosses it included); the rest waits for
    /// the next frame. At 60 frames a second the default passes 30 MiB/s to the gameplay, far above what a game server
    /// sends, while the frame that cuts and hands it over stays short however fast a server writes.
    /// </summary>
    public static int ReceiveBytesPerFrame = DefaultReceiveBytesPerFrame;

    /// <summary>
    /// The bytes a connection may have read and not yet raised on the main thread; past it the transport stops
    /// reading until the frames catch up, and TCP holds the server back. The default is eight frames of the budget
    /// above: enough that a connection never waits on a frame that keeps up, small beside the frame cap.
    /// </summary>
    public static long ReceiveQueueBytes = DefaultReceiveQueueBytes;

    /// <summary>
    /// Bytes a connection may have been given to send and not yet written. A server that leaves this much unread has
    /// stopped reading: the send that would pass it ends the connection (event 11) instead of piling frames up in
    /// memory. 16 MiB is many seconds of a game's traffic; a buffer handed over while nothing waits is always taken,
    /// so one frame of any length still goes out.
    /// </summary>
    public static long MaxUnsentBytes = DefaultMaxUnsentBytes;

    /// <summary>The WebSocket transport's address, with the host for {0} and the port for {1}.</summary>
    public static string WebSocketAddressFormat = DefaultWebSocketAddressFormat;

    static GameConfig() => EngineLoop.Resetting += () =>
    {
        HttpUrl = "";
        TcpUrl = "";
        MaxFrameLength = DefaultMaxFrameLength;
        ReceiveBytesPerFrame = DefaultReceiveBytesPerFrame;
        ReceiveQueueBytes = DefaultReceiveQueueBytes;
        MaxUnsentBytes = DefaultMaxUnsentBytes;
        WebSocketAddressFormat = DefaultWebSocketAddressFormat;
    };
}
