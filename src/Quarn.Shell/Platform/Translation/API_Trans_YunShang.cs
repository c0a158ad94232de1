using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quarn.Engine;
using Quarn.Engine.Web;

/// <summary>
/// The client of the machine-translation service: one POST per text, signed with HMAC-SHA256 over a canonical
/// string, whose answer goes to the caller as raw text. Requests run as frame-stepped tasks on the UI root.
/// </summary>
/// <remarks>
/// The application id, the secret key, the request address and the signed host are settings:
/// QUARN_TRANSLATE_APP_ID, QUARN_TRANSLATE_SECRET, QUARN_TRANSLATE_URL and QUARN_TRANSLATE_HOST, read when the
/// client is first used (again after an engine reset), all empty when unset. None of them is ever logged.
/// </remarks>
public sealed class API_Trans_YunShang
{
    public const string AppIdSetting = "QUARN_TRANSLATE_APP_ID";
    public const string SecretSetting = "QUARN_TRANSLATE_SECRET";
    public const string UrlSetting = "QUARN_TRANSLATE_URL";
    public const string HostSetting = "QUARN_TRANSLATE_HOST";

    public const string ISO8601DateFormatNoMS = "yyyy-MM-dd\\THH:mm:ss\\Z";
    public const string ValidUrlCharacters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_.~";
    public const string ValidUrlCharactersRFC1738 = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_.";

    private const string PathCandidates = "/:'()!*[]";

    /// <summary>The allowed characters of each encoding scheme, by its RFC number.</summary>
    public static readonly IReadOnlyDictionary<int, string> RFCEncodingSchemes = new Dictionary<int, string>
    {
        [3986] = ValidUrlCharacters,
        [1738] = ValidUrlCharactersRFC1738,
    };

    /// <summary>The characters of "/:'()!*[]" that the runtime's URI escaping leaves as they are; allowed in paths.</summary>
    public static readonly string ValidPathCharacters = UnescapedPathCharacters();

    private static API_Trans_YunShang? s_instance;

    /// <summary>The application id, sent as "X-AppId" and signed.</summary>
    public string PROJECT_ID;

    /// <summary>The secret key; its text's UTF-8 bytes (not a decoding of it) key the signature.</summary>
    public string SECRET_KEY;

    /// <summary>The request address.</summary>
    public string postUrl;

    /// <summary>The service host, signed.</summary>
    public string endpointHost;

    /// <summary>The service path, signed URL-encoded as a path.</summary>
    public string endpointUri = "/api/v3/translate";

    private API_Trans_YunShang()
    {
        PROJECT_ID = Setting(AppIdSetting);
        SECRET_KEY = Setting(SecretSetting);
        postUrl = Setting(UrlSetting);
        endpointHost = Setting(HostSetting);
    }

    // A reset engine is a new run: the settings are read again on the next use.
    static API_Trans_YunShang() => EngineLoop.Resetting += () => s_instance = null;

    public static API_Trans_YunShang Instance => s_instance ??= new API_Trans_YunShang();

    /// <summary>Where the signing time comes from; the system clock unless a test stands in its own.</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// Sends <paramref name="source"/> to be translated from <paramref name="sourceLanguage"/> to
    /// <paramref name="targetLanguage"/>; <paramref name="callback"/> gets the answer's body as text, whatever it
    /// holds, also after a failed request. Without a UI root to run on, or without a request address, nothing is
    /// sent and the callback gets empty text at once.
    /// </summary>
    public void Translate_async(string source, string sourceLanguage, string targetLanguage, Action<string>? callback)
    {
        var request = CreateRequest(source, sourceLanguage, targetLanguage);
        if (request is null)
        {
            callback?.Invoke("");
            return;
        }
        if (UIRoot.Instance is not { } root)
        {
            EngineLog.Warning("Translate_async: there is no UI root to run the request on; nothing is sent");
            request.Dispose();
            callback?.Invoke("");
            return;
        }
        root.StartTask(Send(request, callback));
    }

