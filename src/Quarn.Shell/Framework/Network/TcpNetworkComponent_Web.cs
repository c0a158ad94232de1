/// <summary>A transport that never connects; kept for builds whose platform offers no socket. Nothing constructs it.</summary>
public class TcpNetworkComponent_Web : INetworkComponent
{
    public bool Connected => false;

    public void Connect(string ip, int port)
    {
    }

    public void Close()
    {
    }

    public void Send(byte[] buffer) =>
        GameMain.Instance!.GetQFWComponent<MainThreadComponent>()!.SendMsgQueue.Enqueue((byte[])buffer.Clone());

    public void SendMsg(byte[] buffer)
    {
    }
}
