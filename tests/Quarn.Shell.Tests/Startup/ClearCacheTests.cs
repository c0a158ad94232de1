/*
 * Runs ClearCache on a prepared content folder and checks which files are left, which day is
 * stored under LastCacheDay and what is logged. The constructor fixes the clock, fills the remote
 * list and puts down two listed files, four that must go and a video outside the cleaned folder.
 * Each test then stores a day, or none, before it calls ClearCache, since that day decides whether
 * anything is deleted.
 */
using System.Globalization;
using Quarn.Engine;

namespace Quarn.Shell.Tests.Startup;

/// <summary>The cache cleaning, on a clock standing on a chosen day: every 15 days the content folder loses what the remote list does not keep.</summary>
public sealed class ClearCacheTests : ContentFolderFixture
{
    /// <summary>
    /// The afternoon hour matters: a stored day counts from midnight, so 14 days ago is really 14
    /// days and 15.5 hours and must still count as 14.
    /// </summary>
    private static readonly DateTimeOffset s_today = new(2031, 3, 20, 15, 30, 0, TimeSpan.Zero);

    public ClearCacheTests()
    {
        Updater.Clock = new StandingClock(s_today);
        Remote(Entry("kept.dat"), Entry("ui/kept.dat"));
        PutContent("kept.dat", Bytes("kept.dat"));
        PutContent("ui/kept.dat", Bytes("ui/kept.dat"));
        PutContent("ui/half.temp", Bytes("ui/half.dat", length: 9));
        PutContent("old.dat", Bytes("old.dat"));
        PutContent("notes.txt", Bytes("notes.txt"));
        // Holds the same bytes as the listed kept.dat, so it can go only because of its name.
        PutContent("kept.dat.bak", Bytes("kept.dat"));
        Directory.CreateDirectory(AddressableHotUpdate.Dir_video);
        File.WriteAllBytes(Path.Combine(AddressableHotUpdate.Dir_video, "old.mp4"), Bytes("old.mp4"));
    }

    /// <summary>
    /// The short date depends on the current culture. Stored and expected days are made the same
    /// way, so they agree under any one culture.
    /// </summary>
    private static string Today => s_today.DateTime.ToShortDateString();

    /// <summary>
    /// Kept in ordinal order, because the test compares it with a list sorted that way.
    /// </summary>
    private static readonly string[] s_everything = ["kept.dat", "kept.dat.bak", "notes.txt", "old.dat", "ui/half.temp", "ui/kept.dat"];

    /// <summary>The stored day (null: none), then whether the folder is cleaned.</summary>
    public static TheoryData<int?, bool> Days => new()
    {
        { null, false },
        { 0, false },
        { 14, false },
        { 15, true },
        { 400, true },
        // A day after today (the clock was turned back) is no reason to clean.
        { -3, false },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void Every_fifteen_days_every_partial_every_other_file_and_every_unlisted_bundle_goes(int? daysAgo, bool cleaned)
    {
        if (daysAgo is { } days) WXTool.Prefs_Set_String("LastCacheDay", s_today.DateTime.AddDays(-days).ToShortDateString());

        Updater.ClearCache();

        string[] left = AddressableHotUpdate.FilesBelow(AddressableHotUpdate.Dir_AB).Select(file => file.Name).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(cleaned ? ["kept.dat", "ui/kept.dat"] : s_everything, left);
        Assert.True(File.Exists(Path.Combine(AddressableHotUpdate.Dir_video, "old.mp4")));
        // A day that is not yet due stays stored. Writing today at each run would restart the
        // count, and 15 would not be reached by runs in between.
        string storedDay = daysAgo is null || cleaned ? Today : s_today.DateTime.AddDays(-daysAgo!.Value).ToShortDateString();
        Assert.Equal(storedDay, WXTool.Prefs_Get_String("LastCacheDay"));
        // Whole days from the stored day's midnight to now.
        int shownDays = daysAgo is { } ago ? (s_today.DateTime - s_today.DateTime.Date.AddDays(-ago)).Days : 0;
        // Days cuts towards zero: 14 days ago gives 14, and a day 3 days ahead gives -2, as just 2
        // days and 8.5 hours are missing. The count of deleted files is 4 of the 6 or none.
        string line = $"缓存检查：Day={shownDays}/15={Today}\n删除：{(cleaned ? 4 : 0)}\n";
        Assert.Contains(Log.Messages(LogType.Log), message => message.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void The_deleted_paths_are_listed_each_on_a_line_of_its_own()
    {
        WXTool.Prefs_Set_String("LastCacheDay", s_today.DateTime.AddDays(-20).ToShortDateString());

        Updater.ClearCache();

        string message = Assert.Single(Log.Messages(LogType.Log), line => line.Contains("缓存检查：", StringComparison.Ordinal));
        foreach (string name in new[] { "kept.dat.bak", "notes.txt", "old.dat", "ui/half.temp" })
            Assert.Contains(Path.Combine(AddressableHotUpdate.Dir_AB, name) + "\n", message);
    }

    [Fact]
    public void A_stored_day_that_no_longer_reads_as_a_date_stores_today_and_deletes_nothing()
    {
        WXTool.Prefs_Set_String("LastCacheDay", "the day the culture changed");

        Updater.ClearCache();

        Assert.Equal(s_everything.Length, AddressableHotUpdate.FilesBelow(AddressableHotUpdate.Dir_AB).Count);
        // Storing today replaces the unreadable text, so the next run has a date to count from.
        Assert.Equal(Today, WXTool.Prefs_Get_String("LastCacheDay"));
        Assert.Contains(Log.Messages(LogType.Error), line => line.Contains("the day the culture changed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_in_the_content_folder_goes_itself_and_what_it_points_to_stays()
    {
        string outside = Directory.CreateDirectory(Path.Combine(Folder, "outside")).FullName;
        File.WriteAllBytes(Path.Combine(outside, "kept.dat"), Bytes("kept.dat"));
        Directory.CreateSymbolicLink(Path.Combine(AddressableHotUpdate.Dir_AB, "ui", "elsewhere"), outside);
        WXTool.Prefs_Set_String("LastCacheDay", s_today.DateTime.AddDays(-15).ToShortDateString());

        Updater.ClearCache();

        // Directory.Exists follows links, and the target is shown to exist by the next assert, so
        // false here means that the link itself is gone.
        Assert.False(Directory.Exists(Path.Combine(AddressableHotUpdate.Dir_AB, "ui", "elsewhere")));
        Assert.True(File.Exists(Path.Combine(outside, "kept.dat")));
    }
}
