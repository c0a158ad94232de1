/*
 * Turns file records and catalog rows into the UTF-8 bytes that ContentPacker stores, plain or
 * enciphered. Each public method passes a callback to Json, which owns the stream and the writer,
 * while WriteFile gives version lists and video lists the same object for a file. No state is kept
 * between calls. Rows come out in the order the caller supplies them, and the catalog hash is
 * taken over these exact bytes, so a change of order or indentation changes the hash.
 */
using System.Text;
using System.Text.Json;

namespace Quarn.ContentTool;

/// <summary>The text formats the client reads: version lists, video lists and the catalog.</summary>
internal static class ContentWriter
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>One compact JSON object per file with "name", "md5" and "size", each line ended by "\n".</summary>
    public static byte[] VersionList(IEnumerable<ContentFile> files)
    {
        var text = new StringBuilder();
        // Each file gets its own unindented Json call, which keeps its object on one line; a line
        // break inside a name would be escaped. Two files give two lines, both ended, and no files
        // give zero bytes.
        foreach (var file in files) text.Append(s_utf8.GetString(Json(writer => WriteFile(writer, file)))).Append('\n');
        return s_utf8.GetBytes(text.ToString());
    }

    /// <summary>A JSON array of entries with "name", "md5" and "size".</summary>
    public static byte[] VideoList(IEnumerable<ContentFile> files) => Json(writer =>
    {
        writer.WriteStartArray();
        foreach (var file in files) WriteFile(writer, file);
        writer.WriteEndArray();
    }, indented: true);

    /// <summary>
    /// Assets refer to their bundle by key, and nothing here checks that the bundle is listed. The
    /// packer passes the packed length as a bundle's size but the unpacked entry length as an
    /// asset's.
    /// </summary>
    public static byte[] Catalog(string name, string remoteHash, string remoteCatalog,
        IEnumerable<(string Key, string Location, long Size)> bundles,
        IEnumerable<(string Key, string Type, string Bundle, string Entry, long Size)> assets) => Json(writer =>
    {
        writer.WriteStartObject();
        writer.WriteString("name", name);
        writer.WriteString("remoteHash", remoteHash);
        writer.WriteString("remoteCatalog", remoteCatalog);
        writer.WriteStartArray("bundles");
        foreach (var bundle in bundles)
        {
            writer.WriteStartObject();
            writer.WriteString("key", bundle.Key);
            writer.WriteString("location", bundle.Location);
            writer.WriteNumber("size", bundle.Size);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteStartArray("assets");
        foreach (var asset in assets)
        {
            writer.WriteStartObject();
            writer.WriteString("key", asset.Key);
            writer.WriteString("type", asset.Type);
            writer.WriteString("bundle", asset.Bundle);
            writer.WriteString("entry", asset.Entry);
            writer.WriteNumber("size", asset.Size);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }, indented: true);

    private static void WriteFile(Utf8JsonWriter writer, ContentFile file)
    {
        writer.WriteStartObject();
        writer.WriteString("name", file.Name);
        writer.WriteString("md5", file.Md5);
        writer.WriteNumber("size", file.Size);
        writer.WriteEndObject();
    }

    private static byte[] Json(Action<Utf8JsonWriter> write, bool indented = false)
    {
        using var output = new MemoryStream();
        // The writer buffers its output, so this inner block must end, and flush it, before
        // ToArray copies the stream.
        using (var writer = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = indented }))
        {
            write(writer);
        }
        return output.ToArray();
    }
}
