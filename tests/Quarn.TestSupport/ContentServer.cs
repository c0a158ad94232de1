using Quarn.DevServer;

namespace Quarn.TestSupport;

/// <summary>
/// The dev server in this process on 127.0.0.1 at a free port, serving fixed bodies by path for content tests;
/// any other path is "404 Not Found". Every request to a served path is recorded.
/// </summary>
public sealed class ContentServer : IDisposable
{
    private readonly GameServer _server = GameServer.Start();

    /// <summary>"http://127.0.0.1:PORT/", ending with "/".</summary>
    public string BaseUrl => _server.HttpBaseUrl + "/";

    /// <summary>The paths asked for so far, without their leading "/", in order.</summary>
    public IEnumerable<string> Requests => _server.HttpRequests.Select(request => request.Path.TrimStart('/'));

    /// <summary>
    /// Serves <paramref name="body"/> at <paramref name="path"/> (with or without a leading "/"), claiming
    /// <paramref name="contentEncoding"/> ("gzip") when one is given.
    /// </summary>
    public void Put(string path, byte[] body, string? contentEncoding = null) =>
        _server.ScriptHttp("/" + path.TrimStart('/'), new HttpReply(200, body, ContentEncoding: contentEncoding));

    public void Dispose() => _server.Dispose();
}
