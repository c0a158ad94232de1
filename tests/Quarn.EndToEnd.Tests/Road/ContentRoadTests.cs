/*
 * Each test drives a real client process through HeadlessClient and judges it from outside, by its
 * log output, the requests the dev server recorded and the files left in the data folder. The
 * PackedRoad field ties these together, since it supplies the server, the packed bundles, the data
 * folder and the client's arguments. xUnit builds a new instance of the class for each test, so
 * the two tests share no road, while the two clients inside one test run one after the other on
 * the same data folder.
 */
using System.Security.Cryptography;
using Quarn.DevServer;

namespace Quarn.EndToEnd.Tests.Road;

/// <summary>
/// The whole road, headless, with the client in a process of its own as ./run.sh starts it: packed with the dev
/// server's address, the scripted native SDK, a fresh data folder; boot, logo, version check, content update and the
/// hand-over to the sample gameplay's start.
/// </summary>
public sealed class ContentRoadTests : IDisposable
{
    private const string GameplayStarted = "HotFix_Project: MainGameStart";
    private const string Panels = "prefabs/panels.dat";
    private readonly PackedRoad _road = new();

    public void Dispose() => _road.Dispose();

    private ReceivedHttpRequest[] RequestsOf(string name) => _road.Server.HttpRequests.Where(request => request.Path == _road.ContentPath(name)).ToArray();

    /// <summary>
    /// The values come in the order the server recorded the requests, which lets the test check the
    /// sequence as well as the number.
    /// </summary>
    private string[] ActionPoints => _road.Server.HttpRequests.Where(request => request.Path == "/actionPointOption.do").Select(request => request.Form["optionType"]).ToArray();

    private string HeldMd5(string name) => Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(Path.Combine(_road.DataFolder, "AssetBundles", name))));

    private string RemoteMd5(string name) => _road.Packed.Bundles.Single(bundle => bundle.Name == name).Md5;

    [Fact]
    public void From_a_fresh_data_folder_the_client_updates_and_starts_the_gameplay_and_a_second_start_downloads_nothing()
    {
        using (var first = new HeadlessClient(_road.ClientArguments))
        {
            string output = first.WaitFor(GameplayStarted);
            Assert.Contains($"文件比较：Move={_road.Packed.ShippedBundles.Count} Download=1 Video=0", output);
            // The telemetry may reach the server after the log line appears, so the count is
            // polled. An eighth request would end the poll too, and the exact comparison below
            // would then reject it.
            Poll.Until(() => ActionPoints.Length >= 7, "the seven action points");
        }
        // What telemetry the road sends, in order: four configuration fetches, the run's start and end, the hand-over.
        Assert.Equal(["6", "6", "6", "6", "5", "7", "8"], ActionPoints);
        foreach (var bundle in _road.Packed.Bundles) Assert.Equal(bundle.Md5, HeldMd5(bundle.Name));
        // Read once the first client is done with, so that skipping this many requests leaves
        // those of the second run.
        int requestsBefore = _road.Server.HttpRequests.Count;

        using (var second = new HeadlessClient(_road.ClientArguments))
        {
            string output = second.WaitFor(GameplayStarted);
            Assert.Contains("文件比较：Move=0 Download=0 Video=0", output);
        }
        var secondRun = _road.Server.HttpRequests.Skip(requestsBefore).ToArray();
        Assert.DoesNotContain(secondRun, request => request.Path.EndsWith(".dat", StringComparison.Ordinal));
        Assert.Contains(secondRun, request => request.Path == _road.ContentPath("res_versions_remote"));
    }

    [Fact]
    public void A_start_killed_during_a_download_resumes_it_from_the_bytes_it_held_and_ends_with_the_remote_file()
    {
        const int held = 200;
        string partial = Path.Combine(_road.DataFolder, "AssetBundles", "prefabs", "panels.temp");
        // The server stops after 200 bytes of the file, which gives the kill below a known point
        // in the middle of the download.
        _road.Server.ContentFaults.StallNext(_road.ContentPath(Panels), held);

        using (var killed = new HeadlessClient(_road.ClientArguments))
        {
            // Waiting for the exact length on disk makes the resume offset certain: 200 bytes held
            // means that the next request must start at byte 200.
            killed.WaitUntil(() => File.Exists(partial) && new FileInfo(partial).Length == held, $"{held} bytes of {Panels} held");
            killed.Kill();
        }
        Assert.False(File.Exists(Path.Combine(_road.DataFolder, "AssetBundles", Panels)));

        using (var resumed = new HeadlessClient(_road.ClientArguments))
        {
            string output = resumed.WaitFor(GameplayStarted);
            // Move is 0 because the killed run had already copied the shipped bundles, so the
            // interrupted one is all that remains.
            Assert.Contains("文件比较：Move=0 Download=1 Video=0", output);
        }

        Assert.Equal(["bytes=0-", $"bytes={held}-"], RequestsOf(Panels).Select(request => request.Headers["Range"]));
        Assert.Equal(RemoteMd5(Panels), HeldMd5(Panels));
        Assert.False(File.Exists(partial));
    }
}
