/*
 * Checks SystemFontLocator in three parts: parsing the font setting, searching folders for a
 * usable font, and finding a face by family and style. Each test fills its own temporary folder
 * with symbolic links to installed fonts or with broken files, and passes that folder to the
 * search. The result is compared with the link's path, and the messages caught by LogRecorder show
 * what was reported on the way.
 */
using Quarn.Engine.Rendering;
using Quarn.Engine.Tests.Runtime;

namespace Quarn.Engine.Tests.Text;

public sealed class SystemFontLocatorTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so tests running at once cannot see
    /// each other's fonts.
    /// </summary>
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-fonts-" + Guid.NewGuid().ToString("N"))).FullName;
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        // The links are removed with the folder; the installed fonts they point to stay.
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A '#' splits off a face index only when nothing but digits follow it. In "/fonts/#1/a.ttf"
    /// the rest is "1/a.ttf", so the whole text remains the path and the face is 0. Surrounding
    /// spaces are dropped.
    /// </summary>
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

    /// <summary>
    /// 99999999999 is all digits but exceeds the int maximum of 2147483647; it is refused, not
    /// taken as part of the path as "#x" is.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/fonts/a.ttc#99999999999")]
    public void Unusable_setting_is_refused(string setting) =>
        Assert.False(SystemFontLocator.TryParseSetting(setting, out _, out _));

    [Fact]
    public void Noto_CJK_collection_is_preferred_as_its_simplified_Chinese_face()
    {
        // The Latin font lies in the folder that sorts first, so a search that took the first font
        // it met would fail here.
        Link(TestFonts.LatinPath, "a/DejaVuSans.ttf");
        string noto = Link(TestFonts.CjkCollectionPath, "b/" + Path.GetFileName(TestFonts.CjkCollectionPath));

        var location = SystemFontLocator.Locate(null, new[] { _folder });

        // The collection found may be WenQuanYi instead of Noto, and then face 0 is expected; in
        // the Noto file the simplified Chinese face has index 2.
        int expectedFace = Path.GetFileName(noto) == "NotoSansCJK-Regular.ttc" ? 2 : 0;
        Assert.Equal(new FontLocation(noto, expectedFace, true), location);
        Assert.Empty(_log.OfType(LogType.Warning));
    }

    [Fact]
    public void Without_CJK_fonts_a_latin_font_is_used_with_one_warning()
    {
        string latin = Link(TestFonts.LatinPath, "DejaVuSans.ttf");

        // The absent folder must be passed over silently, since exactly one warning is allowed in
        // total.
        var location = SystemFontLocator.Locate(null, new[] { _folder, Path.Combine(_folder, "absent") });

        Assert.Equal(new FontLocation(latin, 0, false), location);
        var warning = Assert.Single(_log.OfType(LogType.Warning));
        Assert.Contains("Chinese text will not draw", warning.Message);
    }

    [Fact]
    public void Setting_wins_over_the_search()
    {
        string latin = Link(TestFonts.LatinPath, "DejaVuSans.ttf");

        // The folder holds a usable Latin font, so the result proves that the setting was used and
        // not the search.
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
        // The collection's path is known only at run time and cannot stand in an attribute, so
        // "collection" is swapped for it here: "collection#50" becomes that path with "#50", a
        // face index it does not have.
        setting = setting.StartsWith("collection", StringComparison.Ordinal)
            ? TestFonts.CjkCollectionPath + setting["collection".Length..]
            : Path.Combine(_folder, setting);

        var location = SystemFontLocator.Locate(setting, new[] { _folder });

        Assert.Equal(latin, location?.Path);
        // Other warnings may be present, because falling back to a Latin font logs one of its own.
        Assert.Contains(_log.OfType(LogType.Warning), line => line.Message.Contains(SystemFontLocator.SettingVariable) && line.Message.Contains("cannot be read"));
    }

    [Fact]
    public void No_font_at_all_is_an_error()
    {
        // The extension marks it as a font but the content is not one, so the search has to skip
        // it and ends with nothing.
        File.WriteAllText(Path.Combine(_folder, "broken.otf"), "not a font");

        var location = SystemFontLocator.Locate(null, new[] { _folder });

        Assert.Null(location);
        Assert.Single(_log.OfType(LogType.Error), line => line.Message.Contains("No font was found"));
    }

    /// <summary>
    /// Family and style match without regard to case, and the faces of one file are told apart by
    /// family: SC is face 2 and TC face 3.
    /// </summary>
    [Theory]
    [InlineData("Noto Sans CJK SC", "Regular", "NotoSansCJK-Regular.ttc", 2)]
    [InlineData("noto sans cjk tc", "REGULAR", "NotoSansCJK-Regular.ttc", 3)]
    [InlineData("Noto Sans CJK SC", "Bold", "NotoSansCJK-Bold.ttc", 2)]
    public void A_face_is_found_by_family_and_style_among_the_faces_of_a_collection(string family, string style, string file, int face)
    {
        Link(TestFonts.LatinPath, "DejaVuSans.ttf");
        string collection = Link(TestFonts.Installed(file), "cjk/" + file);

        var location = SystemFontLocator.LocateFace(family, style, new[] { _folder });

        Assert.Equal(new FontLocation(collection, face, true), location);
    }

    /// <summary>
    /// The whole family name must match: "Noto Sans CJK" is only the beginning of the real names
    /// and finds nothing.
    /// </summary>
    [Theory]
    [InlineData("Noto Sans CJK SC", "Italic")]
    [InlineData("Noto Sans CJK", "Regular")]
    [InlineData("Quarn Missing Sans", "Regular")]
    public void A_family_or_style_that_no_face_has_is_not_found(string family, string style)
    {
        Link(TestFonts.CjkCollectionPath, Path.GetFileName(TestFonts.CjkCollectionPath));
        File.WriteAllText(Path.Combine(_folder, "notafont.ttf"), "not a font");
        // A collection header that announces five faces and ends after 12 bytes, before any of
        // their offsets. The search must pass over it without throwing.
        File.WriteAllBytes(Path.Combine(_folder, "truncated.ttc"), "ttcf\0\0\0\u0001\0\0\0\u0005"u8.ToArray());

        Assert.Null(SystemFontLocator.LocateFace(family, style, new[] { _folder }));
    }

    /// <summary>
    /// Creates the subfolder first, since a link cannot be made in a folder that does not exist.
    /// Returns the path of the link, not of its target, because that is what the locator reports.
    /// </summary>
    private string Link(string target, string name)
    {
        string path = Path.Combine(_folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, target);
        return path;
    }
}
