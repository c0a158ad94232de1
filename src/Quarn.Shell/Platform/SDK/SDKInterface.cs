using Quarn.Engine;

namespace SDK;

/// <summary>
/// The bridge to the native platform SDK: keyed text requests out, answers back through <see cref="SDKCallback"/>.
/// One variant per platform; exactly one instance exists for the run, chosen at its first use.
/// </summary>
/// <remarks>
/// The choice reads the boot configuration's SDK switch alone: the Android variant when it is on, the SDK-less one
/// otherwise. Nothing builds the iOS, Steam, UWP or web variants; callers may still test the built variant's class.
/// </remarks>
public abstract class SDKInterface
{
    /// <summary>The one bridge; null until first used (and after an engine reset, which begins a new run).</summary>
    internal static SDKInterface? _instance;

    static SDKInterface() => EngineLoop.Resetting += () => _instance = null;

    /// <summary>The bridge, built on first use and never replaced.</summary>
    public static SDKInterface Instance
    {
        get
        {
            if (_instance is null && GameRoot.IsSDK) _instance = new SDKInterfaceAndroid();
            _instance ??= new SDKInterfaceDefault();
            return _instance;
        }
    }

    /// <summary>A request whose answer, if any, comes later through the reply channel.</summary>
    public abstract void SDKCall(string key, string? data);

    /// <summary>A query answered at once by the native side.</summary>
    public abstract string? SDKCallWithRet(string key, string? data);

    /// <summary>The endpoint table's row key for this platform and the run's server type.</summary>
    public abstract string Version();

    /// <summary>The application's version text.</summary>
    public abstract string GetAPPVersion();

    /// <summary>The run's server type, from the boot component.</summary>
    protected static Launch.EditorServerType ServerType => Launch.CurrentServerType;

    /// <summary>Hands a reply to the reply channel as a native answer would arrive.</summary>
    protected static void Reply(string reply) => SDKCallback.Instance().SDKCallMessage(reply);
}
