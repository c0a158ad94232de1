using System.Buffers.Binary;
using System.IO.Compression;

namespace Quarn.Engine.Tests.Assets.Catalog;

/// <summary>Small files that unpack to, or claim to unpack to, gigabytes.</summary>
internal static class ZipBombs
{
    public const long Gigabyte = 1L << 30;

    /// <summary>The entry of <see cref="Deflated"/> that describes a sprite whose texture is the bomb.</summary>
    public const string SpriteEntry = "sprite.json";

    private static readonly Lazy<byte[]> s_deflated = new(() => Zip(archive =>
    {
        WriteZeros(archive.CreateEntry("bomb.bin", CompressionLevel.Optimal).Open(), Gigabyte);
        using var sprite = archive.CreateEntry(SpriteEntry).Open();
        sprite.Write(CatalogFixture.Utf8("""{"texture": "bomb.bin", "rect": [0, 0, 4, 4]}"""));
    }));

    private static readonly Lazy<byte[]> s_gzipped = new(() =>
    {
        using var output = new MemoryStream();
        WriteZeros(new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true), Gigabyte);
        return output.ToArray();
    });

    /// <summary>
    /// A bundle of about a megabyte whose entry "bomb.bin" honestly unpacks to a gigabyte of zeros, with
    /// <see cref="SpriteEntry"/> beside it.
    /// </summary>
    public static byte[] Deflated => s_deflated.Value;

    /// <summary>A gigabyte of zeros in about a megabyte of gzip.</summary>
    public static byte[] Gzipped => s_gzipped.Value;

    /// <summary>A one-entry bundle whose entry holds <paramref name="content"/> but whose headers claim <paramref name="declaredLength"/> bytes.</summary>
    public static byte[] ClaimingLength(string entry, byte[] content, uint declaredLength)
    {
        var zip = CatalogFixture.Zip((entry, content));
        // The local header's uncompressed size lies at 22, the central directory header's at 24.
        BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(22), declaredLength);
        int central = zip.AsSpan().LastIndexOf("PK\u0001\u0002"u8);
        BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(central + 24), declaredLength);
        return zip;
    }

    private static byte[] Zip(Action<ZipArchive> write)
    {
        using var output = new MemoryStream();
        using (var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true)) write(archive);
        return output.ToArray();
    }

    private static void WriteZeros(Stream stream, long length)
    {
        using (stream)
        {
            var zeros = new byte[1 << 20];
            for (long written = 0; written < length; written += zeros.Length) stream.Write(zeros);
        }
    }
}
