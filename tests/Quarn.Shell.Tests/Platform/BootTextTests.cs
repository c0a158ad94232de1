/*
 * Checks how MyTool.GetLanguageByID finds a boot text: the id picks the row of a tab-separated
 * table and MyTool.languageIndex the column. The tests put a table in place with UseBootTextTable,
 * set the index and compare the answer, including the fallbacks for missing texts and the errors
 * logged for them. The last test reads the shipped table instead of a fixture.
 */
using System.Globalization;
using Quarn.Engine;

namespace Quarn.Shell.Tests.Platform;

/// <summary>The boot text table "Desc_Language_NotHot" and its look-up in the current language.</summary>
public sealed class BootTextTests : LanguageTestBase
{
    /// <summary>
    /// Index 0 is the column after the id, so zh is 0 and it is 5. Id 5 occurs twice and its first
    /// row wins; rows 7, 8 and 9 are too short, and the last one has no numeric id.
    /// </summary>
    private const string Fixture =
        "id\tzh\tzhtw\ten\tde\tfr\tit\n" +
        "1\t一\t壹\tone\teins\tun\tuno\n" +
        "5\tupper-zh\tupper-tw\tupper-en\tupper-de\tupper-fr\tupper-it\n" +
        "5\tlower-zh\tlower-tw\tlower-en\tlower-de\tlower-fr\tlower-it\n" +
        "7\tzh7\ttw7\ten7\n" +
        "8\tzh8\n" +
        "9\n" +
        "x\tnot\tan\tid\tat\tall\t!\n";

    /// <summary>
    /// Id 7 has no fr text (index 4): with default "en" it gives "en7", but "de" is missing too, so
    /// the first column's "zh7" is taken. Index 9 is held to the last column and -1 to the first.
    /// Id 9 has no text and id 99 no row, so both give the id itself.
    /// </summary>
    public static TheoryData<int, int, string, string> Lookups => new()
    {
        // id, language index, default code -> text
        { 1, 3, "en", "eins" },
        { 1, 0, "en", "一" },
        { 5, 2, "en", "upper-en" },
        { 7, 4, "en", "en7" },
        { 7, 4, "de", "zh7" },
        { 8, 2, "en", "zh8" },
        { 1, 9, "en", "uno" },
        { 1, -1, "en", "一" },
        { 9, 2, "en", "9" },
        { 99, 2, "en", "99" },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_text_is_taken_from_the_current_languages_column_with_a_defined_answer_for_every_gap(int id, int index, string defaultCode, string expected)
    {
        UseBootTextTable(Fixture);
        Configure("zh,zhtw,en,de,fr,it", defaultCode);
        MyTool.languageIndex = index;

        Assert.Equal(expected, MyTool.GetLanguageByID(id));
    }

    [Fact]
    public void Each_gap_is_logged_once_per_id_and_language_index()
    {
        UseBootTextTable(Fixture);
        MyTool.languageIndex = 4;

        MyTool.GetLanguageByID(7);
        MyTool.GetLanguageByID(7);
        MyTool.GetLanguageByID(99);
        MyTool.GetLanguageByID(99);
        MyTool.languageIndex = 5;
        MyTool.GetLanguageByID(7);
        MyTool.GetLanguageByID(1);

        // The first letter is left out so that the filter matches "Boot text" and "boot text"
        // alike. Three lines remain: 7 and 99 at index 4, and 7 again at index 5; id 1 has a text
        // there and logs nothing.
        string[] errors = Log.Messages(LogType.Error).Where(line => line.Contains("oot text")).ToArray();
        Assert.Equal(3, errors.Length);
        Assert.Contains(errors, line => line.Contains("boot text 7 has no text for the language 4"));
        Assert.Contains(errors, line => line.Contains("no text with the id 99"));
        Assert.Contains(errors, line => line.Contains("boot text 7 has no text for the language 5"));
    }

    [Fact]
    public void The_table_is_read_once_and_a_later_language_change_picks_another_column()
    {
        UseBootTextTable(Fixture);
        Assert.Equal("one", MyTool.GetLanguageByID(1));
        // Overwritten after the first look-up: a second read of the file would answer "changed"
        // below.
        File.WriteAllText(Path.Combine(Folder, "builtin", "Desc_Language_NotHot.txt"), "1\tchanged\tchanged\tchanged\n");

        MyTool.languageIndex = 5;

        Assert.Equal("uno", MyTool.GetLanguageByID(1));
        Assert.Equal(["upper-zh", "upper-tw", "upper-en", "upper-de", "upper-fr", "upper-it"], MyTool.languageDic![5]);
    }

    [Fact]
    public void A_table_saved_with_CRLF_keeps_the_CR_in_its_last_column()
    {
        // Lines are split at LF alone, so the CR stays on the last field: index 5 gives "f\r",
        // while index 2 is unaffected.
        UseBootTextTable("1\ta\tb\tc\td\te\tf\r\n2\tg\th\ti\tj\tk\tl\r\n");

        MyTool.languageIndex = 5;
        Assert.Equal("f\r", MyTool.GetLanguageByID(1));
        MyTool.languageIndex = 2;
        Assert.Equal("i", MyTool.GetLanguageByID(2));
    }

    [Fact]
    public void Without_the_table_every_text_is_its_id_and_the_absence_is_logged()
    {
        // Null stands for no table at all. Two look-ups follow, yet the absence may be logged only
        // once.
        UseBootTextTable(null);

        Assert.Equal("16", MyTool.GetLanguageByID(16));
        Assert.Equal("17", MyTool.GetLanguageByID(17));
        Assert.Single(Log.Messages(LogType.Error), line => line.Contains("\"Desc_Language_NotHot\" is not among the built-in resources"));
    }

    [Fact]
    public void The_shipped_table_holds_ids_1_to_17_in_all_six_languages_with_LF_line_ends()
    {
        byte[] table = File.ReadAllBytes(Path.Combine(Resources.RootPath, "Desc_Language_NotHot.txt"));
        Assert.DoesNotContain((byte)'\r', table);

        for (int index = 0; index < 6; index++)
        {
            MyTool.languageIndex = index;
            for (int id = 1; id <= 17; id++)
            {
                string text = MyTool.GetLanguageByID(id);
                // A text equal to its id is the fallback for a gap, so it counts as missing here.
                Assert.False(string.IsNullOrWhiteSpace(text) || text == id.ToString(CultureInfo.InvariantCulture), $"boot text {id} in language {index}");
            }
            // The progress line takes megabytes done and in all, the speed and a tip.
            string progress = string.Format(CultureInfo.InvariantCulture, MyTool.GetLanguageByID(5), "1.5", "20.0", 300, "TIP");
            Assert.Contains("1.5", progress);
            Assert.Contains("20.0", progress);
            Assert.Contains("300", progress);
            Assert.Contains("TIP", progress);
        }
        // The count rules out rows beyond the 17 checked, and the empty error log shows that none
        // of the look-ups fell back to another column.
        Assert.Equal(17, MyTool.languageDic!.Count);
        Assert.Empty(Log.OfType(LogType.Error));
    }
}
