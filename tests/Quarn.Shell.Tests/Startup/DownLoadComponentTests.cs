/*
 * Exercises DownLoadComponent, which hands each RequestUrl to a free agent and passes the complete
 * body to the callback. The tests revolve around when an agent is busy: it is taken as soon as the
 * request is made, stays taken during the callback and is free afterwards, whether the transfer
 * succeeded, failed or the callback threw. Pool builds the component, ContentServer supplies
 * bodies and scripted faults, and StepUntil runs frames until the awaited state is reached.
 * Failures have no callback of their own, so they are seen through the log and the agent's state.
 */
using System.Text;
using DownLoad;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Startup;

/// <summary>The pool of whole-body download agents against the dev server's content folder.</summary>
public sealed class DownLoadComponentTests : FrameworkTestBase
{
    private readonly ContentServer _server = new();
    private readonly LogRecorder _log = new();

    protected override void Cleanup()
    {
        _log.Dispose();
        _server.Dispose();
    }

    /// <summary>The pool on "Download" with <paramref name="agents"/> agents, set before it wakes, as the scene sets it.</summary>
    private static DownLoadComponent Pool(int agents)
    {
        var download = new SceneObject("Download");
        // The object is inactive while the component is added, which holds back its wake;
        // otherwise the agents would be made before the count is set.
        download.SetActive(false);
        var pool = download.AddComponent<DownLoadComponent>();
        pool._downLoadHelperCount = agents;
        download.SetActive(true);
        return pool;
    }

    private void StepUntil(Func<bool> condition, string what) => Poll.StepUntil(Host, condition, what);

