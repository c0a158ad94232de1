/*
 * Extracts a small archive through the demo component and checks both the files on disk and the
 * progress lines it logs. The log is the tests' view of the extraction: Reports filters it, and
 * the frames are stepped until the last report appears.
 */
using Quarn.Engine;

namespace Quarn.Shell.Tests.DevScenes.Demos;

/// <summary>The zip extraction demo on an archive made for the test.</summary>
public sealed class ZipDemoTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f);
    private readonly LogRecorder _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("quarn-zip-demo-").FullName;

    /// <summary>
    /// Puts the data folder inside the temporary folder, so deleting that one folder in Dispose
    /// removes the extracted files too.
    /// </summary>
    public ZipDemoTests() => Application.SetPersistentDataPath(Path.Combine(_folder, "data"));

    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Filters the log anew at each access, which lets the polling condition see reports that
    /// arrive later.
    /// </summary>
    private string[] Reports => _log.Messages(LogType.Log).Where(line => line.StartsWith("errorInfo = ", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void The_demo_extracts_its_archive_into_a_folder_of_the_data_folder_and_logs_every_report()
    {
        string archive = Path.Combine(_folder, "ALLAB.zip");
        File.WriteAllBytes(archive, CatalogFixture.Zip(("a.txt", CatalogFixture.Utf8("first")), ("sub/b.txt", CatalogFixture.Utf8("second"))));
        var demo = new SceneObject("Demo").AddComponent<Test_UNGZIP>();
        demo.path = archive;
        demo.unpath = "zip/";

        Poll.StepUntil(_host, () => Reports.Any(line => line.EndsWith("progress = 10000", StringComparison.Ordinal)), "the extraction's last report");

        Assert.Equal("second", File.ReadAllText(Path.Combine(_folder, "data", "zip", "sub", "b.txt")));
        // The two spaces after the equals sign enclose an empty error text.
        Assert.All(Reports, line => Assert.StartsWith("errorInfo =  progress = ", line));
        // Splitting at " = " leaves the number last. Comparing the numbers with their sorted copy
        // proves that progress does not go back, while equal neighbours are allowed.
        Assert.Equal(Reports.Select(line => int.Parse(line.Split(" = ")[^1])).Order(), Reports.Select(line => int.Parse(line.Split(" = ")[^1])));
    }

    [Fact]
    public void A_missing_archive_is_reported_with_its_path()
    {
        var demo = new SceneObject("Demo").AddComponent<Test_UNGZIP>();
        demo.path = Path.Combine(_folder, "none.zip");
        _host.Step(2);

        Assert.Equal(["errorInfo = 压缩文件不存在！:" + demo.path + " progress = 0"], Reports);
    }
}
