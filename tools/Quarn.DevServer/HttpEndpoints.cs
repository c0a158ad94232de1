/*
 * Serves fixed routes under /http/ that echo, list, generate or hold back an answer, and turns a
 * request into a plain record. Map binds each path to its handler, and the int constraints in the
 * paths decide which values reach Bytes and Status. The handlers share no state, so requests can
 * overlap. Describe is separate from them: it reads the request's metadata and is handed the body.
 */
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;

namespace Quarn.DevServer;

/// <summary>The fixed HTTP endpoints of the game server.</summary>
internal static class HttpEndpoints
{
    public static void Map(WebApplication web)
    {
        web.Map("/http/echo", Echo);
        web.Map("/http/headers", Headers);
        web.Map("/http/bytes/{count:int}", Bytes);
        web.Map("/http/status/{code:int}", Status);
        web.Map("/http/stall", Stall);
    }

    /// <summary>The byte at <paramref name="index"/> of every "/http/bytes" body.</summary>
    public static byte NumberedByte(long index) => (byte)(index % 251);

    /// <summary>
    /// Reads no stream, so body must already hold the request body. Header lookup ignores case, and
    /// repeated names are joined with commas: the form "a=1&amp;a=2" gives "1,2" for a.
    /// </summary>
    public static ReceivedHttpRequest Describe(HttpRequest request, byte[] body)
    {
        var headers = request.Headers.ToDictionary(header => header.Key, header => header.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        var form = new Dictionary<string, string>();
        if (request.HasFormContentType)
            foreach (var (name, value) in QueryHelpers.ParseQuery(Encoding.UTF8.GetString(body))) form[name] = value.ToString();
        // The value starts with "?", so "?a=1" becomes "a=1"; without a query there is nothing to
        // cut.
        string query = request.QueryString.HasValue ? request.QueryString.Value![1..] : "";
        return new ReceivedHttpRequest(request.Method, request.Path.Value ?? "", query, request.ContentType, body, headers, form);
    }

    private static async Task Echo(HttpContext context)
    {
        // Must be set before the copy, because the first body write sends the headers.
        context.Response.ContentType = context.Request.ContentType ?? "application/octet-stream";
        await context.Request.Body.CopyToAsync(context.Response.Body).ConfigureAwait(false);
    }

    private static Task Headers(HttpContext context)
    {
        var lines = new StringBuilder();
        foreach (var (name, value) in context.Request.Headers) lines.Append(name).Append(": ").Append(value.ToString()).Append('\n');
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(lines.ToString());
    }

    private static Task Bytes(HttpContext context)
    {
        int count = int.Parse((string)context.Request.RouteValues["count"]!, System.Globalization.CultureInfo.InvariantCulture);
        var body = new byte[count];
        // Runs from 0 to 250 and starts over: byte 251 is 0 and byte 256 is 5.
        for (int i = 0; i < count; i++) body[i] = NumberedByte(i);
        // A request for "bytes=10-19" gets 206 with just those ten bytes.
        return Results.Bytes(body, "application/octet-stream", enableRangeProcessing: true).ExecuteAsync(context);
    }

    // Answers nothing until the client gives up.
    private static async Task Stall(HttpContext context)
    {
        try
        {
            await Task.Delay(Timeout.Infinite, context.RequestAborted).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // The client went away; there is no one left to answer.
        }
    }

    private static Task Status(HttpContext context)
    {
        int code = int.Parse((string)context.Request.RouteValues["code"]!, System.Globalization.CultureInfo.InvariantCulture);
        context.Response.StatusCode = code;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync($"status {code}");
    }
}
