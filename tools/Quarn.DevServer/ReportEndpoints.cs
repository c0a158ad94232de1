using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Quarn.DevServer;

/// <summary>
/// The account server's report sinks and two stubs: "/actionPointOption.do" (boot telemetry) and
/// "/client/error/push" (error reports) take any POST and answer 200 "ok"; "/purchase/confirm" confirms every
/// purchase that names a "purchaseToken"; "/robot/send" answers as a chat robot does. What they received is in the
/// server's request recording.
/// </summary>
internal static class ReportEndpoints
{
    public const string ActionPointPath = "/actionPointOption.do";
    public const string ErrorPushPath = "/client/error/push";
    public const string PurchaseConfirmPath = "/purchase/confirm";
    public const string RobotPath = "/robot/send";

    public static void Map(WebApplication web)
    {
        web.MapPost(ActionPointPath, Ok);
        web.MapPost(ErrorPushPath, Ok);
        web.MapPost(PurchaseConfirmPath, ConfirmPurchase);
        web.MapPost(RobotPath, RobotSend);
    }

    private static Task Ok(HttpContext context) => Answer(context, "text/plain; charset=utf-8", "ok");

    // {"purchaseToken": "T", ...} is confirmed with {"message":"success","purchaseToken":"T"}; anything else fails.
    private static async Task ConfirmPurchase(HttpContext context)
    {
        string? token = null;
        if (await ReadJson(context) is { ValueKind: JsonValueKind.Object } body &&
            body.TryGetProperty("purchaseToken", out JsonElement value) && value.ValueKind == JsonValueKind.String)
            token = value.GetString();
        await Answer(context, "application/json", token is null
            ? JsonSerializer.Serialize(new { message = "fail" })
            : JsonSerializer.Serialize(new { message = "success", purchaseToken = token })).ConfigureAwait(false);
    }

    // A chat robot takes a JSON message with a "msgtype"; it says so in an "errcode" of 0.
    private static async Task RobotSend(HttpContext context)
    {
        bool isMessage = await ReadJson(context) is { ValueKind: JsonValueKind.Object } body && body.TryGetProperty("msgtype", out _);
        await Answer(context, "application/json", isMessage
            ? JsonSerializer.Serialize(new { errcode = 0, errmsg = "ok" })
            : JsonSerializer.Serialize(new { errcode = 40035, errmsg = "the body is not a robot message" })).ConfigureAwait(false);
    }

    private static async Task<JsonElement?> ReadJson(HttpContext context)
    {
        using var body = new MemoryStream();
        await context.Request.Body.CopyToAsync(body).ConfigureAwait(false);
        try
        {
            using var document = JsonDocument.Parse(body.ToArray());
            return document.RootElement.Clone();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Answers <paramref name="text"/> in UTF-8 with its length, as <paramref name="status"/> (200 unless given).</summary>
    internal static Task Answer(HttpContext context, string contentType, string text, int status = StatusCodes.Status200OK)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        context.Response.ContentLength = bytes.Length;
        return context.Response.Body.WriteAsync(bytes).AsTask();
    }
}
