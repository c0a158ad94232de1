/*
 * Checks an effect that recolours a mesh's vertices from a gradient according to their position.
 * Most tests build the effect with Effect, pass a hand-made white quad to ModifyMesh, and compare
 * the vertex colours read back by Colours with the gradient's own values from At. The last test
 * lets the engine draw a frame instead, which shows that the effect is applied to the image beside
 * it.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

public sealed class UIGradientTests : IDisposable
{
    private static readonly Color s_start = new(1, 0, 0, 1);
    /// <summary>
    /// Differs from the start colour in alpha too, so a gradient that lost its alpha would show up.
    /// </summary>
    private static readonly Color s_end = new(0, 0, 1, 0.5f);
    private readonly UIKitScene _ui = new();

    /// <summary>
    /// Puts the effect on a 100 x 40 image at the canvas corner. Tests that call ModifyMesh
    /// themselves use only the effect; the frame test depends on the image's place and size.
    /// </summary>
    private UIGradient Effect(UIGradient.Type type, float offset = 0f)
    {
        var image = _ui.Add<Image>("Bar", Vector2.Zero, new Vector2(100, 40));
        var effect = image.SceneObject.AddComponent<UIGradient>();
        effect.GradientType = type;
        effect.Offset = offset;
        effect.gradient = new Gradient();
        // The alpha keys repeat the alphas of the two colours, 1 and 0.5, at the same ends.
        effect.gradient.SetKeys([new GradientColorKey(s_start, 0), new GradientColorKey(s_end, 1)], [new GradientAlphaKey(1, 0), new GradientAlphaKey(0.5f, 1)]);
        return effect;
    }

    // A quad from (x0, y0) to (x1, y1), corners bottom-left, top-left, top-right, bottom-right, all white.
    private static VertexHelper Quad(float x0, float y0, float x1, float y1)
    {
        var builder = new VertexHelper();
        var white = new Color32(255, 255, 255, 255);
        builder.AddVert(new Vector3(x0, y0, 0), white, Vector2.Zero);
        builder.AddVert(new Vector3(x0, y1, 0), white, Vector2.Zero);
        builder.AddVert(new Vector3(x1, y1, 0), white, Vector2.Zero);
        builder.AddVert(new Vector3(x1, y0, 0), white, Vector2.Zero);
        builder.AddTriangle(0, 1, 2);
        builder.AddTriangle(2, 3, 0);
        return builder;
    }

    /// <summary>
    /// One vertex struct is refilled for each index; its colour is stored before the next round
    /// overwrites it.
    /// </summary>
    private static Color32[] Colours(VertexHelper builder)
    {
        var colours = new Color32[builder.CurrentVertCount];
        var vertex = new UIVertex();
        for (int i = 0; i < colours.Length; i++)
        {
            builder.PopulateUIVertex(ref vertex, i);
            colours[i] = vertex.Color;
        }
        return colours;
    }

    /// <summary>
    /// Converts to the 8-bit colour that vertices hold, so expected and actual values can be
    /// compared exactly.
    /// </summary>
    private Color32 At(UIGradient effect, float position) => effect.gradient!.Evaluate(position);

    [Fact]
    public void Horizontal_gives_the_left_vertices_the_start_colour_and_the_right_ones_the_end_colour()
    {
        var effect = Effect(UIGradient.Type.Horizontal);
        var quad = Quad(0, 0, 100, 40);

        effect.ModifyMesh(quad);

        Assert.Equal([At(effect, 0), At(effect, 0), At(effect, 1), At(effect, 1)], Colours(quad));
        // Pins the end colour in plain numbers, as At alone would only compare the gradient with
        // itself: alpha 0.5 of 255 is 127.5, rounded to 128.
        Assert.Equal(new Color32(0, 0, 255, 128), At(effect, 1));
    }

    [Fact]
    public void Vertical_goes_from_the_lowest_vertex_to_the_highest_and_the_offset_moves_the_reading_back()
    {
        var effect = Effect(UIGradient.Type.Vertical, offset: 0.25f);
        // Centred on zero, so positions have to be measured from the lowest vertex: -20 counts as
        // 0 and 20 as 1 before the offset is taken off.
        var quad = Quad(-50, -20, 50, 20);

        effect.ModifyMesh(quad);

        // Readings at -0.25 (held at the start colour) for the bottom and 0.75 for the top.
        Assert.Equal([At(effect, 0), At(effect, 0.75f), At(effect, 0.75f), At(effect, 0)], Colours(quad));
    }

    [Fact]
    public void A_mesh_with_every_vertex_at_one_place_reads_the_gradient_at_zero_less_the_offset()
    {
        var effect = Effect(UIGradient.Type.Horizontal, offset: -0.5f);
        // Zero width leaves no range to divide by. Each vertex then counts as position 0, and
        // taking off the offset of -0.5 gives a reading at 0.5.
        var flat = Quad(30, 0, 30, 40);

        effect.ModifyMesh(flat);

        Assert.All(Colours(flat), colour => Assert.Equal(At(effect, 0.5f), colour));
    }

    [Fact]
    public void Without_a_gradient_or_while_switched_off_it_leaves_the_mesh_alone()
    {
        var effect = Effect(UIGradient.Type.Horizontal);
        var white = new Color32(255, 255, 255, 255);
        effect.Enabled = false;
        var quad = Quad(0, 0, 100, 40);
        effect.ModifyMesh(quad);
        Assert.All(Colours(quad), colour => Assert.Equal(white, colour));

        effect.Enabled = true;
        effect.gradient = null;
        // The same quad serves again because the disabled effect left it white; now only the
        // missing gradient can keep it so.
        effect.ModifyMesh(quad);
        Assert.All(Colours(quad), colour => Assert.Equal(white, colour));
    }

    [Fact]
    public void The_image_it_sits_on_is_drawn_in_the_gradient_s_colours()
    {
        Effect(UIGradient.Type.Horizontal);

        var frame = _ui.Frame();

        // The bar begins at x 0 and is 100 wide, so its left and right vertices are found under
        // exactly those keys.
        var byX = frame.Vertices.ToArray().ToLookup(v => v.Position.X, v => v.Color);
        Assert.All(byX[0f], colour => Assert.Equal(new Color32(255, 0, 0, 255), colour));
        Assert.All(byX[100f], colour => Assert.Equal(new Color32(0, 0, 255, 128), colour));
    }

    public void Dispose() => _ui.Dispose();
}
