using System.IO.Compression;

namespace Quarn.ContentTool;

/// <summary>Writes a bundle: a zip archive of named entries. The same entries always give the same bytes.</summary>
public static class BundleWriter
{
    // A fixed time stamp keeps an unchanged bundle byte for byte the same, so clients do not fetch it again.
    private static readonly DateTimeOffset s_entryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static byte[] Write(IEnumerable<KeyValuePair<string, byte[]>> entries)
    {
        using var output = new MemoryStream();
        using (var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in entries)
            {
                var entry = archive.CreateEntry(name, CompressionLevel.Optimal);
                entry.LastWriteTime = s_entryTime;
                using var stream = entry.Open();
                stream.Write(content);
            }
        }
        return output.ToArray();
    }

    /// <summary>The entries of a bundle: name and uncompressed size, in archive order.</summary>
    public static IReadOnlyList<(string Name, long Size)> List(byte[] bundle)
    {
        using var archive = new ZipArchive(new MemoryStream(bundle, writable: false), ZipArchiveMode.Read);
        return archive.Entries.Select(entry => (entry.FullName, entry.Length)).ToArray();
    }

    public static bool LooksLikeBundle(byte[] bytes) => bytes.Length >= 4 && bytes[0] == 'P' && bytes[1] == 'K' && bytes[2] == 3 && bytes[3] == 4;
}
