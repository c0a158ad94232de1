/*
 * Drives error reporting from end to end: lines go into the engine log, and the tests read the
 * resulting posts back from a local dev server. The constructor puts a reporter on a scene object,
 * then a test switches reporting on through the updater or by calling the reporter itself. Posts
 * finish in the background, so tests step frames until PostsInFlight is 0 before they read the
 * server's requests. IsListening and PostsInFlight are static, while isNeedReport belongs to the
 * reporter. Reports from a burst may arrive in any order, so those tests sort before comparing.
 */
using System.Text;
using System.Text.Json;
using Quarn.Engine;

namespace Quarn.Shell.Tests.Platform.Telemetry;

public class ErrorReportTests : TelemetryTestBase
{
    private const string PushPath = "/client/error/push";

    private readonly BugReporter _reporter;

    public ErrorReportTests()
    {
        _reporter = new SceneObject("Boot").AddComponent<BugReporter>();
        // StartErrorReports takes no address as an argument; this row is what names the dev
        // server's account URL.
        StandUpdater(Row(AccountUrl));
    }

    /// <summary>
    /// Enumerating the members, rather than asking for one by name, makes a missing or a duplicated
    /// "content" fail the test.
    /// </summary>
    private static string ContentOf(byte[] report)
    {
        using var document = JsonDocument.Parse(report);
        return Assert.Single(document.RootElement.EnumerateObject(), member => member.Name == "content").Value.GetString()!;
    }

    private string[] Reports() => At(PushPath).Select(request => ContentOf(request.Body)).ToArray();

    /// <summary>Steps frames until every accepted report has been answered.</summary>
    private void StepUntilAnswered() => Poll.StepUntil(Host, () => BugReporter.PostsInFlight == 0, "every report to be answered");

    /// <summary>
    /// An exception takes the default branch, and its logged text starts with the exception's type
    /// name.
    /// </summary>
    private static void Write(LogType type, string message)
    {
        switch (type)
        {
            case LogType.Log: EngineLog.Log(message); break;
            case LogType.Warning: EngineLog.Warning(message); break;
            case LogType.Error: EngineLog.Error(message); break;
            default: EngineLog.Exception(new InvalidOperationException(message)); break;
        }
    }

    [Theory]
    [InlineData(LogType.Error, "\"1\"", true)]
    [InlineData(LogType.Exception, "\"1\"", true)]
    [InlineData(LogType.Error, "1", true)]
    [InlineData(LogType.Log, "\"1\"", false)]
    [InlineData(LogType.Warning, "\"1\"", false)]
    [InlineData(LogType.Error, "\"0\"", false)]
    [InlineData(LogType.Error, "\"\"", false)]
    [InlineData(LogType.Error, "\"true\"", false)]
    [InlineData(LogType.Error, "true", false)]
    [InlineData(LogType.Exception, "null", false)]
    public void Error_and_exception_lines_are_reported_while_robot_need_is_exactly_one(LogType type, string robotNeed, bool reported)
    {
        // Accepted are the JSON string "1" and the number 1; true, null, "0" and the empty string
        // leave reporting off.
        bool switchedOn = robotNeed is "\"1\"" or "1";
        // robotNeed is pasted in as raw JSON, so its own quotes decide the type: "\"1\"" gives a
        // string and "1" a number.
        AddressableHotUpdate.Instance!.StartErrorReports(JsonDocument.Parse("{\"robot_need\": " + robotNeed + "}").RootElement);
        Assert.Equal(switchedOn, _reporter.isNeedReport);
        Assert.Equal(switchedOn, BugReporter.IsListening);

        Write(type, "the line");

        if (!reported)
        {
            // The count is read before any frame is stepped, because an accepted line is counted
            // during the logging call itself.
            Assert.Equal(0, BugReporter.PostsInFlight);
            Host.Step();
            Assert.Empty(At(PushPath));
            return;
        }
        StepUntilAnswered();
        string report = Assert.Single(Reports());
        string message = type == LogType.Error ? "the line" : "System.InvalidOperationException: the line";
        Assert.StartsWith($"【提示】\n={type}=\n【设备】空\n{message}\n", report);
        // Neither the message nor the headings hold this method's name, so finding it shows that
        // the call stack is in the report.
        Assert.Contains(nameof(Error_and_exception_lines_are_reported_while_robot_need_is_exactly_one), report);
        Assert.EndsWith("\n【其他】空", report);
        Assert.Equal("application/json", At(PushPath)[0].ContentType);
    }

    [Fact]
    public void A_report_carries_the_device_and_other_preferences_and_keeps_chinese_text_unescaped()
    {
        WXTool.Prefs_Set_String("DeviceInfo", "Pixel \"8\"");
        WXTool.Prefs_Set_String("OtherInfo_Hot", "\nLord:未知");

        // The empty stack still takes up its line, which is why the expected text has a blank line
        // before the last heading.
        byte[] report = BugReporter.Report(LogType.Error, "坏了 \"x\"", "");

        Assert.Equal("【提示】\n=Error=\n【设备】Pixel \"8\"\n坏了 \"x\"\n\n【其他】\nLord:未知", ContentOf(report));
        Assert.Contains("\"content\":\"【提示】\\n=Error=", Encoding.UTF8.GetString(report));
    }

