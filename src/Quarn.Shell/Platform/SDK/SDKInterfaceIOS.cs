using Quarn.Engine;

namespace SDK;

/// <summary>The iOS variant: its native side is not part of this client, so requests do nothing and queries answer "".</summary>
public class SDKInterfaceIOS : SDKInterface
{
    public override void SDKCall(string key, string? data)
    {
    }

    public override string SDKCallWithRet(string key, string? data) => "";

    public override string Version() => ServerType == Launch.EditorServerType.Pre ? "ios_pre" : "ios";

    public override string GetAPPVersion() => Application.Version;
}
