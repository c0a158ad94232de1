using System.Text;
using Quarn.Engine;
using QFW;

namespace HotFix_Project;

/// <summary>
/// Talks to the game server named by the environment variable QUARN_GAME_SERVER ("host:port"), when it is set:
/// connects once the gameplay has started, sends one greeting frame when connected, and logs every frame that
/// comes back. It frames its packets itself with the host's codec, as gameplay does.
/// </summary>
public static class NetworkDemo
{
    public const string ServerVariable = "QUARN_GAME_SERVER";
    public const int GreetingCommand = 1001;
    public const string Greeting = "hello from HotFix_Project";

    public static void Start()
    {
        string? address = Environment.GetEnvironmentVariable(ServerVariable);
        if (string.IsNullOrWhiteSpace(address)) return;
        int colon = address.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(address.AsSpan(colon + 1), out int port))
        {
            EngineLog.Warning($"HotFix_Project: {ServerVariable}=\"{address}\" is not host:port");
            return;
        }

        var root = GameMain.Instance!;
        root.eventSystem.RegisterEvent((int)EventID.ON_Network_Connected, SendGreeting);
        root.eventSystem.RegisterEvent((int)EventID.ON_Network_NotConnected, () => EngineLog.Warning($"HotFix_Project: the game server at {address} did not answer"));
        root.eventSystem.RegisterEvent((int)EventID.ON_Network_Response_Buffer, LogFrames);
        EngineLog.Log($"HotFix_Project: connecting to the game server at {address}");
        root.GetQFWComponent<INetworkComponent>()!.Connect(address[..colon], port);
    }

    private static void SendGreeting()
    {
        byte[] text = Encoding.UTF8.GetBytes(Greeting);
        var frame = new byte[8 + text.Length];
        Utils.Encode32(frame, 0, frame.Length);
        Utils.Encode32(frame, 4, GreetingCommand);
        text.CopyTo(frame, 8);
        GameMain.Instance!.eventSystem.Broadcast((int)EventID.ON_Network_Request_Send_Buffer, frame);
    }

    // The whole frames of a received chunk; the host's cutter delivers them to OnNetworkReceive as well.
    private static void LogFrames(object chunk)
    {
        var bytes = (byte[])chunk;
        for (int offset = 0; offset + 8 <= bytes.Length;)
        {
            int length = 0, command = 0;
            Utils.Decode32(bytes, offset, ref length);
            Utils.Decode32(bytes, offset + 4, ref command);
            if (length < 8 || offset + length > bytes.Length) break;
            string payload = Encoding.UTF8.GetString(bytes, offset + 8, length - 8);
            EngineLog.Log($"HotFix_Project: the game server sent command {command}: \"{payload}\"");
            offset += length;
        }
    }
}
