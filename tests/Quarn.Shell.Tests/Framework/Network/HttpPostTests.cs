/*
 * Runs the HTTP post component against a local development server and follows each post to its
 * visible ends. The server is scripted first, a post is started, and StepUntil steps the host
 * until the awaited sign appears. Results are read from the event bus, from HotSide, which lists
 * the calls that reached the gameplay, and from the log. Raw posts carry binary frames, which are
 * cut and handed on one by one, while form posts carry fields and pass the reply on as text.
 */
using Quarn.DevServer;
using Quarn.Engine;
using Quarn.Shell.Tests.Startup;
using QFW;

namespace Quarn.Shell.Tests.Framework.Network;

public class HttpPostTests : NetworkTestBase
{
    private readonly List<string> _bus = new();

    public HttpPostTests()
    {
        // The list keeps both events in the order they were raised: "14" for a post sent, and "13"
        // with the bytes in hex for a post's reply.
        Root.eventSystem.RegisterEvent((int)EventID.Http_Post_Send, () => _bus.Add("14"));
        Root.eventSystem.RegisterEvent((int)EventID.Http_Post_Reveive, reply => _bus.Add($"13 {Convert.ToHexString((byte[])reply)}"));
    }

    private IHttpComponent Http => Root.GetQFWComponent<IHttpComponent>()!;

    private string Url(string path) => Server.HttpBaseUrl + path;

    /// <summary>
    /// Gives the line HotSide holds for one frame: command 512 with payload 1 reads
    /// "OnHttpPostReveive 512 01", and an empty payload leaves a trailing space.
    /// </summary>
    private static string HttpReceived(int command, params byte[] payload) => $"OnHttpPostReveive {command} {Convert.ToHexString(payload)}";

    [Fact]
    public void A_raw_post_sends_its_bytes_and_its_framed_reply_reaches_the_gameplay_frame_by_frame()
    {
        // Two frames in a single reply body must arrive as two separate calls, in order.
        Server.ScriptHttp("/game", new HttpReply(200, PacketFrame.Join(Frame(512, 1), Frame(513))));
        byte[] request = Frame(511, 0x0A, 0x0B);

        Http.Post(Url("/game"), request);
        StepUntil(() => HotSide.Count == 2, "the reply's frames");

        Assert.Equal([HttpReceived(512, 1), HttpReceived(513)], HotSide);
        Assert.Equal(request, Assert.Single(Server.HttpRequests).Body);
        // Sending is announced before the reply, so it has to be the first entry.
        Assert.Equal("14", _bus[0]);
        Assert.Contains(Log.Messages(LogType.Log), line => line.Contains("- - - Http_Post_Receive_Handler"));
    }

