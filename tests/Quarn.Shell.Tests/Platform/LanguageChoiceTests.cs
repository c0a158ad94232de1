/*
 * Checks how MyTool settles the language of a run and which asset suffix follows from it. Device
 * language, configuration and stored preference go in; GetCurLanguage writes the code to
 * "SystemLanguage" and the number to "language" and MyTool.languageIndex. The suffix tests set the
 * index directly and leave out that first stage. The state is static, so these tests rely on the
 * reset in the base class's Dispose.
 */
using Quarn.Engine;
using static ParseUtility;

namespace Quarn.Shell.Tests.Platform;

/// <summary>The language of the run, from the device language, the configuration and the stored choice.</summary>
public sealed class LanguageChoiceTests : LanguageTestBase
{
    private const string AllSix = "zh,zhtw,en,de,fr,it";

    /// <summary>
    /// Code and index are settled separately. Simplified Chinese with "zh,en" and a stored 2 gives
    /// the code "zh" but keeps index 2. With "zh,de" the default "en" is not offered, so German
    /// drops the stored 4 and takes 3. An offered "ja" is kept as the code, yet its index is that
    /// of the default, 2. Portuguese gives "zh" where that is offered and otherwise the default, as
    /// in "en,fr" with "fr", which gives 4.
    /// </summary>
    public static TheoryData<SystemLanguage, string?, string?, int?, string, int> Choices => new()
    {
        // device language, offered codes, default code, stored "language" -> code, stored "language" and index afterwards
        { SystemLanguage.Japanese, "zh,en", "en", null, "en", 2 },
        { SystemLanguage.Japanese, "zh,ja,en", "en", null, "ja", 2 },
        { SystemLanguage.ChineseTraditional, "zh,zhtw,en", "en", null, "zhtw", 1 },
        { SystemLanguage.ChineseTraditional, "zh,en", "en", null, "en", 2 },
        { SystemLanguage.ChineseSimplified, "zh,en", "en", 2, "zh", 2 },
        { SystemLanguage.German, AllSix, "en", 4, "de", 4 },
        { SystemLanguage.German, "zh,de", "en", 4, "de", 3 },
        { SystemLanguage.Portuguese, "zh,en", "en", null, "zh", 0 },
        { SystemLanguage.Portuguese, "en,fr", "fr", null, "fr", 4 },
        { SystemLanguage.Korean, "zh,en", "klingon", null, "en", 2 },
        { SystemLanguage.French, null, "fr", 1, "fr", 4 },
        { SystemLanguage.Italian, "it", null, null, "it", 5 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_device_language_is_used_when_offered_and_a_stored_choice_stays_while_the_default_is_offered(
        SystemLanguage device, string? languages, string? defaultCode, int? stored, string code, int index)
    {
        DeviceInfo.SystemLanguage = device;
        Configure(languages, defaultCode);
        // Without a stored value the preference stays unset, as on a first start.
        if (stored is { } choice) WXTool.Prefs_Set_Int("language", choice);

        MyTool.GetCurLanguage();

        // The fallback of -1 keeps a missing preference apart from 0, which is the index of zh.
        Assert.Equal((code, index, index), (WXTool.Prefs_Get_String("SystemLanguage"), WXTool.Prefs_Get_Int("language", -1), MyTool.languageIndex));
        Assert.Contains($"GetLanguage=[{device}]/[{code}]=[{index}]", Log.Messages(LogType.Log));
    }

    [Fact]
    public void A_second_start_keeps_the_first_choice_while_the_default_is_offered()
    {
        DeviceInfo.SystemLanguage = SystemLanguage.Japanese;
        Configure("zh,ja,en", "en");
        MyTool.GetCurLanguage();
        // The first start stored 2. Writing 0 stands for a later choice by the player, which the
        // second start has to respect.
        WXTool.Prefs_Set_Int("language", 0);
        DeviceInfo.SystemLanguage = SystemLanguage.French;

        MyTool.GetCurLanguage();

        Assert.Equal(0, MyTool.languageIndex);
        // French is not offered, so the code is worked out afresh as the default "en" while the
        // index stays at the stored 0.
        Assert.Equal("en", WXTool.Prefs_Get_String("SystemLanguage"));
    }

    /// <summary>
    /// Russian is not offered in these cases, so the default decides. It is read as a name in
    /// either case or as a number: "EN" and "2" both become en, and the code comes back in its
    /// normal spelling.
    /// </summary>
    [Theory]
    [InlineData("zh,en", "en", "en", ELanguageSytem.en)]
    [InlineData("zh,de", "de", "de", ELanguageSytem.de)]
    [InlineData("zh,en", "EN", "en", ELanguageSytem.en)]
    [InlineData("zh,en", "2", "en", ELanguageSytem.en)]
    public void The_code_falls_back_to_the_default_and_sets_the_default_language(string languages, string defaultCode, string code, ELanguageSytem expected)
    {
        DeviceInfo.SystemLanguage = SystemLanguage.Russian;
        Configure(languages, defaultCode);

        Assert.Equal(code, MyTool.Language_Coding());
        Assert.Equal(expected, MyTool.defaultLanguage);
    }

    [Fact]
    public void A_default_that_is_not_a_language_is_logged_once_and_read_as_en()
    {
        DeviceInfo.SystemLanguage = SystemLanguage.Thai;
        Configure("zh", "english");

        MyTool.GetCurLanguage();
        MyTool.Language_Coding();

        Assert.Equal(2, MyTool.languageIndex);
        // Both calls meet the same bad default, so a single line proves that the error is not
        // repeated.
        Assert.Single(Log.Messages(LogType.Error), line => line.Contains("\"english\"") && line.Contains("using \"en\""));
    }

    [Fact]
    public void Without_a_configuration_the_default_is_en_and_nothing_is_offered()
    {
        DeviceInfo.SystemLanguage = SystemLanguage.German;

        MyTool.GetCurLanguage();

        Assert.Equal("en", WXTool.Prefs_Get_String("SystemLanguage"));
        Assert.Equal(2, MyTool.languageIndex);
    }

    /// <summary>
    /// An index whose language is in the list gives its own suffix; otherwise the default's suffix
    /// is used. Index 3 is DEU, so with only CHS and ENU localised it gives ENU under "en" and CHS
    /// under "zh". The default is not checked against the list: index 1 under "fr" gives FRU. Index
    /// 9 is no language and also takes the default, and an unknown default counts as "en".
    /// </summary>
    public static TheoryData<ELanguage[]?, int, string, string> Suffixes => new()
    {
        // languages with localised assets, language index, default code -> asset suffix
        { [ELanguage.CHS, ELanguage.ENU], 0, "en", "CHS" },
        { [ELanguage.CHS, ELanguage.ENU], 2, "en", "ENU" },
        { [ELanguage.CHS, ELanguage.ENU], 3, "en", "ENU" },
        { [ELanguage.CHS, ELanguage.ENU], 3, "zh", "CHS" },
        { [ELanguage.CHS, ELanguage.ENU], 1, "fr", "FRU" },
        { [ELanguage.CHS, ELanguage.ENU, ELanguage.DEU], 3, "en", "DEU" },
        { [ELanguage.CHS, ELanguage.ENU], 9, "en", "ENU" },
        { [ELanguage.CHS, ELanguage.ENU], 5, "unknown", "ENU" },
        { null, 0, "it", "ITU" },
        { [], 2, "de", "DEU" },
    };

    [Theory]
    [MemberData(nameof(Suffixes))]
    public void Assets_of_a_language_without_its_own_use_the_default_languages(ELanguage[]? localised, int index, string defaultCode, string suffix)
    {
        Configure(AllSix, defaultCode);
        MyTool.curTransLanuauge = localised?.ToList()!;
        MyTool.languageIndex = index;

        Assert.Equal(suffix, MyTool.GetLanguageStr());
        Assert.Equal(suffix, MyTool.GetLanguageStrByIndex((ELanguage)index));
        // The font suffix stays CHS for all these indexes, unlike the asset suffix.
        Assert.Equal("CHS", MyTool.GetFontStr());
        Assert.Equal("CHS", MyTool.GetFontStrByIndex((ELanguage)index));
    }

    [Fact]
    public void The_initial_state_is_english_with_chinese_and_english_assets()
    {
        Assert.Equal(2, MyTool.languageIndex);
        // The default language starts as zh although the index starts at 2; it changes once
        // Language_Coding has read the configuration.
        Assert.Equal(ELanguageSytem.zh, MyTool.defaultLanguage);
        Assert.Equal([ELanguage.CHS, ELanguage.ENU], MyTool.curTransLanuauge);
        Assert.Equal([0, 1, 2, 3, 4, 5], Enum.GetValues<ELanguageSytem>().Select(value => (int)value));
        // The index is cast to either enum, so a language added to one of them needs its
        // counterpart in the other.
        Assert.Equal(Enum.GetNames<ELanguageSytem>().Length, Enum.GetNames<ELanguage>().Length);
    }
}
