/*
 * Checks how log lines reach two places, the listeners of a static event and the text output, and
 * that trouble in one does not harm the other or the caller. Most tests put a StringWriter in as
 * the output, subscribe a LogRecorder, log, and compare what arrived. The event and the console
 * writers are shared by the whole process, so listeners are unsubscribed and writers restored even
 * when an assertion fails.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Quarn.Engine.Tests.Runtime;

public sealed class EngineLogTests : RuntimeTestBase
{
    private static readonly LogType[] s_typesByIndex = [LogType.Log, LogType.Warning, LogType.Error];

    [Fact]
    public void Lines_written_from_many_threads_at_once_reach_listeners_and_output_exactly_once_and_whole()
    {
        const int threadCount = 8;
        const int linesPerThread = 200;
        // StringWriter is not thread-safe, so whole lines come out of it only if the log writes
        // them one at a time.
        var output = new StringWriter();
        EngineLog.Output = output;
        using var recorder = new LogRecorder();
        // Holds the threads until all eight are ready, so that their calls really overlap.
        using var start = new Barrier(threadCount);

        var threads = Enumerable.Range(0, threadCount).Select(thread => new Thread(() =>
        {
            start.SignalAndWait();
            for (int line = 0; line < linesPerThread; line++)
            {
                string message = $"thread {thread} line {line}";
                switch (s_typesByIndex[line % s_typesByIndex.Length])
                {
                    case LogType.Log: EngineLog.Log(message); break;
                    case LogType.Warning: EngineLog.Warning(message); break;
                    default: EngineLog.Error(message); break;
                }
            }
        })).ToList();
        threads.ForEach(thread => thread.Start());
        threads.ForEach(thread => thread.Join());

        var delivered = recorder.Lines.ToList();
        Assert.Equal(threadCount * linesPerThread, delivered.Count);
        // Thread and line number make each message unique, so a repeat would lower the distinct
        // count; together with the total of 1600 this rules out lost lines too.
        Assert.Equal(delivered.Count, delivered.Select(line => line.Message).Distinct().Count());
        string[] outputLines = output.ToString().Split(Environment.NewLine);
        foreach (var (message, _, type) in delivered)
        {
            int line = int.Parse(message[(message.LastIndexOf(' ') + 1)..]);
            Assert.Equal(s_typesByIndex[line % s_typesByIndex.Length], type);
            string expectedLine = type == LogType.Log ? message : $"{type}: {message}";
            // Compares whole lines, so text torn apart by another thread would not match, and a
            // line written twice would fail Single.
            Assert.Single(outputLines, written => written == expectedLine);
        }
    }

    [Fact]
    public void A_throwing_listener_does_not_stop_the_others_nor_the_caller_and_is_not_logged_itself()
    {
        EngineLog.Output = new StringWriter();
        LogMessageHandler thrower = (_, _, _) => throw new InvalidOperationException("listener broke");
        // Subscribed before the recorder and so called before it; a plain invocation of the event
        // would stop here and the recorder would hear nothing.
        EngineLog.MessageReceivedThreaded += thrower;
        try
        {
            using var recorder = new LogRecorder();

            EngineLog.Warning("first");
            EngineLog.Error("second");

            // The exact list also shows that the listener's exception did not become a line of its
            // own.
            Assert.Equal(["first", "second"], recorder.Lines.Select(line => line.Message));
        }
        finally
        {
            EngineLog.MessageReceivedThreaded -= thrower;
        }
    }

    [Fact]
    public void A_line_logged_by_a_listener_goes_to_the_output_but_not_back_to_the_listeners()
    {
        var output = new StringWriter();
        EngineLog.Output = output;
        // Logs from inside a listener; if that line came back to the listeners, this one would
        // call itself without end.
        LogMessageHandler echo = (message, _, _) => EngineLog.Log("echo of " + message);
        EngineLog.MessageReceivedThreaded += echo;
        try
        {
            using var recorder = new LogRecorder();

            EngineLog.Log("original");

            Assert.Equal(["original"], recorder.Lines.Select(line => line.Message));
            Assert.Contains("echo of original", output.ToString());
        }
        finally
        {
            EngineLog.MessageReceivedThreaded -= echo;
        }
    }

    [Fact]
    public void Errors_carry_the_callers_stack_trace_exceptions_their_own_and_plain_lines_none()
    {
        EngineLog.Output = new StringWriter();
        using var recorder = new LogRecorder();

        EngineLog.Log("plain");
        // A null message is accepted and arrives as the text "Null".
        EngineLog.Warning(null);
        EngineLog.Error("failed");
        EngineLog.Exception(CaughtFromThrowingHelper());

        var lines = recorder.Lines.ToList();
        Assert.Equal(("plain", "", LogType.Log), lines[0]);
        Assert.Equal(("Null", "", LogType.Warning), lines[1]);
        Assert.Equal(LogType.Error, lines[2].Type);
        // StartsWith requires this method to be the top frame, so frames of the log itself must
        // not show.
        Assert.StartsWith($"   at {typeof(EngineLogTests).FullName}.{nameof(Errors_carry_the_callers_stack_trace_exceptions_their_own_and_plain_lines_none)}", lines[2].StackTrace);
        Assert.Equal(("System.InvalidOperationException: thrown deep", LogType.Exception), (lines[3].Message, lines[3].Type));
        Assert.Contains(nameof(ThrowingHelper), lines[3].StackTrace);
    }

    [Fact]
    public void An_exception_that_was_never_thrown_gets_the_callers_stack_trace()
    {
        EngineLog.Output = new StringWriter();
        using var recorder = new LogRecorder();

        // The StackTrace of an exception that was never thrown is null, so the trace has to be
        // taken where it is logged.
        EngineLog.Exception(new TimeoutException("never thrown"));

        var line = Assert.Single(recorder.Lines);
        Assert.Contains(nameof(An_exception_that_was_never_thrown_gets_the_callers_stack_trace), line.StackTrace);
    }

    [Fact]
    public void By_default_errors_go_to_standard_error_and_other_lines_to_standard_output()
    {
        TextWriter originalOut = Console.Out;
        TextWriter originalError = Console.Error;
        var standardOut = new StringWriter();
        var standardError = new StringWriter();
        // The test sets no Output, and swaps the console writers before the first line so that the
        // default route can be observed.
        Console.SetOut(standardOut);
        Console.SetError(standardError);
        try
        {
            EngineLog.Log("to out");
            EngineLog.Warning("also to out");
            EngineLog.Error("to error");
            EngineLog.Exception(new InvalidDataException("also to error"));
        }
        finally
        {
            Console.SetOut(originalOut);
            Console.SetError(originalError);
        }

        Assert.Contains("to out", standardOut.ToString());
        Assert.Contains("Warning: also to out", standardOut.ToString());
        Assert.DoesNotContain("to error", standardOut.ToString());
        Assert.Contains("Error: to error", standardError.ToString());
        Assert.Contains("Exception: System.IO.InvalidDataException: also to error", standardError.ToString());
        Assert.DoesNotContain("to out", standardError.ToString());
    }

    [Fact]
    public void A_failing_output_does_not_reach_the_caller_and_listeners_still_hear_the_line()
    {
        var closed = new StringWriter();
        // Writing to a disposed StringWriter throws ObjectDisposedException, which makes this a
        // dependable broken output.
        closed.Dispose();
        EngineLog.Output = closed;
        using var recorder = new LogRecorder();

        EngineLog.Error("nowhere to write");

        Assert.Equal("nowhere to write", Assert.Single(recorder.Lines).Message);
    }

    /// <summary>
    /// Throws and catches for real, because an exception gets its stack trace only while it
    /// travels.
    /// </summary>
    private static Exception CaughtFromThrowingHelper()
    {
        try
        {
            ThrowingHelper();
            // The compiler cannot tell that the helper always throws and wants every path to
            // return or throw; the catch below would not swallow this type.
            throw new UnreachableException();
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    /// <summary>
    /// If the method were inlined, its name could be missing from the trace that the test searches.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowingHelper() => throw new InvalidOperationException("thrown deep");
}
