using System.Security.Cryptography;
using System.Text;

namespace Quarn.Engine;

/// <summary>
/// Rewrites files whole: the content goes to a temporary file beside the target, is flushed to disk and then moved
/// over the target, so a crash or a full disk leaves the old file or the new one, never a torn one. The target's
/// folder is made when missing. A failed write removes its temporary file and reaches the caller.
/// </summary>
/// <remarks>
/// The temporary file is always created new: whatever already has its name (a leftover of a crash, or a link planted
/// there to have the write go through it into another file) is never opened; another name is taken instead, and a
/// leftover at the usual name is removed once the write is done (removing a link leaves what it points to alone).
/// </remarks>
public static class AtomicFile
{
    /// <summary>Appended to the target's name for the file written first.</summary>
    public const string TemporarySuffix = ".tmp";

    // Names tried for the temporary file before the write gives up: the usual one, then random ones.
    private const int TemporaryNameAttempts = 8;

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
        string target = PrepareTarget(path);
        var (stream, temporary) = CreateTemporary(target);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        string usual = target + TemporarySuffix;
        if (temporary != usual) TryDelete(usual);
    }

    private static string PrepareTarget(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        return full;
    }

    private static (FileStream Stream, string Path) CreateTemporary(string target)
    {
        for (int attempt = 0; ; attempt++)
        {
            string temporary = attempt == 0 ? target + TemporarySuffix : $"{target}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}{TemporarySuffix}";
            try
            {
                return (new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None), temporary);
            }
            catch (IOException) when (attempt + 1 < TemporaryNameAttempts && IsTaken(temporary))
            {
                // Something has the name already: leave it be and try another.
            }
        }
    }

    // A dangling link counts: creating the file would create its target.
    private static bool IsTaken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static void TryDelete(string temporary)
    {
        try
        {
            File.Delete(temporary);
        }
        catch (Exception)
        {
            // The write's own outcome is the one reported; a stray temporary file is removed by a later write.
        }
    }
}
