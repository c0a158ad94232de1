/*
 * Checks how FontAtlas places, caches and uploads glyphs, using a FixedMetricFont whose box sizes
 * are predictable and whose RasterizeCalls counts the real work. Each test builds its own atlas,
 * asks it for glyphs and inspects the returned AtlasGlyph and its page. A page collects changed
 * pixels until TakeDirtyRegion hands them over, so tests about dirtiness first take the region
 * left by the earlier glyph.
 */
using Quarn.Engine.Rendering;
using Quarn.Engine.Tests.Runtime;

namespace Quarn.Engine.Tests.Text;

public sealed class FontAtlasTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so RasterizeCalls starts from zero every time.
    /// </summary>
    private readonly FixedMetricFont _font = new();

    [Fact]
    public void New_glyph_marks_only_its_own_pixels_dirty()
    {
        var atlas = new FontAtlas(256);
        var first = atlas.GetGlyph(_font, 'A', 20);
        // Taking the region also clears it; without this call the later region would still include
        // 'A'.
        Assert.True(first.Page!.TakeDirtyRegion(out _, out _, out _, out _));

        var second = atlas.GetGlyph(_font, 'B', 20);

        Assert.Same(first.Page, second.Page);
        Assert.True(second.Page!.TakeDirtyRegion(out int x, out int y, out int w, out int h));
        // The region is the glyph's box alone, without the padding around it.
        Assert.Equal((second.PixelX, second.PixelY, second.Metrics.Width, second.Metrics.Height), (x, y, w, h));
    }

    [Fact]
    public void Glyph_asked_for_again_is_served_without_rasterising_or_dirtying()
    {
        var atlas = new FontAtlas(256);
        var first = atlas.GetGlyph(_font, '你', 24);
        first.Page!.TakeDirtyRegion(out _, out _, out _, out _);
        // Read after the first glyph is in place, so any later write to the page would show as a
        // different version.
        int version = first.Page.Version;

        var again = atlas.GetGlyph(_font, '你', 24);

        Assert.Equal(first, again);
        Assert.Equal(1, _font.RasterizeCalls);
        Assert.Equal(1, atlas.RasterizedCount);
        Assert.Equal(version, again.Page!.Version);
        Assert.False(again.Page.TakeDirtyRegion(out _, out _, out _, out _));
    }

    /// <summary>
    /// Each row changes exactly one part of the cache key compared with 'A' at size 20 in _font.
    /// The string only labels a failure.
    /// </summary>
    public static TheoryData<string, int, int, bool> SecondRequests => new()
    {
        { "another character", 'B', 20, false },
        { "another size", 'A', 21, false },
        { "another face", 'A', 20, true },
    };

    [Theory]
    [MemberData(nameof(SecondRequests))]
    public void Each_face_character_and_size_is_rasterised_separately(string change, int codepoint, int size, bool otherFace)
    {
        var atlas = new FontAtlas(256);
        var other = new FixedMetricFont("Other");
        var first = atlas.GetGlyph(_font, 'A', 20);

        var second = atlas.GetGlyph(otherFace ? other : _font, codepoint, size);

        Assert.True(atlas.RasterizedCount == 2, change);
        Assert.NotEqual((first.PixelX, first.PixelY), (second.PixelX, second.PixelY));
    }

    [Fact]
    public void Coverage_is_white_with_alpha_and_keeps_the_glyphs_top_row_at_the_top()
    {
        var atlas = new FontAtlas(128, padding: 1);

        var glyph = atlas.GetGlyph(_font, 'A', 20);

        var page = glyph.Page!;
        // Page rows count upwards, so the top row has the highest y: a 14-pixel-high 'A' has its
        // top row at PixelY + 13.
        int top = glyph.PixelY + glyph.Metrics.Height - 1;
        Assert.Equal(new Color32(255, 255, 255, FixedMetricFont.TopRowCoverage), page.GetPixel(glyph.PixelX, top));
        Assert.Equal(new Color32(255, 255, 255, FixedMetricFont.BodyCoverage), page.GetPixel(glyph.PixelX + 2, glyph.PixelY));
        // The padding ring stays empty.
        Assert.Equal(0, page.GetPixel(glyph.PixelX - 1, glyph.PixelY).A);
        Assert.Equal(0, page.GetPixel(glyph.PixelX + glyph.Metrics.Width, top).A);
        Assert.Equal(0, page.GetPixel(glyph.PixelX, top + 1).A);
        // A pixel no glyph has touched is white with zero alpha, so only the alpha channel tells
        // covered pixels from empty ones.
        Assert.Equal(new Color32(255, 255, 255, 0), page.GetPixel(127, 127));
    }

    [Fact]
    public void UV_is_the_pixel_rectangle_over_the_page_size()
    {
        var atlas = new FontAtlas(128);
        // This glyph takes the first place on the page, so 'B' lands elsewhere and the offset
        // counts in its UV.
        atlas.GetGlyph(_font, 'A', 20);

        var glyph = atlas.GetGlyph(_font, 'B', 30);

        var m = glyph.Metrics;
        Assert.Equal(Rect.MinMax(glyph.PixelX / 128f, glyph.PixelY / 128f, (glyph.PixelX + m.Width) / 128f, (glyph.PixelY + m.Height) / 128f), glyph.Uv);
    }

    [Fact]
    public void Full_page_opens_another_and_earlier_glyphs_stay_where_they_were()
    {
        // 20 px Latin glyphs are 8x14, 10x16 with padding: 24 fit a 64-pixel page.
        var atlas = new FontAtlas(64, padding: 1);
        var placed = new List<AtlasGlyph>();
        // Six boxes of 10 fit across 64 pixels and four of 16 fit down, giving 24 on the first
        // page; the remaining 6 of the 30 go to the second.
        for (int i = 0; i < 30; i++) placed.Add(atlas.GetGlyph(_font, 'a' + i, 20));

        Assert.Equal(2, atlas.Pages.Count);
        Assert.Equal(24, placed.Count(g => g.PageIndex == 0));
        Assert.All(placed.Where(g => g.PageIndex == 1), g => Assert.Same(atlas.Pages[1], g.Page));
        // Asking again after the second page has opened must return the same page, position and
        // UV.
        for (int i = 0; i < placed.Count; i++) Assert.Equal(placed[i], atlas.GetGlyph(_font, 'a' + i, 20));
        // Positions are only comparable within one page, so pairs on different pages are skipped,
        // as is a glyph paired with itself.
        foreach (var a in placed)
            foreach (var b in placed)
                if (!a.Equals(b) && a.PageIndex == b.PageIndex)
                    Assert.False(PaddedRect(a).Overlaps(PaddedRect(b)), $"glyphs at {a.PixelX},{a.PixelY} and {b.PixelX},{b.PixelY} overlap");
    }

    [Fact]
    public void Glyphs_of_different_heights_share_the_page_without_overlapping()
    {
        var atlas = new FontAtlas(256, padding: 1);
        var placed = new List<AtlasGlyph>();
        int[] sizes = { 12, 40, 12, 24, 40, 13, 60, 24, 12 };
        // Every index gives a new codepoint, so the repeated sizes 12, 24 and 40 still produce new
        // glyphs instead of cache hits.
        for (int i = 0; i < sizes.Length; i++) placed.Add(atlas.GetGlyph(_font, 0x4E00 + i, sizes[i]));

        Assert.Single(atlas.Pages);
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
                Assert.False(PaddedRect(placed[i]).Overlaps(PaddedRect(placed[j])), $"glyphs {i} and {j} overlap");
        // The upper edge may reach 255 at most, which keeps one padding pixel free below the
        // page's limit of 256.
        Assert.All(placed, g => Assert.InRange(g.PixelY + g.Metrics.Height, 1, 255));
    }

    [Fact]
    public void Empty_glyph_has_metrics_but_no_pixels()
    {
        var atlas = new FontAtlas(64);

        // The advance survives although nothing is drawn, so text can still move its pen over a
        // space; no page is opened for it.
        var space = atlas.GetGlyph(_font, ' ', 20);

        Assert.True(space.IsEmpty);
        Assert.Equal(10, space.Metrics.Advance);
        Assert.Empty(atlas.Pages);
        Assert.Equal(0, _font.RasterizeCalls);
    }

    [Fact]
    public void Glyph_larger_than_a_page_is_not_drawn_and_says_so()
    {
        var atlas = new FontAtlas(16);
        using var log = new LogRecorder();

        // A 40-pixel ideograph cannot fit a 16-pixel page. It comes back empty but keeps its
        // advance, so the text after it stays in position.
        var huge = atlas.GetGlyph(_font, '你', 40);

        Assert.True(huge.IsEmpty);
        Assert.Equal(40, huge.Metrics.Advance);
        Assert.Empty(atlas.Pages);
        Assert.Single(log.OfType(LogType.Warning), line => line.Message.Contains("larger than"));
    }

    [Fact]
    public void Clear_destroys_the_pages_and_forgets_the_glyphs()
    {
        var atlas = new FontAtlas(64);
        // The page is held from before Clear, because afterwards the atlas no longer lists it.
        var page = atlas.GetGlyph(_font, 'A', 20).Page!;

        atlas.Clear();

        Assert.True(page.IsDestroyed);
        Assert.Empty(atlas.Pages);
        Assert.False(atlas.Contains(_font, 'A', 20));
    }

    /// <summary>
    /// Grows the box by one pixel on each side, matching the padding of 1 in the atlases compared
    /// here: an 8x14 glyph becomes 10x16. Change both together. Four rows of 16 fill a 64-pixel
    /// page completely, so stacked boxes touch, and Overlaps must count touching as apart.
    /// </summary>
    private static Rect PaddedRect(AtlasGlyph g) => new(g.PixelX - 1, g.PixelY - 1, g.Metrics.Width + 2, g.Metrics.Height + 2);
}
