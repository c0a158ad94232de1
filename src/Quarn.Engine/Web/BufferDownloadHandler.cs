using System.Text;

namespace Quarn.Engine.Web;

/// <summary>Keeps the body in memory; the default handler of a request.</summary>
public sealed class BufferDownloadHandler : DownloadHandler
{
    /// <summary>The most the buffer reserves up front from an announced length; a peer's header alone never
    /// makes the client allocate more, the body grows as its bytes arrive.</summary>
    public const int MaxReservedBytes = 16 * 1024 * 1024;

    private readonly MemoryStream _body = new();
    private byte[]? _data;

    public override byte[] Data => _data ??= _body.ToArray();

    public override string Text => Encoding.UTF8.GetString(Data);

    protected internal override void ReceiveContentLength(long contentLength)
    {
        if (contentLength > 0 && _body.Length == 0) _body.Capacity = (int)Math.Min(contentLength, MaxReservedBytes);
    }

    protected internal override void ReceiveData(ReadOnlySpan<byte> data)
    {
        _body.Write(data);
        _data = null;
    }
}
