using System.Text;

namespace Quarn.Engine;

/// <summary>
/// Rewrites files whole: the content goes to a temporary file beside the target, is flushed to disk and then moved
/// over the target, so a crash or a full disk leaves the old file or the new one, never a torn one. The target's
/// folder is made when missing. A failed write removes its temporary file and reaches the caller.
/// </summary>
public static class AtomicFile
{
    /// <summary>Appended to the target's name for the file written first; a leftover from a crash is overwritten.</summary>
    public const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(path, stream => stream.Write(bytes));
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, s_utf8.GetBytes(text));
    }

    /// <summary>Lets <paramref name="write"/> fill the new file through a stream; it must not close the stream.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        string temporary = BeginWrite(path);
        try
        {
            using (var stream = CreateTemporary(temporary))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static string BeginWrite(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        return full + TemporarySuffix;
    }

    private static FileStream CreateTemporary(string temporary) =>
        new(temporary, FileMode.Create, FileAccess.Write, FileShare.None);

    private static void TryDelete(string temporary)
    {
        try
        {
            File.Delete(temporary);
        }
        catch (Exception)
        {
            // The write's own failure is the one reported; the next write overwrites a stray temporary file.
        }
    }
}
