using Quarn.DevServer;

namespace Quarn.TestSupport;

/// <summary>
/// The dev server in this process on 127.0.0.1 at a free port, serving a temporary content folder at
/// <see cref="BaseUrl"/> as a content server does (ranges, lengths, 404 for what is not there), with faults
/// scriptable per path. Every request of the folder is recorded.
/// </summary>
public sealed class ContentServer : IDisposable
{
    private readonly GameServer _server = GameServer.Start();

    public ContentServer()
    {
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-served-" + Guid.NewGuid().ToString("N"))).FullName;
        _server.ServeContent(Folder);
    }

    /// <summary>"http://127.0.0.1:PORT/", ending with "/".</summary>
    public string BaseUrl => _server.HttpBaseUrl + "/";

    /// <summary>The folder served at <see cref="BaseUrl"/>.</summary>
    public string Folder { get; }

    public ContentFaults Faults => _server.ContentFaults;

    /// <summary>The paths asked for so far, without their leading "/", in order.</summary>
    public IEnumerable<string> Requests => _server.HttpRequests.Select(request => request.Path.TrimStart('/'));

    /// <summary>The requests of one path (with or without a leading "/"), in order, with their headers.</summary>
    public IReadOnlyList<ReceivedHttpRequest> RequestsOf(string path) =>
        _server.HttpRequests.Where(request => request.Path == "/" + path.TrimStart('/')).ToList();

    /// <summary>The address of <paramref name="path"/> on this server.</summary>
    public string UrlOf(string path) => BaseUrl + path.TrimStart('/');

    /// <summary>
    /// Serves <paramref name="body"/> at <paramref name="path"/> (with or without a leading "/"), replacing what was
    /// there. A body that claims <paramref name="contentEncoding"/> ("gzip") is a scripted reply, sent as it is and
    /// whole (no ranges, no faults) and taking precedence over the folder at its path; any other is a file of the folder.
    /// </summary>
    public void Put(string path, byte[] body, string? contentEncoding = null)
    {
        if (contentEncoding is not null)
        {
            _server.ScriptHttp("/" + path.TrimStart('/'), new HttpReply(200, body, ContentEncoding: contentEncoding));
            return;
        }
        string file = Path.Combine(Folder, path.TrimStart('/'));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, body);
    }

    public void Dispose()
    {
        _server.Dispose();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
