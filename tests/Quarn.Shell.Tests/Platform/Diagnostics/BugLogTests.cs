using System.Numerics;
using System.Text;
using Quarn.Engine;

namespace Quarn.Shell.Tests.Platform.Diagnostics;

public sealed class BugLogTests : ConsoleRig
{
    private const string Log1 = "plain one\n", Log2 = "plain two\n", Warn = "careful\n";

    // On a thread of its own, so that the stack traces are a few lines and every entry fits the window.
    private void LogOneOfEach()
    {
        // Lines of the engine's own start-up (the font it found) are not the test's.
        Open();
        Click("清空");
        var writer = new Thread(() =>
        {
            EngineLog.Log("plain one");
            EngineLog.Warning("careful");
            EngineLog.Error("broken");
            EngineLog.Log("plain two");
            EngineLog.Exception(new InvalidOperationException("thrown"));
            EngineLog.Assertion("assumed");
        });
        writer.Start();
        writer.Join();
        Host.Step();
    }

    [Theory]
    [InlineData(new string[0], "all")]
    [InlineData(new[] { "错误" }, "errors")]
    [InlineData(new[] { "错误", "错误" }, "all")]
    [InlineData(new[] { "错误", "日志" }, "logs")]
    [InlineData(new[] { "日志", "日志" }, "all")]
    [InlineData(new[] { "警告" }, "warnings")]
    [InlineData(new[] { "日志", "警告" }, "warnings")]
    [InlineData(new[] { "警告", "释放_GC", "释放_AB" }, "warnings")]
    public void The_filter_buttons_choose_the_list_shown(string[] presses, string shown)
    {
        LogOneOfEach();

        foreach (string press in presses) Click(press);

        string[] texts = EntryTexts;
        switch (shown)
        {
            case "all":
                Assert.Equal(6, texts.Length);
                Assert.Equal([Log1, Warn], texts[..2]);
                Assert.StartsWith("broken\n", texts[2]);
                Assert.StartsWith("assumed\n", texts[5]);
                break;
            case "errors":
                Assert.Equal(2, texts.Length);
                Assert.StartsWith("broken\n", texts[0]);
                Assert.StartsWith("System.InvalidOperationException: thrown\n", texts[1]);
                break;
            case "logs":
                Assert.Equal([Log1, Log2], texts);
                break;
            case "warnings":
                Assert.Equal([Warn], texts);
                break;
        }
    }

    [Fact]
    public void Each_kind_is_drawn_in_its_colour_and_an_assertion_only_unfiltered()
    {
        LogOneOfEach();

        Assert.Equal([Color.Green, Color.White, Color.Red, Color.Green, Color.Red, Color.Black], Entries.Select(entry => entry.TextColor));
        foreach (string filter in new[] { "日志", "警告", "错误" })
        {
            Click(filter);
            Assert.DoesNotContain(EntryTexts, text => text.StartsWith("assumed", StringComparison.Ordinal));
            Click(filter);
        }
    }

    [Fact]
    public void Clearing_with_a_filter_on_leaves_every_list_empty()
    {
        LogOneOfEach();
        Click("错误");

        Click("清空");

        Assert.Empty(EntryTexts);
        Assert.Equal(0, Console.EntryCount);
        Click("错误");
        Assert.Empty(EntryTexts);
        foreach (string filter in new[] { "日志", "警告", "错误" })
        {
            Click(filter);
            Assert.Empty(EntryTexts);
            Click(filter);
        }
        EngineLog.Warning("after");
        Click("警告");
        Assert.Equal(["after\n"], EntryTexts);
    }

    [Fact]
    public void After_600_lines_the_window_shows_lines_101_to_600()
    {
        for (int i = 1; i <= 600; i++) EngineLog.Log($"line {i}");
        Open();

        Assert.Equal("line 101\n", EntryTexts[0]);
        Pointer.MoveMouse(new Vector2(800, Screen.Height - 1000f));
        for (int i = 0; i < 40 && EntryTexts[^1] != "line 600\n"; i++)
        {
            Pointer.Scroll(new Vector2(0, -100));
            Host.Step();
        }
        Assert.Equal("line 600\n", EntryTexts[^1]);
    }

