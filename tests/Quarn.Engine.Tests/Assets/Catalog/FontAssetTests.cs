/*
 * Loads font assets that name an installed face, one that is missing, and no family at all. The
 * constructor packs the three descriptions into one bundle, and the tests step until the handles
 * finish, then compare status, error and log. The good case needs Noto Sans CJK SC to be installed
 * on the machine that runs the tests.
 */
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Assets.Catalog;

/// <summary>Font assets name an installed face by family and style; the bundle carries no font file.</summary>
public sealed class FontAssetTests : CatalogTestBase
{
    public FontAssetTests()
    {
        Fixture
            .AddBundle("fonts.bundle", "fonts.dat", CatalogFixture.Zip(
                ("fonts/good.json", CatalogFixture.Utf8("""{"family": "Noto Sans CJK SC", "face": "Regular"}""")),
                ("fonts/missing.json", CatalogFixture.Utf8("""{"family": "Quarn Missing Sans", "face": "Regular"}""")),
                ("fonts/nameless.json", CatalogFixture.Utf8("""{"face": "Regular"}"""))))
            .AddAsset("Font_Good", "Font", "fonts.bundle", "fonts/good.json")
            .AddAsset("Font_Missing", "Font", "fonts.bundle", "fonts/missing.json")
            .AddAsset("Font_Nameless", "Font", "fonts.bundle", "fonts/nameless.json")
            .Install();
    }

    [Fact]
    public void Of_a_set_with_one_installed_and_one_missing_font_the_installed_one_loads_and_the_other_fails_cleanly()
    {
        using var log = new LogRecorder();
        // Both loads are started before the first step, so they are under way together and the
        // failure of one could disturb the other.
        var good = AssetCatalog.LoadAssetAsync<Font>("Font_Good");
        var missing = AssetCatalog.LoadAssetAsync<Font>("Font_Missing");

        StepUntilDone(good);
        StepUntilDone(missing);

        Assert.Equal(AssetStatus.Succeeded, good.Status);
        Assert.Equal("Noto Sans CJK SC", good.Result!.Name);
        // Looking up a Chinese character shows that a face with CJK glyphs was really opened,
        // beyond the name being copied from the description.
        Assert.True(good.Result.HasGlyph('语'));
        Assert.Equal(AssetStatus.Failed, missing.Status);
        Assert.Null(missing.Result);
        Assert.Contains("'Quarn Missing Sans', which is not installed", missing.Error);
        // Exactly one error line may name the key: a missing font is reported, but not repeatedly.
        Assert.Single(log.OfType(LogType.Error), line => line.Message.Contains("Font_Missing"));
    }

    [Fact]
    public void A_font_asset_without_a_family_fails_with_the_missing_name()
    {
        var handle = AssetCatalog.LoadAssetAsync<Font>("Font_Nameless");

        StepUntilDone(handle);

        Assert.Equal(AssetStatus.Failed, handle.Status);
        // The message quotes the absent JSON field, which tells this case apart from a family that
        // is named but not installed.
        Assert.Contains("names no \"family\"", handle.Error);
    }
}
