/*
 * Posts to the GameServer's HTTP endpoints and checks two things: the answer the client gets, and
 * what the server noted about the request. Post sends the content and returns status and body as a
 * pair, so a test compares both at once. Requests are read back from the server's HttpRequests or,
 * in the last test, from the file that a RequestRecording writes. Server and folder belong to one
 * test, while the client is shared by the whole class.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Quarn.DevServer;

namespace Quarn.Engine.Tests.Web;

/// <summary>The dev server's report sinks and stubs, and its recording of every request.</summary>
public sealed class ReportSinkTests : IDisposable
{
    private static readonly HttpClient s_client = new();
    private readonly GameServer _server = GameServer.Start();
    /// <summary>
    /// The random part of the name keeps test runs going on at the same time out of each other's
    /// folders.
    /// </summary>
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-sinks-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private (int Status, string Body) Post(string path, HttpContent content)
    {
        using var response = s_client.PostAsync(_server.HttpBaseUrl + path, content).GetAwaiter().GetResult();
        return ((int)response.StatusCode, response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    private static StringContent Json(string text) => new(text, Encoding.UTF8, "application/json");

    [Theory]
    [InlineData("/actionPointOption.do")]
    [InlineData("/client/error/push")]
    public void The_report_sinks_answer_ok_and_the_recording_keeps_method_path_query_headers_form_and_body(string path)
    {
        var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["platName"] = "google", ["param"] = "【设备】=空\n" });
        // Set on the content, not on the request, yet expected below among the recorded request
        // headers.
        form.Headers.Add("X-Quarn", "7");

        Assert.Equal((200, "ok"), Post(path + "?day=2&x=%E9%98%BF", form));

        var request = Assert.Single(_server.HttpRequests);
        // The query is kept as sent, still percent-encoded, whereas the form fields below are
        // compared decoded.
        Assert.Equal(("POST", path, "day=2&x=%E9%98%BF"), (request.Method, request.Path, request.Query));
        Assert.Equal("7", request.Headers["X-Quarn"]);
        Assert.Equal(new Dictionary<string, string> { ["platName"] = "google", ["param"] = "【设备】=空\n" }, request.Form.ToDictionary());
        Assert.StartsWith("platName=google&param=", Encoding.UTF8.GetString(request.Body));
    }

    /// <summary>
    /// A body without a token and one that is not JSON get the same answer, and the HTTP status
    /// stays 200: the failure shows in the message alone.
    /// </summary>
    [Theory]
    [InlineData("{\"purchaseToken\":\"tok-1\",\"sku\":\"gems\"}", "{\"message\":\"success\",\"purchaseToken\":\"tok-1\"}")]
    [InlineData("{\"sku\":\"gems\"}", "{\"message\":\"fail\"}")]
    [InlineData("not json", "{\"message\":\"fail\"}")]
    public void The_purchase_stub_confirms_what_names_a_purchase_token(string body, string answer)
    {
        Assert.Equal((200, answer), Post("/purchase/confirm", Json(body)));
    }

    /// <summary>
    /// The refusal is told by errcode in the body. The HTTP status is 200 in both cases, so a
    /// caller that looks at the status alone would miss it.
    /// </summary>
    [Theory]
    [InlineData("{\"msgtype\":\"text\",\"text\":{\"content\":\"x\"}}", "{\"errcode\":0,\"errmsg\":\"ok\"}")]
    [InlineData("{\"text\":1}", "{\"errcode\":40035,\"errmsg\":\"the body is not a robot message\"}")]
    public void The_robot_stub_answers_as_a_group_robot(string body, string answer)
    {
        Assert.Equal((200, answer), Post("/robot/send?access_token=abc", Json(body)));
    }

    [Fact]
    public void The_recording_file_holds_one_json_line_per_request_with_text_bodies_as_text_and_others_as_base64()
    {
        string file = Path.Combine(_folder, "requests.jsonl");
        // The block ends the recording before the file is read below.
        using (new RequestRecording(_server, file))
        {
            Post("/client/error/push", Json("{\"content\":\"【提示】\\n\\\"x\\\"\"}"));
            // The byte 0xFF occurs nowhere in valid UTF-8, so this body cannot be written as text
            // and has to appear under bodyBase64.
            var raw = new ByteArrayContent([0xFF, 0x00, 0x41]);
            raw.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            Post("/http/echo?n=1", raw);
        }

        string[] lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        // Compares names and order. The form member is there even though this body is JSON and not
        // a form.
        Assert.Equal(["method", "path", "query", "headers", "form", "body"], first.RootElement.EnumerateObject().Select(member => member.Name));
        Assert.Equal("/client/error/push", first.RootElement.GetProperty("path").GetString());
        Assert.Equal("{\"content\":\"【提示】\\n\\\"x\\\"\"}", first.RootElement.GetProperty("body").GetString());
        Assert.Equal("application/json; charset=utf-8", first.RootElement.GetProperty("headers").GetProperty("Content-Type").GetString());
        Assert.Contains("【提示】", lines[0]);
        Assert.Equal("n=1", second.RootElement.GetProperty("query").GetString());
        Assert.Equal(new byte[] { 0xFF, 0x00, 0x41 }, second.RootElement.GetProperty("bodyBase64").GetBytesFromBase64());
    }
}
