using Quarn.Engine.Web;

namespace Quarn.Engine;

/// <summary>
/// Keeps a reply's body in memory, up to a limit: a reply that announces more, or sends more, fails the request at
/// once instead of filling memory. The buffer is sized by the announced length only within the limit.
/// </summary>
internal sealed class BoundedDownloadHandler : DownloadHandler
{
    private readonly ReadLimit _limit;
    private readonly MemoryStream _body = new();

    public BoundedDownloadHandler(ReadLimit limit)
    {
        _limit = limit;
    }

    public override byte[] Data => _body.Length == _body.Capacity ? _body.GetBuffer() : _body.ToArray();

    protected internal override void ReceiveContentLength(long contentLength)
    {
        if (contentLength > _limit.Bytes) throw _limit.Exceeded($"the reply of {contentLength} bytes");
        if (contentLength > 0 && _body.Length == 0) _body.Capacity = (int)contentLength;
    }

    protected internal override void ReceiveData(ReadOnlySpan<byte> data)
    {
        if (_body.Length + data.Length > _limit.Bytes) throw _limit.Exceeded("the reply");
        _body.Write(data);
    }

    public override void Dispose()
    {
        _body.Dispose();
        base.Dispose();
    }
}
