/*
 * Runs WebFetch against a local GameServer while Poll.StepUntil steps the headless host until a
 * condition holds. The tests cover a task that yields a fetch, a reply with an error status, and a
 * fetch disposed before it ends. Dispose resets the static EngineLoop, so that one test's objects
 * and tasks do not reach into the next.
 */
using System.Collections;
using Quarn.DevServer;
using Quarn.Engine.Web;

namespace Quarn.Engine.Tests.Web;

public sealed class WebFetchTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly GameServer _server = GameServer.Start();

    public void Dispose()
    {
        _server.Dispose();
        EngineLoop.Reset();
    }

    private string Url(string path) => _server.HttpBaseUrl + path;

    [Fact]
    public void A_task_waiting_on_a_fetch_resumes_once_the_whole_body_is_there_and_the_progress_only_rose()
    {
        using var fetch = new WebFetch(Url("/http/bytes/3000000?query"));
        var progress = new List<float>();
        bool resumed = false;
        new SceneObject("Waiter").AddComponent<TaskHost>().StartTask(Wait(fetch, progress, () => resumed = true));

        Poll.StepUntil(_host, () => resumed, "the task after the fetch");

        Assert.True(fetch.IsDone);
        Assert.Null(fetch.Error);
        Assert.Equal(1f, fetch.Progress);
        Assert.Equal(3_000_000, fetch.BytesDownloaded);
        Assert.Equal(Enumerable.Range(0, 3_000_000).Select(i => (byte)(i % 251)), fetch.Bytes);
        // Equal to its own sorted copy means the progress never fell; repeated values are allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.All(progress, value => Assert.InRange(value, 0f, 1f));
    }

    [Fact]
    public void A_failed_fetch_names_its_status_and_keeps_what_arrived()
    {
        using var fetch = new WebFetch(Url("/http/status/404"));

        Poll.StepUntil(_host, () => fetch.IsDone, "the failed fetch");

        Assert.Equal("HTTP/1.1 404 Not Found", fetch.Error);
        Assert.Equal("status 404", System.Text.Encoding.UTF8.GetString(fetch.Bytes));
    }

    [Fact]
    public void The_bytes_of_a_running_fetch_cannot_be_read_and_disposing_it_stops_it()
    {
        // Held without using, because disposing it midway is the step under test.
        var fetch = new WebFetch(Url("/http/stall?token=secret"));

        // Assert.Throws wants the exact type, so this differs from the ObjectDisposedException
        // expected after Dispose, although that one derives from InvalidOperationException.
        var running = Assert.Throws<InvalidOperationException>(() => fetch.Bytes);
        Assert.Contains(Url("/http/stall"), running.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", running.Message, StringComparison.Ordinal);

        fetch.Dispose();
        Poll.StepUntil(_host, () => fetch.IsDone, "the stopped fetch");
        Assert.Equal("Request aborted", fetch.Error);
        Assert.Throws<ObjectDisposedException>(() => fetch.Bytes);
    }

    private static IEnumerator Wait(WebFetch fetch, List<float> progress, Action resumed)
    {
        while (!fetch.IsDone)
        {
            progress.Add(fetch.Progress);
            yield return null;
        }
        // The loop above ends when the fetch is done, so the task yields a finished fetch and must
        // still be resumed.
        yield return fetch;
        resumed();
    }

    /// <summary>
    /// Adds nothing of its own: it is a concrete Behaviour on which a test can call StartTask.
    /// </summary>
    private sealed class TaskHost : Behaviour
    {
    }
}