    [Fact]
    public void The_window_opens_from_its_button_closes_from_its_own_and_opens_on_an_error_once_told_to()
    {
        Assert.False(WindowShown);
        EngineLog.Error("not yet");
        Host.Step();
        Assert.False(WindowShown);

        Open();
        Click("自动打开：False");
        Click("关闭");
        Assert.False(WindowShown);
        Assert.Contains(Gui.Drawn, element => element.Text == "打开日志");

        EngineLog.Error("now");
        Host.Step();
        Assert.True(WindowShown);
        Assert.Contains(Gui.Drawn, element => element.Kind == GuiElementKind.Button && element.Text == "自动打开：True");
    }

    [Fact]
    public void Two_exports_in_one_minute_leave_one_file_with_the_second_content_after_a_byte_order_mark()
    {
        Console.Clock = new StandingClock(new DateTimeOffset(2025, 3, 4, 5, 6, 10, TimeSpan.Zero));
        EngineLog.Log("alpha");
        Open();
        Click("导出日志");
        EngineLog.Error("beta");
        Console.Clock = new StandingClock(new DateTimeOffset(2025, 3, 4, 5, 6, 50, TimeSpan.Zero));

        Click("导出日志");

        string file = Assert.Single(Directory.GetFiles(Folder, "Log_*"));
        Assert.Equal("Log_202503040506.txt", Path.GetFileName(file));
        byte[] bytes = File.ReadAllBytes(file);
        Assert.Equal(Encoding.UTF8.GetPreamble(), bytes[..3]);
        string text = Encoding.UTF8.GetString(bytes[3..]);
        Assert.StartsWith("alpha\nbeta\n   at ", text);
        Assert.False(text.EndsWith('\n'), "the trailing line feed was kept");
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    [Fact]
    public void A_failed_export_is_logged_and_the_console_goes_on()
    {
        using var log = new LogRecorder();
        string blocker = Path.Combine(Folder, "blocker");
        File.WriteAllText(blocker, "");
        Open();
        Application.SetPersistentDataPath(Path.Combine(blocker, "data"));

        Click("导出日志");

        Assert.Single(log.Messages(LogType.Error), line => line.Contains("BugLog: the log could not be exported as Log_", StringComparison.Ordinal));
        Assert.Empty(log.OfType(LogType.Exception));
        Assert.True(WindowShown);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/name")]
    [InlineData("")]
    public void An_export_name_stays_inside_the_data_folder(string name) =>
        Assert.Throws<ArgumentException>(() => BugLog.OutputLog(name, "text"));

    [Fact]
    public void Four_threads_logging_while_frames_draw_lose_no_line()
    {
        Open();
        const int PerThread = 2000;
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < PerThread; i++)
            {
                if (i % 3 == 0) EngineLog.Warning($"t{t} {i}");
                else EngineLog.Log($"t{t} {i}");
            }
        })).ToArray();
        using var log = new LogRecorder();

        foreach (var thread in threads) thread.Start();
        int frames = 0;
        while (threads.Any(thread => thread.IsAlive) || frames < 4)
        {
            Host.Step();
            if (++frames % 10 == 0) Click("警告");
        }
        foreach (var thread in threads) thread.Join();
        Host.Step();

        Assert.Equal(4 * PerThread, Console.EntryCount);
        Assert.Empty(log.OfType(LogType.Exception));
        Assert.InRange(Entries.Length, 1, 500);
    }

    [Fact]
    public void An_open_console_and_the_frame_rate_label_allocate_nothing_in_a_steady_frame()
    {
        Boot.AddComponent<FpsTool>();
        for (int i = 0; i < 20; i++) EngineLog.Log($"steady {i}");
        Open();
        Host.Step(5);

        Assert.Equal(0, Allocations.FewestPerRound(() => Host.Step(10)));
        Assert.Equal(20, Entries.Count(entry => entry.Text.StartsWith("steady", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_destroyed_console_hears_no_more_lines()
    {
        EngineLog.Log("before");
        SceneObject.Destroy(Boot);
        Host.Step();

        EngineLog.Log("after");

        Assert.Equal(1, Console.EntryCount);
    }
}
