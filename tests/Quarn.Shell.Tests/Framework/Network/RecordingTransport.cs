namespace Quarn.Shell.Tests.Framework.Network;

/// <summary>A transport that only writes down what it was asked to do.</summary>
internal sealed class RecordingTransport : INetworkComponent
{
    public readonly List<string> Calls = new();

    public bool Connected => false;

    public void Close() => Calls.Add("Close");

    public void Connect(string ip, int port) => Calls.Add($"Connect {ip}:{port}");

    public void Send(byte[] buffer) => Calls.Add($"Send {Convert.ToHexString(buffer)}");

    public void SendMsg(byte[] buffer) => Calls.Add($"SendMsg {Convert.ToHexString(buffer)}");
}
