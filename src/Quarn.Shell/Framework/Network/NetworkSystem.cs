using QFW;

/// <summary>
/// Turns the transport's events into calls of the gameplay assembly: connection changes become <c>OnEvent</c>,
/// received bytes are cut into frames for <c>OnNetworkReceive</c>, in the order they arrived.
/// </summary>
public class NetworkSystem : ISystem
{
    private readonly FrameCutter cutter;

    public NetworkSystem()
    {
        cutter = new FrameCutter(static (command, payload) => HotSide().OnNetworkReceive(command, payload));
        var bus = GameMain.Instance!.eventSystem;
        bus.RegisterEvent((int)EventID.ON_Network_Connected, Network_Connected);
        bus.RegisterEvent((int)EventID.ON_Network_Response_Buffer, Network_Response_Buffer);
        bus.RegisterEvent((int)EventID.ON_Network_Close, Network_Close);
        bus.RegisterEvent((int)EventID.ON_Network_Request_Send_Begin, Network_Request_Send_Begin);
        bus.RegisterEvent((int)EventID.ON_Network_Request_Send_End, Network_Request_Send_End);
        bus.RegisterEvent((int)EventID.Application_Exit, Application_Exit);
        bus.RegisterEvent((int)EventID.Close_Network, Close_Network);
        bus.RegisterEvent((int)EventID.ON_Network_NotConnected, ON_Network_NotConnected);
    }

    /// <summary>Bytes kept from a frame that has not fully arrived.</summary>
    public int KeptTailLength => cutter.TailLength;

    /// <summary>
    /// Cuts <paramref name="data"/> from <paramref name="offset"/> on, behind the kept tail. A length that no frame
    /// can have closes the transport: the stream is out of step, and every later byte would be misread.
    /// </summary>
    public void StickPackage(byte[] data, int offset)
    {
        if (cutter.Receive(data.AsSpan(offset))) return;
        var root = GameMain.Instance!;
        root.GetQFWComponent<INetworkComponent>()?.Close();
        // Close raises nothing itself; the gameplay still has to learn that the connection is gone.
        root.eventSystem.Broadcast((int)EventID.ON_Network_Close);
    }

    public void InitPackageData() => cutter.InitPackageData();

    private void Network_Connected()
    {
        cutter.InitPackageData();
        Logger.Log("- - - Network_Connected");
        HotSide().OnEvent((int)EventID.ON_Network_Connected, null);
    }

    private void ON_Network_NotConnected()
    {
        cutter.InitPackageData();
        Logger.Log("- - - ON_Network_NotConnected");
        HotSide().OnEvent((int)EventID.ON_Network_NotConnected, null);
    }

    private void Network_Close()
    {
        cutter.InitPackageData();
        Logger.Log("- - - Network_Close");
        HotSide().OnEvent((int)EventID.ON_Network_Close, null);
    }

    private void Network_Response_Buffer(object buffer)
    {
        Logger.Log("- - - Network_Response_Buffer");
        StickPackage((byte[])buffer, 0);
    }

    private void Network_Request_Send_Begin() => Logger.Log("- - - Network_Request_Send_Begin");

    private void Network_Request_Send_End() => Logger.Log("- - - Network_Request_Send_End");

    private void Application_Exit() => GameMain.Instance!.eventSystem.Broadcast((int)EventID.Close_Network);

    private void Close_Network() => GameMain.Instance!.GetQFWComponent<INetworkComponent>()!.Close();

    private static ILREvent HotSide() => GameMain.Instance!.GetQFWComponent<ILRMain>()!.GetEvent();
}
