using System.Buffers;
using System.Security.Cryptography;
using Quarn.Engine;

/// <summary>File helpers of the content update: save bytes, digest a file, delete a folder tree.</summary>
public static partial class FileUtils
{
    private const int DigestReadSize = 1024 * 1024;

    /// <summary>
    /// Writes <paramref name="buffer"/> to <paramref name="fn"/>, creating its folder. The file is rewritten whole
    /// (<see cref="AtomicFile"/>), so a crash leaves either the old file or the new one, never a torn one.
    /// </summary>
    public static bool SaveBytesToFile(byte[] buffer, string fn)
    {
        try
        {
            AtomicFile.WriteAllBytes(fn, buffer);
            Logger.Log(fn + " saved");
            return true;
        }
        catch (Exception e)
        {
            Logger.Log(LogColor.red, e.Message);
            Logger.Log(fn + " save failed ");
            Logger.Log("Exception:{0}", e.ToString());
            Logger.Log(fn + " save failed ");
            return false;
        }
    }

    /// <summary>The MD5 digest of a file as 32 lowercase hexadecimal digits; empty text when it is missing or unreadable.</summary>
    public static string FileMD5(string fileName)
    {
        try
        {
            if (!File.Exists(fileName)) return "";
            // Large reads straight into one pooled buffer: the content check digests whole folders of bundles.
            using var stream = new FileStream(fileName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, FileOptions.SequentialScan);
            using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            byte[] buffer = ArrayPool<byte>.Shared.Rent(DigestReadSize);
            try
            {
                int read;
                while ((read = stream.Read(buffer, 0, DigestReadSize)) > 0) md5.AppendData(buffer, 0, read);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
            return Convert.ToHexStringLower(md5.GetHashAndReset());
        }
        catch (Exception e)
        {
            EngineLog.Error("FileMD5=" + e);
            return "";
        }
    }

    public static string FileMD5(byte[] data) => Convert.ToHexStringLower(MD5.HashData(data));

    /// <summary>
    /// Removes a folder tree, writing each removed path to standard output. A link is removed itself and never
    /// followed, so nothing outside the tree is touched; a path that is not a folder (a file, a link to a file, a
    /// dangling link) is left alone. Failures reach the caller.
    /// </summary>
    public static void DeleteDir(string dirPath)
    {
        var folder = new DirectoryInfo(dirPath);
        if (!folder.Exists) return;
        if (folder.LinkTarget is not null)
        {
            DeleteEntry(folder);
            return;
        }
        folder.Attributes = FileAttributes.Normal;
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo child && child.LinkTarget is null) DeleteDir(child.FullName);
            else DeleteEntry(entry);
        }
        folder.Delete();
        Console.WriteLine(folder.FullName);
    }

    // Removes a file or a link (to a file or a folder) without touching what a link points to.
    private static void DeleteEntry(FileSystemInfo entry)
    {
        if (entry is DirectoryInfo) Directory.Delete(entry.FullName);
        else File.Delete(entry.FullName);
        Console.WriteLine(entry.FullName);
    }
}
