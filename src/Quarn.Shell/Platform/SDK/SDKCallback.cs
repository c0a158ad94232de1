using Quarn.Engine;

namespace SDK;

/// <summary>
/// The receiver of the native SDK's answers: a component of the persistent object "SDK_CALLBACK". An answer is one
/// text, the key, "~" and the data; the receiver splits it at the first "~" and hands key and data to the gameplay's
/// <c>SdkCallback</c>.
/// </summary>
/// <remarks>
/// Every answer is logged in red through <see cref="Logger"/>; the data of login and payment answers by its length
/// only. An answer that arrives before the framework has started has no gameplay to go to and is dropped with a
/// warning naming its key.
/// </remarks>
public class SDKCallback : Behaviour
{
    /// <summary>The name of the receiver object, which the native side addresses.</summary>
    public const string CALLBACK_NAME = "SDK_CALLBACK";

    private static readonly object _lock = new();
    private static SDKCallback? _instance;

    /// <summary>The gameplay's invoker, looked up on the first delivery with a started framework.</summary>
    private ILREvent? _ilrEvent;

    static SDKCallback() => EngineLoop.Resetting += () => _instance = null;

    /// <summary>The receiver, found or created (kept across scene loads) on first use. Main thread only.</summary>
    public static SDKCallback Instance()
    {
        lock (_lock)
        {
            if (!_instance.IsAlive())
            {
                SceneObject? receiver = SceneObject.Find(CALLBACK_NAME);
                if (receiver is null)
                {
                    receiver = new SceneObject(CALLBACK_NAME);
                    SceneManager.KeepAcrossLoads(receiver);
                }
                _instance = receiver.GetComponent<SDKCallback>() ?? receiver.AddComponent<SDKCallback>();
            }
            return _instance;
        }
    }

    /// <summary>The native side's answer: the key, "~" and the data. Anything without a "~" (null included) is logged as invalid and dropped.</summary>
    public void SDKCallMessage(string? param)
    {
        int separator = param?.IndexOf('~') ?? -1;
        if (separator < 0)
        {
            Logger.Log(LogColor.red, "SDKCallMessage invalid params : " + param);
            return;
        }
        SDKCallResult(param![..separator], param[(separator + 1)..]);
    }

    /// <summary>Delivers a key and its data to the gameplay; a blank key is logged and dropped.</summary>
    public void SDKCallResult(string? key, string? data)
    {
        Logger.Log(LogColor.red, " callback : Key:" + key + " value:" + SdkLogText.Data(key, data) + " ");
        if (string.IsNullOrWhiteSpace(key)) return;
        if (Invoker() is not { } invoker)
        {
            EngineLog.Warning($"SDK reply {key} dropped: the framework has not started, so there is no gameplay to hand it to");
            return;
        }
        invoker.SdkCallback(key, data ?? "");
    }

    private ILREvent? Invoker()
    {
        if (_ilrEvent is null && GameMain.Instance is { } root && root.IsAlive()) _ilrEvent = root.GetQFWComponent<ILRMain>()?.GetEvent();
        return _ilrEvent;
    }
}
