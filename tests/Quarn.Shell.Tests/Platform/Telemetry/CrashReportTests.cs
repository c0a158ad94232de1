/*
 * Checks the chat robot messages that CrashReport builds and posts: the JSON of each message type,
 * the handling of answers and failures, and the settings taken from the environment. The
 * constructor points the static `WebHookUrl` at a local test server. Sending blocks until the
 * answer is in, so tests read the request straight away without stepping the host. Message expects
 * exactly one recorded request, so a test that sends several clears the list between them.
 */
using System.Text.Json;
using Quarn.Engine;

namespace Quarn.Shell.Tests.Platform.Telemetry;

public class CrashReportTests : TelemetryTestBase
{
    private const string Token = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";
    /// <summary>
    /// Quotes, a line break and non-ASCII text would break or alter JSON joined by hand; comparing
    /// the parsed value shows that they are escaped properly.
    /// </summary>
    private const string Tricky = "say \"hi\"\nnext line 中文";

    public CrashReportTests() => CrashReport.WebHookUrl = Server.HttpBaseUrl + "/robot/send?access_token=" + Token;

    /// <summary>The one message the robot received, parsed.</summary>
    private JsonElement Message()
    {
        // Fails both when nothing arrived and when more than one message did.
        var request = Assert.Single(At("/robot/send"));
        Assert.Equal("access_token=" + Token, request.Query);
        Assert.Equal("application/json", request.ContentType);
        using var document = JsonDocument.Parse(request.Body);
        // The document is disposed on return and its elements become unreadable, so the caller
        // gets a detached copy.
        return document.RootElement.Clone();
    }

    /// <summary>
    /// GetString throws on a JSON number, so this also proves that phone numbers are sent as
    /// strings.
    /// </summary>
    private static string[] Strings(JsonElement array) => array.EnumerateArray().Select(item => item.GetString()!).ToArray();

