using Quarn.Engine.Rendering;
using Quarn.Engine.Tests.Runtime;

namespace Quarn.Engine.Tests.Text;

public sealed class SystemFontLocatorTests : IDisposable
{
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-fonts-" + Guid.NewGuid().ToString("N"))).FullName;
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("/fonts/a.ttf", "/fonts/a.ttf", 0)]
    [InlineData("/fonts/a.ttc#2", "/fonts/a.ttc", 2)]
    [InlineData("  /fonts/a.ttc#10 ", "/fonts/a.ttc", 10)]
    [InlineData("/fonts/#1/a.ttf", "/fonts/#1/a.ttf", 0)]
    [InlineData("/fonts/a.ttc#", "/fonts/a.ttc#", 0)]
    [InlineData("/fonts/a.ttc#x", "/fonts/a.ttc#x", 0)]
    public void Setting_is_a_path_with_an_optional_face_index(string setting, string path, int face)
    {
        Assert.True(SystemFontLocator.TryParseSetting(setting, out string parsedPath, out int parsedFace));
        Assert.Equal((path, face), (parsedPath, parsedFace));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/fonts/a.ttc#99999999999")]
    public void Unusable_setting_is_refused(string setting) =>
        Assert.False(SystemFontLocator.TryParseSetting(setting, out _, out _));

    [Fact]
    public void Noto_CJK_collection_is_preferred_as_its_simplified_Chinese_face()
    {
        Link(TestFonts.LatinPath, "a/DejaVuSans.ttf");
        string noto = Link(TestFonts.CjkCollectionPath, "b/" + Path.GetFileName(TestFonts.CjkCollectionPath));

        var location = SystemFontLocator.Locate(null, new[] { _folder });

        int expectedFace = Path.GetFileName(noto) == "NotoSansCJK-Regular.ttc" ? 2 : 0;
        Assert.Equal(new FontLocation(noto, expectedFace, true), location);
        Assert.Empty(_log.OfType(LogType.Warning));
    }

    [Fact]
    public void Without_CJK_fonts_a_latin_font_is_used_with_one_warning()
    {
        string latin = Link(TestFonts.LatinPath, "DejaVuSans.ttf");

        var location = SystemFontLocator.Locate(null, new[] { _folder, Path.Combine(_folder, "absent") });

        Assert.Equal(new FontLocation(latin, 0, false), location);
        var warning = Assert.Single(_log.OfType(LogType.Warning));
        Assert.Contains("Chinese text will not draw", warning.Message);
    }

    [Fact]
    public void Setting_wins_over_the_search()
    {
        string latin = Link(TestFonts.LatinPath, "DejaVuSans.ttf");

        var location = SystemFontLocator.Locate(TestFonts.CjkCollectionPath + "#0", new[] { _folder });

        Assert.Equal(new FontLocation(Path.GetFullPath(TestFonts.CjkCollectionPath), 0, true), location);
        Assert.NotEqual(latin, location?.Path);
        Assert.Empty(_log.OfType(LogType.Warning));
    }

    [Theory]
    [InlineData("missing.ttf")]
    [InlineData("collection#50")]
    [InlineData("notafont.ttf")]
    public void Unreadable_setting_is_reported_and_the_search_takes_over(string setting)
    {
        string latin = Link(TestFonts.LatinPath, "DejaVuSans.ttf");
        File.WriteAllText(Path.Combine(_folder, "notafont.ttf"), "not a font");
        setting = setting.StartsWith("collection", StringComparison.Ordinal)
            ? TestFonts.CjkCollectionPath + setting["collection".Length..]
            : Path.Combine(_folder, setting);

        var location = SystemFontLocator.Locate(setting, new[] { _folder });

        Assert.Equal(latin, location?.Path);
        Assert.Contains(_log.OfType(LogType.Warning), line => line.Message.Contains(SystemFontLocator.SettingVariable) && line.Message.Contains("cannot be read"));
    }

    [Fact]
    public void No_font_at_all_is_an_error()
    {
        File.WriteAllText(Path.Combine(_folder, "broken.otf"), "not a font");

        var location = SystemFontLocator.Locate(null, new[] { _folder });

        Assert.Null(location);
        Assert.Single(_log.OfType(LogType.Error), line => line.Message.Contains("No font was found"));
    }

    private string Link(string target, string name)
    {
        string path = Path.Combine(_folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, target);
        return path;
    }
}
