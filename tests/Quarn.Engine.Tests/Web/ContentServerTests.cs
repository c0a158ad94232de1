/*
 * Drives a ContentServer through a real HttpClient and compares status, headers and body with the
 * bytes stored in the constructor. Get returns as soon as the headers are in, and Body then reads
 * the rest, so a test can look at a reply whose body later breaks off. Faults are set on the
 * server before the requests they should affect; some are used up by a request, others stay until
 * switched off. xUnit builds a new instance per test, so faults and recorded requests do not carry
 * over.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;

namespace Quarn.Engine.Tests.Web;

/// <summary>The dev server's content folder as a plain HTTP client sees it: ranges, lengths, refusals and scripted faults.</summary>
public sealed class ContentServerTests : IDisposable
{
    private const int Length = 1000;
    private readonly ContentServer _server = new();
    /// <summary>
    /// Without decompression the client asks for no encoding of its own and leaves Content-Length
    /// as sent, which the length checks rely on.
    /// </summary>
    private readonly HttpClient _client = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None });
    /// <summary>
    /// The cast keeps i * 7 modulo 256, so offset 400 holds 2800 % 256 = 240. The pattern repeats
    /// after 256 bytes, so a range served from a slightly wrong start does not match.
    /// </summary>
    private readonly byte[] _file = Enumerable.Range(0, Length).Select(i => (byte)(i * 7)).ToArray();

    public ContentServerTests() => _server.Put("AssetBundles/ui/main.dat", _file);

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    private HttpResponseMessage Get(string path, string? range = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, _server.UrlOf(path));
        // Adds the range text as it stands, without the client parsing or rewriting it.
        if (range is not null) request.Headers.TryAddWithoutValidation("Range", range);
        // Headers first, as a downloader reads: the body (and whether it broke off) is read afterwards.
        return _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).GetAwaiter().GetResult();
    }

    private static byte[] Body(HttpResponseMessage response) => response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();

    /// <summary>
    /// The last argument is the first file byte expected in the body, or -1 for an empty one. Start
    /// 999 is the last valid one in 1000 bytes; 1000 already gives 416. A range with an end, or one
    /// counted from the end, is answered with the whole file and 200.
    /// </summary>
    [Theory]
    [InlineData(null, 200, null, 0)]
    [InlineData("bytes=0-", 206, "bytes 0-999/1000", 0)]
    [InlineData("bytes=400-", 206, "bytes 400-999/1000", 400)]
    [InlineData("bytes=999-", 206, "bytes 999-999/1000", 999)]
    [InlineData("bytes=1000-", 416, "bytes */1000", -1)]
    [InlineData("bytes=5000-", 416, "bytes */1000", -1)]
    [InlineData("bytes=2-5", 200, null, 0)]
    [InlineData("bytes=-10", 200, null, 0)]
    public void Ranges_from_a_start_are_served_and_past_the_end_refused_with_the_length(string? range, int status, string? contentRange, int from)
    {
        // The query holds slashes, colons and a space, and must play no part in finding the file.
        using var response = Get("AssetBundles/ui/main.dat?2024/5/1 10:00:00", range);

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal(contentRange, response.Content.Headers.ContentRange?.ToString());
        var body = Body(response);
        Assert.Equal(body.Length, response.Content.Headers.ContentLength);
        Assert.False(response.Headers.TransferEncodingChunked ?? false);
        Assert.Equal(from < 0 ? [] : _file[from..], body);
    }

    [Theory]
    [InlineData("AssetBundles/ui/absent.dat")]
    [InlineData("AssetBundles")]
    [InlineData("AssetBundles/%2e%2e/%2e%2e/etc/passwd")]
    [InlineData("..%2F..%2Fetc%2Fpasswd")]
    public void What_is_not_a_file_inside_the_folder_is_not_found(string path)
    {
        using var response = Get(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public void A_scripted_failure_answers_the_next_requests_with_its_status_and_then_the_file()
    {
        // The count of 2 is spent by the first two requests. The second carries a query, so the
        // fault has to match on the path alone.
        _server.Faults.FailNext("/AssetBundles/ui/main.dat", 2, 500);

        using var first = Get("AssetBundles/ui/main.dat");
        using var second = Get("AssetBundles/ui/main.dat?again");
        using var third = Get("AssetBundles/ui/main.dat");

        Assert.Equal([500, 500, 200], new[] { first, second, third }.Select(r => (int)r.StatusCode));
        Assert.Equal(_file, Body(third));
    }

    [Fact]
    public void A_cut_connection_ends_the_body_early_once()
    {
        _server.Faults.CutNext("AssetBundles/ui/main.dat", 300);

        using var cut = Get("AssetBundles/ui/main.dat", "bytes=100-");
        Assert.Equal(206, (int)cut.StatusCode);
        // The headers still promise 1000 - 100 = 900 bytes. The client learns of the cut only
        // while reading, when the body ends short of that length and the read throws.
        Assert.Equal(900, cut.Content.Headers.ContentLength);
        Assert.ThrowsAny<HttpRequestException>(() => Body(cut));

        using var next = Get("AssetBundles/ui/main.dat", "bytes=100-");
        Assert.Equal(_file[100..], Body(next));
    }

    [Fact]
    public void Range_can_be_ignored_and_wrong_bytes_served_once()
    {
        // The two faults last differently: ignoring ranges holds until it is switched off, while
        // the corruption is spent on the first reply. Hence wrong and whole both come with 200,
        // but just the first has its bits inverted (7 becomes 248).
        _server.Faults.IgnoreRange("AssetBundles/ui/main.dat");
        _server.Faults.CorruptNext("AssetBundles/ui/main.dat");

        using var wrong = Get("AssetBundles/ui/main.dat", "bytes=400-");
        using var whole = Get("AssetBundles/ui/main.dat", "bytes=400-");
        _server.Faults.IgnoreRange("AssetBundles/ui/main.dat", false);
        using var ranged = Get("AssetBundles/ui/main.dat", "bytes=400-");

        Assert.Equal(200, (int)wrong.StatusCode);
        Assert.Equal(_file.Select(b => (byte)~b), Body(wrong));
        Assert.Equal(200, (int)whole.StatusCode);
        Assert.Equal(_file, Body(whole));
        Assert.Equal(206, (int)ranged.StatusCode);
    }

    [Fact]
    public void A_reply_can_leave_out_its_length_and_hold_back_its_headers()
    {
        _server.Faults.OmitLength("AssetBundles/ui/main.dat");
        _server.Faults.DelayHeaders("AssetBundles/ui/main.dat", TimeSpan.FromMilliseconds(300));

        // Started before the request, because Get returns once the headers arrive and the elapsed
        // time then includes their delay.
        var watch = Stopwatch.StartNew();
        using var response = Get("AssetBundles/ui/main.dat");
        var waited = watch.Elapsed;

        Assert.Null(response.Content.Headers.ContentLength);
        Assert.True(response.Headers.TransferEncodingChunked);
        Assert.Equal(_file, Body(response));
        Assert.True(waited >= TimeSpan.FromMilliseconds(300), $"the headers came after {waited.TotalMilliseconds} ms");
    }

    [Fact]
    public void Requests_are_recorded_with_their_headers()
    {
        using var _ = Get("AssetBundles/ui/main.dat?123", "bytes=10-");

        // Looked up without the query, although the request was sent with one.
        var request = Assert.Single(_server.RequestsOf("AssetBundles/ui/main.dat"));
        Assert.Equal("bytes=10-", request.Headers["Range"]);
    }
}