    [Fact]
    public void Eight_threads_logging_errors_get_each_line_reported_once()
    {
        _reporter.StartReport_Server("1", AccountUrl);
        // 8 threads times 2 lines make 16 posts, exactly the limit on posts under way, so no line
        // is dropped even if none is answered meanwhile. A larger burst here would lose lines.
        var threads = Enumerable.Range(0, 8).Select(thread => new Thread(() =>
        {
            for (int line = 0; line < 2; line++) EngineLog.Error($"thread {thread} line {line}");
        })).ToArray();

        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();
        StepUntilReceived(PushPath, 16);
        StepUntilAnswered();

        // Splitting at line breaks gives the first heading, the type, the device and then the
        // message, so index 3 is the logged line.
        string[] lines = Reports().Select(report => report.Split('\n')[3]).Order().ToArray();
        Assert.Equal(Enumerable.Range(0, 8).SelectMany(thread => new[] { $"thread {thread} line 0", $"thread {thread} line 1" }).Order(), lines);
    }

    [Fact]
    public void Starting_reports_again_changes_the_switch_and_the_address_but_adds_no_second_handler()
    {
        // A second handler would post the line twice, and a stale address would send it elsewhere;
        // the later call has to win.
        _reporter.StartReport_Server("1", Server.HttpBaseUrl + "/old/account.do");
        _reporter.StartReport_Server("1", AccountUrl);

        EngineLog.Error("once");
        StepUntilAnswered();
        _reporter.StartReport_Server("0", Server.HttpBaseUrl + "/other/account.do");
        EngineLog.Error("not reported");
        Assert.Equal(0, BugReporter.PostsInFlight);

        Assert.Equal("once", Assert.Single(Reports()).Split('\n')[3]);
        // Requests are counted at any path, so a post sent to an address made from one of the
        // other two URLs would fail here too.
        Assert.Single(Server.HttpRequests);
    }

    [Fact]
    public void Past_sixteen_posts_under_way_lines_are_dropped_with_one_warning_until_one_is_answered()
    {
        _reporter.StartReport_Server("1", AccountUrl);

        for (int line = 0; line < 20; line++) EngineLog.Error($"line {line}");
        Assert.Equal(BugReporter.MaxPostsInFlight, BugReporter.PostsInFlight);
        StepUntilAnswered();
        EngineLog.Error("after the burst");
        StepUntilAnswered();

        // Four dropped lines give a single warning. It is a warning and not an error, so it is not
        // itself a line to report.
        Assert.Equal(["Error reports: 16 posts are under way; further error lines are not reported until one is answered"], Log.Messages(LogType.Warning));
        string[] lines = Reports().Select(report => report.Split('\n')[3]).ToArray();
        Assert.Equal(Enumerable.Range(0, 16).Select(line => $"line {line}").Append("after the burst").Order(), lines.Order());
    }

    [Fact]
    public void A_report_that_cannot_be_delivered_logs_nothing_and_frees_its_place()
    {
        // The port is read while the server is up; after Dispose nothing listens there and the
        // post fails. Cleanup disposes the server again, so Dispose has to accept a second call.
        int closedPort = Server.HttpPort;
        Server.Dispose();
        _reporter.StartReport_Server("1", $"http://127.0.0.1:{closedPort}/account.do");

        EngineLog.Error("the line");
        StepUntilAnswered();

        // The one error is the test's own line. An error logged about a failed post would itself
        // be reported, and could fail in turn.
        Assert.Single(Log.OfType(LogType.Error));
        Assert.DoesNotContain(Log.Lines, line => line.Type == LogType.Warning);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, true)]
    [InlineData(RuntimePlatform.WindowsPlayer, true)]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, true)]
    [InlineData(RuntimePlatform.LinuxEditor, false)]
    [InlineData(RuntimePlatform.WindowsEditor, false)]
    [InlineData(RuntimePlatform.OSXEditor, false)]
    [InlineData(RuntimePlatform.WebGLPlayer, false)]
    public void Players_report_and_editors_do_not(RuntimePlatform platform, bool listens)
    {
        Application.SetPlatform(platform);

        _reporter.StartReport_Server("1", AccountUrl);

        // The platform decides only whether the reporter listens; the switch is set on editors as
        // well.
        Assert.True(_reporter.isNeedReport);
        Assert.Equal(listens, BugReporter.IsListening);
    }

    [Fact]
    public void Reports_stay_on_for_the_run_after_the_boot_object_is_gone_and_the_gameplay_can_pause_them()
    {
        _reporter.StartReport_Server("1", AccountUrl);
        _reporter.isNeedReport = false;
        EngineLog.Error("paused");
        Assert.Equal(0, BugReporter.PostsInFlight);

        _reporter.isNeedReport = true;
        // Listening is static, so it outlives the object. The switch has to be back on by now,
        // since the paused line before it was not posted.
        EngineObject.DestroyImmediate(_reporter.SceneObject);
        EngineLog.Error("after the boot object");
        StepUntilAnswered();

        Assert.Equal("after the boot object", Assert.Single(Reports()).Split('\n')[3]);
    }

    [Fact]
    public void The_chat_robot_start_sets_its_address_and_keyword_and_sends_no_line_to_the_server()
    {
        // With "0" the address stays empty and the keyword keeps its default, whatever is passed
        // along.
        _reporter.StartReport("0", "http://robot.invalid/robot/send", "【other】");
        Assert.Equal(("", "【提示】"), (CrashReport.WebHookUrl, CrashReport.keyWord));

        _reporter.StartReport("1", Server.HttpBaseUrl + "/robot/send", "【注意】");
        EngineLog.Error("not posted");

        Assert.Equal((Server.HttpBaseUrl + "/robot/send", "【注意】"), (CrashReport.WebHookUrl, CrashReport.keyWord));
        // Listening by itself posts nothing to the server; that takes StartReport_Server or the
        // updater.
        Assert.True(BugReporter.IsListening);
        Assert.Equal(0, BugReporter.PostsInFlight);
    }
}
