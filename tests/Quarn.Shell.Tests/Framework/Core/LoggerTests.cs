/*
 * Pins down the exact text Logger writes and the log type it uses, both before the framework runs
 * and after a started root routes lines through the logger component. Most tests follow one path:
 * subscribe a LogRecorder, call Logger, dispose the recorder, then compare the whole list of
 * messages, so an extra line fails as surely as a missing one. Wrapped builds the expected colour
 * markup. The last two tests cover threads: lines logged in parallel must stay whole, and a
 * listener may wait for another thread that logs.
 */
using System.Text.RegularExpressions;
using Quarn.Engine;
using Quarn.Shell.Tests.Startup;

namespace Quarn.Shell.Tests.Framework.Core;

public class LoggerTests : FrameworkTestBase
{
    /// <summary>
    /// The colour expected wherever a call names none, and also for colour values outside the
    /// table.
    /// </summary>
    private const string White = "#ffffffff";

    private static string Wrapped(string colorText, string line) => "<color=" + colorText + ">" + line + "</color>";

    /// <summary>
    /// A non-null item is preceded by ", " unless it comes first, while a null adds ",null" without
    /// a space even in first place. So "a", null, "b" gives "a" + ",null" + ", b", which is
    /// "a,null, b".
    /// </summary>
    public static TheoryData<object?[], string> Lines => new()
    {
        { [], "Logger -> " },
        { ["a"], "Logger -> a" },
        { ["a", "b", 3], "Logger -> a, b, 3" },
        { [null], "Logger -> ,null" },
        { ["a", null, "b"], "Logger -> a,null, b" },
        { [null, "b"], "Logger -> ,null, b" },
        { ["a", null, null], "Logger -> a,null,null" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Items_are_joined_after_the_marker_and_nulls_are_marked(object?[] items, string expected)
    {
        // Declared outside the using block, so that it stops recording before the assertions but
        // can still be read by them.
        var log = new LogRecorder();
        using (log)
        {
            Logger.Log(items);
        }

        Assert.Equal([Wrapped(White, expected)], log.Messages(LogType.Log));
    }

    [Fact]
    public void A_null_item_list_counts_as_one_null_item()
    {
        var log = new LogRecorder();
        using (log)
        {
            // A bare null is passed as the params array itself, not as an array holding one null,
            // so the logger has to cope with a null list. The result must equal that of a single
            // null item.
            Logger.Log(null);
        }

        Assert.Equal([Wrapped(White, "Logger -> ,null")], log.Messages(LogType.Log));
    }

    [Theory]
    [InlineData(LogColor.cyan, "\t#00ffffff")]
    [InlineData(LogColor.black, "#000000ff")]
    [InlineData(LogColor.blue, "\t#0000ffff")]
    [InlineData(LogColor.brown, "#a52a2aff")]
    [InlineData(LogColor.darkblue, "#0000a0ff")]
    [InlineData(LogColor.magenta, "#ff00ffff")]
    [InlineData(LogColor.green, "#008000ff")]
    [InlineData(LogColor.grey, "#808080ff")]
    [InlineData(LogColor.lightblue, "#add8e6ff")]
    [InlineData(LogColor.lime, "#00ff00ff")]
    [InlineData(LogColor.maroon, "#800000ff")]
    [InlineData(LogColor.navy, "#000080ff")]
    [InlineData(LogColor.olive, "#808000ff")]
    [InlineData(LogColor.orange, "#ffa500ff")]
    [InlineData(LogColor.purple, "#800080ff")]
    [InlineData(LogColor.red, "#ff0000ff")]
    [InlineData(LogColor.silver, "#c0c0c0ff")]
    [InlineData(LogColor.teal, "#008080ff")]
    [InlineData(LogColor.white, "#ffffffff")]
    [InlineData(LogColor.yellow, "#ffff00ff")]
    public void Each_colour_wraps_the_line_in_its_text(LogColor color, string colorText)
    {
        var log = new LogRecorder();
        using (log)
        {
            Logger.Log(color, "x");
            Logger.LogError(color, "x");
            Logger.LogWarning(color, "x");
        }

        string expected = Wrapped(colorText, "Logger -> x");
        Assert.Equal([expected], log.Messages(LogType.Log));
        Assert.Equal([expected], log.Messages(LogType.Error));
        Assert.Equal([expected], log.Messages(LogType.Warning));
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(-1, false)]
    [InlineData(int.MaxValue, true)]
    public void A_colour_outside_the_table_logs_in_the_default_colour(int value, bool throughTheComponent)
    {
        // A started root sends Log and LogError through the logger component, so this case checks
        // the fallback colour on that path too. Warnings take the direct way in either case.
        if (throughTheComponent) StartRoot<GameMain>();
        var log = new LogRecorder();
        using (log)
        {
            Logger.Log((LogColor)value, "x");
            Logger.LogError((LogColor)value, "x");
            Logger.LogWarning((LogColor)value, "x");
        }

        string expected = Wrapped(White, "Logger -> x");
        Assert.Equal([expected], log.Messages(LogType.Log));
        Assert.Equal([expected], log.Messages(LogType.Error));
        Assert.Equal([expected], log.Messages(LogType.Warning));
    }

    [Fact]
    public void With_logging_switched_off_no_entry_writes_anything()
    {
        // This changes a setting of the engine, which the reset in the base class undoes after the
        // test.
        BootPieces.SwitchLoggingOff();
        var log = new LogRecorder();
        using (log)
        {
            Logger.Log("a");
            Logger.Log(LogColor.red, "a");
            Logger.LogError("a");
            Logger.LogError(LogColor.red, "a");
            Logger.LogWarning("a");
            Logger.LogWarning(LogColor.red, "a");
            Logger.LogFormat("{0}", "a");
            Logger.Timer(1);
        }

        // Lines holds every log type, so one assertion covers all the entries called above.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void LogFormat_passes_the_formatted_text_without_marker_or_colour()
    {
        var log = new LogRecorder();
        using (log)
        {
            Logger.LogFormat("{0}-{1}", "a", 2);
        }

        Assert.Equal(["a-2"], log.Messages(LogType.Log));
    }

    /// <summary>
    /// Each case fails for a different reason: an unclosed brace, index 2 with a single argument, a
    /// hexadecimal format on a double, and an argument whose ToString throws. The last raises
    /// InvalidOperationException and not FormatException, so handling format errors alone would not
    /// be enough.
    /// </summary>
    public static TheoryData<string, object?[]> UnfillableFormats => new()
    {
        { "{0", ["a"] },
        { "{2} of {0}", ["a"] },
        { "{0:x}", [1.5] },
        { "value {0}", [new Unprintable()] },
    };

    [Theory]
    [MemberData(nameof(UnfillableFormats))]
    public void LogFormat_with_a_format_that_cannot_be_filled_in_logs_the_format_as_it_stands(string format, object?[] args)
    {
        var log = new LogRecorder();
        using (log)
        {
            Logger.LogFormat(format, args);
        }

        Assert.Equal([format], log.Messages(LogType.Log));
    }

    [Fact]
    public void Timer_logs_its_step_and_the_milliseconds_then_measures_anew()
    {
        var log = new LogRecorder();
        using (log)
        {
            // Sets the starting point of the measurement, so the first Timer call does not depend
            // on earlier use.
            Logger.ResetTimer();
            Logger.Timer(3);
            Logger.Timer(4);
        }

        string[] lines = log.Messages(LogType.Log);
        Assert.Equal(2, lines.Length);
        // The odd spacing comes from joining the separate items with ", ". The number is matched
        // loosely because the time varies, and the optional exponent allows for very short times,
        // which a double prints in a form such as 5E-05.
        Assert.Matches(new Regex(@"^<color=#ffffffff>Logger -> --------------- Step , 3, : , \d+(\.\d+)?(E-?\d+)?, ms</color>$"), lines[0]);
        Assert.StartsWith("<color=#ffffffff>Logger -> --------------- Step , 4, : , ", lines[1]);
    }

    [Fact]
    public void An_item_whose_text_form_throws_gives_an_error_line_instead_of_an_exception()
    {
        var log = new LogRecorder();
        using (log)
        {
            Logger.Log("ok", new Unprintable());
        }

        // The exception's message takes the place of the items in an error line, in the default
        // colour.
        Assert.Equal([Wrapped(White, "Logger -> cannot print")], log.Messages(LogType.Error));
        // The ordinary line is still written, but its text is empty: neither the marker nor the
        // "ok" that came before the failing item survives.
        Assert.Equal([Wrapped(White, "")], log.Messages(LogType.Log));
    }

    private sealed class Unprintable
    {
        public override string ToString() => throw new InvalidOperationException("cannot print");
    }

    [Fact]
    public void Once_the_framework_runs_lines_go_through_the_logger_component_and_its_mode()
    {
        StartRoot<GameMain>();
        var log = new LogRecorder();
        using (log)
        {
            // In this mode neither Log nor LogError reaches the engine log. The complete lists
            // compared at the end prove it, as "kept only" appears in none of them.
            Logger.SetLogMode(LogMode.None);
            Logger.Log("kept only");
            Logger.LogError("kept only");
            // Warnings never pass through the component.
            Logger.LogWarning("warned");

            Logger.SetLogMode(LogMode.PrintOnGUI);
            Logger.LogError(LogColor.red, "plain error");
            Logger.Log(LogColor.red, "coloured");
        }

        Assert.Equal([Wrapped(White, "Logger -> warned")], log.Messages(LogType.Warning));
        // Under PrintOnGUI an error arrives with its marker but without colour tags, although red
        // was asked for. The ordinary line below keeps its tags.
        Assert.Equal(["Logger -> plain error"], log.Messages(LogType.Error));
        Assert.Equal([Wrapped("#ff0000ff", "Logger -> coloured")], log.Messages(LogType.Log));
    }

    [Fact]
    public void Lines_logged_on_many_threads_at_once_never_mix()
    {
        const int threads = 4;
        const int linesPerThread = 200;
        var log = new LogRecorder();
        using (log)
        {
            // The thread number is a parameter of the lambda, so each worker captures its own
            // value and its lines can be told apart.
            var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
            {
                for (int i = 0; i < linesPerThread; i++)
                {
                    // The coloured entries: the ones any thread may call at any time.
                    if (i % 2 == 0) Logger.Log(LogColor.red, "thread" + t, i, "end");
                    else Logger.LogError(LogColor.red, "thread" + t, i, "end");
                }
            })).ToArray();
            foreach (var worker in workers) worker.Start();
            // All workers must finish before the recorder unsubscribes, or late lines would be
            // lost from the count.
            foreach (var worker in workers) worker.Join();
        }

        var expected = new HashSet<string>();
        for (int t = 0; t < threads; t++)
            for (int i = 0; i < linesPerThread; i++)
                expected.Add(Wrapped("#ff0000ff", $"Logger -> thread{t}, {i}, end"));
        var logged = log.Lines.Select(line => line.Message).ToList();
        // The three checks work together: 4 × 200 = 800 lines were logged, each is one of the 800
        // expected, and all 800 differ. So none was lost, repeated or mixed with another.
        Assert.Equal(threads * linesPerThread, logged.Count);
        Assert.All(logged, line => Assert.Contains(line, expected));
        Assert.Equal(expected.Count, logged.Distinct().Count());
    }

    [Fact]
    public void A_log_listener_may_wait_for_another_thread_that_logs()
    {
        bool otherThreadFinished = false;
        void WaitForOtherThread(string message, string stackTrace, LogType type)
        {
            // Reacts to the outer line only. Without this return the line "second" would start a
            // further thread from within the listener, and so on.
            if (!message.Contains("first")) return;
            var other = new Thread(() => Logger.Log("second"));
            other.Start();
            // Bounded only so that a logger holding a lock around its listeners fails this test instead of hanging it.
            otherThreadFinished = other.Join(TimeSpan.FromSeconds(20));
        }

        var log = new LogRecorder();
        EngineLog.MessageReceivedThreaded += WaitForOtherThread;
        try
        {
            using (log)
            {
                Logger.Log("first");
            }
        }
        finally
        {
            EngineLog.MessageReceivedThreaded -= WaitForOtherThread;
        }

        Assert.True(otherThreadFinished);
        Assert.Contains(Wrapped(White, "Logger -> second"), log.Messages(LogType.Log));
    }
}
