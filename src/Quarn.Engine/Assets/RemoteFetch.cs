using System.Net;

namespace Quarn.Engine;

/// <summary>
/// Reads "http..." locations: a GET off the main thread whose progress and outcome are handed to the main thread.
/// Errors read like a status line ("HTTP/1.1 404 Not Found") or the transport's own message.
/// </summary>
internal static class RemoteFetch
{
    // No time-out: content requests wait as long as the server takes, like every other request on the content path.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    public static bool IsRemote(string location) =>
        location.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || location.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>Starts the GET; <paramref name="done"/> gets the body or an error text, on the main thread.</summary>
    public static void Get(string url, Action<float>? progress, Action<byte[]?, string?> done)
    {
        _ = Task.Run(async () =>
        {
            try
            {
                var body = await Read(url, progress).ConfigureAwait(false);
                MainThreadDispatcher.Post(() => done(body, null));
            }
            catch (Exception e)
            {
                var error = e is FetchFailedException ? e.Message : $"{url}: {e.Message}";
                MainThreadDispatcher.Post(() => done(null, error));
            }
        });
    }

    private static async Task<byte[]> Read(string url, Action<float>? progress)
    {
        using var response = await s_client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new FetchFailedException($"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {response.ReasonPhrase}");
        long? total = response.Content.Headers.ContentLength;
        await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        using var body = new MemoryStream(total is > 0 and < int.MaxValue ? (int)total : 0);
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            body.Write(buffer, 0, read);
            if (progress is not null && total is > 0)
            {
                float fraction = (float)body.Length / total.Value;
                MainThreadDispatcher.Post(() => progress(fraction));
            }
        }
        return body.ToArray();
    }

    private sealed class FetchFailedException(string message) : Exception(message);
}
