using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quarn.DevServer;

/// <summary>
/// A game server on 127.0.0.1: the packet frame over TCP and over WebSocket ("/ws"), HTTP endpoints for raw and
/// form posts under "/http/", and, once <see cref="ServeContent"/> names a folder, that folder's files at "/" as a
/// content server. By default it echoes every frame; tests script it per connection and per frame.
/// </summary>
/// <remarks>
/// HTTP endpoints: "/http/echo" answers with the request's body (and content type); "/http/headers" with the request
/// headers, one "Name: value" line each; "/http/bytes/{count}" with that many numbered bytes, honouring "Range";
/// "/http/status/{code}" with that status and the text "status {code}"; "/http/stall" never answers; "POST /check" is
/// the version server (<see cref="VersionCheck"/>); "POST /api/v3/translate" the translation stub
/// (<see cref="Translation"/>). A reply scripted with <see cref="ScriptHttp"/> takes precedence at its path. The
/// report sinks and stubs are <see cref="ReportEndpoints"/>'s. Any other path is the content folder's, once
/// <see cref="ServeContent"/> names one. Every request is recorded in <see cref="HttpRequests"/>.
/// </remarks>
public sealed class GameServer : IDisposable
{
    public const string Host = "127.0.0.1";

    private readonly TcpListener _listener;
    private readonly WebApplication _web;
    private readonly CancellationTokenSource _stopping = new();
    private readonly ConcurrentQueue<GamePeer> _peers = new();
    private readonly ConcurrentDictionary<string, HttpReply> _scripted = new(StringComparer.OrdinalIgnoreCase);
    private readonly ContentFolder _content = new();
    private readonly Task _accepting;
    private int _disposed;

