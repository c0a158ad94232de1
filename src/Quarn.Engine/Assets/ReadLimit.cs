namespace Quarn.Engine;

/// <summary>
/// The most bytes the catalog reads for one thing (a catalog or hash file, a bundle, an entry), and where that
/// figure comes from, so that a refusal can say why.
/// </summary>
internal readonly record struct ReadLimit(long Bytes, string Source)
{
    /// <summary>A bundle's or asset's catalog size when the catalog gives one, else <see cref="AssetCatalog.UndeclaredSizeLimit"/>.</summary>
    public static ReadLimit Declared(long catalogSize) => catalogSize > 0
        ? new ReadLimit(catalogSize, "the size its catalog gives")
        : Undeclared;

    /// <summary>For what no catalog sizes: catalog files, and bundles and entries listed without a size.</summary>
    public static ReadLimit Undeclared => new(AssetCatalog.UndeclaredSizeLimit, "AssetCatalog.UndeclaredSizeLimit");

    /// <summary>A hash file holds 32 hexadecimal digits; the limit leaves room for white space and nothing else.</summary>
    public static ReadLimit HashFile => new(ContentHash.FileLimit, "the limit of a hash file");

    /// <summary>The refusal of <paramref name="what"/>, which is larger than this limit.</summary>
    public InvalidDataException Exceeded(string what) => new($"{what} is larger than {Bytes} bytes ({Source})");

    /// <summary>
    /// The whole of <paramref name="path"/>; refused, before anything is read, when the file is larger than the limit.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is larger than the limit.</exception>
    public byte[] ReadFile(string path, string what)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > Bytes) throw Exceeded(what);
        // The file may still grow while it is read: the limit holds for what is read, not only for what was announced.
        return ReadToEnd(stream, (int)stream.Length, what);
    }

    /// <summary>
    /// The rest of <paramref name="stream"/>, failing as soon as more than the limit arrives. The buffer starts at
    /// <paramref name="initialCapacity"/> (clamped to the limit) and grows as bytes arrive, so a length that a file
    /// only claims never sizes it.
    /// </summary>
    /// <exception cref="InvalidDataException">The stream holds more than the limit.</exception>
    public byte[] ReadToEnd(Stream stream, int initialCapacity, string what)
    {
        using var copy = new MemoryStream((int)Math.Clamp(Math.Min(initialCapacity, Bytes), 0, Array.MaxLength));
        var piece = new byte[81920];
        int read;
        while ((read = stream.Read(piece)) > 0)
        {
            if (copy.Length + read > Bytes) throw Exceeded(what);
            copy.Write(piece, 0, read);
        }
        return copy.Length == copy.Capacity ? copy.GetBuffer() : copy.ToArray();
    }
}
