using System.Globalization;
using Quarn.Engine.Web;

namespace DownLoad;

/// <summary>
/// Streams one transfer into a ".temp" file beside its target, continuing what the file already holds, and moves it
/// to its final name when the body is complete. Built without a folder and name it is a size probe, which stops its
/// transfer at the first data and keeps only the announced length.
/// </summary>
/// <remarks>
/// A 200 answer to a ranged request (the server ignored "Range") starts the ".temp" over from nothing. A 416 whose
/// "Content-Range: bytes */N" equals the bytes held means the ".temp" is already whole: it is moved into place and the
/// caller's checksum decides. A write that fails stops the transfer; <see cref="WriteFailure"/> says why, as "Disk
/// full. Path ..." when the disk is full. Sizes are signed 32-bit: files stay below 2 GiB.
/// </remarks>
public class DownloadFileHandler : DownloadHandler
{
    /// <summary>The extension of a partial file (the postfix of its name).</summary>
    public const string TempExtension = ".temp";

    private readonly string saveFilePath = "";
    private readonly string fileName = "";
    private readonly string pathName = "";
    private readonly bool isdown;
    private int sumLength;
    private int nowLength;
    private bool isDone;
    private bool startOver;
    private FileStream? _file;

    /// <summary>A download of <paramref name="fileName"/> (a plain file name) into the folder <paramref name="saveFilePath"/>.</summary>
    /// <exception cref="ArgumentException">The name is not a plain file name, or the ".temp" file already holds 2 GiB or more.</exception>
    public DownloadFileHandler(string saveFilePath, string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(saveFilePath);
        CheckFileName(fileName);
        this.saveFilePath = Path.TrimEndingDirectorySeparator(saveFilePath);
        this.fileName = fileName;
        pathName = this.saveFilePath + "/" + TempFileName(fileName);
        string folder = Path.GetFullPath(this.saveFilePath) + Path.DirectorySeparatorChar;
        if (!Path.GetFullPath(pathName).StartsWith(folder, StringComparison.Ordinal) || !Path.GetFullPath(FilePath).StartsWith(folder, StringComparison.Ordinal))
            throw new ArgumentException($"the file name '{fileName}' leads outside its folder", nameof(fileName));
        long held = HeldLength(pathName);
        if (held > int.MaxValue) throw new ArgumentException($"'{pathName}' already holds {held} bytes, more than a content file may have", nameof(fileName));
        nowLength = (int)held;
        isdown = true;
    }

    /// <summary>A size probe.</summary>
    public DownloadFileHandler()
    {
    }

    /// <summary>Bytes held + the reply's length: the expected final size; 0 until the length is known.</summary>
    public int SumLength => sumLength;

    /// <summary>Bytes the ".temp" file holds.</summary>
    public int NowLength => nowLength;

    /// <summary>The transfer completed and the file has its final name.</summary>
    public bool IsDone => isDone;

    /// <summary>Held ÷ expected; 0 while the expected size is unknown.</summary>
    public float DownloadProgress => sumLength == 0 ? 0f : (float)nowLength / sumLength;

    /// <summary>The partial file: the folder, "/", and the name with its last extension replaced by ".temp".</summary>
    public string TempPath => pathName;

    /// <summary>Where the file ends up: the folder, "/", and the name.</summary>
    public string FilePath => saveFilePath + "/" + fileName;

    /// <summary>Why a write of the ".temp" file failed; null while none has.</summary>
    public string? WriteFailure { get; private set; }

    /// <summary>The last write failed because the disk is full.</summary>
    public bool DiskFull { get; private set; }

    public override bool ReceivesErrorBody => false;

