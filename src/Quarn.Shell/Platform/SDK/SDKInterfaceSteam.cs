using Quarn.Engine;

namespace SDK;

/// <summary>
/// The Steam variant. With the SDK switched on it answers the start, login and logout requests itself with success,
/// and the queries "getSteamID" (empty) and "phoneData" (the device model and operating system as JSON).
/// </summary>
public class SDKInterfaceSteam : SDKInterface
{
    public override void SDKCall(string key, string? data)
    {
        if (!GameRoot.IsSDK) return;
        switch (key)
        {
            case "SDK_INIT":
            case "SDK_LOGIN":
            case "SDK_LOGOUT":
                Reply(key + "_RET~1");
                break;
        }
    }

    public override string SDKCallWithRet(string key, string? data)
    {
        if (!GameRoot.IsSDK) return "";
        switch (key)
        {
            case "getSteamID":
                return "";
            case "phoneData":
                return PhoneData();
            default:
                EngineLog.Error(" SDKCallWithRet 没有实现此类接口获取参数！ ： key:" + key + " data:" + SdkLogText.Data(key, data) + " ");
                return "";
        }
    }

    public override string Version() => ServerType == Launch.EditorServerType.Pre ? "steam_pre" : "steam";

    public override string GetAPPVersion() => Application.Version;

    private static string PhoneData() => JsonText.Object(writer =>
    {
        writer.WriteString("deviceModel", DeviceInfo.DeviceModel);
        writer.WriteString("os", DeviceInfo.OperatingSystem);
    });
}
