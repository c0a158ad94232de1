/*
 * Checks which system language a culture maps to, and that a reset replaces values set by hand
 * with the machine's own. The reset test takes its expected values from the runtime and from the
 * same culture mapping, so it does not depend on the machine it runs on.
 */
using System.Globalization;

namespace Quarn.Engine.Tests.Runtime;

public sealed class DeviceInfoTests : RuntimeTestBase
{
    /// <summary>
    /// A bare "zh" stays plain Chinese; otherwise the script or the region decides. The script wins
    /// over the region: "zh-HK" is Traditional, but "zh-Hans-HK" is Simplified. A language without
    /// an entry of its own, such as "sw-KE", gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("th-TH", SystemLanguage.Thai)]
    [InlineData("vi-VN", SystemLanguage.Vietnamese)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    public void The_language_comes_from_the_culture(string cultureName, SystemLanguage expected)
    {
        Assert.Equal(expected, DeviceInfo.LanguageOf(CultureInfo.GetCultureInfo(cultureName)));
    }

    [Fact]
    public void Reset_returns_from_values_set_by_hand_to_the_machines_own()
    {
        DeviceInfo.DeviceModel = "Pixel 7";
        DeviceInfo.OperatingSystem = "Android 14";
        DeviceInfo.GraphicsDeviceName = "Adreno 730";
        // No likely machine has this count, so a value left over from here would fail the
        // comparison below.
        DeviceInfo.ProcessorCount = 1234;
        DeviceInfo.SystemLanguage = SystemLanguage.Faroese;

        DeviceInfo.Reset();

        // The test has no other source for the model, so it checks only that the old value is gone
        // and something is there.
        Assert.NotEqual("Pixel 7", DeviceInfo.DeviceModel);
        Assert.NotEmpty(DeviceInfo.DeviceModel);
        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.OSDescription, DeviceInfo.OperatingSystem);
        Assert.Equal(DeviceInfo.HeadlessGraphicsDeviceName, DeviceInfo.GraphicsDeviceName);
        Assert.Equal(Environment.ProcessorCount, DeviceInfo.ProcessorCount);
        Assert.Equal(DeviceInfo.LanguageOf(CultureInfo.CurrentUICulture), DeviceInfo.SystemLanguage);
    }
}
