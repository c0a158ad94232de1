using Quarn.Engine;

namespace Quarn.Shell.Tests.Startup;

/// <summary>
/// The comparison of the content folder with the remote list: which files are copied, which downloaded, what the
/// persistent record then counts as held, and which local files are deleted, with the count line.
/// </summary>
public sealed class ContentComparisonTests : ContentFolderFixture
{
    /// <summary>What the content folder holds of "a.dat" (remote: version 1, 64 bytes) before the comparison.</summary>
    public enum Local
    {
        Nothing,
        Current,
        WrongBytes,
        WrongSize,
        ShorterPartial,
        WholePartial,
        LongerPartial,
    }

    /// <summary>What the shipped list says of "a.dat".</summary>
    public enum InBuild
    {
        Absent,
        SameDigest,
        OtherDigest,
    }

    /// <summary>Local state, shipped state, then: copied, downloaded, bytes the record counts, whether a.dat and a.temp remain.</summary>
    public static TheoryData<Local, InBuild, bool, bool, int, bool, bool> Cases => new()
    {
        { Local.Nothing, InBuild.SameDigest, true, false, 64, false, false },
        { Local.Nothing, InBuild.OtherDigest, false, true, 0, false, false },
        { Local.Nothing, InBuild.Absent, false, true, 0, false, false },
        { Local.Current, InBuild.Absent, false, false, 64, true, false },
        { Local.Current, InBuild.SameDigest, false, false, 64, true, false },
        { Local.WrongBytes, InBuild.SameDigest, true, false, 64, false, false },
        { Local.WrongBytes, InBuild.Absent, false, true, 0, false, false },
        { Local.WrongSize, InBuild.OtherDigest, false, true, 0, false, false },
        // A partial resumes, even when the shipped copy would do: its bytes are already here.
        { Local.ShorterPartial, InBuild.SameDigest, false, true, 20, false, true },
        { Local.ShorterPartial, InBuild.Absent, false, true, 20, false, true },
        { Local.WholePartial, InBuild.Absent, false, true, 64, false, true },
        // A partial longer than the file is deleted before anything is fetched.
        { Local.LongerPartial, InBuild.Absent, false, true, 0, false, false },
        { Local.LongerPartial, InBuild.SameDigest, true, false, 64, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_local_state_gives_its_list_and_record(Local local, InBuild inBuild, bool copied, bool downloaded, int held, bool fileStays, bool partialStays)
    {
        var remote = Entry("a.dat");
        Remote(remote);
        if (inBuild == InBuild.SameDigest) Shipped(remote);
        if (inBuild == InBuild.OtherDigest) Shipped(Entry("a.dat", version: 2));
        switch (local)
        {
            case Local.Current: PutContent("a.dat", Bytes("a.dat")); break;
            case Local.WrongBytes: PutContent("a.dat", Bytes("a.dat", version: 2)); break;
            case Local.WrongSize: PutContent("a.dat", Bytes("a.dat", length: 63)); break;
            case Local.ShorterPartial: PutContent("a.temp", Bytes("a.dat", length: 20)); break;
            case Local.WholePartial: PutContent("a.temp", Bytes("a.dat")); break;
            case Local.LongerPartial: PutContent("a.temp", Bytes("a.dat", length: 65)); break;
        }

        Updater.Compare();

        Assert.Equal(copied, Updater.copyList.Contains(remote));
        Assert.Equal(downloaded, Updater.downloadList.Contains(remote));
        Assert.Equal(held, Updater.resDic_persistent["a.dat"].size);
        Assert.Equal(remote.md5, Updater.resDic_persistent["a.dat"].md5);
        Assert.Equal(fileStays, HasContent("a.dat"));
        Assert.Equal(partialStays, HasContent("a.temp"));
        Assert.Equal(local is Local.WrongBytes or Local.WrongSize, Log.Mentions("本地文件异常_Compare=a.dat"));
        Assert.True(Updater.hasUpdate);
        Assert.Equal(64, remote.size);
    }

    [Fact]
    public void A_folder_of_many_names_is_sorted_in_one_pass_and_counted_in_the_red_line()
    {
        var current = Entry("ui/current.dat");
        var copy = Entry("copy.dat");
        var fresh = Entry("sub/dir/fresh.dat");
        var resumed = Entry("ui/resumed.dat");
        Remote(current, copy, fresh, resumed);
        Shipped(copy, Entry("sub/dir/fresh.dat", version: 2));
        PutContent("ui/current.dat", Bytes("ui/current.dat"));
        PutContent("ui/resumed.temp", Bytes("ui/resumed.dat", length: 10));
        PutContent("not/listed.dat", Bytes("not/listed.dat"));
        Updater.needDownloadList_videoInfo.Add(Entry("intro.mp4"));

        Updater.Compare();

        Assert.Equal([copy], Updater.copyList);
        Assert.Equal([fresh, resumed], Updater.downloadList);
        Assert.True(Log.Mentions("文件比较：Move=1 Download=2 Video=1"));
        // Files of names the remote list does not have are left to the cache cleaning.
        Assert.True(HasContent("not/listed.dat"));
        Assert.Equal([64L, 64L, 0L, 10L], Updater.resList_remote.Select(name => Updater.resDic_persistent[name].size));
    }

    [Fact]
    public void What_the_record_counts_is_its_own_entry_so_counting_downloads_never_changes_the_remote_size()
    {
        var remote = Entry("a.dat");
        Remote(remote);
        Shipped(remote);

        Updater.Compare();
        Updater.resDic_persistent["a.dat"].size = 7;

        Assert.Equal(64, remote.size);
        Assert.NotSame(remote, Updater.resDic_persistent["a.dat"]);
    }

    [Fact]
    public void A_link_to_a_folder_outside_is_never_walked_so_nothing_behind_it_is_digested_or_deleted()
    {
        string outside = Directory.CreateDirectory(Path.Combine(Folder, "outside")).FullName;
        File.WriteAllBytes(Path.Combine(outside, "x.dat"), Bytes("x.dat", version: 2));
        Directory.CreateSymbolicLink(Path.Combine(AddressableHotUpdate.Dir_AB, "link"), outside);
        Remote(Entry("link/x.dat"));

        Updater.Compare();

        Assert.True(File.Exists(Path.Combine(outside, "x.dat")));
        Assert.DoesNotContain(AddressableHotUpdate.FilesBelow(AddressableHotUpdate.Dir_AB), file => file.Name == "link/x.dat");
    }
}