    [Fact]
    public void A_text_message_carries_the_keyword_the_numbers_as_strings_and_its_answer_goes_to_the_standard_output()
    {
        var output = new StringWriter();
        var console = Console.Out;
        // Console output is shared by the whole process, so the finally block puts the old writer
        // back even if sending throws.
        Console.SetOut(output);
        try
        {
            CrashReport.SendText(Tricky, ["13800000000", "13900000000"], isAtAll: false);
        }
        finally
        {
            Console.SetOut(console);
        }

        var message = Message();
        Assert.Equal("text", message.GetProperty("msgtype").GetString());
        // The keyword is placed in front of the content; the default one is used here.
        Assert.Equal("【提示】" + Tricky, message.GetProperty("text").GetProperty("content").GetString());
        Assert.Equal(["13800000000", "13900000000"], Strings(message.GetProperty("at").GetProperty("atMobiles")));
        Assert.False(message.GetProperty("at").GetProperty("isAtAll").GetBoolean());
        Assert.Equal("{\"errcode\":0,\"errmsg\":\"ok\"}" + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void A_markdown_message_adds_the_screenshot_and_the_credit_line_and_lists_each_number()
    {
        CrashReport.keyWord = "【注意】";
        CrashReport.CreditUrl = "https://example.org/quarn";

        CrashReport.SendMarkdown(Tricky, "*bold* \"q\"", "http://img/x.png", ["1", "2"], isAtAll: true);

        var message = Message();
        var markdown = message.GetProperty("markdown");
        Assert.Equal("【注意】" + Tricky, markdown.GetProperty("title").GetString());
        // The keyword goes into the title only. The text is the body, then the screenshot as an
        // image, then the credit as a quoted line.
        Assert.Equal("*bold* \"q\" ![screenshot](http://img/x.png)\n> [Sent by the Quarn client](https://example.org/quarn)\n", markdown.GetProperty("text").GetString());
        Assert.Equal(["1", "2"], Strings(message.GetProperty("at").GetProperty("atMobiles")));
        Assert.True(message.GetProperty("at").GetProperty("isAtAll").GetBoolean());
    }

    [Fact]
    public void Link_action_card_and_feed_card_messages_hold_their_members()
    {
        CrashReport.SendLink(Tricky, "body", "http://img/p.png", "http://page");
        var link = Message().GetProperty("link");
        // EnumerateObject yields members as they were written, so this checks their order as well
        // as their names.
        Assert.Equal(["title", "text", "picUrl", "messageUrl"], link.EnumerateObject().Select(member => member.Name));
        Assert.Equal("【提示】" + Tricky, link.GetProperty("title").GetString());

        // Without this, Message would find two requests and fail.
        Server.HttpRequests.Clear();
        CrashReport.SendActionCard("t", "http://img/a.png", "sub \"title\"", Tricky, "Open", "http://open", "0");
        var card = Message().GetProperty("actionCard");
        Assert.Equal("【提示】t", card.GetProperty("title").GetString());
        // The text is put together from the image, the subtitle as a heading and the body; the
        // keyword again appears only in the title.
        Assert.Equal("![screenshot](http://img/a.png) \r\n ### sub \"title\" \r\n " + Tricky, card.GetProperty("text").GetString());
        Assert.Equal(("0", "Open", "http://open"), (card.GetProperty("btnOrientation").GetString(), card.GetProperty("singleTitle").GetString(), card.GetProperty("singleURL").GetString()));

        Server.HttpRequests.Clear();
        // The two-button overload takes both labels first and then both addresses, and the
        // expected pairs show that each label keeps its own address.
        CrashReport.SendActionCard("t", "i", "tt", "x", "Yes", "No", "http://yes", "http://no", "1");
        var buttons = Message().GetProperty("actionCard").GetProperty("btns").EnumerateArray()
            .Select(button => button.GetProperty("title").GetString() + " " + button.GetProperty("actionURL").GetString());
        Assert.Equal(["Yes http://yes", "No http://no"], buttons);

        Server.HttpRequests.Clear();
        CrashReport.SendFeedCard("one", "http://1", "http://1.png", "two \"2\"", "http://2", "http://2.png");
        var links = Message().GetProperty("feedCard").GetProperty("links").EnumerateArray()
            .Select(entry => $"{entry.GetProperty("title").GetString()} {entry.GetProperty("messageURL").GetString()} {entry.GetProperty("picURL").GetString()}");
        // Only the first entry carries the keyword.
        Assert.Equal(["【提示】one http://1 http://1.png", "two \"2\" http://2 http://2.png"], links);
    }

    [Fact]
    public void Post_returns_the_answer_or_null_for_an_empty_one_and_passes_every_failure_to_the_caller()
    {
        CrashReport.WebHookUrl = Server.HttpBaseUrl + "/http/echo";
        // The echo address sends the body back, so the return value is the server's answer text.
        Assert.Equal("{\"a\":1}", CrashReport.Post("{\"a\":1}"));
        // Here the result is null and not an empty string.
        Assert.Null(CrashReport.Post(null));

        CrashReport.WebHookUrl = Server.HttpBaseUrl + "/http/status/502";
        Assert.Throws<HttpRequestException>(() => CrashReport.Post("{}"));

        CrashReport.WebHookUrl = Server.HttpBaseUrl + "/http/stall";
        // Shortened so that the stalled request ends after 200 milliseconds; the default is 30
        // seconds.
        CrashReport.PostTimeout = TimeSpan.FromMilliseconds(200);
        // A timeout surfaces as its own exception type, so a caller can tell it from the HTTP
        // failure above.
        Assert.Throws<TimeoutException>(() => CrashReport.Post("{}"));
    }

    [Fact]
    public void Without_a_robot_address_nothing_is_sent_and_the_caller_is_told()
    {
        CrashReport.WebHookUrl = "";

        // The number list is null too, but the missing address is what gets reported.
        var error = Assert.Throws<InvalidOperationException>(() => CrashReport.SendText("x", null, false));

        Assert.Equal("the chat robot's address is not set (QUARN_ROBOT_WEBHOOK and QUARN_ROBOT_TOKEN); nothing was sent", error.Message);
        Assert.Empty(Server.HttpRequests);
    }

    /// <summary>
    /// The token is escaped, so ab+c becomes ab%2Bc; a bare plus in a query can be read as a space.
    /// It is joined with &amp; when the address already has a query. A missing or unreadable
    /// timeout falls back to 30 seconds.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "")]
    [InlineData("https://oapi.example/robot/send", null, null, "https://oapi.example/robot/send")]
    [InlineData("https://oapi.example/robot/send", "ab+c", "5", "https://oapi.example/robot/send?access_token=ab%2Bc")]
    [InlineData("https://oapi.example/robot/send?x=1", "t", "junk", "https://oapi.example/robot/send?x=1&access_token=t")]
    public void The_address_token_and_time_out_are_settings(string? address, string? token, string? timeout, string expected)
    {
        // Saved before the try block, so the finally block can restore the old values. An unset
        // variable is saved as null, and setting null removes it again.
        string?[] saved = [Environment.GetEnvironmentVariable(CrashReport.WebHookSetting), Environment.GetEnvironmentVariable(CrashReport.TokenSetting), Environment.GetEnvironmentVariable(CrashReport.TimeoutSetting)];
        try
        {
            Environment.SetEnvironmentVariable(CrashReport.WebHookSetting, address);
            Environment.SetEnvironmentVariable(CrashReport.TokenSetting, token);
            Environment.SetEnvironmentVariable(CrashReport.TimeoutSetting, timeout);
            // The reset makes CrashReport read the environment again; without it the address set
            // by the constructor would still stand.
            EngineLoop.Reset();

            Assert.Equal(expected, CrashReport.WebHookUrl);
            Assert.Equal(TimeSpan.FromSeconds(timeout == "5" ? 5 : 30), CrashReport.PostTimeout);
            Assert.Equal("【提示】", CrashReport.keyWord);
        }
        finally
        {
            Environment.SetEnvironmentVariable(CrashReport.WebHookSetting, saved[0]);
            Environment.SetEnvironmentVariable(CrashReport.TokenSetting, saved[1]);
            Environment.SetEnvironmentVariable(CrashReport.TimeoutSetting, saved[2]);
            // A second reset after the restore keeps this row's settings from staying in the
            // static fields for later tests.
            EngineLoop.Reset();
        }
    }
}
