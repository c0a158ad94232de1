/*
 * Checks how version list text becomes entries and how content names are judged. Line writes one
 * JSON object, the tests join such lines into a text, and VersionList.Read returns the entries
 * while calling back for each line it cannot read. A refused name takes another way: it goes to
 * the error log, which _log records, and the entry is left out. ContentNames is also asked
 * directly, so the reader and the name rule are held to the same answers.
 */
using Quarn.Engine;

namespace Quarn.Shell.Tests.Startup;

/// <summary>The version-list format: reading (blank pieces, duplicates, bad lines, refused names) and video lists.</summary>
public sealed class VersionListTests : IDisposable
{
    /// <summary>
    /// Written into the md5 field by Line and expected back unchanged; the rows with "x" instead
    /// are bad for another reason, such as a missing name or a wrong size.
    /// </summary>
    private const string A = "0123456789abcdef0123456789abcdef";
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
    }

    /// <summary>A list's text, the names read in order, and the numbers of the lines reported unreadable.</summary>
    public static TheoryData<string, string[], int[]> Lists => new()
    {
        { "", [], [] },
        { "\n\n  \n", [], [] },
        { $"{Line("a.dat", 3)}\n{Line("b/c.dat", 4)}\n", ["a.dat", "b/c.dat"], [] },
        // No line end after the last line, surrounding blanks, a CR before the line end.
        { $"  {Line("a.dat", 3)}\r\n\n{Line("b.dat", 4)}", ["a.dat", "b.dat"], [] },
        // A later line of the same name is ignored, wherever it stands.
        { $"{Line("a.dat", 3)}\n{Line("b.dat", 4)}\n{Line("a.dat", 99)}\n", ["a.dat", "b.dat"], [] },
        { "not json\n" + Line("a.dat", 3) + "\n[1,2]\n\"text\"\n", ["a.dat"], [1, 3, 4] },
        { """{"name":"a.dat","size":3}""" + "\n" + """{"md5":"x","size":3}""", [], [1, 2] },
        { """{"name":"a.dat","md5":"x","size":"3"}""" + "\n" + """{"name":"b.dat","md5":"x","size":-1}""" + "\n" + """{"name":"c.dat","md5":"x","size":2147483648}""" + "\n" + """{"name":"d.dat","md5":"x","size":1.5}""", [], [1, 2, 3, 4] },
        { """{"name":7,"md5":"x","size":3}""" + "\n" + """{"name":"e.dat","md5":null,"size":3}""", [], [1, 2] },
    };

    /// <summary>
    /// Reported line numbers count from 1 and include good lines: with the bad lines around one
    /// good second line, the result is 1, 3, 4. A size must be a JSON integer from 0 to 2147483647,
    /// so "3" in quotes, -1, 2147483648 and 1.5 are each reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void A_version_list_reads_one_entry_a_line_keeping_the_first_of_a_name(string text, string[] names, int[] badLines)
    {
        var reported = new List<int>();

        var entries = VersionList.Read(text, "test", (line, _, _) => reported.Add(line));

        Assert.Equal(names, entries.Select(entry => entry.name));
        Assert.Equal(badLines, reported);
        // Each row that yields names begins with a.dat of size 3, so this also shows that the
        // later a.dat line with size 99 did not replace the first.
        if (names.Length > 0) Assert.Equal((A, 3L), (entries[0].md5, entries[0].size));
    }

    /// <summary>
    /// Even "a/..", which only leads back to the folder itself, is refused, as are a drive prefix
    /// without a slash, a backslash, a NUL and a name ending in a slash.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/abs.dat")]
    [InlineData("../evil.dat")]
    [InlineData("a/../../evil.dat")]
    [InlineData("a/..")]
    [InlineData("C:\\evil.dat")]
    [InlineData("c:evil.dat")]
    [InlineData("a\\b.dat")]
    [InlineData("a\0.dat")]
    [InlineData("folder/")]
    public void A_name_that_would_leave_its_folder_is_logged_and_dropped_not_reported_as_a_bad_line(string name)
    {
        // The good entry stands after the refused one, so finding it shows that reading goes on
        // past a refusal.
        string text = Line(name, 1) + "\n" + Line("kept.dat", 2) + "\n";
        var reported = new List<int>();

        var entries = VersionList.Read(text, "res_versions_remote", (line, _, _) => reported.Add(line));

        Assert.Equal(["kept.dat"], entries.Select(entry => entry.name));
        Assert.Empty(reported);
        // The second argument of Read serves as the label that opens the logged message.
        Assert.Contains(_log.Messages(LogType.Error), line => line.Contains("res_versions_remote: the name ", StringComparison.Ordinal) && line.Contains("is dropped"));
        Assert.NotNull(ContentNames.Refusal(name));
    }

    /// <summary>
    /// Dots are harmless inside a longer piece: "..a" and "b..dat" are not parent steps.
    /// </summary>
    [Theory]
    [InlineData("a.dat")]
    [InlineData("ui/common.dat")]
    [InlineData("v1.2/x.mp4")]
    [InlineData("..a/b..dat")]
    [InlineData("中文/资源.dat")]
    public void Plain_relative_names_are_accepted(string name) => Assert.Null(ContentNames.Refusal(name));

    /// <summary>
    /// The dot of the folder "v1.2" must not be taken for the start of an extension, so
    /// "v1.2/noext" gains ".temp" rather than becoming "v1.temp".
    /// </summary>
    [Theory]
    [InlineData("a.dat", "a.temp")]
    [InlineData("ui/common.dat", "ui/common.temp")]
    [InlineData("v1.2/intro.mp4", "v1.2/intro.temp")]
    [InlineData("v1.2/noext", "v1.2/noext.temp")]
    public void The_partial_file_of_a_name_changes_only_the_file_s_extension(string name, string temp) =>
        Assert.Equal(temp, ContentNames.TempNameOf(name));

    [Fact]
    public void A_video_list_is_an_array_of_entries_whose_refused_names_are_dropped()
    {
        // The name intro.mp4 comes twice, with sizes 5 and 6; the first is kept, as in the line
        // format.
        string text = "[" + Line("intro.mp4", 5) + "," + Line("../evil.mp4", 5) + "," + Line("intro.mp4", 6) + "]";

        var videos = VersionList.ReadVideoList(text, "Config_Video.json");

        var video = Assert.Single(videos);
        Assert.Equal(("intro.mp4", 5L), (video.name, video.size));
        // Unlike the line format, which reports a bad line and carries on, a video list of the
        // wrong shape throws: an object in place of the array, an entry without md5 and size, or
        // an array never closed.
        Assert.Throws<InvalidDataException>(() => VersionList.ReadVideoList("{}", "Config_Video.json"));
        Assert.Throws<InvalidDataException>(() => VersionList.ReadVideoList("[{\"name\":\"a.mp4\"}]", "Config_Video.json"));
        Assert.Throws<InvalidDataException>(() => VersionList.ReadVideoList("[", "Config_Video.json"));
    }

    /// <summary>
    /// The JSON writer escapes the name, so a backslash or a NUL reaches the reader as part of the
    /// name instead of breaking the line.
    /// </summary>
    private static string Line(string name, long size) =>
        JsonText.Object(writer =>
        {
            writer.WriteString("name", name);
            writer.WriteString("md5", A);
            writer.WriteNumber("size", size);
        });
}
