using Quarn.Engine;

namespace SDK;

/// <summary>The web build's variant: requests do nothing and queries answer "".</summary>
public class SDKInterfaceWeb : SDKInterface
{
    public override void SDKCall(string key, string? data)
    {
    }

    public override string SDKCallWithRet(string key, string? data) => "";

    public override string Version() => ServerType == Launch.EditorServerType.Pre ? "web_pre" : "web";

    public override string GetAPPVersion() => Application.Version;
}
