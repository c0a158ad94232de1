using Quarn.Engine;

namespace SDK;

/// <summary>The variant without a native SDK: it answers the exit request itself and ignores every other key.</summary>
public class SDKInterfaceDefault : SDKInterface
{
    public override void SDKCall(string key, string? data)
    {
        if (key == "SDK_EXIT") Reply("SDK_SHOW_LOCAL_EXIT~{}");
    }

    public override string SDKCallWithRet(string key, string? data) => "";

    public override string Version() => "self_" + ServerType switch
    {
        Launch.EditorServerType.Test => "test",
        Launch.EditorServerType.Pre => "pre",
        Launch.EditorServerType.Check => "check",
        _ => "",
    };

    public override string GetAPPVersion() => Application.Version;
}
