using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quarn.DevServer;

/// <summary>
/// The server's requests written to a file as they arrive, one JSON object a line: "method", "path", "query",
/// "headers", "form" and the body, as "body" when it is UTF-8 text or as "bodyBase64" otherwise.
/// </summary>
public sealed class RequestRecording : IDisposable
{
    private static readonly JsonWriterOptions s_json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly StreamWriter _file;
    private readonly GameServer _server;

    /// <summary>Starts writing the requests of <paramref name="server"/> to <paramref name="path"/>, which is replaced.</summary>
    public RequestRecording(GameServer server, string path)
    {
        _server = server;
        _file = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
        _server.RequestRecorded += Write;
    }

    /// <summary>One request as its line of the recording, without the line end.</summary>
    public static string ToJsonLine(ReceivedHttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, s_json))
        {
            writer.WriteStartObject();
            writer.WriteString("method", request.Method);
            writer.WriteString("path", request.Path);
            writer.WriteString("query", request.Query);
            WriteMap(writer, "headers", request.Headers);
            WriteMap(writer, "form", request.Form);
            if (AsText(request.Body) is { } text) writer.WriteString("body", text);
            else writer.WriteBase64String("bodyBase64", request.Body);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public void Dispose()
    {
        _server.RequestRecorded -= Write;
        lock (_file) _file.Dispose();
    }

    private void Write(ReceivedHttpRequest request)
    {
        string line = ToJsonLine(request);
        lock (_file) _file.WriteLine(line);
    }

    private static void WriteMap(Utf8JsonWriter writer, string name, IReadOnlyDictionary<string, string> values)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in values) writer.WriteString(key, value);
        writer.WriteEndObject();
    }

    private static string? AsText(byte[] body)
    {
        try
        {
            return s_strictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
