/*
 * Checks where a linear scroller places its views and how it scales them. The first two theories
 * call the static offset functions directly with tables of all nine alignments and one undefined
 * value. The others build a ScrollerRig from JSON settings, show a number of items and read the
 * result from the scroller's items or from the views themselves. The offsets are measured from the
 * viewport's centre, with x to the right and y upwards.
 */
using System.Numerics;
using LinearScroller;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>Where the scroller puts its views and how large it draws them.</summary>
public sealed class ScrollerLayoutTests
{
    /// <summary>
    /// All four sides differ, so an offset that used the wrong side would give a wrong number.
    /// </summary>
    private static readonly RectOffset s_padding = new(left: 10, right: 20, top: 30, bottom: 40);

    /// <summary>A 100 by 50 template in a 600 by 200 viewport: half the free space is 250 across and 75 up.</summary>
    public static TheoryData<TextAnchor, float, float> AlignmentOffsets => new()
    {
        { TextAnchor.UpperLeft, -240, 45 },
        { TextAnchor.UpperCenter, 0, 45 },
        { TextAnchor.UpperRight, 230, 45 },
        { TextAnchor.MiddleLeft, -240, 0 },
        { TextAnchor.MiddleCenter, 0, 0 },
        { TextAnchor.MiddleRight, 230, 0 },
        { TextAnchor.LowerLeft, -240, -35 },
        { TextAnchor.LowerCenter, 0, -35 },
        { TextAnchor.LowerRight, 230, -35 },
        { (TextAnchor)9, 0, 0 },
    };

    /// <summary>
    /// Left is -250 + 10 = -240 and right 250 - 20 = 230; upper is 75 - 30 = 45 and lower -75 + 40
    /// = -35. Centred axes ignore the padding, and the undefined value 9 counts as centred on both.
    /// </summary>
    [Theory]
    [MemberData(nameof(AlignmentOffsets))]
    public void The_alignment_offset_puts_the_template_against_its_edges_inside_the_padding(TextAnchor alignment, float x, float y) =>
        Assert.Equal(new Vector2(x, y), Scroller<LinearScrollerBehaviour, LinearScrollerData>.GetAlignmentOffset(alignment, new Vector2(100, 50), new Vector2(600, 200), s_padding));

    /// <summary>
    /// Each row gives the factors for horizontal and then vertical scrolling. A factor is
    /// multiplied by the growth in size: a view 50 larger and aligned to the top moves by 50 * -0.5
    /// = -25, which keeps its upper edge in place.
    /// </summary>
    public static TheoryData<TextAnchor, Vector2, Vector2> ZoomOffsets => new()
    {
        { TextAnchor.UpperLeft, new(0, -0.5f), new(0.5f, 0) },
        { TextAnchor.UpperCenter, new(0, -0.5f), new(0, 0) },
        { TextAnchor.UpperRight, new(0, -0.5f), new(-0.5f, 0) },
        { TextAnchor.MiddleLeft, new(0, 0), new(0.5f, 0) },
        { TextAnchor.MiddleCenter, new(0, 0), new(0, 0) },
        { TextAnchor.MiddleRight, new(0, 0), new(-0.5f, 0) },
        { TextAnchor.LowerLeft, new(0, 0.5f), new(0.5f, 0) },
        { TextAnchor.LowerCenter, new(0, 0.5f), new(0, 0) },
        { TextAnchor.LowerRight, new(0, 0.5f), new(-0.5f, 0) },
        { (TextAnchor)9, new(0, 0), new(0, 0) },
    };

    [Theory]
    [MemberData(nameof(ZoomOffsets))]
    public void The_zoom_offset_shifts_a_grown_view_across_the_scrolling_axis_only(TextAnchor alignment, Vector2 horizontal, Vector2 vertical)
    {
        Assert.Equal(horizontal, Scroller<LinearScrollerBehaviour, LinearScrollerData>.GetZoomOffset(alignment, RectTransform.Axis.Horizontal));
        Assert.Equal(vertical, Scroller<LinearScrollerBehaviour, LinearScrollerData>.GetZoomOffset(alignment, RectTransform.Axis.Vertical));
    }

    [Fact]
    public void The_view_at_the_alignment_point_is_half_as_large_again_and_the_zoom_falls_to_one_over_the_zoom_area()
    {
        // Without looping no copies stand on the other side, so the five views match the five
        // items one to one. At 35 units three quarters of the extra half remain, and from 70 on
        // none does.
        using var rig = new ScrollerRig("\"_spacing\": 35, \"_loop\": false");
        rig.Show(5);

        // Items 0 to 4 stand 0, 35, 70, 105 and 140 units from the alignment point.
        float[] expected = [1.5f, 1.375f, 1f, 1f, 1f];
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(i => rig.Scroller.GetItem(i)!.localScale.X));
        // The scale has to reach the transforms too, not just the scroller's items.
        Assert.Equal(expected.Select(scale => new Vector3(scale)), rig.Shown.Select(view => view.Transform.LocalScale));
    }

    /// <summary>
    /// The 100 by 100 template in the rig's 600 by 200 viewport, padded 10, 20, 30, 40 (left, right, top, bottom): grown
    /// by half at the alignment point, the view still meets the padding on the edge it is aligned to across the axis.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", "UpperLeft", -240, -5, "top", 70)]
    [InlineData("Horizontal", "LowerCenter", 0, 15, "bottom", -60)]
    [InlineData("Vertical", "LowerRight", 205, -10, "right", 280)]
    [InlineData("Vertical", "MiddleLeft", -215, 0, "left", -290)]
    public void A_grown_view_keeps_to_the_edge_it_is_aligned_to(string axis, string alignment, float x, float y, string edge, float edgeAt)
    {
        using var rig = new ScrollerRig($$"""
            "_scrollAxis": "{{axis}}", "_alignment": "{{alignment}}", "_loop": false,
            "_padding": {"left": 10, "right": 20, "top": 30, "bottom": 40}
            """);
        rig.Show(3);

        var first = rig.Scroller.GetItem(0)!;
        // For the vertical LowerRight case, x is 250 - 20 = 230 less half the growth of 50, which
        // is 205; y is -50 + 40 = -10, untouched by the zoom because it lies along the scrolling
        // axis.
        Assert.Equal(new Vector2(x, y), first.anchorPostion);
        Assert.Equal(new Vector3(1.5f), first.localScale);
        float half = 100 * 1.5f / 2;
        float measured = edge switch
        {
            "top" => y + half,
            "bottom" => y - half,
            "right" => x + half,
            _ => x - half,
        };
        // The right edge is then 205 + 75 = 280, exactly the padding of 20 inside the viewport's
        // edge at 300.
        Assert.Equal(edgeAt, measured);
    }

    [Theory]
    [InlineData(true, new[] { 0, 1, 2, 3, 4, 0, 1, 2, 3, 4, 0 })]
    [InlineData(false, new[] { 0, 1, 2, 3, 4 })]
    public void Looping_repeats_the_row_on_both_sides_and_without_it_the_row_starts_at_the_alignment_point(bool loop, int[] shown)
    {
        using var rig = new ScrollerRig($"\"_loop\": {(loop ? "true" : "false")}");
        rig.Show(5);

        // 65 apart, views within 350 units of the centre overlap the 600-wide viewport.
        Assert.Equal(shown, rig.ShownData);
        // Five steps of 65 reach 325, while a sixth would stand at 390, outside the 350. That
        // leaves 11 views from -325 to 325, and the one five places before item 0 is item 0 again.
        Assert.Equal(loop ? -325 : 0, rig.Shown[0].RectTransform!.AnchoredPosition.X, 3);
    }
}
