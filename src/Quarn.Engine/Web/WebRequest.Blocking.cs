namespace Quarn.Engine.Web;

public sealed partial class WebRequest
{
    /// <summary>The largest answer <see cref="PostAndWait"/> reads; a bigger one fails instead of filling memory.</summary>
    public const int MaxBlockingAnswerBytes = 1 << 20;

    /// <summary>
    /// A POST that blocks its caller until the whole answer has arrived, for callers that must have the answer before
    /// they go on (the chat robot's reporter). It does not touch the main-thread queue, so it may be called from any
    /// thread; on the main thread it holds the frame. The body is sent with <paramref name="contentType"/> and its
    /// length; a null body is sent as an empty one.
    /// </summary>
    /// <returns>The answer's body; empty when it has none.</returns>
    /// <exception cref="HttpRequestException">No connection, a broken transfer, or an answer with status 400 and above
    /// (the message is its status line).</exception>
    /// <exception cref="TimeoutException">The answer was not complete within <paramref name="timeout"/>.</exception>
    /// <exception cref="ArgumentException">The address is not an absolute http or https address.</exception>
    public static byte[] PostAndWait(string url, byte[]? body, string contentType, TimeSpan timeout)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        if (timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "a time-out is positive");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            // The query is left out: it may carry a token.
            string shown = url ?? "";
            int query = shown.IndexOfAny(['?', '#']);
            throw new ArgumentException($"Malformed URL '{(query < 0 ? shown : shown[..query])}'", nameof(url));
        }

        using var cancel = new CancellationTokenSource(timeout);
        var content = new ByteArrayContent(body ?? []);
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        using var message = new HttpRequestMessage(HttpMethod.Post, address) { Content = content };
        try
        {
            using var response = s_client.Send(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
            int code = (int)response.StatusCode;
            if (code >= 400)
                throw new HttpRequestException($"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}".TrimEnd(), null, response.StatusCode);
            using var stream = response.Content.ReadAsStream(cancel.Token);
            return ReadCapped(stream, cancel.Token);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"no complete answer within {timeout.TotalSeconds:0.###} s");
        }
    }

    private static byte[] ReadCapped(Stream stream, CancellationToken token)
    {
        using var answer = new MemoryStream();
        var piece = new byte[16384];
        int read;
        while ((read = stream.ReadAsync(piece, token).AsTask().GetAwaiter().GetResult()) > 0)
        {
            if (answer.Length + read > MaxBlockingAnswerBytes)
                throw new HttpRequestException($"the answer is longer than {MaxBlockingAnswerBytes} bytes");
            answer.Write(piece, 0, read);
        }
        return answer.ToArray();
    }
}
