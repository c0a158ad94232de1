using Quarn.Engine;

namespace Quarn.Shell.Tests.Startup;

/// <summary>The persistent record: when it is built anew, how it is read, and its rewrite when the updater goes.</summary>
public sealed class PersistRecordTests : ContentFolderFixture
{
    private static string RecordText => File.ReadAllText(AddressableHotUpdate.persistFilePath);

    [Fact]
    public void A_new_record_lists_every_remote_file_with_nothing_held_keeps_its_digest_and_drops_a_stored_total()
    {
        Remote(Entry("a.dat"), Entry("ui/b.dat"));
        WXTool.Prefs_Set_Float("LastTotalSize", 1234f);

        Updater.CreatePersistRes();

        string md5 = FileUtils.FileMD5(AddressableHotUpdate.persistFilePath);
        Assert.Equal(md5, WXTool.Prefs_Get_String("md5_persist"));
        Assert.False(WXTool.Prefs_HasKey("LastTotalSize"));
        var entries = VersionList.Read(RecordText, "test", (_, _, why) => Assert.Fail(why));
        Assert.Equal([("a.dat", 0L), ("ui/b.dat", 0L)], entries.Select(entry => (entry.name, entry.size)));
        Assert.True(Log.Mentions($"Json创建_MD5={md5}=2=2"));
        Assert.False(Updater.PersistRecordIsStale(catalogsChanged: false));
    }

    [Fact]
    public void The_record_is_stale_when_missing_changed_behind_its_digest_or_when_the_catalogs_changed()
    {
        Remote(Entry("a.dat"));
        Assert.True(Updater.PersistRecordIsStale(catalogsChanged: false));

        Updater.CreatePersistRes();
        Assert.False(Updater.PersistRecordIsStale(catalogsChanged: false));
        Assert.True(Updater.PersistRecordIsStale(catalogsChanged: true));

        File.AppendAllText(AddressableHotUpdate.persistFilePath, "\n");
        Assert.True(Updater.PersistRecordIsStale(catalogsChanged: false));
    }

    [Fact]
    public void Reading_skips_unreadable_lines_adds_missing_remote_names_with_nothing_held_and_keeps_names_no_longer_remote()
    {
        Remote(Entry("a.dat"), Entry("b.dat"));
        Updater.resDic_persistent.Clear();
        var a = Entry("a.dat");
        File.WriteAllText(AddressableHotUpdate.persistFilePath,
            $"{{\"name\":\"a.dat\",\"md5\":\"{a.md5}\",\"size\":64}}\nbroken\n{{\"name\":\"gone.dat\",\"md5\":\"{a.md5}\",\"size\":5}}\n");

        Updater.ReadPersistRes();

        Assert.Equal([("a.dat", 64L), ("gone.dat", 5L), ("b.dat", 0L)], Updater.resDic_persistent.Values.Select(entry => (entry.name, entry.size)));
        Assert.True(Log.Mentions("Json文件异常=b.dat"));
        Assert.Contains(Log.Messages(LogType.Error), line => line.Contains("res_versions_persist: line 2 (broken) is skipped", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_record_is_rewritten_when_the_updater_goes_only_after_a_comparison_with_the_update_on(bool hotMode, bool compared, bool rewritten)
    {
        Remote(Entry("a.dat"));
        Updater.hotMode = hotMode;
        Updater.hasUpdate = compared;
        Updater.resDic_persistent["a.dat"].size = 64;

        EngineObject.DestroyImmediate(Updater.SceneObject);

        Assert.Equal(rewritten, File.Exists(AddressableHotUpdate.persistFilePath));
        if (!rewritten) return;
        Assert.Contains("\"size\":64", RecordText);
        string md5 = FileUtils.FileMD5(AddressableHotUpdate.persistFilePath);
        Assert.Equal(md5, WXTool.Prefs_Get_String("md5_persist"));
        Assert.True(Log.Mentions($"Json刷新_MD5={md5}=1=1"));
    }

    [Fact]
    public void The_updater_makes_its_content_and_video_folders_when_it_wakes()
    {
        Assert.True(Directory.Exists(AddressableHotUpdate.Dir_AB));
        Assert.True(Directory.Exists(AddressableHotUpdate.Dir_video));
        Assert.Equal(Application.PersistentDataPath + "/AssetBundles", AddressableHotUpdate.Dir_AB);
        Assert.Equal(Application.PersistentDataPath + "/VideoAssets", AddressableHotUpdate.Dir_video);
        Assert.Equal(Application.PersistentDataPath + "/res_versions_persist", AddressableHotUpdate.persistFilePath);
    }
}