    [Fact]
    public void A_raw_reply_ending_in_half_a_frame_is_joined_with_the_next_reply()
    {
        // The frame has 12 bytes, 8 of header and 4 of payload. The cut after 6 falls inside the
        // header, behind the length field.
        byte[] split = Frame(601, 1, 2, 3, 4);
        Server.ScriptHttp("/first", new HttpReply(200, PacketFrame.Join(Frame(600), split[..6])));
        Server.ScriptHttp("/second", new HttpReply(200, split[6..]));

        Http.Post(Url("/first"), Frame(1));
        StepUntil(() => HotSide.Count == 1, "the first reply");
        // The rest is kept by the post system from one request to the next, not per reply, which
        // is why a reply from another address can complete it.
        Assert.Equal(6, Root.GetQFWSystem<HttpPostSystem>()!.KeptTailLength);
        Http.Post(Url("/second"), Frame(2));
        StepUntil(() => HotSide.Count == 2, "the joined frame");

        Assert.Equal([HttpReceived(600), HttpReceived(601, 1, 2, 3, 4)], HotSide);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_raw_post_logs_the_error_and_only_on_the_test_server_hands_its_own_bytes_back(bool testServer)
    {
        // The kind of server has to be chosen before the post, as it decides what happens to the
        // request's bytes after a failure.
        BootPieces.StandBoot(testServer ? Launch.EditorServerType.Test : Launch.EditorServerType.Pre);
        byte[] request = PacketFrame.Join(Frame(700, 7), Frame(701));

        Http.Post(Url("/http/status/500"), request);
        // The log line is the one sign both kinds of server share; waiting on HotSide would never
        // end when nothing is handed back.
        StepUntil(() => Log.Messages(LogType.Log).Any(line => line.Contains("SendHttpPost=")), "the failure");

        Assert.Contains(Log.Messages(LogType.Log), line => line.Contains("SendHttpPost=HTTP/1.1 500 Internal Server Error"));
        if (testServer)
        {
            // The request is treated as if it were the reply: raised whole on the bus, then cut
            // into its two frames for the gameplay.
            Assert.Equal(["14", $"13 {Convert.ToHexString(request)}"], _bus);
            Assert.Equal([HttpReceived(700, 7), HttpReceived(701)], HotSide);
        }
        else
        {
            Assert.Equal(["14"], _bus);
            Assert.Empty(HotSide);
        }
    }

    [Fact]
    public void A_raw_post_that_reaches_no_server_logs_the_transport_message()
    {
        BootPieces.StandBoot(Launch.EditorServerType.Check);

        // Nothing listens on the port, so there is no HTTP status to report and the logged text
        // comes from the failed connection.
        Http.Post($"http://127.0.0.1:{ClosedPort()}/game", Frame(1));
        StepUntil(() => Log.Messages(LogType.Log).Any(line => line.Contains("SendHttpPost=")), "the failure");

        Assert.Contains(Log.Messages(LogType.Log), line => line.Contains("SendHttpPost=") && line.Contains("refused", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("game")]
    [InlineData("ftp://127.0.0.1/game")]
    public void A_raw_post_to_a_bad_address_takes_the_failure_path(string? address)
    {
        // A well-formed frame, so that the bytes handed back after the failure can be cut and show
        // up in HotSide.
        byte[] request = Frame(702, 2);

        Http.Post(address!, request);
        StepUntil(() => Log.Messages(LogType.Log).Any(line => line.Contains("SendHttpPost=")), "the failure");

        // A null address prints as nothing between the quotes, so the null and the empty row
        // expect the same message.
        Assert.Contains(Log.Messages(LogType.Log), line => line.Contains($"SendHttpPost=Malformed URL '{address}'"));
        Assert.Equal(["14", $"13 {Convert.ToHexString(request)}"], _bus);
        Assert.Equal([HttpReceived(702, 2)], HotSide);
    }

    [Fact]
    public void A_form_post_to_an_empty_address_logs_the_failure_and_still_answers()
    {
        // Starts as null to tell a callback that never ran from one that was given empty text.
        string? answered = null;

        Http.Post("", new Dictionary<string, string>(), text => answered = text);
        StepUntil(() => HotSide.Count == 1, "the answer");

        Assert.Equal("", answered);
        Assert.Contains(Log.Messages(LogType.Log), line => line.Contains("Malformed URL ''"));
    }

    [Fact]
    public void A_form_post_sends_the_fields_and_gives_the_reply_text_to_the_callback_and_to_the_gameplay_as_minus_100()
    {
        Server.ScriptHttp("/login", HttpReply.Text(200, "{\"ok\":true}"));
        string? answered = null;

        // Chinese text, a space and "&" get through only if the fields are escaped: a bare "&"
        // would split "1&2" into two fields.
        Http.Post(Url("/login"), new Dictionary<string, string> { ["user"] = "阿 b", ["x"] = "1&2" }, text => answered = text);
        StepUntil(() => HotSide.Count == 1, "the reply");

        Assert.Equal("{\"ok\":true}", answered);
        // A text reply has no command of its own, so the gameplay receives -100 in that place,
        // followed by the text as it is.
        Assert.Equal(["OnHttpPostReveive -100 {\"ok\":true}"], HotSide);
        var request = Assert.Single(Server.HttpRequests);
        Assert.Equal(new Dictionary<string, string> { ["user"] = "阿 b", ["x"] = "1&2" }, request.Form.ToDictionary());
        // Only the sending is announced; the reply of a form post does not go over the bus as
        // bytes.
        Assert.Equal(["14"], _bus);
    }

    [Fact]
    public void A_form_post_with_an_empty_reply_passes_empty_text()
    {
        Server.ScriptHttp("/empty", new HttpReply(200, []));
        string? answered = null;

        Http.Post(Url("/empty"), new Dictionary<string, string>(), text => answered = text);
        StepUntil(() => HotSide.Count == 1, "the reply");

        Assert.Equal("", answered);
        // The call is made even with nothing to pass, and the line then ends in the space after
        // -100.
        Assert.Equal(["OnHttpPostReveive -100 "], HotSide);
    }

    [Fact]
    public void A_failed_form_post_logs_the_error_and_still_passes_the_reply_text_on_without_a_callback()
    {
        // No callback is given, so the post must cope with null and still deliver to the gameplay.
        // The body of the 404 is passed on like any other reply.
        Http.Post(Url("/http/status/404"), new Dictionary<string, string> { ["a"] = "1" }, null);
        StepUntil(() => HotSide.Count == 1, "the reply");

        Assert.Equal(["OnHttpPostReveive -100 status 404"], HotSide);
        Assert.Contains(Log.Messages(LogType.Log), line => line.Contains("HTTP/1.1 404 Not Found"));
    }

    [Fact]
    public void The_get_task_reports_the_body_or_the_error_with_its_message_id()
    {
        // The test calls SendHttpRequest on the concrete class and starts the returned routine
        // itself through the enumerator component.
        var http = (HttpPostComponent)Http;
        var results = new List<string>();
        var tasks = Root.GetQFWComponent<IEnumeratorComponent>()!;

        // Each request gets only the handler it is expected to use and null for the other; the id
        // given first comes back with the result.
        var ok = tasks.StartIEnum(http.SendHttpRequest(3, Url("/http/bytes/4"), (id, body) => results.Add($"{id} {Convert.ToHexString(body)}"), null));
        var failed = tasks.StartIEnum(http.SendHttpRequest(4, Url("/http/status/404"), null, (id, error) => results.Add($"{id} {error}")));
        StepUntil(() => ok.IsDone && failed.IsDone, "both requests");

        // Both requests run side by side and may finish in either order, so the results are sorted
        // before they are compared.
        Assert.Equal(["3 00010203", "4 HTTP/1.1 404 Not Found"], results.Order());
    }
}
