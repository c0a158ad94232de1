/*
 * Drives the localised sprite, texture, font and child-choosing widgets in a scene and checks what
 * they request and what they show. Tests build an element inactive, name its asset and then
 * activate it, since waking triggers the first look-up. Sprite and downloaded-texture requests
 * land in the scene's scripted loader and stay open until the test answers them, so late and
 * out-of-order arrivals can be staged. Where a test needs the framework root, it starts it before
 * waking the widget. The language index, play state and font table are static state that the tests
 * set directly.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;
using Quarn.Shell.Tests.Startup;

namespace Quarn.Shell.Tests.UIKit.Localised;

/// <summary>
/// The widgets that load the current language's variant of an asset (sprites, textures), the font widget and the
/// object chosen by language. The language is English (suffix ENU) unless a test sets Chinese (index 0, CHS).
/// </summary>
public sealed class LanguageAssetTests : IDisposable
{
    private readonly LanguageWidgetScene _scene = new();
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case gets a folder of its own, and
    /// the Guid keeps parallel runs apart.
    /// </summary>
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-language-" + Guid.NewGuid().ToString("N"))).FullName;

    public LanguageAssetTests() => Application.SetPersistentDataPath(_folder);

    private ScriptedUiLoader Loader => _scene.Loader;

    /// <summary>An image with the sprite widget beside it for "btn_ok" of "Atlas", not yet woken.</summary>
    private (Image Image, ImageText Widget) SleepingImage()
    {
        var image = _scene.Ui.Add<Image>("Icon", Vector2.Zero, new Vector2(10, 10));
        // The object is inactive before the widget is added, so the widget makes its first request
        // only when the test activates it, after InitImage has named the atlas and sprite.
        image.SceneObject.SetActive(false);
        var widget = image.SceneObject.AddComponent<ImageText>();
        widget.InitImage("Atlas", "btn_ok");
        return (image, widget);
    }

    /// <summary>
    /// Unlike SleepingImage, this wakes the widget before returning, so a request or built-in load
    /// has already happened when the caller gets the pair. A test that must change something
    /// between naming and waking has to build the element itself.
    /// </summary>
    private (RawImage Image, RawImageText Widget) RawImage(string textureName = "banner")
    {
        var image = _scene.Ui.Add<RawImage>("Banner", Vector2.Zero, new Vector2(10, 10));
        image.SceneObject.SetActive(false);
        var widget = image.SceneObject.AddComponent<RawImageText>();
        widget.InitPath(textureName);
        image.SceneObject.SetActive(true);
        return (image, widget);
    }

    /// <summary>
    /// Adds one entry per row, keyed by the suffixed name the widget looks up, such as banner_ENU.
    /// Hot true sends the widget to the UI loader, false to the built-in resource at the path.
    /// </summary>
    private static AddressableHotUpdate UpdaterWithRows(params (string Name, bool Hot, string Path)[] rows)
    {
        var updater = BootPieces.StandUpdater();
        foreach (var (name, hot, path) in rows) updater.resPathDic[name] = new AssetPath(hot, name, path);
        return updater;
    }

    /// <summary>
    /// An expected null means no request at all. btn_ok_CHS is the widget's base name with a
    /// language suffix, so it counts as its own and is replaced; frame_bg does not, so it stays.
    /// </summary>
    [Theory]
    [InlineData("ready", "btn_ok_ENU")]
    [InlineData("showing the Chinese variant", "btn_ok_ENU")]
    [InlineData("no atlas", null)]
    [InlineData("not playing", null)]
    [InlineData("no framework root", null)]
    [InlineData("no UI loader", null)]
    [InlineData("showing a sprite set elsewhere", null)]
    public void The_sprite_widget_loads_the_languages_variant_only_when_it_can_and_the_image_is_its_own(string situation, string? expected)
    {
        if (situation != "no framework root") _scene.StartRoot(withLoader: situation != "no UI loader");
        var (image, widget) = SleepingImage();
        // The widget is still asleep, so this second call replaces the atlas name before a request
        // could go out.
        if (situation == "no atlas") widget.InitImage("", "btn_ok");
        if (situation == "not playing") Application.SetPlaying(false);
        if (situation == "showing the Chinese variant") image.Sprite = ScriptedUiLoader.SpriteNamed("btn_ok_CHS");
        if (situation == "showing a sprite set elsewhere") image.Sprite = ScriptedUiLoader.SpriteNamed("frame_bg");

        image.SceneObject.SetActive(true);

        // Comparing the whole list also catches a repeated request: btn_ok_ENU must be asked for
        // exactly once.
        Assert.Equal(expected is null ? [] : [("Atlas", expected)], Loader.Sprites.Select(load => (load.Atlas, load.Name)));
        if (situation == "showing a sprite set elsewhere") Assert.Equal("frame_bg", image.Sprite!.Name);
    }

    [Fact]
    public void The_loaded_sprite_is_shown_at_its_own_size()
    {
        _scene.StartRoot();
        var (image, _) = SleepingImage();
        image.SceneObject.SetActive(true);

        // The element starts at 10 by 10 and the sprite is 40 by 20, so the size check passes only
        // if the arrival resizes the element.
        Loader.Sprites.Single().Answer(ScriptedUiLoader.SpriteNamed("btn_ok_ENU", 40, 20));

        Assert.Equal("btn_ok_ENU", image.Sprite!.Name);
        Assert.Equal(new Vector2(40, 20), image.RectTransform.Rect.Size);
    }

    /// <summary>
    /// Both loads are open at once: waking under index 0 asks for btn_ok_CHS, then UpdateText under
    /// index 2 asks for btn_ok_ENU. The image must end on the request made last, not on the answer
    /// that came last.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_latest_sprite_load_is_shown_whichever_arrives_last(bool oldArrivesLast)
    {
        _scene.StartRoot();
        MyTool.languageIndex = 0;
        var (image, widget) = SleepingImage();
        image.SceneObject.SetActive(true);
        MyTool.languageIndex = 2;
        widget.UpdateText();
        var (chinese, english) = (Loader.Sprites[0], Loader.Sprites[1]);
        Assert.Equal(("btn_ok_CHS", "btn_ok_ENU"), (chinese.Name, english.Name));

        if (oldArrivesLast)
        {
            english.Answer(ScriptedUiLoader.SpriteNamed("btn_ok_ENU"));
            chinese.Answer(ScriptedUiLoader.SpriteNamed("btn_ok_CHS"));
        }
        else
        {
            chinese.Answer(ScriptedUiLoader.SpriteNamed("btn_ok_CHS"));
            // A superseded answer is dropped even while nothing newer has arrived, so the old
            // language does not appear in between.
            Assert.Null(image.Sprite);
            english.Answer(ScriptedUiLoader.SpriteNamed("btn_ok_ENU"));
        }

        Assert.Equal("btn_ok_ENU", image.Sprite!.Name);
    }

    [Fact]
    public void A_load_that_arrives_after_its_image_is_gone_does_nothing()
    {
        _scene.StartRoot();
        var (image, _) = SleepingImage();
        image.SceneObject.SetActive(true);
        // The loader still holds the callback after the element is destroyed; answering it must
        // neither throw nor set a sprite.
        SceneObject.DestroyImmediate(image.SceneObject);

        Loader.Sprites.Single().Answer(ScriptedUiLoader.SpriteNamed("btn_ok_ENU"));

        Assert.Null(image.Sprite);
    }

    [Fact]
    public void A_downloaded_texture_hides_its_element_from_the_call_until_it_arrives()
    {
        _scene.StartRoot();
        UpdaterWithRows(("banner_ENU", true, "ui/banners/banner_ENU"));

        var (image, _) = RawImage();

        // The element was activated inside RawImage, so being inactive here means the widget
        // switched it off again while its request is open.
        Assert.False(image.SceneObject.ActiveSelf);
        Assert.Equal("banner_ENU", Loader.Textures.Single().Name);
        Loader.Textures.Single().Answer(ScriptedUiLoader.TextureNamed("banner_ENU", 360, 60));
        Assert.True(image.SceneObject.ActiveSelf);
        Assert.Equal("banner_ENU", image.Texture!.Name);
        Assert.Equal(new Vector2(360, 60), image.RectTransform.Rect.Size);
    }

    /// <summary>
    /// The size is the expected width: 64 is the checker texture's own, 10 the one the element was
    /// built with. An empty path stands for an updater without rows, Textures/none for a row whose
    /// resource yields no texture.
    /// </summary>
    [Theory]
    [InlineData("Textures/checker", "checker", 64f)]
    [InlineData("", null, 10f)]              // no row: the element shows no texture, resized and visible
    [InlineData("Textures/none", null, 10f)]
    public void A_texture_that_is_not_downloaded_content_comes_at_once_from_the_built_in_resources(string path, string? texture, float size)
    {
        _scene.StartRoot();
        if (path.Length > 0) UpdaterWithRows(("banner_ENU", false, path));
        else UpdaterWithRows();

        var (image, _) = RawImage();

        Assert.True(image.SceneObject.ActiveSelf);
        Assert.Equal(texture, image.Texture?.Name);
        Assert.Equal(size, image.RectTransform.Rect.Width);
        Assert.Empty(Loader.Textures);
    }

    /// <summary>
    /// In the first three cases the widget leaves the element visible and asks for nothing. Without
    /// the root a hot row still hides the element, but no loader can answer, so it stays hidden.
    /// </summary>
    [Theory]
    [InlineData("no content updater", true)]
    [InlineData("not playing", true)]
    [InlineData("showing a texture set elsewhere", true)]
    [InlineData("no framework root for downloaded content", false)]
    public void The_texture_widget_guards(string situation, bool visible)
    {
        if (situation != "no framework root for downloaded content") _scene.StartRoot();
        // The row is hot so that, with the root running, a widget that got past its guard would
        // leave a request in Loader.Textures.
        if (situation != "no content updater") UpdaterWithRows(("banner_ENU", true, "ui/banners/banner_ENU"));
        var image = _scene.Ui.Add<RawImage>("Banner", Vector2.Zero, new Vector2(10, 10));
        image.SceneObject.SetActive(false);
        image.SceneObject.AddComponent<RawImageText>().InitPath("banner");
        if (situation == "not playing") Application.SetPlaying(false);
        if (situation == "showing a texture set elsewhere") image.Texture = ScriptedUiLoader.TextureNamed("frame_bg");

        image.SceneObject.SetActive(true);

        Assert.Equal(visible, image.SceneObject.ActiveSelf);
        Assert.Empty(Loader.Textures);
    }

    /// <summary>
    /// Waking under index 0 opens a download for banner_CHS; the refresh under index 2 takes the
    /// built-in checker at once. A built-in load must also count as the newest, or the late Chinese
    /// answer would overwrite it.
    /// </summary>
    [Fact]
    public void Only_the_latest_texture_load_is_shown_also_after_a_built_in_one()
    {
        _scene.StartRoot();
        UpdaterWithRows(("banner_CHS", true, "ui/banners/banner_CHS"), ("banner_ENU", false, "Textures/checker"));
        MyTool.languageIndex = 0;
        var (image, widget) = RawImage();
        MyTool.languageIndex = 2;

        widget.UpdateText();
        Loader.Textures.Single().Answer(ScriptedUiLoader.TextureNamed("banner_CHS"));

        Assert.True(image.SceneObject.ActiveSelf);
        Assert.Equal("checker", image.Texture!.Name);
    }

    [Fact]
    public void The_font_widget_takes_the_loaded_font_of_its_kind_and_nothing_else()
    {
        var label = _scene.Ui.Add<Text>("Label", Vector2.Zero, new Vector2(100, 30));
        (label.text, label.FontSize) = ("text", 21);
        var fallback = label.Font;
        label.SceneObject.SetActive(false);
        var widget = label.SceneObject.AddComponent<FontLoader>();
        label.SceneObject.SetActive(true);
        // This test has registered no font yet, so waking leaves the label its own.
        Assert.Same(fallback, label.Font);

        var font = SystemFontLocator.LoadDefault()!;
        MyTool.curFontDic[FontType.Type_1] = font;
        Application.SetPlaying(false);
        // The font is registered now, so only the play state holds the change back; the same call
        // applies it once playing is on again.
        widget.UpdateLanguage();
        Assert.Same(fallback, label.Font);
        Application.SetPlaying(true);
        widget.UpdateLanguage();

        Assert.Same(font, label.Font);
        Assert.Equal(("text", 21), (label.text, label.FontSize));
    }

    [Theory]
    [InlineData(2, "ENU")]
    [InlineData(0, "CHS")]
    [InlineData(3, "ENU")] // German has no assets of its own here: the default language's are shown (English without a configuration)
    public void Only_the_child_named_exactly_after_the_suffix_shows(int languageIndex, string shown)
    {
        MyTool.languageIndex = languageIndex;
        var parent = new SceneObject("Children");
        parent.SetActive(false);
        // ENU_old catches a match by prefix and enu one that ignores case; either would leave a
        // second child active for English.
        foreach (string name in new[] { "CHS", "ENU", "ENU_old", "enu" }) new SceneObject(name).Transform.SetParent(parent.Transform);
        parent.AddComponent<LoadObjByLanguage>();

        parent.SetActive(true);

        Assert.Equal([shown], parent.Transform.Children.Where(child => child.SceneObject.ActiveSelf).Select(child => child.SceneObject.Name));
    }

    public void Dispose()
    {
        _scene.Dispose();
        // The folder may hold files by now, and a delete that is not recursive throws on a folder
        // with content.
        Directory.Delete(_folder, recursive: true);
    }
}
