/*
 * Checks the blocking WebRequest.PostAndWait against a GameServer started for the test: what
 * reaches the server, what comes back, and which exception a failure raises. No engine frames are
 * stepped, because the call itself waits for the answer. xUnit builds a new instance per test, so
 * HttpRequests holds that test's requests alone.
 */
using System.Text;
using Quarn.DevServer;
using Quarn.Engine.Web;

namespace Quarn.Engine.Tests.Web;

public sealed class BlockingPostTests : IDisposable
{
    private readonly GameServer _server = GameServer.Start();

    public void Dispose() => _server.Dispose();

    private string Url(string path) => _server.HttpBaseUrl + path;

    [Fact]
    public void The_post_returns_the_whole_answer_and_sends_the_body_with_its_type_and_length()
    {
        byte[] answer = WebRequest.PostAndWait(Url("/http/echo"), Encoding.UTF8.GetBytes("{\"a\":\"阿\"}"), "application/json", TimeSpan.FromSeconds(20));

        Assert.Equal("{\"a\":\"阿\"}", Encoding.UTF8.GetString(answer));
        var request = Assert.Single(_server.HttpRequests);
        Assert.Equal("application/json", request.ContentType);
        // The echo makes the answer as long as the body sent. The text is 9 characters but 11
        // bytes in UTF-8, so a length counted in characters would fail here.
        Assert.Equal(answer.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), request.Headers["Content-Length"]);
    }

    [Fact]
    public void A_null_body_is_sent_empty_and_an_empty_answer_comes_back_empty()
    {
        Assert.Empty(WebRequest.PostAndWait(Url("/http/echo"), null, "application/json", TimeSpan.FromSeconds(20)));
        Assert.Empty(Assert.Single(_server.HttpRequests).Body);
    }

    [Fact]
    public void An_error_status_a_silent_server_and_a_bad_address_reach_the_caller()
    {
        var status = Assert.Throws<HttpRequestException>(() => WebRequest.PostAndWait(Url("/http/status/500"), [], "application/json", TimeSpan.FromSeconds(20)));
        Assert.Equal("HTTP/1.1 500 Internal Server Error", status.Message);

        var timeout = Assert.Throws<TimeoutException>(() => WebRequest.PostAndWait(Url("/http/stall"), [], "application/json", TimeSpan.FromMilliseconds(300)));
        Assert.Equal("no complete answer within 0.3 s", timeout.Message);

        // The address has no scheme. The closing quote right after the path pins that the quoted
        // address stops before its query, token included.
        var malformed = Assert.Throws<ArgumentException>(() => WebRequest.PostAndWait("robot/send?access_token=secret", [], "application/json", TimeSpan.FromSeconds(1)));
        Assert.StartsWith("Malformed URL 'robot/send'", malformed.Message);
    }
}
