/*
 * Runs an HTTP listener on a loopback port chosen at construction and answers from an in-memory
 * dictionary on a background task until disposed. A test fills the dictionary through Put, fetches
 * below BaseUrl and reads Requests to see which paths were asked for, missing ones included. Both
 * collections are concurrent because the serving task uses them alongside the test.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Quarn.Engine.Tests.Assets.Catalog;

/// <summary>Serves fixed bodies by path on 127.0.0.1 at a free port; any other path is 404 Not Found.</summary>
internal sealed class LoopbackFileServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public LoopbackFileServer()
    {
        // Port 0 makes the system pick a free port; the probe must let go of it before the
        // listener can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>Ends with "/".</summary>
    public string BaseUrl { get; }

    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>
    /// Keys carry no leading slash, the form Serve looks up, so "/a.zip" and "a.zip" are one file.
    /// </summary>
    public void Put(string path, byte[] body) => _files[path.TrimStart('/')] = body;

    public void Dispose() => _listener.Close();

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, which ends the loop.
                return;
            }
            var path = context.Request.Url!.AbsolutePath.TrimStart('/');
            Requests.Enqueue(path);
            if (_files.TryGetValue(path, out var body))
            {
                context.Response.ContentLength64 = body.Length;
                await context.Response.OutputStream.WriteAsync(body);
            }
            else
            {
                context.Response.StatusCode = 404;
            }
            context.Response.Close();
        }
    }
}
