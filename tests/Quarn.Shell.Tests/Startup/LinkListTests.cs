using Quarn.DevServer;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Startup;

/// <summary>The text GET and the per-application link list fetched with it beside the remote configuration.</summary>
public sealed class LinkListTests : FrameworkTestBase
{
    private readonly GameServer _server = GameServer.Start();
    private readonly LogRecorder _log = new();
    private GameRoot _root = null!;
    private int _callbacks;

    protected override void Cleanup()
    {
        _log.Dispose();
        _server.Dispose();
    }

    private void FetchLinks(HttpReply? reply)
    {
        _root = BootPieces.StandGameRoot(new GameRoot.ConfigInfo { enableLog = true });
        BootPieces.StandBoot(Launch.EditorServerType.Test);
        AddressableHotUpdate.ConfigUrl = _server.HttpBaseUrl + "/";
        if (reply is not null) _server.ScriptHttp("/Config_Url.json", reply);
        _root.GetUrlConfig(() => _callbacks++);
        Poll.StepUntil(Host, () => _callbacks > 0, "the link list");
    }

    [Fact]
    public void The_row_of_this_application_sets_both_links()
    {
        FetchLinks(HttpReply.Text(200, $$"""
            [{"name": "com.other", "url_yinsi": "p0", "url_xieyi": "a0"},
             {"name": "{{Application.DefaultIdentifier}}", "url_yinsi": "https://example.org/privacy", "url_xieyi": "https://example.org/terms"}]
            """));

        Assert.Equal(("https://example.org/privacy", "https://example.org/terms"), (_root.url_yinsi, _root.url_xieyi));
        Assert.Equal(1, _callbacks);
        var request = Assert.Single(_server.HttpRequests);
        // The date after "?" arrives as one escaped value.
        Assert.DoesNotContain(' ', request.Query);
        Assert.True(DateTime.TryParse(Uri.UnescapeDataString(request.Query), out _), request.Query);
    }

    [Theory]
    [InlineData(404, "", "配置下载失败：HTTP/1.1 404 Not Found=")]
    [InlineData(200, "{\"name\": 1}", "Error:Url Config Not Found!")]
    [InlineData(200, "", "Error:Url Config Not Found!")]
    [InlineData(200, "[{\"name\": \"com.other\", \"url_yinsi\": \"p\", \"url_xieyi\": \"a\"}]", null)]
    public void A_failed_fetch_an_unreadable_list_or_no_matching_row_leaves_the_links_and_still_calls_back(int status, string body, string? error)
    {
        FetchLinks(HttpReply.Text(status, body));

        Assert.Null(_root.url_yinsi);
        Assert.Null(_root.url_xieyi);
        Assert.Equal(1, _callbacks);
        if (error is null) Assert.Empty(_log.Messages(LogType.Error));
        else Assert.Contains(_log.Messages(LogType.Error), line => line.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void The_text_get_gives_the_body_as_text_or_the_status_line_of_an_error()
    {
        BootPieces.StandBoot(Launch.EditorServerType.Test);
        _server.ScriptHttp("/text", HttpReply.Text(200, "配置 ok"));
        _server.ScriptHttp("/empty", new HttpReply(200, []));
        var results = new List<string>();

        IHttpWebRequest.Request_GetText(_server.HttpBaseUrl + "/text", error => results.Add("error " + error), text => results.Add("text " + text));
        IHttpWebRequest.Request_GetText(_server.HttpBaseUrl + "/empty", error => results.Add("error " + error), text => results.Add("text [" + text + "]"));
        IHttpWebRequest.Request_GetText(_server.HttpBaseUrl + "/http/status/404", error => results.Add("error " + error), text => results.Add("text " + text));
        Poll.StepUntil(Host, () => results.Count == 3, "three answers");

        Assert.Equal(new[] { "error HTTP/1.1 404 Not Found", "text []", "text 配置 ok" }.Order(StringComparer.Ordinal), results.Order(StringComparer.Ordinal));
    }
}
