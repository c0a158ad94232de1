/*
 * Checks the posts that MyTool makes: action points to the account server, and plain form or JSON
 * bodies to a given address. Requests go to a local test server and progress as the host is
 * stepped, so a test waits for the arrival or for IsDone before it reads what was sent. The
 * endpoint row supplies the address and platform name, and the SDK switch decides whether action
 * points are sent.
 */
using System.Globalization;
using System.Text;
using Quarn.Engine;
using Quarn.Engine.Web;
using SDK;

namespace Quarn.Shell.Tests.Platform.Telemetry;

public class ActionPointTests : TelemetryTestBase
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the change to de-DE.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// The culture name is part of the posted text, so it is fixed here to make the expected body
    /// the same on every machine.
    /// </summary>
    public ActionPointTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");

    protected override void Cleanup()
    {
        CultureInfo.CurrentCulture = _culture;
        base.Cleanup();
    }

    [Theory]
    [InlineData(true, true, 5, "", true)]
    [InlineData(true, true, 4, "True", true)]
    [InlineData(true, true, 1001, "from the gameplay 中文", true)]
    [InlineData(true, false, 5, "", false)]
    [InlineData(false, true, 5, "", false)]
    [InlineData(false, false, 8, "", false)]
    public void An_action_point_is_posted_only_with_the_sdk_on_and_the_endpoint_row_known(bool sdkOn, bool rowKnown, int point, string message, bool posted)
    {
        StandGameRoot(sdkOn);
        if (rowKnown) StandUpdater(Row(AccountUrl));
        // This stored preference becomes the device line of the posted text.
        WXTool.Prefs_Set_String("DeviceInfo", "Pixel 8");

        WebRequest? post = MyTool.PostActionPoint(point, message);

        if (!posted)
        {
            // A null result is the sign that no request was made.
            Assert.Null(post);
            return;
        }
        StepUntilReceived("/actionPointOption.do", 1);
        var request = Assert.Single(Server.HttpRequests);
        Assert.Equal("application/x-www-form-urlencoded", request.ContentType);
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["platName"] = "google",
                ["optionType"] = point.ToString(CultureInfo.InvariantCulture),
                ["param"] = "【设备】=Pixel 8\n【其他】=空\n【系统语言】=de-DE\n【额外】=" + message,
            },
            request.Form.ToDictionary());
    }

    [Fact]
    public void Without_a_row_the_platform_is_self_and_the_account_server_empty()
    {
        Assert.Equal(("", "self"), (MyTool.url_online, MyTool.plat));
        StandUpdater(null);
        Assert.Equal(("", "self"), (MyTool.url_online, MyTool.plat));
        // The new row shows at once, so both values follow the current updater and are not kept
        // from the earlier reads.
        StandUpdater(Row(AccountUrl, plat: "huawei"));
        Assert.Equal((AccountUrl, "huawei"), (MyTool.url_online, MyTool.plat));
    }

    [Fact]
    public void An_account_address_without_account_do_is_used_unchanged()
    {
        StandGameRoot(isSDK: true);
        // This address arrives unchanged at /telemetry, whereas the usual account address above
        // ends up at /actionPointOption.do.
        StandUpdater(Row(Server.HttpBaseUrl + "/telemetry"));

        MyTool.SendActionPointOption((int)OptionType.Download_End);
        StepUntilReceived("/telemetry", 1);

        Assert.Equal("7", At("/telemetry")[0].Form["optionType"]);
    }

    [Fact]
    public void Plain_posts_send_their_form_or_bytes_and_nothing_goes_to_an_empty_address()
    {
        MyTool.SendHttpPost(Server.HttpBaseUrl + "/form", new Dictionary<string, string> { ["a"] = "1&2" });
        // The flag changes only the content type; the body stays form-encoded, with the character
        // sent as its UTF-8 bytes E9 98 BF.
        MyTool.SendHttpPost(Server.HttpBaseUrl + "/labelled", new Dictionary<string, string> { ["b"] = "阿" }, isJosn: true);
        MyTool.UploadToServer(Server.HttpBaseUrl + "/upload", "{\"x\":\"阿\"}");
        // An empty or null address sends nothing, whichever method is used; the final count of 3
        // covers only the three real addresses.
        MyTool.SendHttpPost("", new Dictionary<string, string> { ["c"] = "3" });
        MyTool.SendHttpPost_Head(null!, [1]);
        Assert.Null(MyTool.PostJson("", [1]));
        // Each path is awaited separately because the order of arrival is not assumed.
        StepUntilReceived("/upload", 1);
        StepUntilReceived("/form", 1);
        StepUntilReceived("/labelled", 1);

        Assert.Equal("a=1%262", Encoding.UTF8.GetString(At("/form")[0].Body));
        Assert.Equal("application/json", At("/labelled")[0].ContentType);
        Assert.Equal("b=%E9%98%BF", Encoding.UTF8.GetString(At("/labelled")[0].Body));
        Assert.Equal("application/json", At("/upload")[0].ContentType);
        Assert.Equal("{\"x\":\"阿\"}", Encoding.UTF8.GetString(At("/upload")[0].Body));
        Assert.Equal(3, Server.HttpRequests.Count);
    }

    [Fact]
    public void A_failed_post_is_neither_retried_nor_logged()
    {
        var post = MyTool.PostJson(Server.HttpBaseUrl + "/http/status/500", [1, 2]);
        Poll.StepUntil(Host, () => post!.IsDone, "the failed post");

        Assert.Single(Server.HttpRequests);
        // Ordinary log lines are allowed; a warning or an error would fail here.
        Assert.DoesNotContain(Log.Lines, line => line.Type != LogType.Log);
    }
}
