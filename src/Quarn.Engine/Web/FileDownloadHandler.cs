namespace Quarn.Engine.Web;

/// <summary>
/// Streams the body into a file, written and flushed piece by piece as it arrives. With <c>append</c> the body goes
/// behind what the file already holds, as a ranged request continuing a partial download needs.
/// </summary>
public sealed class FileDownloadHandler : DownloadHandler
{
    private readonly bool _append;
    private FileStream? _file;

    public FileDownloadHandler(string path, bool append = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        _append = append;
    }

    public string Path { get; }

    /// <summary>Bytes of this body written to the file so far.</summary>
    public long BytesWritten { get; private set; }

    public override bool ReceivesErrorBody => false;

    protected internal override void ReceiveData(ReadOnlySpan<byte> data)
    {
        var file = Open();
        file.Write(data);
        file.Flush();
        BytesWritten += data.Length;
    }

    /// <summary>An empty body still leaves its (empty) file.</summary>
    protected internal override void CompleteContent()
    {
        Open();
        Close();
    }

    public override void Dispose()
    {
        Close();
        base.Dispose();
    }

    private FileStream Open()
    {
        if (_file is not null) return _file;
        if (System.IO.Path.GetDirectoryName(Path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        _file = new FileStream(Path, _append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read);
        return _file;
    }

    private void Close()
    {
        _file?.Dispose();
        _file = null;
    }
}
