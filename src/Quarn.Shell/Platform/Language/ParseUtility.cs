using System.Globalization;
using Quarn.Engine;

/// <summary>
/// The authoring project's text table, which the localised text widget previews from when the engine is not playing:
/// "/A/csvs/c_language_text.txt" under the data folder, one row per id, the id in column 1 and the text of language n
/// in column n + 2. Loaded on first use and kept until <see cref="Release"/>.
/// </summary>
public static class ParseUtility
{
    /// <summary>Language index by configuration code; the numbers are the client's language index.</summary>
    public enum ELanguageSytem
    {
        zh = 0,
        zhtw = 1,
        en = 2,
        de = 3,
        fr = 4,
        it = 5,
    }

    /// <summary>Suffixes of localised assets; number n is the language of <see cref="ELanguageSytem"/> number n.</summary>
    public enum ELanguage
    {
        CHS = 0,
        CHT = 1,
        ENU = 2,
        DEU = 3,
        FRU = 4,
        ITU = 5,
    }

    private const string MissingText = "----";

    /// <summary>The table's file; present only in the authoring project. Tools and tests may point it elsewhere.</summary>
    public static string fileName = DefaultFileName;

    /// <summary>The texts of each language by id; null until loaded.</summary>
    public static Dictionary<ELanguage, Dictionary<int, string>>? keyValues;

    static ParseUtility() => EngineLoop.Resetting += () =>
    {
        fileName = DefaultFileName;
        keyValues = null;
    };

    private static string DefaultFileName => Application.DataPath + "/A/csvs/c_language_text.txt";

    public static Dictionary<ELanguage, Dictionary<int, string>> KeyValues
    {
        get
        {
            if (keyValues is null) Init();
            return keyValues!;
        }
    }

    /// <summary>
    /// Reads the table. Every line counts, the first too; a line whose first column is not an integer is skipped. A
    /// missing or empty cell reads as "----". A repeated id is logged and its later rows ignored, however long.
    /// </summary>
    public static void Init()
    {
        var maps = Enum.GetValues<ELanguage>().ToDictionary(language => language, _ => new Dictionary<int, string>());
        keyValues = maps;
        if (!File.Exists(fileName) || new FileInfo(fileName).Length == 0) return;
        foreach (string[] columns in TabTable.Rows(File.ReadAllText(fileName)))
        {
            if (!int.TryParse(columns[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) continue;
            if (maps[ELanguage.CHS].ContainsKey(id))
            {
                EngineLog.Error(string.Format("重复ID={0}", id));
                continue;
            }
            foreach (var (language, texts) in maps)
            {
                int column = (int)language + 1;
                texts[id] = column < columns.Length && columns[column].Length > 0 ? columns[column] : MissingText;
            }
        }
    }

    /// <summary>Forgets the table; the next use reads the file again.</summary>
    public static void Release()
    {
        if (keyValues is null) return;
        foreach (var texts in keyValues.Values) texts.Clear();
        keyValues.Clear();
        keyValues = null;
    }

    /// <summary>
    /// The text of <paramref name="id"/> in the current language (<paramref name="useDefault"/>) or in
    /// <paramref name="language"/>, with "\n" and "\r" written as two characters turned into line breaks. A missing or
    /// empty text is logged and answered with the id in decimal.
    /// </summary>
    public static string GetTextById(int id, bool useDefault = true, ELanguage language = ELanguage.CHS)
    {
        if (useDefault) language = (ELanguage)MyTool.languageIndex;
        if (KeyValues.TryGetValue(language, out var texts) && texts.TryGetValue(id, out string? text) && !string.IsNullOrEmpty(text))
            return text.Replace("\\n", "\n", StringComparison.Ordinal).Replace("\\r", "\r", StringComparison.Ordinal);
        Logger.LogError("未配置该ID对应的文本:" + id.ToString(CultureInfo.InvariantCulture));
        return id.ToString(CultureInfo.InvariantCulture);
    }

    public static bool IsHaveKeyId(int keyId) => KeyValues[ELanguage.CHS].ContainsKey(keyId);
}
