using Quarn.Engine;

namespace SDK;

/// <summary>
/// The Android variant: every request and query is a call of the current activity's "SDKCall" or "SDKCallWithRet".
/// A failing call is written to the engine's error log; a failing query answers null.
/// </summary>
public class SDKInterfaceAndroid : SDKInterface
{
    private const string RowPrefix = "android";

    /// <summary>The application's activity, taken once when the variant is built; null on a platform without one.</summary>
    private readonly INativeActivity? jo = NativeBridge.CurrentActivity;

    /// <summary>Makes sure the reply receiver exists, so that the answer to the very first request finds it.</summary>
    public SDKInterfaceAndroid() => SDKCallback.Instance();

    public override void SDKCall(string key, string? data)
    {
        const string method = "SDKCall";
        try
        {
            Activity().Call(method, key, data);
        }
        catch (Exception e)
        {
            EngineLog.Error("Call method : " + method + " [error] : " + e);
        }
    }

    public override string? SDKCallWithRet(string key, string? data)
    {
        const string method = "SDKCallWithRet";
        try
        {
            return Activity().CallString(method, key, data);
        }
        catch (Exception e)
        {
            EngineLog.Error("Call method : " + method + " [error] : " + e);
            return null;
        }
    }

    /// <summary>"android_" and the store channel; "android" alone when the activity names no channel.</summary>
    public override string Version()
    {
        if (ServerType == Launch.EditorServerType.Pre) return RowPrefix + "_pre";
        string? channel = SDKCallWithRet("channelName", "");
        return string.IsNullOrEmpty(channel) ? RowPrefix : RowPrefix + "_" + channel;
    }

    public override string GetAPPVersion() => Application.Version;

    private INativeActivity Activity() => jo ?? throw new InvalidOperationException("this platform has no current native activity");
}
