using System.Buffers.Binary;
using System.IO.Compression;

namespace Quarn.Shell.Tests.Startup.ZipDownload;

/// <summary>Zip archives made in the test: entries by name (a name ending in "/" is a folder), sizes known or streamed.</summary>
internal static class ZipFixture
{
    private const uint LocalHeaderSignature = 0x04034b50;
    private const int UncompressedSizeOffset = 22;

    /// <summary>
    /// Writes the archive. Streamed, it is written through a stream that cannot seek, so every entry's size follows
    /// its data and the entry stream reads it as unknown (-1).
    /// </summary>
    public static void Write(string path, IEnumerable<(string Name, byte[]? Data)> entries, bool streamed = false)
    {
        using var file = File.Create(path);
        using var output = streamed ? new ForwardOnlyStream(file) : (Stream)file;
        using var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        foreach (var (name, data) in entries)
        {
            var entry = archive.CreateEntry(name, CompressionLevel.Fastest);
            if (data is null) continue;
            using var body = entry.Open();
            body.Write(data);
        }
    }

    /// <summary>Files of <paramref name="count"/> distinct bodies: "dir{n % 7}/file{n}.bin".</summary>
    public static List<(string Name, byte[]? Data)> Files(int count, int size = 1000) =>
        Enumerable.Range(0, count).Select(n => ($"dir{n % 7}/file{n}.bin", (byte[]?)Body(n, size))).ToList();

    /// <summary>Bytes of file <paramref name="n"/>: compressible, and different for every file.</summary>
    public static byte[] Body(int n, int size)
    {
        var body = new byte[size];
        for (int i = 0; i < size; i++) body[i] = (byte)((i / 7 + n * 31) % 251);
        return body;
    }

    /// <summary>Rewrites the uncompressed size in the local header of the entry at <paramref name="index"/>.</summary>
    public static void PatchLocalSize(string path, int index, uint size)
    {
        byte[] bytes = File.ReadAllBytes(path);
        int found = -1;
        for (int at = 0; at + 4 <= bytes.Length; at++)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at)) != LocalHeaderSignature || ++found != index) continue;
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + UncompressedSizeOffset), size);
            File.WriteAllBytes(path, bytes);
            return;
        }
        throw new ArgumentOutOfRangeException(nameof(index), index, "the archive has no such entry");
    }

    /// <summary>Passes writes through and hides the position, as a network stream would.</summary>
    private sealed class ForwardOnlyStream(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }
}
