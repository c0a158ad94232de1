using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Quarn.DevServer;

/// <summary>
/// A stand-in for the machine-translation service at "POST /api/v3/translate". It signs the request again as the
/// service does (the lines "POST", the host, the path, the body's SHA-256, "X-AppId:" and "X-TimeStamp:" joined by
/// "\n", HMAC-SHA256 keyed with the secret's UTF-8 text, Base64) and compares that with "Authorization". A match
/// with a body of "q", "source" and "target" is answered 200 with {"translation": "[target] q"}; anything else 401
/// (400 for a signed body that is no such object). Without a secret nothing verifies.
/// </summary>
public sealed class TranslationStub
{
    public const string Path = "/api/v3/translate";
    public const string AppIdSetting = "QUARN_TRANSLATE_APP_ID";
    public const string SecretSetting = "QUARN_TRANSLATE_SECRET";
    public const string HostSetting = "QUARN_TRANSLATE_HOST";

    // The answer keeps its text readable, as the service sends it.
    private static readonly JsonSerializerOptions s_answerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private volatile string? _secret;
    private volatile string? _appId;
    private volatile string? _signedHost;

    /// <summary>The key signatures are checked with; none, and every request is refused.</summary>
    public string? Secret
    {
        get => _secret;
        set => _secret = value;
    }

    /// <summary>The only application id accepted; any when null.</summary>
    public string? AppId
    {
        get => _appId;
        set => _appId = value;
    }

    /// <summary>The host the client signs; the request's own "Host" when null.</summary>
    public string? SignedHost
    {
        get => _signedHost;
        set => _signedHost = value;
    }

    /// <summary>The secret, application id and signed host from the settings the client reads too; unset ones stay as they are.</summary>
    public void ReadSettings()
    {
        if (Setting(SecretSetting) is { } secret) Secret = secret;
        if (Setting(AppIdSetting) is { } appId) AppId = appId;
        if (Setting(HostSetting) is { } host) SignedHost = host;
    }

    internal void Map(WebApplication web) => web.MapPost(Path, Answer);

    private async Task Answer(HttpContext context)
    {
        using var buffer = new MemoryStream();
        await context.Request.Body.CopyToAsync(buffer).ConfigureAwait(false);
        byte[] body = buffer.ToArray();
        var headers = context.Request.Headers;
        string appId = headers["X-AppId"].ToString(), timeStamp = headers["X-TimeStamp"].ToString();
        string? secret = Secret;
        if (secret is null || (AppId is { } expectedId && appId != expectedId) ||
            !SameText(headers.Authorization.ToString(), Sign(secret, SignedHost ?? context.Request.Host.Value ?? "", body, appId, timeStamp)))
        {
            await ReportEndpoints.Answer(context, "text/plain; charset=utf-8", "the signature does not verify", StatusCodes.Status401Unauthorized).ConfigureAwait(false);
            return;
        }
        if (Translate(body) is not { } translation)
        {
            await ReportEndpoints.Answer(context, "text/plain; charset=utf-8", "the body is no {\"q\", \"source\", \"target\"} object", StatusCodes.Status400BadRequest).ConfigureAwait(false);
            return;
        }
        await ReportEndpoints.Answer(context, "application/json", JsonSerializer.Serialize(new { translation }, s_answerOptions)).ConfigureAwait(false);
    }

    private static string Sign(string secret, string host, byte[] body, string appId, string timeStamp)
    {
        // The path has only characters that URL-encoding keeps, so it is signed as it is.
        string canonical = "POST\n" + host + "\n" + Path + "\n" + Convert.ToHexStringLower(SHA256.HashData(body)) +
                           "\nX-AppId:" + appId + "\nX-TimeStamp:" + timeStamp;
        return Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(canonical)));
    }

    private static bool SameText(string given, string expected) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));

    private static string? Translate(byte[] body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("q", out var q) || q.ValueKind != JsonValueKind.String ||
                !root.TryGetProperty("target", out var target) || target.ValueKind != JsonValueKind.String || !root.TryGetProperty("source", out _))
                return null;
            return "[" + target.GetString() + "] " + q.GetString();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? Setting(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value.Trim() : null;
}
