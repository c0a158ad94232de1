/*
 * Covers the triangle graphic at two levels. The first two tests put a DrawGraphic in a scene,
 * call Refresh and inspect the vertices of the rendered frame; the last calls the drawing helper
 * directly on a vertex builder that already has content.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

public sealed class DrawGraphicTests : IDisposable
{
    /// <summary>
    /// The fourth point is there to show that points beyond the third are ignored.
    /// </summary>
    private static readonly Vector3[] s_points = { new(0, 0, 0), new(200, 0, 0), new(100, 150, 0), new(300, 300, 0) };
    private readonly UIKitScene _ui = new();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    public void It_draws_the_triangle_of_its_first_three_points_and_nothing_with_fewer(int points, int drawn)
    {
        var graphic = _ui.Add<DrawGraphic>("Triangle", new Vector2(100, 50), new Vector2(300, 300));
        graphic.listPos.AddRange(s_points.Take(points));
        graphic.Refresh();

        var frame = _ui.Frame();

        Assert.Equal((drawn, drawn), (frame.VertexCount, frame.IndexCount));
        for (int i = 0; i < drawn; i++)
        {
            // Points are relative to the rectangle's lower-left corner at (100, 50), so the third
            // point, (100, 150), is drawn at (200, 200).
            Assert.Equal(new Vector2(100 + s_points[i].X, 50 + s_points[i].Y), frame.Vertices[i].Position);
            // No colour is set in this test, so red is the graphic's default.
            Assert.Equal(new Color32(255, 0, 0, 255), frame.Vertices[i].Color);
        }
    }

    [Fact]
    public void Changed_points_and_colour_show_once_it_is_refreshed()
    {
        var graphic = _ui.Add<DrawGraphic>("Triangle", Vector2.Zero, new Vector2(300, 300));
        graphic.listPos.AddRange(s_points.Take(3));
        graphic.Refresh();
        _ui.Frame();

        graphic.listPos[2] = new Vector3(50, 250, 0);
        graphic.color = new Color(0, 0, 1, 1);
        // Neither the edited list nor the new colour has been refreshed yet, so this frame must
        // still show the old third point.
        Assert.Equal(new Vector2(100, 150), _ui.Frame().Vertices[2].Position);
        graphic.Refresh();
        var frame = _ui.Frame();

        Assert.Equal(new Vector2(50, 250), frame.Vertices[2].Position);
        Assert.Equal(new Color32(0, 0, 255, 255), frame.Vertices[2].Color);
    }

    [Fact]
    public void A_triangle_added_after_a_quad_uses_its_own_three_vertices()
    {
        var builder = new VertexHelper();
        var corner = UIVertex.SimpleVert;
        builder.AddUIVertexQuad([corner, corner, corner, corner]);
        var colour = new Color32(10, 20, 30, 40);

        Utils_Graphic.DrawTriangle(builder, new Vector3(1, 2, 0), new Vector3(3, 4, 0), new Vector3(5, 6, 0), colour);

        var stream = new List<UIVertex>();
        builder.GetUIVertexStream(stream);
        // The quad brings 4 vertices and 6 indices, and the triangle adds 3 of each, giving 7 and
        // 9.
        Assert.Equal((7, 9), (builder.CurrentVertCount, builder.CurrentIndexCount));
        // The stream has one entry per index, so the quad fills the first 6. Had the triangle's
        // indices not been offset by the 4 vertices already present, these entries would repeat
        // the quad's corners.
        Assert.Equal([new Vector3(1, 2, 0), new Vector3(3, 4, 0), new Vector3(5, 6, 0)], stream.Skip(6).Select(v => v.Position));
        Assert.All(stream.Skip(6), vertex =>
        {
            Assert.Equal(colour, vertex.Color);
            Assert.Equal((Vector4.Zero, Vector3.Zero, Vector4.Zero, Vector4.Zero), (vertex.Uv0, vertex.Normal, vertex.Tangent, vertex.Uv1));
        });
    }

    public void Dispose() => _ui.Dispose();
}