    private bool Logged(string text) => _log.Lines.Any(line => line.Message.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void The_pool_makes_its_agents_on_numbered_children_when_it_wakes()
    {
        var pool = Pool(3);

        Assert.Equal(["agent-0", "agent-1", "agent-2"], pool.downLoadHelperArray.Select(agent => agent.SceneObject.Name));
        Assert.All(pool.downLoadHelperArray, agent => Assert.Same(pool.Transform, agent.Transform.Parent));
        Assert.Same(pool.downLoadHelperArray[0], pool.GetFreeHelper());
    }

    [Fact]
    public void A_body_reaches_the_callback_while_its_agent_is_still_busy_and_frees_it_after()
    {
        var body = Enumerable.Range(0, 300_000).Select(i => (byte)i).ToArray();
        _server.Put("Config.dat", body);
        var pool = Pool(2);
        object? received = null;
        bool busyDuringCallback = false;

        pool.RequestUrl(_server.UrlOf("Config.dat?2024/1/1 10:00:00"), bytes =>
        {
            received = bytes;
            // Read inside the callback, because by the time StepUntil returns the agent has
            // already been freed.
            busyDuringCallback = !pool.downLoadHelperArray[0].IsFree;
        });
        // No frame has run since the request, so the first agent must have been taken at the call
        // itself.
        Assert.Same(pool.downLoadHelperArray[1], pool.GetFreeHelper());
        StepUntil(() => received is not null, "the body");

        Assert.Equal(body, Assert.IsType<byte[]>(received));
        Assert.True(busyDuringCallback);
        Assert.True(pool.downLoadHelperArray[0].IsFree);
    }

    [Fact]
    public void A_request_while_every_agent_is_busy_is_dropped_with_a_red_line_and_never_answered()
    {
        _server.Put("a.dat", [1]);
        var pool = Pool(2);
        var answered = new List<string>();

        pool.RequestUrl(_server.UrlOf("a.dat"), _ => answered.Add("first"));
        pool.RequestUrl(_server.UrlOf("a.dat"), _ => answered.Add("second"));
        pool.RequestUrl(_server.UrlOf("a.dat"), _ => answered.Add("third"));

        // Checked before any stepping: the third request is refused at once and is not queued for
        // a later free agent.
        Assert.Contains(_log.Lines, line => line.Message == ILoggerCompoent.Colored(LogColor.red, "Logger ->  没有可用的下载器 "));
        Assert.Null(pool.GetFreeHelper());
        StepUntil(() => answered.Count == 2, "the two accepted requests");
        // Sorted before comparing, since the two transfers run side by side and may finish in
        // either order.
        Assert.Equal(["first", "second"], answered.Order());
        Assert.Equal(2, _server.RequestsOf("a.dat").Count);
    }

    [Fact]
    public void A_request_made_inside_a_callback_needs_another_free_agent()
    {
        _server.Put("Config.dat", [1]);
        _server.Put("Config_Video.dat", [2]);
        var pool = Pool(1);
        bool first = false;

        pool.RequestUrl(_server.UrlOf("Config.dat"), _ =>
        {
            first = true;
            // The only agent is still busy with the body being delivered, so this request is
            // dropped, and its callback fails the test if it ever runs.
            pool.RequestUrl(_server.UrlOf("Config_Video.dat"), _ => Assert.Fail("the second request had no agent"));
        });
        StepUntil(() => first, "the first body");

        Assert.True(Logged(" 没有可用的下载器 "));
        Assert.Empty(_server.RequestsOf("Config_Video.dat"));
        Assert.NotNull(pool.GetFreeHelper());
    }

    [Theory]
    [InlineData("missing.dat", 0, " 下载失败: HTTP/1.1 404 Not Found ")]
    [InlineData("broken.dat", 500, " 下载失败: HTTP/1.1 500 Internal Server Error ")]
    public void An_http_error_is_a_failure_that_is_logged_and_never_delivered_as_a_body(string path, int status, string line)
    {
        _server.Put("broken.dat", [1, 2, 3]);
        // Status 0 means no scripted fault: missing.dat fails because it was never put on the
        // server. broken.dat does exist, so its failure comes from the status alone.
        if (status != 0) _server.Faults.FailNext(path, 1, status);
        var pool = Pool(1);
        var agent = pool.downLoadHelperArray[0];
        bool called = false;

        pool.RequestUrl(_server.UrlOf(path), _ => called = true);
        // The callback is not called on a failure, so the agent becoming free is the sign that the
        // request is over.
        StepUntil(() => agent.IsFree, "the agent to be freed");

        Assert.False(called);
        Assert.True(Logged(line), string.Join("\n", _log.Lines.Select(l => l.Message)));
    }

    [Fact]
    public void A_cut_transfer_is_logged_with_the_transport_message()
    {
        _server.Put("cut.dat", new byte[100_000]);
        _server.Faults.CutNext("cut.dat", 10);
        var pool = Pool(1);
        var agent = pool.downLoadHelperArray[0];

        pool.RequestUrl(_server.UrlOf("cut.dat"), _ => Assert.Fail("a cut body was delivered"));
        StepUntil(() => agent.IsFree, "the agent to be freed");

        var failure = Assert.Single(_log.Lines, l => l.Message.Contains(" 下载失败: ", StringComparison.Ordinal));
        // A broken connection has no status line to report, so the message must be the transport's
        // own text.
        Assert.DoesNotContain("HTTP/", failure.Message);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_still_frees_its_agent()
    {
        _server.Put("a.dat", [1]);
        var pool = Pool(1);
        var agent = pool.downLoadHelperArray[0];
        bool thrown = false;

        pool.RequestUrl(_server.UrlOf("a.dat"), _ =>
        {
            thrown = true;
            throw new InvalidOperationException("the requester broke");
        });
        StepUntil(() => thrown, "the callback");

        // The pool has a single agent; if the exception left it busy, the request below would be
        // dropped and never answered.
        Assert.True(agent.IsFree);
        Assert.Contains(_log.OfType(LogType.Exception), line => line.Message.Contains("the requester broke", StringComparison.Ordinal));
        object? second = null;
        pool.RequestUrl(_server.UrlOf("a.dat"), bytes => second = bytes);
        StepUntil(() => second is not null, "the request after the throw");
    }

    [Fact]
    public void A_shipped_file_address_is_read_through_an_agent()
    {
        string folder = Path.Combine(_server.Folder, "shipped");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "BridgeInfo.dat"), [9, 8, 7]);
        var pool = Pool(1);
        object? received = null;

        pool.RequestUrl("file://" + folder + "/BridgeInfo.dat", bytes => received = bytes);
        StepUntil(() => received is not null, "the shipped file");
        Assert.Equal(new byte[] { 9, 8, 7 }, received);

        pool.RequestUrl("file://" + folder + "/Config.dat", _ => Assert.Fail("a missing file was delivered"));
        // A missing local file is reported with the same 404 line as a missing file on the server.
        StepUntil(() => Logged(" 下载失败: HTTP/1.1 404 Not Found "), "the missing file's failure");
    }

    [Fact]
    public void Form_fields_as_user_data_make_the_request_a_form_post()
    {
        var pool = Pool(1);
        var agent = pool.GetFreeHelper()!;
        object? received = null;
        agent.CompleteAction = bytes => received = bytes;
        // The agent is used directly here, without RequestUrl, so the test itself has to connect
        // the completion event to the callback.
        agent.WebRequestAgentHelperComplete += (_, e) => agent.CompleteAction?.Invoke(e.m_WebResponseBytes);

        agent.RequestGet(_server.BaseUrl + "http/echo", new Dictionary<string, string> { ["name"] = "agent 0" });
        StepUntil(() => received is not null, "the echo");

        // The space arrives as a plus sign, which shows that the fields were sent form-encoded in
        // the body.
        Assert.Equal("name=agent+0", Encoding.UTF8.GetString((byte[])received!));
    }
}
