using System.Data;
using System.Globalization;
using System.Text;
using ExcelDataReader;
using Quarn.Engine;
using Language = ParseUtility.ELanguage;

/// <summary>
/// The translation checker of its scene: Space reads the translators' workbooks into the expected translation of
/// every Chinese text per language (a language's own workbook before the total workbook), compares the game's two
/// text tables against them, logs every mismatch and missing translation as errors, and writes the findings of each
/// table to a report ("1.txt", "2.txt") in the project data folder.
/// </summary>
public class ExcelTool : Behaviour
{
    public const string ChineseTable = "/A/csvs/s_txt_chinese.txt";
    public const string AllLanguageTable = "/A/csvs/s_all_language.txt";
    public const string ChineseReport = "/1.txt";
    public const string AllLanguageReport = "/2.txt";

    private const string PictureTextSheet = "图片文本";
    private const string SkippedRowKey = "s_ini_name";
    private const int TableHeaderLines = 2;
    private const int TableCells = 6;

    // The languages a text table is checked in, with the table cell that holds each.
    private static readonly (Language Language, int Cell)[] Compared =
    {
        (Language.ENU, 2), (Language.DEU, 3), (Language.FRU, 4), (Language.ITU, 5),
    };

    static ExcelTool() =>
        // The spreadsheet reader asks for the Windows code pages even for xlsx files.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    /// <summary>Expected translation of each Chinese text, by language.</summary>
    public Dictionary<Language, Dictionary<string, string>> dic_all = new();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space)) GetData();
    }

    /// <summary>Reads the workbooks, then checks both text tables. A file that cannot be read stops the run with its error.</summary>
    public void GetData()
    {
        dic_all.Clear();
        string folder = ProjectDataFolder.Path;
        foreach (Language language in Enum.GetValues<Language>())
        {
            if (language == Language.CHS) continue;
            if (!dic_all.TryGetValue(language, out var expected)) dic_all[language] = expected = new Dictionary<string, string>();
            var sheets = ReadWorkbook(folder + "/Excel/" + language + ".xlsx");
            EngineLog.Log(string.Format("{0}={1}=================", language, sheets.Count));
            foreach (DataTable sheet in sheets) ReadLanguageSheet(language, sheet, expected);
        }
        ReadTotalWorkbook(folder + "/Excel/Total.xlsx");
        Detect(folder + ChineseTable, folder + ChineseReport);
        Detect(folder + AllLanguageTable, folder + AllLanguageReport);
    }

    /// <summary>True when the text holds a character from U+4E00 to U+9FA5.</summary>
    public static bool HasChinese(string? msg)
    {
        if (string.IsNullOrEmpty(msg)) return false;
        foreach (char c in msg)
            if (c is >= '\u4E00' and <= '\u9FA5') return true;
        return false;
    }

    /// <summary>Compares one text table with the expected translations and replaces its report with the findings.</summary>
    public void Detect(string filePath, string saveFilePath)
    {
        string[] lines = File.ReadAllText(filePath, Encoding.UTF8).Split('\n');
        var mismatches = new int[Compared.Length];
        var missing = new int[Compared.Length];
        var report = new StringBuilder();
        for (int i = TableHeaderLines; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0) continue;
            string[] cells = line.Split('\t');
            if (cells[0].Contains(SkippedRowKey)) continue;
            if (cells.Length < TableCells)
            {
                EngineLog.Warning($"{Path.GetFileName(filePath)} line {i + 1} has {cells.Length} cells, fewer than {TableCells}; not checked");
                continue;
            }
            string chinese = cells[1];
            for (int k = 0; k < Compared.Length; k++)
            {
                var (language, cell) = Compared[k];
                string translation = cells[cell];
                if (dic_all.TryGetValue(language, out var expected) && expected.TryGetValue(chinese, out string? wanted))
                {
                    if (wanted == translation) continue;
                    EngineLog.Error(string.Format("翻译异常_{0}={1}={2}={3}", language, chinese, wanted, translation));
                    mismatches[k]++;
                    report.Append(string.Format("翻译异常_{0}={1}\n", language, chinese));
                }
                else
                {
                    EngineLog.Error(string.Format("翻译缺失_{0}={1}={2}", language, chinese, translation));
                    missing[k]++;
                    report.Append(string.Format("翻译缺失_{0}={1}\n", language, chinese));
                }
            }
        }
        EngineLog.Error("统计_异常：" + Totals(mismatches));
        EngineLog.Error("统计_缺失：" + Totals(missing));
        AtomicFile.Write(saveFilePath, stream =>
        {
            using var writer = new StreamWriter(stream, new UTF8Encoding(false), leaveOpen: true);
            writer.Write(report.ToString());
        });
    }

    private static string Totals(int[] counts) =>
        string.Format(CultureInfo.InvariantCulture, "ENU={0} DEU={1} FRU={2} ITU={3}", counts[0], counts[1], counts[2], counts[3]);

    // Sheets other than picture texts; rows from the third on; column 0 the Chinese text, the translation in column 1
    // (ENU) or 2 (after a reference text). A "translation" holding Chinese is no translation.
    private static void ReadLanguageSheet(Language language, DataTable sheet, Dictionary<string, string> expected)
    {
        if (sheet.TableName.Contains(PictureTextSheet)) return;
        int rows = sheet.Rows.Count, columns = sheet.Columns.Count;
        if (columns > 3) EngineLog.Error(string.Format("列数异常={0} 名字={1}={2}={3}", language, sheet.TableName, rows, columns));
        int translationColumn = language == Language.ENU ? 1 : 2;
        if (columns <= translationColumn) return;
        for (int row = 2; row < rows; row++)
        {
            string text = Cell(sheet, row, 0);
            if (text.Length == 0 || !HasChinese(text) || HasChinese(Cell(sheet, row, 1)) || expected.ContainsKey(text)) continue;
            if (language == Language.CHT) continue;
            expected[text] = Cell(sheet, row, translationColumn);
        }
    }

    // The first sheet only, after one header row: Chinese, then ENU, DEU, FRU and ITU; rows with an English text only.
    private void ReadTotalWorkbook(string path)
    {
        var sheets = ReadWorkbook(path);
        if (sheets.Count == 0) return;
        var sheet = sheets[0];
        for (int row = 1; row < sheet.Rows.Count; row++)
        {
            if (Cell(sheet, row, 1).Length == 0) continue;
            string text = Cell(sheet, row, 0);
            for (int k = 0; k < Compared.Length; k++)
            {
                var expected = dic_all[Compared[k].Language];
                expected.TryAdd(text, Cell(sheet, row, 1 + k));
            }
        }
    }

    private static DataTableCollection ReadWorkbook(string path)
    {
        using var stream = File.Open(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var reader = ExcelReaderFactory.CreateReader(stream);
        return reader.AsDataSet().Tables;
    }

    // An empty cell, and a cell past the sheet's columns, read as "".
    private static string Cell(DataTable sheet, int row, int column)
    {
        if (column >= sheet.Columns.Count) return "";
        object value = sheet.Rows[row][column];
        return value is DBNull or null ? "" : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
    }
}
