/*
 * Runs the translation checker over small workbooks and tab-separated tables that the constructor
 * writes, then compares its dictionaries, report files and log with fixed expectations. GetData
 * first fills dic_all from the workbooks, then checks the two tables in turn, writing 1.txt for
 * the first and 2.txt for the second. The failure tests rest on that order: a missing workbook
 * stops the run before the reports, a missing second table after 1.txt is written. xUnit makes a
 * new instance per test, so a test may delete or overwrite fixture files without disturbing the
 * next.
 */
using System.Text;
using Quarn.Engine;
using Language = ParseUtility.ELanguage;

namespace Quarn.Shell.Tests.World;

/// <summary>
/// The translation checker over workbooks the test writes: each language's own workbook wins over the total one, a
/// "translation" holding Chinese is no translation, an empty cell reads as "", and every difference is reported.
/// </summary>
public sealed class ExcelToolTests : ToolFolderTestBase
{
    private const string Headers = "key\tzh\ten\tde\tfr\tit\nstring\tstring\tstring\tstring\tstring\tstring\n";

    /// <summary>
    /// Opens each sheet of the language workbooks twice, as two header rows; the sheets of
    /// Total.xlsx open with one row of language codes instead.
    /// </summary>
    private static readonly string?[] Header = ["中文", "翻译"];

    private readonly ExcelTool _tool;

    public ExcelToolTests()
    {
        // Made after the base has reset the engine.
        _tool = new SceneObject("Checker").AddComponent<ExcelTool>();
        // The one translation, in the third column, holds Chinese, so the CHT dictionary has to
        // stay empty.
        Workbook.Write(Path.Combine(Folder, "Excel/CHT.xlsx"), ("UI", [Header, Header, ["你好", "參考", "你好繁"]]));
        // ENU has its translations in the second column, the other languages in the third. Of the
        // UI rows, 你好 and 谢谢 are taken: 再见啦 is Chinese, one key is empty, hello is not Chinese,
        // and the first 你好 wins over the repeated one. The 图片文本 sheet yields no entry, while Wide
        // yields one even though its extra column is reported.
        Workbook.Write(Path.Combine(Folder, "Excel/ENU.xlsx"),
            ("UI", [Header, Header, ["你好", "Hello"], ["再见", "再见啦"], ["谢谢", "Thanks "], [null, "orphan"], ["hello", "x"], ["你好", "Hello again"]]),
            ("图片文本", [Header, Header, ["图片", "Picture"]]),
            ("Wide", [Header, Header, ["宽", "Wide", null, "extra"]]));
        Workbook.Write(Path.Combine(Folder, "Excel/DEU.xlsx"), ("UI", [Header, Header, ["你好", "ref", "Hallo"], ["谢谢", "ref", "Danke"]]));
        Workbook.Write(Path.Combine(Folder, "Excel/FRU.xlsx"), ("UI", [Header, Header, ["你好", "ref", "Bonjour"]]));
        Workbook.Write(Path.Combine(Folder, "Excel/ITU.xlsx"), ("UI", [Header, Header, ["你好", "ref", "Ciao"], ["短", "ref"]]));
        // Fills the gaps the language workbooks leave. An empty en cell drops the row for DEU as
        // well, so 空 has no entry there despite Leer, whereas the empty de cell of 空白 becomes an
        // empty text. The Ignored sheet adds nothing, which leaves 未知 without a translation.
        Workbook.Write(Path.Combine(Folder, "Excel/Total.xlsx"),
            ("Total", [
                ["zh", "en", "de", "fr", "it"],
                ["你好", "Hi", "Hallo!", "Salut", "Ciao!"],
                ["再见", "Bye", "Tschüss", "Au revoir", "Arrivederci"],
                ["谢谢", "Thanks", "Danke", "Merci", "Grazie"],
                ["空", null, "Leer", "Vide", "Vuoto"],
                ["空白", "Blank", null, "Blanc", "Bianco"],
            ]),
            ("Ignored", [["zh", "en"], ["未知", "Unknown"]]));
        WriteFile("A/csvs/s_txt_chinese.txt", Headers +
            "k1\t你好\tHello\tHallo\tBonjour\tCiao\n" +
            "k2\t再见\tBye\tTschüss\tAu revoir\tArrivederci\n" +
            "k3\t谢谢\tThanks\tDanke\tMerci\tGrazie\n" +
            "k4\t空白\tBlank\t\tBlanc\tBianco\n" +
            "k5\t未知\tUnknown\tUnbekannt\tInconnu\tIgnoto\n" +
            "s_ini_name_1\t你好\tX\tX\tX\tX\n" +
            "k6\t短\n");
        WriteFile("A/csvs/s_all_language.txt", Headers);
    }

    private string[] Errors() => Log.Messages(LogType.Error);

