/*
 * Runs MyTool.SetCurFont against a catalog and checks the font table it fills, MyTool.curFontDic.
 * Loading completes over host steps, so a test installs a catalog, starts a run, then steps the
 * host until the expected number of callbacks has arrived. The callback counter is shared by the
 * runs within one test and is not set back between them.
 */
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Shell.Tests.Framework.Assets;

namespace Quarn.Shell.Tests.Platform;

/// <summary>The text font "Font_0_CHS" loaded from the catalog by <see cref="MyTool.SetCurFont"/>.</summary>
public sealed class FontSetTests : LanguageTestBase
{
    private readonly HeadlessHost _host = new(0.1f);
    private int _callbacks;

    private void SetCurFont() => MyTool.SetCurFont(() => _callbacks++);

    /// <summary>
    /// The target is the total since the test began, not the number of further callbacks.
    /// </summary>
    private void StepUntilCalledBack(int callbacks) => Poll.StepUntil(_host, () => _callbacks >= callbacks, $"{callbacks} font callback(s)");

    [Fact]
    public void The_shipped_font_names_an_installed_chinese_face_and_is_kept_by_type()
    {
        using var packed = new PackedContent();
        packed.InstallCatalog();

        SetCurFont();
        StepUntilCalledBack(1);

        Font font = MyTool.curFontDic[FontType.Type_1];
        Assert.Equal("Noto Sans CJK SC", font.Name);
        Assert.True(font.HasGlyph('载'));
        Assert.Single(MyTool.curFontDic);
    }

    [Fact]
    public void A_font_that_is_not_installed_is_logged_and_the_callback_still_comes_once()
    {
        using var content = new ContentCopy();
        content.Write("remote/fonts/Font_0_CHS.json", """{"family": "Quarn Missing Sans", "face": "Regular"}""");
        AssetCatalog.CatalogPath = Path.Combine(content.Pack().ShippedFolder, "AssetBundles", "catalog.json");

        SetCurFont();
        StepUntilCalledBack(1);
        // The extra steps give a wrongly repeated callback time to arrive before the count is
        // checked.
        _host.Step(3);

        Assert.Equal(1, _callbacks);
        Assert.Empty(MyTool.curFontDic);
        Assert.Contains(Log.Messages(LogType.Error), line => line.Contains("SetCurFont: the font \"Font_0_CHS\" did not load") && line.Contains("Quarn Missing Sans"));
    }

    [Fact]
    public void A_run_empties_the_table_first_and_every_run_calls_back_with_the_last_one_owning_the_table()
    {
        using var packed = new PackedContent();
        packed.InstallCatalog();
        SetCurFont();
        StepUntilCalledBack(1);
        Font first = MyTool.curFontDic[FontType.Type_1];

        SetCurFont();
        // No host step lies between the call and this check, so the table is emptied by the call
        // itself and not when the load ends.
        Assert.Empty(MyTool.curFontDic);
        SetCurFont();
        // One callback from the first run and two from the overlapping runs make three; an
        // overtaken run still reports back.
        StepUntilCalledBack(3);

        Assert.Single(MyTool.curFontDic);
        // The reloaded entry is the same Font object, so loading again does not replace it.
        Assert.Same(first, MyTool.curFontDic[FontType.Type_1]);
        Assert.Empty(Log.OfType(LogType.Warning));
    }
}
