using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Quarn.Engine;

namespace Quarn.DevServer;

/// <summary>
/// Runs the game server until Ctrl+C, SIGTERM, or the end of the process given with --parent-pid.
/// Options: --tcp-port N, --http-port N (0, the default, takes a free port), --port-file FILE (receives
/// "127.0.0.1:TCPPORT" once listening), --http-file FILE (receives the HTTP base, "http://127.0.0.1:HTTPPORT"),
/// --parent-pid PID, --record FILE (every HTTP request as one JSON line, see <see cref="RequestRecording"/>),
/// --content DIR (serves that folder's files over HTTP at "/"). The translation stub takes its secret, application
/// id and signed host from QUARN_TRANSLATE_SECRET, QUARN_TRANSLATE_APP_ID and QUARN_TRANSLATE_HOST.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int tcpPort = 0, httpPort = 0, parentPid = 0;
        string? portFile = null, httpFile = null, recordFile = null, contentFolder = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--tcp-port": tcpPort = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--http-port": httpPort = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--parent-pid": parentPid = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--port-file": portFile = value; break;
                case "--http-file": httpFile = value; break;
                case "--record": recordFile = value; break;
                case "--content": contentFolder = value; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }

        using var server = GameServer.Start(tcpPort, httpPort);
        server.Log = line => Console.WriteLine("dev server: " + line);
        // The translation stub checks signatures with the secret the client is given (never printed).
        server.Translation.ReadSettings();
        RequestRecording? recording;
        try
        {
            recording = recordFile is null ? null : new RequestRecording(server, recordFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot write the request recording {recordFile}: {e.Message}");
            return 2;
        }
        using var recordingToClose = recording;
        if (recordFile is not null) Console.WriteLine($"dev server: recording requests to {Path.GetFullPath(recordFile)}");
        if (contentFolder is not null)
        {
            if (!Directory.Exists(contentFolder))
            {
                Console.Error.WriteLine($"the content folder {contentFolder} does not exist");
                return 2;
            }
            server.ServeContent(contentFolder);
            Console.WriteLine($"dev server: content {Path.GetFullPath(contentFolder)} at {server.HttpBaseUrl}/");
        }
        Console.WriteLine($"dev server: game TCP {GameServer.Host}:{server.TcpPort}, WebSocket ws://{GameServer.Host}:{server.HttpPort}/ws, HTTP {server.HttpBaseUrl}/http/");
        if (portFile is not null)
        {
            // Moved into place whole, so a reader never sees half an address.
            AtomicFile.WriteAllText(portFile, $"{GameServer.Host}:{server.TcpPort}");
        }
        if (httpFile is not null) AtomicFile.WriteAllText(httpFile, server.HttpBaseUrl);

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        while (!stop.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(1)))
        {
            if (parentPid != 0 && !IsRunning(parentPid)) break;
        }
        return 0;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
