namespace Quarn.Shell.Tests.Framework.Network;

/// <summary>A root whose transport a test can swap after start-up.</summary>
public sealed class NetworkTestRoot : GameMain
{
    public void RegisterTransport(INetworkComponent transport) => Components![typeof(INetworkComponent)] = transport;
}
