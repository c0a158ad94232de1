using System.Globalization;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using static ParseUtility;

/// <summary>
/// The language of the run, chosen once at boot from the device language, the boot configuration and the stored
/// choice; the suffixes of localised assets and fonts; the text font; and the boot texts, which the shell shows before
/// the gameplay and its own text table run. The gameplay reads and writes <see cref="languageIndex"/> and
/// <see cref="curTransLanuauge"/> by name.
/// </summary>
public static partial class MyTool
{
    private const string BootTextResource = "Desc_Language_NotHot";
    private const string SystemLanguageKey = "SystemLanguage";
    private const string LanguageKey = "language";
    private const string FallbackLanguageCode = "en";
    private const int InitialLanguageIndex = (int)ELanguageSytem.en;
    private const string FontSuffix = "CHS";

    /// <summary>The language of the run: an <see cref="ELanguageSytem"/> number, which is also a boot text column.</summary>
    public static int languageIndex = InitialLanguageIndex;

    /// <summary>The configuration's default language, set by <see cref="Language_Coding"/>.</summary>
    public static ELanguageSytem defaultLanguage = ELanguageSytem.zh;

    /// <summary>The languages that localised assets exist for; others use the default language's assets.</summary>
    public static List<ELanguage> curTransLanuauge = [ELanguage.CHS, ELanguage.ENU];

    /// <summary>The text fonts loaded by <see cref="SetCurFont"/>, by type.</summary>
    public static Dictionary<FontType, Font> curFontDic = new();

    /// <summary>The boot texts by id, one per language column; read from the table on the first look-up.</summary>
    public static Dictionary<int, List<string>>? languageDic;

    /// <summary>The boot configuration, set by the boot sequence once "/Config.dat" is read.</summary>
    public static GameRoot.ConfigInfo? curConfigInfo;

    // Each fault is reported once, not on every frame that shows the text.
    private static readonly HashSet<(int Id, int Index)> s_reportedBootTexts = new();
    private static readonly HashSet<string> s_reportedDefaults = new(StringComparer.Ordinal);
    private static readonly List<AssetHandle<Font>> s_heldFonts = new();
    private static readonly List<AssetHandle<Font>> s_fontsToLetGo = new();
    private static int s_fontRun;

    /// <summary>Ties the language state to the engine's reset; a field initialiser, so MyTool's static constructor stays free.</summary>
    internal static readonly bool LanguageStateResets = SubscribeLanguageReset();

