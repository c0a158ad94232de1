using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Quarn.Engine;

namespace Quarn.Bench;

/// <summary>
/// The MD5 check of the content folder against md5sum of the same files in the same run: "Bundles" is 40 files of
/// 5,000,000 random bytes (200 MB), "SmallFiles" 1,000 files of 16 KiB. <see cref="FileMD5"/> digests each file as
/// the comparison and the download check do; <see cref="Comparison"/> runs the whole comparison of the content folder
/// with a remote list that names every file with its digest (the walk, the sizes, the digests, the record). The files
/// stay in the page cache for all three (a warm-up reads them first). Rate = the files' bytes / mean.
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class ContentDigestBenchmark
{
    private string _root = "";
    private string[] _bundles = [];
    private string[] _small = [];
    private HeadlessHost _host = null!;
    private AddressableHotUpdate _updater = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-digest-bench-" + Environment.ProcessId)).FullName;
        _host = new HeadlessHost(1f / 60f, keepFrames: false);
        QuietBoot.SwitchLoggingOff();
        EngineLog.Output = TextWriter.Null;
        Application.SetPersistentDataPath(Path.Combine(_root, "data"));
        _updater = new SceneObject("AddressableHotUpdate").AddComponent<AddressableHotUpdate>();
        var random = new System.Random(35);
        _bundles = Enumerable.Range(0, 40).Select(i => Write(random, $"bundles/b{i:D2}.dat", 5_000_000)).ToArray();
        _small = Enumerable.Range(0, 1000).Select(i => Write(random, $"small/s{i:D4}.dat", 16 * 1024)).ToArray();
        foreach (string path in _bundles.Concat(_small))
        {
            string name = Path.GetRelativePath(AddressableHotUpdate.Dir_AB, path).Replace('\\', '/');
            var entry = new AssetInfo(name, Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(path))), (int)new FileInfo(path).Length);
            _updater.resDic_remote[name] = entry;
            _updater.resList_remote.Add(name);
            _updater.resDic_persistent[name] = new AssetInfo(name, entry.md5, 0);
        }
        if (!BaselinePrograms.RunsOk("md5sum", "--version")) throw new InvalidOperationException("md5sum (coreutils) is missing");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.Reset();
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [BenchmarkCategory("Bundles"), Benchmark(Baseline = true)]
    public void Md5sumBundles() => Md5sum(_bundles);

    [BenchmarkCategory("Bundles"), Benchmark]
    public int FileMD5Bundles() => Digest(_bundles);

    [BenchmarkCategory("SmallFiles"), Benchmark(Baseline = true)]
    public void Md5sumSmallFiles() => Md5sum(_small);

    [BenchmarkCategory("SmallFiles"), Benchmark]
    public int FileMD5SmallFiles() => Digest(_small);

    /// <summary>Both sets at once, through the comparison; its baseline is md5sum of the same 1,040 files.</summary>
    [BenchmarkCategory("Comparison"), Benchmark(Baseline = true)]
    public void Md5sumEverything() => Md5sum([.. _bundles, .. _small]);

    [BenchmarkCategory("Comparison"), Benchmark]
    public int Comparison()
    {
        _updater.Compare();
        if (_updater.copyList.Count + _updater.downloadList.Count != 0) throw new InvalidOperationException("the comparison found a file that is not current");
        return _updater.resDic_persistent.Count;
    }

    private static int Digest(string[] paths)
    {
        int hash = 0;
        foreach (string path in paths) hash ^= FileUtils.FileMD5(path).GetHashCode(StringComparison.Ordinal);
        return hash;
    }

    private static void Md5sum(string[] paths)
    {
        if (!BaselinePrograms.RunsOk("md5sum", paths)) throw new InvalidOperationException("md5sum failed");
    }

    private static string Write(System.Random random, string name, int length)
    {
        string path = Path.Combine(AddressableHotUpdate.Dir_AB, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = new byte[length];
        random.NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
