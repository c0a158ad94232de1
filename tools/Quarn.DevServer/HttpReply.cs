namespace Quarn.DevServer;

/// <summary>
/// A scripted HTTP answer: status, body and content type, and the content encoding the body claims to be in (sent
/// as it is, never encoded by the server).
/// </summary>
public sealed record HttpReply(int Status, byte[] Body, string ContentType = "application/octet-stream", string? ContentEncoding = null)
{
    public static HttpReply Text(int status, string text) => new(status, System.Text.Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8");
}