    [Fact]
    public void A_language_workbook_beats_the_total_one_and_chinese_translations_and_empty_texts_are_not_taken()
    {
        _tool.GetData();

        Assert.Equal([Language.CHT, Language.ENU, Language.DEU, Language.FRU, Language.ITU], _tool.dic_all.Keys);
        Assert.Empty(_tool.dic_all[Language.CHT]);
        Assert.Equal(new Dictionary<string, string>
        {
            ["你好"] = "Hello", ["谢谢"] = "Thanks ", ["宽"] = "Wide", ["再见"] = "Bye", ["空白"] = "Blank",
        }, _tool.dic_all[Language.ENU]);
        Assert.Equal(new Dictionary<string, string>
        {
            ["你好"] = "Hallo", ["谢谢"] = "Danke", ["再见"] = "Tschüss", ["空白"] = "",
        }, _tool.dic_all[Language.DEU]);
        Assert.Equal("Ciao", _tool.dic_all[Language.ITU]["你好"]);
        Assert.Equal(("Bonjour", "Merci"), (_tool.dic_all[Language.FRU]["你好"], _tool.dic_all[Language.FRU]["谢谢"]));
        Assert.False(_tool.dic_all[Language.ENU].ContainsKey("未知"));
        Assert.True(Log.Contains("ENU=3================="));
        Assert.Contains("列数异常=ENU 名字=Wide=3=4", Errors());
    }

    [Fact]
    public void Each_table_gets_a_report_of_its_mismatches_and_missing_translations_and_totals_in_the_log()
    {
        WriteFile("2.txt", "an old report\n");

        _tool.GetData();

        // GetString keeps a byte order mark, so a report that starts with one fails here too. The
        // trailing space of the workbook's "Thanks " is enough to count as a mismatch.
        Assert.Equal("翻译异常_ENU=谢谢\n翻译缺失_ENU=未知\n翻译缺失_DEU=未知\n翻译缺失_FRU=未知\n翻译缺失_ITU=未知\n",
            Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(Folder, "1.txt"))));
        // The second table has header lines and no rows, so its report is emptied instead of
        // keeping the old text.
        Assert.Empty(File.ReadAllBytes(Path.Combine(Folder, "2.txt")));
        // The log lines add the texts, the workbook's before the table's. Two total lines close
        // each table, hence the second, all-zero pair; CHT is not counted.
        Assert.Equal([
            "翻译异常_ENU=谢谢=Thanks =Thanks",
            "翻译缺失_ENU=未知=Unknown", "翻译缺失_DEU=未知=Unbekannt", "翻译缺失_FRU=未知=Inconnu", "翻译缺失_ITU=未知=Ignoto",
            "统计_异常：ENU=1 DEU=0 FRU=0 ITU=0", "统计_缺失：ENU=1 DEU=1 FRU=1 ITU=1",
            "统计_异常：ENU=0 DEU=0 FRU=0 ITU=0", "统计_缺失：ENU=0 DEU=0 FRU=0 ITU=0",
        ], Errors().Where(line => line.StartsWith("翻译") || line.StartsWith("统计")));
        Assert.Contains(Log.Messages(LogType.Warning), line => line.Contains("s_txt_chinese.txt line 9 has 2 cells, fewer than 6; not checked"));
    }

    [Fact]
    public void Space_runs_the_check()
    {
        var input = new ScriptedInputSource();
        Input.Source = input;
        // A frame without the key must not start the check, or the assertion after the tap would
        // prove nothing.
        Host.Step();
        Assert.False(File.Exists(Path.Combine(Folder, "1.txt")));

        input.Tap(KeyCode.Space);
        Host.Step();

        Assert.True(File.Exists(Path.Combine(Folder, "1.txt")));
    }

    [Fact]
    public void A_workbook_that_cannot_be_read_stops_the_run_and_earlier_reports_stay()
    {
        WriteFile("1.txt", "kept\n");
        File.Delete(Path.Combine(Folder, "Excel/ITU.xlsx"));

        var error = Assert.Throws<FileNotFoundException>(_tool.GetData);

        Assert.Contains("ITU.xlsx", error.Message);
        Assert.Equal("kept\n", ReadFile("1.txt"));
    }

    [Fact]
    public void A_missing_table_leaves_its_report_as_it_was()
    {
        WriteFile("2.txt", "kept\n");
        File.Delete(Path.Combine(Folder, "A/csvs/s_all_language.txt"));

        Assert.Throws<FileNotFoundException>(_tool.GetData);

        Assert.StartsWith("翻译异常_ENU=谢谢\n", ReadFile("1.txt"));
        Assert.Equal("kept\n", ReadFile("2.txt"));
    }

    /// <summary>
    /// Both ends count as Chinese, and their outer neighbours 4DFF and 9FA6 do not. 〇 is U+3007 and
    /// the full-width letters lie above 9FA6, so both fall outside the range.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("Hello", false)]
    [InlineData("x中y", true)]
    [InlineData("\u4E00", true)]
    [InlineData("\u9FA5", true)]
    [InlineData("\u9FA6", false)]
    [InlineData("\u4DFF", false)]
    [InlineData("〇", false)]
    [InlineData("ＡＢ", false)]
    public void Chinese_is_a_character_from_4E00_to_9FA5(string? text, bool expected) =>
        Assert.Equal(expected, ExcelTool.HasChinese(text));
}
