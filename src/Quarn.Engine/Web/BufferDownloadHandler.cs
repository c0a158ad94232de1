using System.Text;

namespace Quarn.Engine.Web;

/// <summary>Keeps the body in memory; the default handler of a request.</summary>
public sealed class BufferDownloadHandler : DownloadHandler
{
    private readonly MemoryStream _body = new();
    private byte[]? _data;

    public override byte[] Data => _data ??= _body.ToArray();

    public override string Text => Encoding.UTF8.GetString(Data);

    protected internal override void ReceiveContentLength(long contentLength)
    {
        if (contentLength is > 0 and <= int.MaxValue && _body.Length == 0) _body.Capacity = (int)contentLength;
    }

    protected internal override void ReceiveData(ReadOnlySpan<byte> data)
    {
        _body.Write(data);
        _data = null;
    }
}