    /// <summary>
    /// The name of the partial file of <paramref name="fileName"/>: its last extension replaced by ".temp" ("a.dat"
    /// gives "a.temp"), or ".temp" appended when it has none ("a" and ".hidden" give "a.temp" and ".hidden.temp").
    /// Only the name is touched, never a folder above it.
    /// </summary>
    public static string TempFileName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        int dot = fileName.LastIndexOf('.');
        return (dot > 0 ? fileName[..dot] : fileName) + TempExtension;
    }

    /// <summary>
    /// The file name an address downloads to: its last "/"-separated piece without query or fragment.
    /// </summary>
    /// <exception cref="ArgumentException">That piece is not a plain file name (empty, ".", "..", a separator).</exception>
    public static string FileNameOf(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        int end = address.IndexOfAny(['?', '#']);
        string path = end < 0 ? address : address[..end];
        string name = path[(path.LastIndexOf('/') + 1)..];
        CheckFileName(name, address);
        return name;
    }

    protected override void ReceiveResponse(WebRequest request)
    {
        if (!isdown) return;
        long code = request.ResponseCode;
        if (code == 416)
        {
            // The range starts at or past the end: whole when the server's length is what is held.
            if (UnsatisfiedLength(request.GetResponseHeader("Content-Range")) == nowLength)
            {
                sumLength = nowLength;
                Complete();
            }
            return;
        }
        if (code >= 400) return;
        if (code is < 200 or >= 300) throw new InvalidDataException($"the reply to the download of '{fileName}' has the status {code}, not its content");
        if (code == 206)
        {
            long start = RangeStart(request.GetResponseHeader("Content-Range")) ?? nowLength;
            if (start != nowLength) throw new InvalidDataException($"the server sent '{fileName}' from byte {start}, but {nowLength} are held");
            return;
        }
        // The whole file came in place of the range asked for: it replaces what was held.
        startOver = nowLength > 0;
        nowLength = 0;
    }

    protected override void ReceiveContentLength(long contentLength)
    {
        long expected = contentLength + (isdown ? nowLength : 0);
        if (expected > int.MaxValue) throw new InvalidDataException($"'{fileName}' would be {expected} bytes, more than a content file may have");
        sumLength = (int)expected;
    }

    protected override void ReceiveData(ReadOnlySpan<byte> data)
    {
        if (!isdown)
        {
            StopTransfer();
            return;
        }
        if ((long)nowLength + data.Length > int.MaxValue) throw new InvalidDataException($"'{fileName}' grew past 2 GiB");
        try
        {
            var file = Open();
            file.Write(data);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            DiskFull = FileUtils.IsDiskFull(e);
            WriteFailure = FileUtils.WriteErrorText(e, pathName);
            throw new IOException(WriteFailure, e);
        }
        nowLength += data.Length;
    }

    protected override void CompleteContent()
    {
        if (!isdown) return;
        // An empty body still leaves its (empty) file.
        Open();
        Complete();
    }

    public override void Dispose()
    {
        Close();
        base.Dispose();
    }

    private void Complete()
    {
        Close();
        // The move replaces a file of the final name in one step.
        File.Move(pathName, FilePath, overwrite: true);
        isDone = true;
    }

    private FileStream Open()
    {
        if (_file is not null) return _file;
        var mode = startOver ? FileMode.Create : FileMode.Append;
        startOver = false;
        _file = new FileStream(pathName, mode, FileAccess.Write, FileShare.Read, bufferSize: 1);
        return _file;
    }

    private void Close()
    {
        _file?.Dispose();
        _file = null;
    }

    // Follows a link, as the writes will: the bytes held are those of the file the name leads to.
    private static long HeldLength(string path)
    {
        try
        {
            using var handle = File.OpenHandle(path);
            return RandomAccess.GetLength(handle);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return 0;
        }
    }

    private static void CheckFileName(string name, string? address = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        string source = address is null ? $"'{name}'" : $"'{name}' of the address '{address}'";
        if (name.Length == 0 || name is "." or "..")
            throw new ArgumentException($"the file name {source} is not a file name", nameof(name));
        if (name.IndexOfAny(['/', '\\', '\0']) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"the file name {source} holds a separator or a character no file name may have", nameof(name));
        if (name.EndsWith(TempExtension, StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"the file name {source} ends with \"{TempExtension}\", which partial downloads use", nameof(name));
    }

    /// <summary>N of "bytes */N"; null when the header is missing or of another form.</summary>
    private static long? UnsatisfiedLength(string? contentRange)
    {
        const string prefix = "bytes */";
        if (contentRange is null || !contentRange.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return null;
        return long.TryParse(contentRange.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long length) ? length : null;
    }

    /// <summary>S of "bytes S-E/L"; null when the header is missing or of another form.</summary>
    private static long? RangeStart(string? contentRange)
    {
        const string prefix = "bytes ";
        if (contentRange is null || !contentRange.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return null;
        int dash = contentRange.IndexOf('-', prefix.Length);
        if (dash < 0) return null;
        return long.TryParse(contentRange.AsSpan(prefix.Length, dash - prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long start) ? start : null;
    }
}
