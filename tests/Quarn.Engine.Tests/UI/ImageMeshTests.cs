/*
 * Checks the vertices, texture coordinates and triangles that Image and RawImage build for each
 * way of drawing. A test sets up a graphic in the shared UI scene, and Mesh runs one frame so that
 * the geometry is built before it is read. Simple, sliced and edge-filled quads are compared
 * corner by corner. Radial fills may be cut into triangles in more than one way, so they are
 * judged by total area and by sample points, using the small geometry helpers at the end.
 */
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI;

// The asset catalog has a sprite of its own in Quarn.Engine for now; these tests mean the UI's.

public sealed class ImageMeshTests
{
    private readonly UiScene _ui = new();
    /// <summary>
    /// Texture coordinates below are pixels divided by this size: x by 64, y by 32.
    /// </summary>
    private readonly Texture2D _texture = new(64, 32) { Name = "frame" };

    // A 200x100 image whose local space starts at its lower-left corner.
    private Image Image(Sprite? sprite = null)
    {
        var image = _ui.Add<Image>("Image", Vector2.Zero, new Vector2(200, 100));
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// Steps the host once so that pending changes reach the mesh, then copies only the used part
    /// of the vertex array, which may be longer than the count. Reading the array without the step
    /// would show the state before the test's changes.
    /// </summary>
    private UIVertex[] Mesh(Graphic graphic)
    {
        _ui.Host.Step();
        return graphic.MeshVertices[..graphic.MeshVertexCount];
    }

    [Fact]
    public void A_simple_image_is_one_quad_over_its_rectangle_with_the_sprite_s_region()
    {
        // The region covers pixels 16 to 48 of 64 and 8 to 24 of 32, which is 0.25 to 0.75 on both
        // axes.
        var sprite = Sprite.Create(_texture, new Rect(16, 8, 32, 16), new Vector2(0.5f, 0.5f));
        var image = Image(sprite);
        image.Color = new Color(1, 0.5f, 0, 1);

        var mesh = Mesh(image);

        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(0, 100, 0), new Vector3(200, 100, 0), new Vector3(200, 0, 0) }, mesh.Select(v => v.Position));
        Assert.Equal(new[] { new Vector2(0.25f, 0.25f), new Vector2(0.25f, 0.75f), new Vector2(0.75f, 0.75f), new Vector2(0.75f, 0.25f) },
            mesh.Select(v => new Vector2(v.Uv0.X, v.Uv0.Y)));
        // The green of 0.5 becomes 127.5 of 255 and is rounded up to 128.
        Assert.All(mesh, v => Assert.Equal(new Color32(255, 128, 0, 255), v.Color));
        // Two triangles that share the diagonal from vertex 0 to vertex 2. Other tests rely on
        // this vertex order, taking 0 as the lower-left corner and 2 as the upper-right.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, image.MeshIndices[..image.MeshIndexCount]);
    }

    /// <summary>
    /// The 2:1 sprite fits into the 100x100 square as 100x50, and the pivot decides where the spare
    /// 50 of height goes. With a pivot of 1 the square runs from -100 to 0 and the picture sits
    /// against its top, from -50 to 0; with 0.5 it is centred, from -25 to 25.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, -50, -25, 50, 25)]
    [InlineData(0, 0, 0, 0, 100, 50)]
    [InlineData(1, 1, -100, -50, 0, 0)]
    public void Preserved_aspect_fits_the_sprite_inside_the_rectangle_about_the_pivot(float pivotX, float pivotY, float x0, float y0, float x1, float y1)
    {
        var image = _ui.Add<Image>("Square", Vector2.Zero, new Vector2(100, 100));
        image.Sprite = Sprite.Create(_texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f));
        image.RectTransform.Pivot = new Vector2(pivotX, pivotY);
        image.PreserveAspect = true;

        var mesh = Mesh(image);

        Assert.Equal(new Vector3(x0, y0, 0), mesh[0].Position);
        Assert.Equal(new Vector3(x1, y1, 0), mesh[2].Position);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_edges_and_centre()
    {
        // The border is given as left 8, bottom 4, right 16, top 12. Four different widths make a
        // mixed-up side show in the positions.
        var sprite = Sprite.Create(_texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), border: new Vector4(8, 4, 16, 12));
        var image = Image(sprite);
        image.Type = ImageType.Sliced;

        var mesh = Mesh(image);

        // Nine cells of four vertices each; cells do not share vertices.
        Assert.Equal(36, mesh.Length);
        // Cells go column by column from the lower-left; the centre is the fifth.
        Assert.Equal((new Vector3(0, 0, 0), new Vector3(8, 4, 0)), (mesh[0].Position, mesh[2].Position));
        // The fifth cell starts at vertex 4 * 4 = 16. Its far corner is the rectangle less the
        // right and top borders: 200 - 16 = 184 and 100 - 12 = 88.
        Assert.Equal((new Vector3(8, 4, 0), new Vector3(184, 88, 0)), (mesh[16].Position, mesh[18].Position));
        // Borders stay the same in texture pixels: 8/64 and 4/32 give 0.125, (64 - 16)/64 gives
        // 0.75 and (32 - 12)/32 gives 0.625.
        Assert.Equal((new Vector4(0.125f, 0.125f, 0, 0), new Vector4(0.75f, 0.625f, 0, 0)), (mesh[16].Uv0, mesh[18].Uv0));
        Assert.Equal((new Vector3(184, 88, 0), new Vector3(200, 100, 0)), (mesh[32].Position, mesh[34].Position));
    }

    [Fact]
    public void A_sliced_image_without_its_centre_leaves_the_middle_out()
    {
        var sprite = Sprite.Create(_texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), border: new Vector4(8, 4, 16, 12));
        var image = Image(sprite);
        image.Type = ImageType.Sliced;
        image.FillCenter = false;

        var mesh = Mesh(image);

        // Eight cells of four vertices are left once the centre is dropped.
        Assert.Equal(32, mesh.Length);
        Assert.DoesNotContain(mesh, v => v.Position.X is > 8 and < 184 && v.Position.Y is > 4 and < 88);
    }

    [Fact]
    public void Borders_wider_than_the_rectangle_shrink_in_proportion()
    {
        var sprite = Sprite.Create(_texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), border: new Vector4(8, 4, 16, 12));
        // The left and right borders need 8 + 16 = 24 but only 12 is there, so both are halved to
        // 4 and 8. They meet at x = 4 and leave the centre column no width.
        var image = _ui.Add<Image>("Narrow", Vector2.Zero, new Vector2(12, 100));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;

        // Distinct folds the two meeting edges at x = 4 into one value, which is why three
        // positions are expected and not four.
        var xs = Mesh(image).Select(v => v.Position.X).Distinct().Order();

        Assert.Equal(new[] { 0f, 4f, 12f }, xs);
    }

    [Fact]
    public void Sliced_without_a_border_and_any_type_without_a_sprite_draw_as_simple()
    {
        var image = Image(Sprite.Create(_texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f)));
        image.Type = ImageType.Sliced;
        var plain = _ui.Add<Image>("Plain", Vector2.Zero, new Vector2(10, 10));

        Assert.Equal(4, Mesh(image).Length);
        Assert.Equal(4, Mesh(plain).Length);
        Assert.Null(plain.MainTexture);
        var frame = _ui.Host.Device.LastFrame!;
        // The two images differ in texture, so they come out as two commands, in the order they
        // were added.
        Assert.Equal(new Texture?[] { _texture, null }, frame.Commands.Select(c => c.Texture));
    }

    /// <summary>
    /// FillOrigin is a plain int whose meaning depends on the fill method, hence the casts. The
    /// enums need their full names because Image alone would mean this class's helper method. For a
    /// horizontal fill of 0.25 from the right, 200 * 0.25 = 50 units remain, from x = 150 to 200.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, (int)Quarn.Engine.UI.Image.OriginHorizontal.Left, 0.25f, 0, 0, 50, 100)]
    [InlineData(FillMethod.Horizontal, (int)Quarn.Engine.UI.Image.OriginHorizontal.Right, 0.25f, 150, 0, 200, 100)]
    [InlineData(FillMethod.Vertical, (int)Quarn.Engine.UI.Image.OriginVertical.Bottom, 0.5f, 0, 0, 200, 50)]
    [InlineData(FillMethod.Vertical, (int)Quarn.Engine.UI.Image.OriginVertical.Top, 0.5f, 0, 50, 200, 100)]
    public void Edge_fills_cut_the_quad_and_its_texture_from_their_origin(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var image = Image(Sprite.Create(_texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f)));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var mesh = Mesh(image);

        Assert.Equal((new Vector3(x0, y0, 0), new Vector3(x1, y1, 0)), (mesh[0].Position, mesh[2].Position));
        // The sprite covers its whole texture, so a corner's texture coordinate equals its place
        // in the rectangle: x = 150 gives 0.75. The picture is cut off and not squeezed into the
        // smaller quad.
        Assert.Equal(new Vector4(x0 / 200, y0 / 100, 0, 0), mesh[0].Uv0);
        Assert.Equal(new Vector4(x1 / 200, y1 / 100, 0, 0), mesh[2].Uv0);
    }

    /// <summary>
    /// Filled is a point the sweep must cover and Empty one it must leave out. For Radial360 from
    /// the bottom, clockwise by 0.25, the sweep starts straight down from the centre and turns to
    /// the left, so it covers the lower-left quarter: (0.2, 0.2) is in and (0.8, 0.2) is out. The
    /// same sweep anticlockwise has the same area with the points swapped, so area alone could not
    /// tell the two apart.
    /// </summary>
    public sealed record RadialCase(FillMethod Method, int Origin, bool Clockwise, float Amount, float Area, Vector2 Filled, Vector2 Empty);

    // Areas and points are fractions of the rectangle; sweeps of whole eighths of a turn cut the square exactly.
    public static TheoryData<RadialCase> RadialCases => new()
    {
        new(FillMethod.Radial360, (int)Quarn.Engine.UI.Image.Origin360.Bottom, true, 0.25f, 0.25f, new(0.2f, 0.2f), new(0.8f, 0.2f)),
        new(FillMethod.Radial360, (int)Quarn.Engine.UI.Image.Origin360.Bottom, false, 0.25f, 0.25f, new(0.8f, 0.2f), new(0.2f, 0.2f)),
        new(FillMethod.Radial360, (int)Quarn.Engine.UI.Image.Origin360.Top, true, 0.25f, 0.25f, new(0.8f, 0.8f), new(0.2f, 0.8f)),
        new(FillMethod.Radial360, (int)Quarn.Engine.UI.Image.Origin360.Left, true, 0.5f, 0.5f, new(0.5f, 0.8f), new(0.5f, 0.2f)),
        new(FillMethod.Radial360, (int)Quarn.Engine.UI.Image.Origin360.Bottom, true, 0.75f, 0.75f, new(0.8f, 0.8f), new(0.8f, 0.2f)),
        new(FillMethod.Radial360, (int)Quarn.Engine.UI.Image.Origin360.Right, true, 0.125f, 0.125f, new(0.9f, 0.3f), new(0.9f, 0.7f)),
        new(FillMethod.Radial180, (int)Quarn.Engine.UI.Image.Origin180.Bottom, true, 0.5f, 0.5f, new(0.25f, 0.5f), new(0.75f, 0.5f)),
        new(FillMethod.Radial180, (int)Quarn.Engine.UI.Image.Origin180.Bottom, false, 0.5f, 0.5f, new(0.75f, 0.5f), new(0.25f, 0.5f)),
        new(FillMethod.Radial180, (int)Quarn.Engine.UI.Image.Origin180.Left, true, 0.5f, 0.5f, new(0.5f, 0.75f), new(0.5f, 0.25f)),
        new(FillMethod.Radial90, (int)Quarn.Engine.UI.Image.Origin90.BottomLeft, true, 0.5f, 0.5f, new(0.2f, 0.8f), new(0.8f, 0.2f)),
        new(FillMethod.Radial90, (int)Quarn.Engine.UI.Image.Origin90.TopRight, true, 0.5f, 0.5f, new(0.8f, 0.2f), new(0.2f, 0.8f)),
        new(FillMethod.Radial90, (int)Quarn.Engine.UI.Image.Origin90.BottomLeft, false, 0.5f, 0.5f, new(0.8f, 0.2f), new(0.2f, 0.8f)),
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void Radial_fills_cover_the_swept_part_of_the_rectangle(RadialCase c)
    {
        var image = Image();
        image.Type = ImageType.Filled;
        image.FillMethod = c.Method;
        image.FillOrigin = c.Origin;
        image.FillClockwise = c.Clockwise;
        image.FillAmount = c.Amount;

        var mesh = Mesh(image);
        var triangles = Triangles(image, mesh);

        // Compared to three decimals. Triangles that overlapped would be counted twice here and
        // push the sum over the expected area.
        Assert.Equal(c.Area, triangles.Sum(t => Area(t)), 3);
        Assert.True(triangles.Any(t => Inside(t, c.Filled)), $"{c.Filled} should be filled");
        Assert.False(triangles.Any(t => Inside(t, c.Empty)), $"{c.Empty} should be empty");
        // Without a sprite the texture coordinates run from 0 to 1 over the full rectangle, so
        // vertices made by the cut must also carry their own fraction of it.
        Assert.All(mesh, v => Assert.Equal(new Vector2(v.Position.X / 200, v.Position.Y / 100), new Vector2(v.Uv0.X, v.Uv0.Y)));
    }

    /// <summary>
    /// The two ends are special: an amount of 0 leaves no vertices at all, and 1 gives the plain
    /// four-vertex quad.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 4)]
    public void Nothing_or_everything_fills_as_no_mesh_or_the_whole_quad(float amount, int vertices)
    {
        var image = Image();
        image.Type = ImageType.Filled;
        image.FillAmount = amount;

        Assert.Equal(vertices, Mesh(image).Length);
    }

    /// <summary>
    /// The size is pixels * canvasReference / spritePixelsPerUnit: 64 * 100 / 200 = 32 in the
    /// second row, and 64 * 100 / 50 = 128 in the last.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 64, 32)]
    [InlineData(200f, 100f, 32, 16)]
    [InlineData(100f, 50f, 32, 16)]
    [InlineData(50f, 100f, 128, 64)]
    public void Native_size_is_the_sprite_s_pixels_over_its_pixels_per_unit_against_the_canvas(float spritePixelsPerUnit, float canvasReference, float width, float height)
    {
        var image = Image(Sprite.Create(_texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), spritePixelsPerUnit));
        _ui.Canvas.ReferencePixelsPerUnit = canvasReference;
        // Moves the upper anchor to the parent's far corner. SetNativeSize has to bring the
        // anchors together again, since between separate anchors the parent's size would count
        // towards the rectangle.
        image.RectTransform.AnchorMax = Vector2.One;

        image.SetNativeSize();

        Assert.Equal(new Vector2(width, height), image.RectTransform.Rect.Size);
        Assert.Equal(image.RectTransform.AnchorMin, image.RectTransform.AnchorMax);
    }

    [Fact]
    public void A_raw_image_draws_the_part_of_its_texture_its_uv_rectangle_names()
    {
        var raw = _ui.Add<RawImage>("Raw", Vector2.Zero, new Vector2(10, 10));
        raw.Texture = _texture;
        // Starts halfway across and is half as wide and a quarter as high as the texture. It
        // therefore ends at (1, 0.25), and its native size is 64 * 0.5 = 32 by 32 * 0.25 = 8.
        raw.UvRect = new Rect(0.5f, 0, 0.5f, 0.25f);

        var mesh = Mesh(raw);
        raw.SetNativeSize();

        Assert.Equal((new Vector4(0.5f, 0, 0, 0), new Vector4(1, 0.25f, 0, 0)), (mesh[0].Uv0, mesh[2].Uv0));
        Assert.Same(_texture, _ui.Host.Device.LastFrame!.Commands[0].Texture);
        Assert.Equal(new Vector2(32, 8), raw.RectTransform.SizeDelta);
    }

    /// <summary>
    /// Turns each run of three indices into a triangle, scaled to fractions of the rectangle. The
    /// divisors are fixed, so this only fits the 200x100 images that the Image helper makes.
    /// </summary>
    private static List<Vector2[]> Triangles(Graphic graphic, UIVertex[] mesh)
    {
        var list = new List<Vector2[]>();
        var indices = graphic.MeshIndices;
        for (int i = 0; i < graphic.MeshIndexCount; i += 3)
            list.Add(new[] { indices[i], indices[i + 1], indices[i + 2] }.Select(k => new Vector2(mesh[k].Position.X / 200, mesh[k].Position.Y / 100)).ToArray());
        return list;
    }

    /// <summary>
    /// Half the cross product of two edges. The absolute value makes the result independent of the
    /// winding: (0,0), (1,0), (0,1) gives 0.5 in either direction.
    /// </summary>
    private static float Area(Vector2[] t) => MathF.Abs((t[1].X - t[0].X) * (t[2].Y - t[0].Y) - (t[2].X - t[0].X) * (t[1].Y - t[0].Y)) / 2f;

    /// <summary>
    /// Side tells by its sign on which side of an edge the point lies. The point is inside when no
    /// two edges disagree, whichever way the triangle winds, and a point exactly on an edge counts
    /// as inside because zero is neither sign.
    /// </summary>
    private static bool Inside(Vector2[] t, Vector2 p)
    {
        static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(t[0], t[1], p), d2 = Side(t[1], t[2], p), d3 = Side(t[2], t[0], p);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        // The area test rejects triangles without width, for which a point on their line would
        // give zero three times and pass as inside.
        return !(negative && positive) && Area(t) > 1e-6f;
    }
}
