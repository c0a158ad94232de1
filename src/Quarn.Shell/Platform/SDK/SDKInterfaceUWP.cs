/*
 * Translates the text keys of the SDK bridge into numbered native commands, and numbered native
 * messages back into keyed replies. Requests and queries both leave through Send; a query returns
 * the module's text at once, while a request drops it and gets its outcome later through
 * OnReceiveNativeMessage. The constructor must run before the module's messages can reach that
 * handler.
 */
using Quarn.Engine;

namespace SDK;

/// <summary>
/// The UWP variant: requests and queries are numbered commands to the native module (<see cref="InterOp"/>), and the
/// module's numbered answers become replies "KEY_RET~message" in the reply channel.
/// </summary>
public class SDKInterfaceUWP : SDKInterface
{
    /// <summary>
    /// The first use of InterOp runs its static constructor, so the module is linked before the
    /// handler is set. There is one handler slot: building another instance replaces this one's.
    /// </summary>
    public SDKInterfaceUWP() => InterOp.Init(OnReceiveNativeMessage);

    public override void SDKCall(string key, string? data)
    {
        switch (key)
        {
            case "SDK_INIT": Send(InterOpSendCommand.SDK_Init, null); break;
            case "SDK_LOGIN": Send(InterOpSendCommand.SDK_Login, null); break;
            case "SDK_LOGOUT": Send(InterOpSendCommand.SDK_Logout, null); break;
            case "SDK_PAY": Send(InterOpSendCommand.SDK_Pay, data); break;
            case "SDK_UWP_ISRATINGREVIEW": Send(InterOpSendCommand.SDK_IsRatingReview, data); break;
            case "SDK_UWP_SHOWRATING": Send(InterOpSendCommand.SDK_ShowRating, data); break;
            default:
                EngineLog.Error(" SDKCall 没有实现此类接口！ ： key:" + key + " data:" + SdkLogText.Data(key, data) + " ");
                break;
        }
    }

    /// <summary>
    /// Null means there is no native module or it answered null; an unknown key gives "". The three
    /// known queries ignore data.
    /// </summary>
    public override string? SDKCallWithRet(string key, string? data)
    {
        switch (key)
        {
            case "IsMain": return Send(InterOpSendCommand.IsMain, null);
            case "GetAppVersion": return Send(InterOpSendCommand.GetAppVersion, null);
            case "GetUri": return Send(InterOpSendCommand.GetUri, null);
            default:
                EngineLog.Error(" SDKCallWithRet 没有实现此类接口获取参数！ ： key:" + key + " data:" + SdkLogText.Data(key, data) + " ");
                return "";
        }
    }

    /// <summary>"uwp_pre" on Pre; otherwise "uwp_main" when the bridge says this is the main package, else "uwp_backup".</summary>
    public override string Version()
    {
        if (ServerType == Launch.EditorServerType.Pre) return "uwp_pre";
        // Only the exact text "1" selects the main row; a null or empty answer falls to
        // "uwp_backup".
        return Instance.SDKCallWithRet("IsMain", "") == "1" ? "uwp_main" : "uwp_backup";
    }

    public override string GetAPPVersion() => SDKCallWithRet("GetAppVersion", "") ?? "";

    /// <summary>The module's answer: its number, read by its low 8 bits, names the reply's key.</summary>
    private string? OnReceiveNativeMessage(int messageID, string? message)
    {
        // Only the low byte counts: 258 (0x102) becomes 2, a login answer, while 256 becomes 0 and
        // is rejected below.
        string? prefix = (InterOpReceiveCommand)(byte)messageID switch
        {
            InterOpReceiveCommand.SDKCallback_Init => "SDK_INIT_RET~",
            InterOpReceiveCommand.SDKCallback_Login => "SDK_LOGIN_RET~",
            InterOpReceiveCommand.SDKCallback_Logout => "SDK_LOGOUT_RET~",
            InterOpReceiveCommand.SDKCallback_Pay => "SDK_PAY_RET~",
            InterOpReceiveCommand.SDKCallback_IsRatingReview => "SDK_UWP_ISRATINGREVIEW_RET~",
            InterOpReceiveCommand.SDKCallback_ShowRating => "SDK_UWP_SHOWRATING_RET~",
            InterOpReceiveCommand.SDKCallback_ClickPush => "SDK_UWP_CLICKPUSH_RET~",
            _ => null,
        };
        if (prefix is null)
        {
            EngineLog.Error(string.Format(" OnReceiveNativeMessage 没有实现此类接口！ ： key:{0} data:{1} ", messageID, message));
            return "";
        }
        // A null message leaves just the key and "~", delivered as empty data. The receiver splits
        // at the first "~", so the message may contain more.
        Reply(prefix + message);
        return "";
    }

    private static string? Send(InterOpSendCommand command, string? message) => InterOp.SendMessageToNative((int)command, message);
}
