/// <summary>Registered only to fill the SDK slot; the bridge itself is reached through its own singleton.</summary>
public sealed class SDKComponent : ISDKComponent
{
}
