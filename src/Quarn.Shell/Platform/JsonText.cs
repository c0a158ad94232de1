using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

/// <summary>
/// JSON that the platform services send (reports, robot messages, analytics, device data), written with a JSON writer
/// so that every text is escaped; Chinese and other non-ASCII text stays readable, as the receiving services show it.
/// </summary>
internal static class JsonText
{
    private static readonly JsonWriterOptions s_options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The UTF-8 bytes of one JSON object whose members <paramref name="members"/> writes.</summary>
    public static byte[] ObjectBytes(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        WriteObject(buffer, members);
        return buffer.ToArray();
    }

    /// <summary>Writes one JSON object whose members <paramref name="members"/> writes to <paramref name="output"/>.</summary>
    public static void WriteObject(Stream output, Action<Utf8JsonWriter> members)
    {
        using var writer = new Utf8JsonWriter(output, s_options);
        writer.WriteStartObject();
        members(writer);
        writer.WriteEndObject();
    }

    /// <summary>One JSON object as text.</summary>
    public static string Object(Action<Utf8JsonWriter> members) => Encoding.UTF8.GetString(ObjectBytes(members));
}
