/*
 * Checks the queue that carries work from any thread to the main thread. Install makes the calling
 * thread the main one and gives it a synchronization context; Post only queues, and RunPending,
 * called by the tests in place of a frame loop, runs what is queued. The tests cover plain posts,
 * the context's Post and Send, and awaits that resume through it.
 */
using System.Collections.Concurrent;

namespace Quarn.Engine.Tests.Runtime;

public sealed class MainThreadDispatcherTests : RuntimeTestBase
{
    [Fact]
    public void Posts_from_many_threads_all_run_on_the_main_thread_in_RunPending()
    {
        MainThreadDispatcher.Install();
        int mainThread = Environment.CurrentManagedThreadId;
        const int threadCount = 8;
        const int postsPerThread = 250;
        var ranOn = new ConcurrentBag<(int Id, int Thread)>();
        using var start = new Barrier(threadCount);

        var posters = Enumerable.Range(0, threadCount).Select(thread => new Thread(() =>
        {
            start.SignalAndWait();
            for (int post = 0; post < postsPerThread; post++)
            {
                // Gives each thread a range of its own: thread 2 posts 500 to 749, and all ids
                // together are 0 to 1999.
                int id = thread * postsPerThread + post;
                MainThreadDispatcher.Post(() => ranOn.Add((id, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        posters.ForEach(thread => thread.Start());
        posters.ForEach(thread => thread.Join());
        // The posters have finished, yet nothing ran: a post from another thread only queues.
        Assert.Empty(ranOn);

        MainThreadDispatcher.RunPending();

        // A bag keeps no order, so the ids are sorted first; a lost or repeated action would break
        // the sequence.
        Assert.Equal(Enumerable.Range(0, threadCount * postsPerThread), ranOn.Select(run => run.Id).Order());
        Assert.All(ranOn, run => Assert.Equal(mainThread, run.Thread));
    }

    [Fact]
    public void An_action_that_throws_is_logged_and_the_rest_still_run()
    {
        EngineLog.Output = new StringWriter();
        using var recorder = new LogRecorder();
        var ran = new List<int>();
        MainThreadDispatcher.Post(() => ran.Add(1));
        MainThreadDispatcher.Post(() => throw new InvalidOperationException("second action failed"));
        MainThreadDispatcher.Post(() => ran.Add(3));

        MainThreadDispatcher.RunPending();

        Assert.Equal([1, 3], ran);
        var logged = Assert.Single(recorder.Lines);
        Assert.Equal((LogType.Exception, "System.InvalidOperationException: second action failed"), (logged.Type, logged.Message));
    }

    [Fact]
    public void Actions_posted_while_running_wait_for_the_next_run()
    {
        var ran = new List<string>();
        MainThreadDispatcher.Post(() =>
        {
            ran.Add("first");
            // Were this run in the same pass, an action that posts itself again would keep
            // RunPending from ever returning.
            MainThreadDispatcher.Post(() => ran.Add("posted by first"));
        });

        MainThreadDispatcher.RunPending();
        Assert.Equal(["first"], ran);

        MainThreadDispatcher.RunPending();
        Assert.Equal(["first", "posted by first"], ran);
    }

    [Fact]
    public void Reset_drops_what_was_queued()
    {
        bool ran = false;
        MainThreadDispatcher.Post(() => ran = true);

        MainThreadDispatcher.Reset();
        MainThreadDispatcher.RunPending();

        Assert.False(ran);
    }

    [Fact]
    public void Install_makes_the_caller_the_main_thread()
    {
        MainThreadDispatcher.Install();

        // Starts as true, so the check below fails if the worker never stored its answer.
        bool onWorker = true;
        var worker = new Thread(() => onWorker = MainThreadDispatcher.IsMainThread);
        worker.Start();
        worker.Join();

        Assert.True(MainThreadDispatcher.IsMainThread);
        Assert.False(onWorker);
    }

    [Fact]
    public void The_installed_context_queues_posts_and_runs_sends_inline_on_the_main_thread()
    {
        MainThreadDispatcher.Install();
        // Current belongs to the thread, so it is read here, on the thread that called Install.
        SynchronizationContext context = SynchronizationContext.Current!;
        var ran = new List<string>();

        context.Post(_ => ran.Add("posted"), null);
        // Overtakes the earlier post, because it must finish before returning and the queue could
        // only be run by this same, waiting thread.
        context.Send(_ => ran.Add("sent"), null);
        Assert.Equal(["sent"], ran);

        MainThreadDispatcher.RunPending();
        Assert.Equal(["sent", "posted"], ran);
    }

    [Fact]
    public void A_send_from_another_thread_waits_for_the_main_thread_and_gets_its_exception()
    {
        MainThreadDispatcher.Install();
        SynchronizationContext context = SynchronizationContext.Current!;
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;

        // The first Send returns only after its callback has run; the exception of the second
        // comes out of Send on the worker and faults this task.
        Task sender = Task.Run(() =>
        {
            context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null);
            context.Send(_ => throw new FormatException("failed on the main thread"), null);
        });
        // Waiting for the task without pumping would deadlock, since Send waits for this thread to
        // run the queue.
        PumpUntil(sender);

        Assert.Equal(mainThread, ranOn);
        // Wait wraps the failure of a task in an AggregateException, so the original is its inner
        // one.
        var failure = Assert.Throws<AggregateException>(sender.Wait);
        Assert.IsType<FormatException>(failure.InnerException);
    }

    [Fact]
    public void An_await_on_the_main_thread_resumes_on_it()
    {
        MainThreadDispatcher.Install();
        int mainThread = Environment.CurrentManagedThreadId;

        int resumedOn = -1;
        var work = new TaskCompletionSource();
        // Runs synchronously up to its await, so the context of the main thread is captured before
        // the work can finish.
        var resumed = ResumeAfterWorkAsync(work.Task, thread => resumedOn = thread);
        // Finished on another thread only once the await waits for it, so the resumption cannot run inline here.
        _ = Task.Run(work.SetResult);
        PumpUntil(resumed);

        Assert.Equal(mainThread, resumedOn);
    }

    private static async Task ResumeAfterWorkAsync(Task work, Action<int> reportThread)
    {
        // A plain await resumes through the captured context; with ConfigureAwait(false) the
        // report could come from another thread.
        await work;
        reportThread(Environment.CurrentManagedThreadId);
    }

    // Plays the frame loop's part.
    private static void PumpUntil(Task task) => Poll.StepUntil(MainThreadDispatcher.RunPending, () => task.IsCompleted, "the task to complete while the queue is pumped");
}
