/*
 * Draws through the static Gui and reads back the vertices and commands that arrive in
 * FrameRenderer.List. Gui's font and this list are shared by the whole process, so the engine is
 * reset before and after each test and the list starts at 1280x720.
 */
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Text;

/// <summary>Gui rectangles are top-left, y down; the frame's draw list is bottom-left, y up.</summary>
public sealed class GuiDrawingTests : IDisposable
{
    private readonly DrawList _list = FrameRenderer.List;

    public GuiDrawingTests()
    {
        EngineLoop.Reset();
        // The height given here is the one the flip uses; the expected y values below depend on
        // 720.
        _list.Reset(1280, 720);
    }

    public void Dispose() => EngineLoop.Reset();

    /// <summary>
    /// The lower edge is 720 - y - h: for y 20 and height 40 that is 660.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 50, 0, 670)]
    [InlineData(10, 20, 30, 40, 10, 660)]
    [InlineData(0, 700, 10, 20, 0, 0)]
    public void Rectangle_is_flipped_into_screen_space(float x, float y, float w, float h, float screenX, float screenY)
    {
        Gui.DrawRect(new Rect(x, y, w, h), Color.Red);

        var v = _list.Vertices;
        Assert.Equal(4, v.Length);
        // Vertex 0 is the lower left corner and vertex 2 the upper right.
        Assert.Equal(new System.Numerics.Vector2(screenX, screenY), v[0].Position);
        Assert.Equal(new System.Numerics.Vector2(screenX + w, screenY + h), v[2].Position);
        Assert.Equal((Color32)Color.Red, v[0].Color);
        Assert.Null(Assert.Single(_list.Commands).Texture);
    }

    [Fact]
    public void Texture_covers_the_rectangle_whole()
    {
        var texture = new Texture2D(4, 4);

        Gui.DrawTexture(new Rect(100, 100, 64, 32), texture);

        var command = Assert.Single(_list.Commands);
        Assert.Same(texture, command.Texture);
        Assert.Equal(new System.Numerics.Vector2(0, 0), _list.Vertices[0].Uv);
        Assert.Equal(new System.Numerics.Vector2(1, 1), _list.Vertices[2].Uv);
        Assert.Equal((Color32)Color.White, _list.Vertices[0].Color);
    }

    [Fact]
    public void Label_starts_at_the_rectangles_top_left_in_the_set_font()
    {
        var font = new FixedMetricFont();
        Gui.Font = font;

        Gui.Label(new Rect(10, 20, 200, 40), "AB", Color.White, 20);

        // Top at 720 - 20 = 700, ascent 16: baseline 684; the box starts one pixel right of the pen.
        Assert.Equal(8, _list.VertexCount);
        Assert.Equal(new System.Numerics.Vector2(11, 684), _list.Vertices[0].Position);
        Assert.Same(Gui.Atlas.GetGlyph(font, 'A', 20).Page, _list.Commands[0].Texture);
        Assert.Null(_list.Commands[0].Clip);
    }

    [Fact]
    public void Label_that_overflows_is_clipped_to_its_rectangle()
    {
        Gui.Font = new FixedMetricFont();

        // The label spans x 10 to 25. 'A' covers 11 to 19 and 'B' crosses the edge at 21 to 29,
        // while 'C' would start at 31 and is dropped, which leaves two quads.
        Gui.Label(new Rect(10, 20, 15, 40), "ABCD", Color.White, 20);

        Assert.Equal(new Rect(10, 660, 15, 40), _list.Commands[0].Clip);
        Assert.Equal(8, _list.VertexCount);
    }

    [Fact]
    public void Font_set_by_a_test_is_forgotten_on_reset()
    {
        var font = new FixedMetricFont();
        Gui.Font = font;

        EngineLoop.Reset();

        Assert.NotSame(font, Gui.Font);
    }
}
