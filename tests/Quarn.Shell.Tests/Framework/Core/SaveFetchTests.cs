using Quarn.Engine;
using Quarn.Engine.Web;

namespace Quarn.Shell.Tests.Framework.Core;

public sealed class SaveFetchTests : FrameworkTestBase
{
    private readonly ContentServer _server = new();
    private readonly LogRecorder _log = new();
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-savefetch-" + Guid.NewGuid().ToString("N"))).FullName;

    protected override void Cleanup()
    {
        _log.Dispose();
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_finished_fetch_is_saved_whole_and_one_that_still_runs_is_a_red_line_and_no_file()
    {
        _server.Put("pack.zip", [1, 2, 3, 4]);
        _server.Faults.DelayHeaders("slow.zip", TimeSpan.FromSeconds(30));
        _server.Put("slow.zip", [9]);
        using var finished = new WebFetch(_server.UrlOf("pack.zip"));
        using var running = new WebFetch(_server.UrlOf("slow.zip"));
        Poll.StepUntil(Host, () => finished.IsDone, "the fetch");
        string saved = Path.Combine(_folder, "sub", "pack.zip"), notSaved = Path.Combine(_folder, "slow.zip");

        Assert.True(FileUtils.SaveWWWToFile(finished, saved));
        Assert.False(FileUtils.SaveWWWToFile(running, notSaved));

        Assert.Equal([1, 2, 3, 4], File.ReadAllBytes(saved));
        Assert.False(File.Exists(notSaved));
        Assert.Contains(_log.Lines, line => line.Message.StartsWith("<color=#ff0000ff>Logger -> the fetch of " + _server.UrlOf("slow.zip") + " is still running", StringComparison.Ordinal));
    }
}
