using Quarn.Engine;

/// <summary>Addresses and limits of the game traffic. An engine reset puts every setting back to its default.</summary>
public static class GameConfig
{
    private const int DefaultMaxFrameLength = 16 * 1024 * 1024;
    private const string DefaultWebSocketAddressFormat = "wss://{0}:{1}/ws";

    /// <summary>Put in front of every HTTP post's address; empty, so a post goes to the caller's address.</summary>
    public static string HttpUrl = "";

    public static string TcpUrl = "";

    /// <summary>
    /// The longest frame a peer may announce, header included. A longer one is a protocol error rather than a
    /// reason to keep buffering: it bounds the kept tail.
    /// </summary>
    public static int MaxFrameLength = DefaultMaxFrameLength;

    /// <summary>The WebSocket transport's address, with the host for {0} and the port for {1}.</summary>
    public static string WebSocketAddressFormat = DefaultWebSocketAddressFormat;

    static GameConfig() => EngineLoop.Resetting += () =>
    {
        HttpUrl = "";
        TcpUrl = "";
        MaxFrameLength = DefaultMaxFrameLength;
        WebSocketAddressFormat = DefaultWebSocketAddressFormat;
    };
}
