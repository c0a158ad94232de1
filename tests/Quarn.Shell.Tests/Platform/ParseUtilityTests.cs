/*
 * Checks ParseUtility's text table, a tab-separated file with an id and six language columns,
 * looked up by GetTextById. The table is read on first use and then kept in static state until
 * Release. A test therefore points fileName at its own file through UseTable before the first
 * lookup, and the base class resets the state afterwards.
 */
using Quarn.Engine;
using static ParseUtility;

namespace Quarn.Shell.Tests.Platform;

/// <summary>The authoring project's text table, read from a file of the test's own.</summary>
public sealed class ParseUtilityTests : LanguageTestBase
{
    /// <summary>
    /// Only writes the file and sets the path. A table that is already loaded stays in use until
    /// Release.
    /// </summary>
    private string UseTable(string text)
    {
        string path = Path.Combine(Folder, "A", "csvs", "c_language_text.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        fileName = path;
        return path;
    }

    [Fact]
    public void The_table_lies_under_the_data_folder()
    {
        // No table is set here, so this reads the initial path, which also depends on the reset
        // after earlier tests.
        Assert.Equal(Application.DataPath + "/A/csvs/c_language_text.txt", fileName);
    }

    [Fact]
    public void Every_integer_row_counts_the_first_too_and_gaps_read_as_dashes()
    {
        // The "id" line is skipped because its first cell is not an integer, not because of its
        // position. Row 2 has an empty CHT cell and no cells after ENU; both kinds of gap read as
        // "----", while the space before "two" is kept.
        UseTable("1\t壹\tone-tw\tone\teins\tun\tuno\nid\tzh\tzhtw\ten\tde\tfr\tit\n2\t二\t\t two\n");

        Assert.Equal("壹", GetTextById(1, false, ELanguage.CHS));
        Assert.Equal("uno", GetTextById(1, false, ELanguage.ITU));
        Assert.Equal("----", GetTextById(2, false, ELanguage.CHT));
        Assert.Equal(" two", GetTextById(2, false, ELanguage.ENU));
        Assert.Equal("----", GetTextById(2, false, ELanguage.FRU));
        Assert.True(IsHaveKeyId(2));
        Assert.False(IsHaveKeyId(3));
    }

    [Fact]
    public void A_repeated_id_is_logged_and_keeps_its_first_texts_even_on_a_short_row()
    {
        // Row 3 is followed by two repeats, one short and one full, hence two errors and unchanged
        // texts in the first and last column.
        UseTable("3\ta\tb\tc\td\te\tf\n3\tA\n3\tX\tX\tX\tX\tX\tX\n");

        Assert.Equal("a", GetTextById(3, false, ELanguage.CHS));
        Assert.Equal("f", GetTextById(3, false, ELanguage.ITU));
        Assert.Equal(2, Log.Messages(LogType.Error).Count(line => line == "重复ID=3"));
    }

    [Fact]
    public void Written_line_breaks_become_real_ones()
    {
        // The file holds a backslash followed by a letter, not a control character; loading turns
        // the pair into the real one.
        UseTable("4\tline one\\nline two\\r\tx\tx\tx\tx\tx\n");

        Assert.Equal("line one\nline two\r", GetTextById(4, false, ELanguage.CHS));
    }

    [Fact]
    public void The_default_language_is_the_current_language_index()
    {
        UseTable("5\tzh\ttw\ten\tde\tfr\tit\n");
        MyTool.languageIndex = 3;

        Assert.Equal("de", GetTextById(5));
        // With false and no language given, the lookup uses CHS and ignores the current index.
        Assert.Equal("zh", GetTextById(5, false));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_a_table_every_lookup_logs_and_answers_the_id(string? table)
    {
        // Null stands for a missing file and the empty string for a file without rows; both must
        // end alike.
        if (table is null) fileName = Path.Combine(Folder, "absent.txt");
        else UseTable(table);

        Assert.Equal("6", GetTextById(6));
        // The six language tables exist even when nothing was read, so a lookup finds an empty
        // table and answers with the id.
        Assert.Equal(6, KeyValues.Count);
        Assert.All(KeyValues.Values, texts => Assert.Empty(texts));
        Assert.Contains(Log.Messages(LogType.Error), line => line.Contains("Logger -> 未配置该ID对应的文本:6"));
    }

    [Fact]
    public void A_missing_language_or_empty_text_logs_and_answers_the_id()
    {
        UseTable("7\tzh\n");
        // Loading filled this gap with "----", so an empty text has to be put in by hand. Reading
        // KeyValues loads the table first.
        KeyValues[ELanguage.ENU][7] = "";

        Assert.Equal("7", GetTextById(7, false, ELanguage.ENU));
        // The value 9 has no language table at all and is answered like an empty text.
        Assert.Equal("7", GetTextById(7, false, (ELanguage)9));
        Assert.Equal(2, Log.Messages(LogType.Error).Count(line => line.Contains("Logger -> 未配置该ID对应的文本:7")));
    }

    [Fact]
    public void After_a_release_the_next_use_reads_the_file_again()
    {
        string path = UseTable("8\told\n");
        Assert.Equal("old", GetTextById(8, false));
        File.WriteAllText(path, "8\tnew\n");

        // The file has changed on disk, but the loaded table still answers until it is released.
        Assert.Equal("old", GetTextById(8, false));
        Release();

        Assert.Null(keyValues);
        Assert.Equal("new", GetTextById(8, false));
    }
}
