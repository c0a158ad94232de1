namespace Quarn.Engine.Rendering;

/// <summary>
/// The font files and faces read lately, held weakly. A CJK collection is tens of megabytes: finding the system font
/// reads it, loading the face reads it again and copies the face out, and every font asset of the same face would do it
/// all once more. An entry counts only while the file keeps the length and write time it had when it was read.
/// </summary>
internal static class FontFileCache
{
    private const int WholeFile = -1;

    private static readonly object s_lock = new();
    private static readonly Dictionary<(string Path, int Face), Entry> s_entries = new();

    /// <summary>The whole file, read again only when it changed or nothing holds the last read any more.</summary>
    public static byte[] ReadFile(string path) => Cached(path, WholeFile, () => File.ReadAllBytes(path));

    /// <summary>The standalone copy of face <paramref name="faceIndex"/>, made by <paramref name="extract"/> when not held.</summary>
    public static byte[] Face(string path, int faceIndex, Func<byte[]> extract) => Cached(path, faceIndex, extract);

    /// <summary>The held standalone copy of the face, or null.</summary>
    public static byte[]? HeldFace(string path, int faceIndex)
    {
        var stamp = Stamp(path);
        lock (s_lock) return Held(Path.GetFullPath(path), faceIndex, stamp);
    }

    /// <summary>Forgets everything (tests).</summary>
    internal static void Clear()
    {
        lock (s_lock) s_entries.Clear();
    }

    private static byte[] Cached(string path, int face, Func<byte[]> read)
    {
        string key = Path.GetFullPath(path);
        // Stamped before the read: a file changed while it is read is read again next time.
        var stamp = Stamp(path);
        lock (s_lock)
        {
            if (Held(key, face, stamp) is { } held) return held;
        }
        byte[] bytes = read();
        lock (s_lock)
        {
            // Entries whose bytes are gone are dropped, so the table does not grow with every file ever probed.
            foreach (var gone in s_entries.Where(e => !e.Value.Bytes.TryGetTarget(out _)).Select(e => e.Key).ToList()) s_entries.Remove(gone);
            s_entries[(key, face)] = new Entry(stamp, new WeakReference<byte[]>(bytes));
        }
        return bytes;
    }

    private static byte[]? Held(string key, int face, (long, DateTime) stamp) =>
        s_entries.TryGetValue((key, face), out var entry) && entry.Stamp == stamp && entry.Bytes.TryGetTarget(out var bytes) ? bytes : null;

    private static (long Length, DateTime Written) Stamp(string path)
    {
        var file = new FileInfo(path);
        return (file.Length, file.LastWriteTimeUtc);
    }

    private sealed record Entry((long Length, DateTime Written) Stamp, WeakReference<byte[]> Bytes);
}