    /// <summary>
    /// Chooses the language of the run: the device's when the build offers it, else the configuration's default. A
    /// choice stored under "language" stays while the build offers the default language; "SystemLanguage" gets the code.
    /// </summary>
    public static void GetCurLanguage()
    {
        string code = Language_Coding();
        var (defaultCode, defaultValue) = ConfiguredDefault();
        languageIndex = (int)defaultValue;
        WXTool.Prefs_Set_String(SystemLanguageKey, code);
        int chosen = TryParseCode(code, out var language) ? (int)language : InitialLanguageIndex;
        if (!WXTool.Prefs_HasKey(LanguageKey) || !ConfiguredLanguages().Contains(defaultCode)) WXTool.Prefs_Set_Int(LanguageKey, chosen);
        languageIndex = WXTool.Prefs_Get_Int(LanguageKey);
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "GetLanguage=[{0}]/[{1}]=[{2}]", DeviceInfo.SystemLanguage, code, languageIndex));
    }

    /// <summary>The code of the device language, or the configuration's default when the build does not offer it; sets <see cref="defaultLanguage"/>.</summary>
    public static string Language_Coding()
    {
        string code = CodeOf(DeviceInfo.SystemLanguage);
        var (defaultCode, defaultValue) = ConfiguredDefault();
        if (!ConfiguredLanguages().Contains(code)) code = defaultCode;
        defaultLanguage = defaultValue;
        return code;
    }

    /// <summary>The asset suffix of the current language.</summary>
    public static string GetLanguageStr() => GetLanguageStrByIndex((ELanguage)languageIndex);

    /// <summary>The language's asset suffix when its assets exist, else the configuration's default language's.</summary>
    public static string GetLanguageStrByIndex(ELanguage language)
    {
        if (curTransLanuauge?.Contains(language) == true) return language.ToString();
        return ((ELanguage)(int)ConfiguredDefault().Language).ToString();
    }

    /// <summary>The font suffix; one font serves every language.</summary>
    public static string GetFontStr() => FontSuffix;

    public static string GetFontStrByIndex(ELanguage language) => FontSuffix;

    /// <summary>
    /// Loads the font of every <see cref="FontType"/> ("Font_0_CHS") into <see cref="curFontDic"/>, emptied first, and
    /// calls <paramref name="callBack"/> once every load has completed. A font that fails is logged and left out; the
    /// callback still comes, so the boot goes on with the fallback font.
    /// </summary>
    public static void SetCurFont(Action? callBack)
    {
        int run = ++s_fontRun;
        curFontDic.Clear();
        // Earlier fonts are let go once the latest run's loads hold the bundle, so an unchanged font is not read again.
        s_fontsToLetGo.AddRange(s_heldFonts);
        s_heldFonts.Clear();

        FontType[] types = Enum.GetValues<FontType>();
        int completed = 0;
        foreach (FontType type in types)
        {
            string key = string.Format(CultureInfo.InvariantCulture, "Font_{0}_{1}", (int)type, GetFontStr());
            AssetCatalog.LoadAssetAsync<Font>(key).Completed += done =>
            {
                // A later run owns the table now; this run still answers its own caller.
                bool current = run == s_fontRun;
                if (done.Status != AssetStatus.Succeeded || done.Result is null)
                    Logger.LogError($"SetCurFont: the font \"{key}\" did not load ({done.Error}); text keeps the fallback font");
                else if (current && curFontDic.TryAdd(type, done.Result))
                    s_heldFonts.Add(done);
                else
                    s_fontsToLetGo.Add(done);
                if (++completed < types.Length) return;
                if (current) LetGoOfEarlierFonts();
                callBack?.Invoke();
            };
        }
    }

    /// <summary>
    /// The boot text of <paramref name="languageID"/> in the current language. Never fails: an unknown id answers the id
    /// in decimal; an index outside the six languages is clamped; a row without that language's column gives the
    /// default language's text, else the first one. Each such fault is logged once per id and index.
    /// </summary>
    public static string GetLanguageByID(int languageID)
    {
        languageDic ??= ReadBootTexts();
        string idText = languageID.ToString(CultureInfo.InvariantCulture);
        int requested = languageIndex;
        if (!languageDic.TryGetValue(languageID, out var texts) || texts.Count == 0)
        {
            ReportBootText(languageID, requested, $"the boot text table has no text with the id {idText}");
            return idText;
        }
        int index = Math.Clamp(requested, 0, Enum.GetValues<ELanguageSytem>().Length - 1);
        string? problem = index == requested ? null : $"the language index {requested} is not one of the six languages; boot text {idText} uses {index}";
        if (index >= texts.Count)
        {
            int fallback = (int)ConfiguredDefault().Language;
            if (fallback >= texts.Count) fallback = 0;
            problem = $"boot text {idText} has no text for the language {index}; it uses the language {fallback}";
            index = fallback;
        }
        if (problem is not null) ReportBootText(languageID, requested, problem);
        return texts[index];
    }

    private static void LetGoOfEarlierFonts()
    {
        foreach (var handle in s_fontsToLetGo)
            if (handle.IsValid) handle.Release();
        s_fontsToLetGo.Clear();
    }

    private static Dictionary<int, List<string>> ReadBootTexts()
    {
        var table = new Dictionary<int, List<string>>();
        TextAsset? resource = Resources.Load<TextAsset>(BootTextResource);
        if (resource is null)
        {
            Logger.LogError($"The boot text table \"{BootTextResource}\" is not among the built-in resources; boot texts show their ids");
            return table;
        }
        foreach (string[] columns in TabTable.Rows(resource.Text))
        {
            // A header has no integer id; of two rows with one id the upper one counts.
            if (int.TryParse(columns[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                table.TryAdd(id, columns[1..].ToList());
        }
        return table;
    }

    private static void ReportBootText(int id, int index, string problem)
    {
        if (s_reportedBootTexts.Add((id, index))) Logger.LogError("Boot texts: " + problem);
    }

    private static List<string> ConfiguredLanguages() => curConfigInfo?.languageList ?? [];

    /// <summary>The configuration's default language, or "en" (logged once per value) when it names none of the six.</summary>
    private static (string Code, ELanguageSytem Language) ConfiguredDefault()
    {
        string? code = curConfigInfo?.defaultLanguage;
        if (code is not null && TryParseCode(code, out var language)) return (code, language);
        if (s_reportedDefaults.Add(code ?? ""))
        {
            EngineLog.Error(code is null
                ? $"The boot configuration names no defaultLanguage; using \"{FallbackLanguageCode}\""
                : $"The boot configuration's defaultLanguage \"{code}\" is not one of {string.Join(", ", Enum.GetNames<ELanguageSytem>())}; using \"{FallbackLanguageCode}\"");
        }
        return (FallbackLanguageCode, ELanguageSytem.en);
    }

    /// <summary>Exact member names only: a number or another case is not a language code.</summary>
    private static bool TryParseCode(string code, out ELanguageSytem language)
    {
        language = default;
        if (!Enum.GetNames<ELanguageSytem>().Contains(code, StringComparer.Ordinal)) return false;
        language = Enum.Parse<ELanguageSytem>(code);
        return true;
    }

    private static string CodeOf(SystemLanguage language) => language switch
    {
        SystemLanguage.English => "en",
        SystemLanguage.French => "fr",
        SystemLanguage.German => "de",
        SystemLanguage.Italian => "it",
        SystemLanguage.Japanese => "ja",
        SystemLanguage.Korean => "ko",
        SystemLanguage.Russian => "ru",
        SystemLanguage.Spanish => "es",
        SystemLanguage.Thai => "th",
        SystemLanguage.Vietnamese => "vi",
        SystemLanguage.ChineseTraditional => "zhtw",
        _ => "zh",
    };

    private static bool SubscribeLanguageReset()
    {
        EngineLoop.Resetting += () =>
        {
            languageIndex = InitialLanguageIndex;
            defaultLanguage = ELanguageSytem.zh;
            curTransLanuauge = [ELanguage.CHS, ELanguage.ENU];
            curFontDic = new Dictionary<FontType, Font>();
            languageDic = null;
            curConfigInfo = null;
            s_reportedBootTexts.Clear();
            s_reportedDefaults.Clear();
            // The catalog's reset has dropped the bundles these held.
            s_heldFonts.Clear();
            s_fontsToLetGo.Clear();
            s_fontRun++;
        };
        return true;
    }
}