    /// <summary>The signed request, not yet sent; null (with a warning) when there is no address to send it to.</summary>
    internal WebRequest? CreateRequest(string source, string sourceLanguage, string targetLanguage)
    {
        if (string.IsNullOrWhiteSpace(postUrl))
        {
            EngineLog.Warning($"Translate_async: no translation address is set ({UrlSetting}); nothing is sent");
            return null;
        }
        byte[] body = JsonText.ObjectBytes(writer =>
        {
            writer.WriteString("q", source ?? "");
            writer.WriteString("source", sourceLanguage ?? "");
            writer.WriteString("target", targetLanguage ?? "");
        });
        string timeStamp = Clock.GetUtcNow().UtcDateTime.ToString(ISO8601DateFormatNoMS, CultureInfo.InvariantCulture);
        string authorization = SignAndBase64Encode(StringToSign(Encoding.UTF8.GetString(body), timeStamp), SECRET_KEY ?? "");
        var request = WebRequest.Post(postUrl, body);
        request.SetRequestHeader("Accept", "application/json;charset=UTF-8");
        request.SetRequestHeader("X-AppId", PROJECT_ID ?? "");
        request.SetRequestHeader("X-TimeStamp", timeStamp);
        request.SetRequestHeader("Authorization", authorization);
        request.SetRequestHeader("Content-Type", "application/json");
        return request;
    }

    /// <summary>The canonical lines the signature covers, joined by "\n" without a final line break.</summary>
    internal string StringToSign(string json, string timeStamp) => string.Join("\n",
        "POST",
        endpointHost ?? "",
        UrlEncode(endpointUri ?? "", true),
        GenerateSHA256Hash(json),
        "X-AppId:" + PROJECT_ID,
        "X-TimeStamp:" + timeStamp);

    /// <summary>The SHA-256 digest of the text's UTF-8 bytes as 64 lowercase hexadecimal digits.</summary>
    public static string GenerateSHA256Hash(string input) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(input ?? "")));

    /// <summary>Base64 of HMAC-SHA256 over the data's UTF-8 bytes, keyed with the key text's UTF-8 bytes.</summary>
    public static string SignAndBase64Encode(string data, string key) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key ?? ""), Encoding.UTF8.GetBytes(data ?? "")));

    public static string UrlEncode(string data, bool path) => UrlEncode(3986, data, path);

    /// <summary>
    /// Each UTF-8 byte of <paramref name="data"/> as its character when the scheme allows it (the RFC 3986 set for
    /// an unknown number; plus <see cref="ValidPathCharacters"/> for a path), otherwise as "%" and two uppercase
    /// hexadecimal digits.
    /// </summary>
    public static string UrlEncode(int rfcNumber, string data, bool path)
    {
        string allowed = RFCEncodingSchemes.TryGetValue(rfcNumber, out var scheme) ? scheme : ValidUrlCharacters;
        if (path) allowed += ValidPathCharacters;
        var encoded = new StringBuilder();
        foreach (byte b in Encoding.UTF8.GetBytes(data ?? ""))
        {
            if (b < 0x80 && allowed.Contains((char)b)) encoded.Append((char)b);
            else encoded.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return encoded.ToString();
    }

    private static IEnumerator Send(WebRequest request, Action<string>? callback)
    {
        using (request)
        {
            yield return request.Send();
            callback?.Invoke(request.DownloadHandler.Text);
        }
    }

    private static string Setting(string name) => Environment.GetEnvironmentVariable(name)?.Trim() ?? "";

    private static string UnescapedPathCharacters()
    {
        var kept = new StringBuilder();
        foreach (char c in PathCandidates)
        {
            string text = c.ToString();
            // The runtime's own escaping decides which of them a path may carry as they are.
#pragma warning disable SYSLIB0013
            if (Uri.EscapeUriString(text) == text) kept.Append(c);
#pragma warning restore SYSLIB0013
        }
        return kept.ToString();
    }
}
