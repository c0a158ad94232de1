using Quarn.Engine.Web;

namespace Quarn.Engine;

/// <summary>
/// Reads "http..." locations of the catalog through <see cref="WebRequest"/>: a GET whose progress and outcome reach
/// the main thread. Only a 2xx reply gives content; any other fails with its status line ("HTTP/1.1 404 Not Found"),
/// and a failure to reach the server with the address and the transport's own message.
/// </summary>
internal static class RemoteFetch
{
    private static readonly HashSet<WebRequest> s_running = new();

    public static bool IsRemote(string location) =>
        location.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || location.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Starts the GET on the main thread; <paramref name="done"/> gets the body or an error text there. A reply
    /// larger than <paramref name="limit"/> fails as soon as it announces or sends more.
    /// </summary>
    public static void Get(string url, ReadLimit limit, Action<float>? progress, Action<byte[]?, string?> done)
    {
        var request = WebRequest.Get(url);
        request.DownloadHandler = new BoundedDownloadHandler(limit);
        request.ProgressChanged = progress;
        s_running.Add(request);
        request.Completed += finished =>
        {
            s_running.Remove(finished);
            using (finished)
            {
                if (finished.IsNetworkError) done(null, $"{url}: {finished.Error}");
                else if (finished.ResponseCode is < 200 or >= 300) done(null, finished.Error ?? finished.StatusLine);
                else done(finished.DownloadHandler.Data, null);
            }
        };
        request.Send();
    }

    /// <summary>Stops every fetch still running; an engine reset forgets the loads that wait for them.</summary>
    public static void AbortAll()
    {
        foreach (var request in s_running.ToArray()) request.Dispose();
        s_running.Clear();
    }
}
