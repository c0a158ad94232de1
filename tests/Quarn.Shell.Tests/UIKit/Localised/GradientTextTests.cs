/*
 * Checks the vertical colour blend that GradientText applies to text vertices. Most tests call
 * ApplyGradient directly on vertices made by At, with red as the top colour and blue as the bottom
 * one. The last test lets the canvas draw a real two-line text and reads the shaded mesh from the
 * frame.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit.Localised;

/// <summary>The vertical shade of a text: the blend of each vertex by its height, the range it works on, and the mesh it leaves.</summary>
public sealed class GradientTextTests : IDisposable
{
    private static readonly Color32 s_red = new(255, 0, 0, 255);
    private static readonly Color32 s_blue = new(0, 0, 255, 255);
    /// <summary>
    /// Differs from both gradient colours in each channel that they set, so an untouched vertex is
    /// easy to tell apart.
    /// </summary>
    private static readonly Color32 s_grey = new(9, 9, 9, 9);
    private readonly UIKitScene _ui = new();

    private GradientText Effect()
    {
        var text = _ui.Add<Text>("Label", Vector2.Zero, new Vector2(400, 200));
        var effect = text.SceneObject.AddComponent<GradientText>();
        (effect.topColor, effect.bottomColor) = (s_red, s_blue);
        return effect;
    }

    /// <summary>
    /// Builds one vertex per height. The fixed X and texture coordinates let a test see that
    /// shading changes nothing but the colour.
    /// </summary>
    private static List<UIVertex> At(params float[] heights) => heights.Select(y =>
    {
        var vertex = UIVertex.SimpleVert;
        vertex.Position = new Vector3(7, y, 0);
        vertex.Color = s_grey;
        vertex.Uv0 = new Vector4(0.25f, 0.5f, 0, 0);
        return vertex;
    }).ToList();

    [Fact]
    public void Each_channel_is_bottom_plus_the_difference_times_the_height_truncated()
    {
        // At height 50 of 100 the factor is 0.5, so red is 255 * 0.5 = 127.5, cut to 127, and blue
        // is 255 - 127.5, also cut to 127.
        var vertices = At(0, 50, 100);

        Effect().ApplyGradient(vertices, 0, vertices.Count);

        Assert.Equal([s_blue, new Color32(127, 0, 127, 255), s_red], vertices.Select(vertex => vertex.Color));
        Assert.All(vertices, vertex => Assert.Equal((7f, new Vector4(0.25f, 0.5f, 0, 0)), (vertex.Position.X, vertex.Uv0)));
    }

    [Theory]
    [InlineData(1, 3, new[] { -1, 0, 1 })]   // seeded from vertex 1, not vertex 0 (which lies outside, far below)
    [InlineData(-5, 2, new[] { 0, 1, -1 })]  // start clamped to 0
    [InlineData(2, 99, new[] { -1, -1, 1 })] // end clamped to the count: one vertex, so it is flat
    [InlineData(2, 2, new[] { -1, -1, -1 })]
    [InlineData(3, 1, new[] { -1, -1, -1 })]
    public void The_range_is_kept_inside_the_list_and_measured_on_its_own_vertices(int start, int end, int[] expected)
    {
        // -1 untouched, 0 the bottom colour, 1 the top colour.
        var vertices = At(-1000, 10, 20);

        // The end index is exclusive. With 1 and 3 the range holds heights 10 and 20, which become
        // pure bottom and top; had -1000 been measured too, height 10 would be almost red. Equal
        // or reversed bounds change nothing.
        Effect().ApplyGradient(vertices, start, end);

        var colours = new Dictionary<int, Color32> { [-1] = s_grey, [0] = s_blue, [1] = s_red };
        Assert.Equal(expected.Select(code => colours[code]), vertices.Select(vertex => vertex.Color));
    }

    [Fact]
    public void A_flat_range_takes_the_top_colour_and_an_empty_or_missing_list_is_left_alone()
    {
        var vertices = At(5, 5, 5);
        var effect = Effect();

        // With equal heights there is no span to divide by, so the whole range takes the top
        // colour.
        effect.ApplyGradient(vertices, 0, 3);
        // The range reaches past the empty list, so this call and the null one below must return
        // without reading a vertex.
        effect.ApplyGradient(new List<UIVertex>(), 0, 3);
        effect.ApplyGradient(null, 0, 3);

        Assert.All(vertices, vertex => Assert.Equal(s_red, vertex.Color));
    }

    [Fact]
    public void A_shaded_two_line_text_is_a_triangle_list_from_the_top_colour_to_the_bottom_colour()
    {
        var effect = Effect();
        var text = effect.GetComponent<Text>()!;
        text.text = "AB\nCD";
        text.FontSize = 30;

        // The text is all the canvas draws, so the frame's vertices are its mesh.
        var frame = _ui.Frame();

        var mesh = frame.Vertices.ToArray();
        // Four glyphs with two triangles each give 24 vertices.
        Assert.Equal(4 * 6, mesh.Length);
        // The indices simply count upwards, so no vertex is shared between triangles.
        Assert.Equal(Enumerable.Range(0, mesh.Length), frame.Indices.ToArray());
        // Top and bottom span both lines, so the blend runs once over the whole text and does not
        // restart on each line.
        float top = mesh.Max(vertex => vertex.Position.Y), bottom = mesh.Min(vertex => vertex.Position.Y);
        Assert.All(mesh.Where(vertex => vertex.Position.Y == top), vertex => Assert.Equal(s_red, vertex.Color));
        Assert.All(mesh.Where(vertex => vertex.Position.Y == bottom), vertex => Assert.Equal(s_blue, vertex.Color));
        // Picks a vertex strictly between the extremes, since the two ends alone would not prove a
        // blend.
        var between = mesh.First(vertex => vertex.Position.Y > bottom && vertex.Position.Y < top);
        float t = (between.Position.Y - bottom) / (top - bottom);
        // The product is truncated, not rounded: at t = 0.25, red is 63.75, cut to 63, and blue is
        // 191.25, cut to 191.
        Assert.Equal((byte)(int)(255 * t), between.Color.R);
        Assert.Equal((byte)(int)(255 + (0 - 255) * t), between.Color.B);
    }

    public void Dispose() => _ui.Dispose();
}
