using Quarn.DevServer;
using QFW;

namespace Quarn.Shell.Tests.Framework.Network;

/// <summary>A root whose transport a test can swap after start-up.</summary>
public sealed class NetworkTestRoot : GameMain
{
    public void RegisterTransport(INetworkComponent transport) => Components![typeof(INetworkComponent)] = transport;

    /// <summary>Swaps in the WebSocket transport, pointed at the dev server's plain "ws" endpoint.</summary>
    public TcpNetworkComponent_WSS UseWebSocketTransport()
    {
        var tcp = (TcpNetworkComponent)GetQFWComponent<INetworkComponent>()!;
        eventSystem.UnRegisterEvent((int)EventID.ON_Network_Request_Send_Buffer, tcp.SendBuffer);
        GameConfig.WebSocketAddressFormat = GameServer.WebSocketAddressFormat;
        var webSocket = new TcpNetworkComponent_WSS();
        RegisterTransport(webSocket);
        return webSocket;
    }
}
