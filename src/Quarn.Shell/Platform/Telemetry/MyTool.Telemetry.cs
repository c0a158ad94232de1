using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quarn.Engine;
using Quarn.Engine.Web;

/// <summary>
/// Boot telemetry, plain posts to the account server and the purchase relay. Posts are fire and forget: their
/// answers are not read, and their failures are neither retried nor logged.
/// </summary>
public static partial class MyTool
{
    private const string AccountPath = "account.do";
    private const string ActionPointPath = "actionPointOption.do";
    private const string NoPlatform = "self";
    private const string MissingPreference = "空";
    private const string JsonType = "application/json";

    /// <summary>The endpoint row's account server; "" while the content updater or its row does not exist.</summary>
    public static string url_online => AddressableHotUpdate.Instance?.bridgeInfo?.ServerUrl ?? "";

    /// <summary>The endpoint row's platform name; "self" while there is no row.</summary>
    public static string plat => AddressableHotUpdate.Instance?.bridgeInfo is { } row ? row.Plat ?? "" : NoPlatform;

    /// <summary>
    /// Posts one action point to the account server's "actionPointOption.do", when the native SDK is on and the
    /// endpoint row is known; otherwise nothing is sent.
    /// </summary>
    public static void SendActionPointOption(int optionType, string msg = "") => PostActionPoint(optionType, msg);

    /// <summary>A form POST of the pairs; with <paramref name="isJosn"/> it is labelled "application/json". Nothing is sent to an empty address.</summary>
    public static void SendHttpPost(string url, Dictionary<string, string> pairs, bool isJosn = false) => PostForm(url, pairs, isJosn);

    /// <summary>A POST of the bytes as "application/json". Nothing is sent to an empty address.</summary>
    public static void SendHttpPost_Head(string url, byte[] postBytes) => PostJson(url, postBytes);

    /// <summary>Posts <paramref name="msg"/> as UTF-8 "application/json".</summary>
    public static void UploadToServer(string url, string msg) => SendHttpPost_Head(url, Encoding.UTF8.GetBytes(msg ?? ""));

    /// <summary>
    /// Confirms a purchase with the server and, when it answers "success", tells the native SDK to consume it
    /// ("SDK_PAY_CONSUME" with the answer's purchase token). Runs as a task on the scene root.
    /// </summary>
    public static void ConsumeOwnedPurchase(string url, byte[] postBytes)
    {
        if (string.IsNullOrEmpty(url)) return;
        if (GameRoot.Instance is not { } root)
        {
            EngineLog.Warning("ConsumeOwnedPurchase: there is no scene root to run on; the purchase is not confirmed");
            return;
        }
        root.StartTask(ConfirmPurchase(url, postBytes));
    }

    /// <summary>The action point's post, or null when it is not sent.</summary>
    internal static WebRequest? PostActionPoint(int optionType, string? msg)
    {
        string online = url_online;
        if (!GameRoot.IsSDK || online.Length == 0) return null;
        string param = "【设备】=" + Preference("DeviceInfo") + "\n【其他】=" + Preference("OtherInfo_Hot") +
                       "\n【系统语言】=" + CultureInfo.CurrentCulture.Name + "\n【额外】=" + msg;
        var fields = new Dictionary<string, string>
        {
            ["platName"] = plat,
            ["optionType"] = optionType.ToString(CultureInfo.InvariantCulture),
            ["param"] = param,
        };
        return PostForm(online.Replace(AccountPath, ActionPointPath, StringComparison.Ordinal), fields, false);
    }

    /// <summary>The form post, or null when the address is empty.</summary>
    internal static WebRequest? PostForm(string? url, Dictionary<string, string> pairs, bool isJosn)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        if (string.IsNullOrEmpty(url)) return null;
        if (!isJosn) return SendAndForget(WebRequest.PostForm(url, pairs));
        // The body stays form-encoded; only its label says JSON.
        byte[] body = Encoding.ASCII.GetBytes(new FormUrlEncodedContent(pairs).ReadAsStringAsync().GetAwaiter().GetResult());
        return PostJson(url, body);
    }

    /// <summary>The JSON post, or null when the address is empty.</summary>
    internal static WebRequest? PostJson(string? url, byte[]? body)
    {
        if (string.IsNullOrEmpty(url)) return null;
        var request = WebRequest.Post(url, body);
        request.SetRequestHeader("Content-Type", JsonType);
        return SendAndForget(request);
    }

    /// <summary>A preference as the reports show it: "空" when it is not stored.</summary>
    internal static string Preference(string key) => WXTool.Prefs_Get_String(key, MissingPreference);

    private static WebRequest SendAndForget(WebRequest request)
    {
        request.Completed += done => done.Dispose();
        return request.Send();
    }

    // The purchase token is never logged: it would let anyone holding the log claim the purchase.
    private static IEnumerator ConfirmPurchase(string url, byte[]? postBytes)
    {
        using var request = WebRequest.Post(url, postBytes);
        request.SetRequestHeader("Content-Type", JsonType);
        yield return request.Send();
        if (request.Error is { } error)
        {
            EngineLog.Warning("ConsumeOwnedPurchase: the confirmation failed (" + error + "); the purchase is not consumed");
            yield break;
        }
        byte[] answer = request.DownloadHandler.Data ?? [];
        if (PurchaseTokenOf(answer) is { } token) SDK.SDKInterface.Instance.SDKCall("SDK_PAY_CONSUME", token);
    }

    private static string? PurchaseTokenOf(byte[] answer)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(answer);
        }
        catch (JsonException)
        {
            EngineLog.Warning($"ConsumeOwnedPurchase: the confirmation's answer ({answer.Length} bytes) is not JSON; the purchase is not consumed");
            return null;
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("message", out JsonElement message) || message.ValueKind != JsonValueKind.String)
            {
                EngineLog.Warning("ConsumeOwnedPurchase: the confirmation's answer has no \"message\"; the purchase is not consumed");
                return null;
            }
            if (message.GetString() != "success")
            {
                EngineLog.Warning($"ConsumeOwnedPurchase: the server did not confirm the purchase (message \"{message.GetString()}\")");
                return null;
            }
            if (!root.TryGetProperty("purchaseToken", out JsonElement token) || token.ValueKind != JsonValueKind.String)
            {
                EngineLog.Warning("ConsumeOwnedPurchase: the confirmation has no text \"purchaseToken\"; the purchase is not consumed");
                return null;
            }
            return token.GetString();
        }
    }
}