    private GameServer(int tcpPort, int httpPort)
    {
        _listener = new TcpListener(IPAddress.Loopback, tcpPort);
        _listener.Start();
        TcpPort = ((IPEndPoint)_listener.LocalEndpoint).Port;

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, httpPort));
        _web = builder.Build();
        _web.UseWebSockets();
        _web.Use(RecordAndScript);
        _web.Map("/ws", AcceptWebSocket);
        HttpEndpoints.Map(_web);
        ReportEndpoints.Map(_web);
        VersionCheck.Map(_web);
        Translation.Map(_web);
        // Last: only what no endpoint above answers.
        _web.MapFallback("{**path}", _content.Answer);
        // Off the caller's thread: a caller with a synchronization context (the engine's main thread) would be
        // waited on by continuations it can never run while it blocks here.
        Task.Run(() => _web.StartAsync()).GetAwaiter().GetResult();
        string address = _web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        HttpPort = new Uri(address).Port;

        _accepting = Task.Run(AcceptTcp);
    }

    /// <summary>Starts both listeners; port 0 takes a free port.</summary>
    public static GameServer Start(int tcpPort = 0, int httpPort = 0) => new(tcpPort, httpPort);

    public int TcpPort { get; }

    /// <summary>The port of the WebSocket endpoint and of the HTTP endpoints.</summary>
    public int HttpPort { get; }

    /// <summary>Base of the HTTP endpoints, e.g. "http://127.0.0.1:5000".</summary>
    public string HttpBaseUrl => $"http://{Host}:{HttpPort}";

    /// <summary>What the client's WebSocket address format becomes for this server: plain "ws", no certificate here.</summary>
    public static string WebSocketAddressFormat => "ws://{0}:{1}/ws";

    /// <summary>Runs when a connection is accepted, before its first read.</summary>
    public Func<GamePeer, Task>? OnConnected { get; set; }

    /// <summary>Runs for each frame received, in order; the next read waits for it. Echo unless replaced.</summary>
    public Func<GamePeer, ServerFrame, Task> OnFrame { get; set; } = PeerScripts.Echo;

    /// <summary>Where the server writes a line per connection and frame; nothing unless set.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Every connection accepted, in order.</summary>
    public IReadOnlyCollection<GamePeer> Peers => _peers;

    /// <summary>Every HTTP request the server received (WebSocket upgrades without a body), in arrival order.</summary>
    public ConcurrentQueue<ReceivedHttpRequest> HttpRequests { get; } = new();

    /// <summary>Raised with each request as it is recorded, on a server thread.</summary>
    public event Action<ReceivedHttpRequest>? RequestRecorded;

    /// <summary>The version server at "/check": what it answers and the checks it decoded.</summary>
    public VersionCheck VersionCheck { get; } = new();

    /// <summary>The translation service's stand-in at "/api/v3/translate".</summary>
    public TranslationStub Translation { get; } = new();

    /// <summary>Faults scripted per path of the content folder.</summary>
    public ContentFaults ContentFaults => _content.Faults;

    /// <summary>
    /// Serves the files under <paramref name="folder"/> at "/" (the server's own endpoints keep their paths):
    /// ranges "bytes=N-", Content-Length always, 404 for a missing file. Null stops serving it.
    /// </summary>
    public void ServeContent(string? folder)
    {
        if (folder is not null && !Directory.Exists(folder)) throw new DirectoryNotFoundException($"the content folder '{folder}' does not exist");
        _content.Root = folder;
    }

    /// <summary>Answers every request to <paramref name="path"/> with <paramref name="reply"/>.</summary>
    public void ScriptHttp(string path, HttpReply reply) => _scripted[path] = reply;

    /// <summary>Stops both listeners and every connection; safe to call again.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _stopping.Cancel();
        _listener.Stop();
        foreach (var peer in _peers)
        {
            // A stalled peer would never look at its socket again, and the web host would wait for its handler.
            peer.Abort();
            peer.Resume();
        }
        Task.Run(async () =>
        {
            await _web.StopAsync().ConfigureAwait(false);
            await _web.DisposeAsync().ConfigureAwait(false);
        }).GetAwaiter().GetResult();
        try
        {
            _accepting.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            // The accept loop ends with the listener; how it ended does not matter any more.
        }
        _stopping.Dispose();
    }

    internal void Add(GamePeer peer)
    {
        _peers.Enqueue(peer);
        Log?.Invoke($"{peer.Transport} connection {_peers.Count}");
    }

    private async Task AcceptTcp()
    {
        while (!_stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stopping.Token).ConfigureAwait(false);
            }
            catch (Exception) when (_stopping.IsCancellationRequested)
            {
                return;
            }
            _ = new TcpGamePeer(this, client).RunAsync();
        }
    }

    private async Task AcceptWebSocket(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        var socket = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        await new WebSocketGamePeer(this, socket).RunAsync().ConfigureAwait(false);
    }

    private async Task RecordAndScript(HttpContext context, RequestDelegate next)
    {
        var request = context.Request;
        byte[] body = [];
        // An upgrade's body is the WebSocket stream itself; it is not read here.
        if (!context.WebSockets.IsWebSocketRequest)
        {
            request.EnableBuffering();
            using var buffer = new MemoryStream();
            await request.Body.CopyToAsync(buffer).ConfigureAwait(false);
            request.Body.Position = 0;
            body = buffer.ToArray();
        }
        var received = HttpEndpoints.Describe(request, body);
        HttpRequests.Enqueue(received);
        try
        {
            RequestRecorded?.Invoke(received);
        }
        catch (Exception e)
        {
            // A failing listener (a full disk under the recording) must not fail the request it listens to.
            Log?.Invoke($"recording of {request.Method} {request.Path} failed: {e.Message}");
        }
        Log?.Invoke($"http {request.Method} {request.Path}");

        if (_scripted.TryGetValue(request.Path, out var reply))
        {
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = reply.ContentType;
            if (reply.ContentEncoding is { } encoding) context.Response.Headers.ContentEncoding = encoding;
            context.Response.ContentLength = reply.Body.Length;
            await context.Response.Body.WriteAsync(reply.Body).ConfigureAwait(false);
            return;
        }
        await next(context).ConfigureAwait(false);
    }
}
