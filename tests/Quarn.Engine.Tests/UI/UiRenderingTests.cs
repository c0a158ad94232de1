/*
 * Checks the path from graphics to submitted frames: when meshes are rebuilt, how effects alter
 * them, how draw commands are merged, and how sprites and templates load. Most rendering tests
 * build a UiScene, change a component, step a frame and inspect its vertices or commands. Small
 * helper classes at the end count builds or move vertices, so that a rebuild or the order of
 * effects shows up in plain numbers. The sprite tests need no scene: they check regions, borders
 * and caching directly.
 */
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tests.Text;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI;

// The asset catalog has a sprite of its own in Quarn.Engine for now; these tests mean the UI's.

public sealed class UiRenderingTests
{
    [Fact]
    public void A_mesh_is_built_once_and_again_only_after_it_is_marked_dirty()
    {
        var ui = new UiScene();
        var graphic = ui.Add<CountingGraphic>("Counted", Vector2.Zero, new Vector2(10, 10));
        ui.Host.Step(3);
        Assert.Equal(1, graphic.Builds);

        // Position is applied when the frame is put together, not in the mesh, so the vertex moves
        // while the build count stays at 1.
        graphic.RectTransform.AnchoredPosition = new Vector2(50, 60);
        var moved = ui.Frame();
        Assert.Equal((1, new Vector2(50, 60)), (graphic.Builds, moved.Vertices[0].Position));

        // The colour change and the explicit mark fall in the same frame and must lead to one
        // rebuild, not two.
        graphic.Color = Color.Red;
        graphic.SetVerticesDirty();
        ui.Host.Step();
        Assert.Equal(2, graphic.Builds);

        // The quad spans the rectangle, so a new size, unlike a new position, needs a new mesh.
        graphic.RectTransform.SizeDelta = new Vector2(20, 20);
        ui.Host.Step();
        Assert.Equal(3, graphic.Builds);
    }

    [Fact]
    public void A_disabled_graphic_is_rebuilt_when_it_comes_back_not_while_it_is_away()
    {
        var ui = new UiScene();
        var graphic = ui.Add<CountingGraphic>("Counted", Vector2.Zero, new Vector2(10, 10));
        ui.Host.Step();
        graphic.Enabled = false;

        graphic.SetVerticesDirty();
        ui.Host.Step();
        // A mark on a disabled graphic does no work by itself; the build happens in the first
        // frame after it is enabled.
        Assert.Equal(1, graphic.Builds);

        graphic.Enabled = true;
        ui.Host.Step();
        Assert.Equal(2, graphic.Builds);
    }

    [Fact]
    public void Mesh_effects_run_in_component_order_and_disabled_ones_are_left_out()
    {
        var ui = new UiScene();
        var image = ui.Add<Image>("Effected", Vector2.Zero, new Vector2(10, 10));
        // The order of these two additions matters: stretching first would give 10 * 2 + 10 = 30
        // across instead of 40.
        image.SceneObject.AddComponent<Shift>();
        var doubler = image.SceneObject.AddComponent<Stretch>();
        var frame = ui.Frame();
        Assert.Equal(new Vector2(40, 20), frame.Vertices[2].Position); // (10 + 10) * 2 across, 10 * 2 up

        // Disabling an effect must itself cause a rebuild, as nothing here marks the image dirty.
        doubler.Enabled = false;
        frame = ui.Frame();

        Assert.Equal(new Vector2(20, 10), frame.Vertices[2].Position);
    }

    [Fact]
    public void Graphics_sharing_texture_and_clip_share_one_draw_command()
    {
        var ui = new UiScene();
        var texture = new Texture2D(4, 4);
        var sprite = Sprite.FromTexture(texture);
        for (int i = 0; i < 3; i++) ui.Add<Image>("Plain" + i, new Vector2(i * 20, 0), new Vector2(10, 10));
        for (int i = 0; i < 2; i++) ui.Add<Image>("Textured" + i, new Vector2(i * 20, 50), new Vector2(10, 10)).Sprite = sprite;
        ui.Add<Image>("PlainAgain", new Vector2(0, 100), new Vector2(10, 10));

        var frame = ui.Frame();

        // Each image has six indices. The last plain image cannot join the first command although
        // their state matches, because commands keep the drawing order and the textured pair lies
        // between.
        Assert.Equal(new (Texture?, int)[] { (null, 18), (texture, 12), (null, 6) }, frame.Commands.Select(c => (c.Texture, c.IndexCount)));
    }

    [Fact]
    public void A_material_that_writes_no_colour_draws_nothing()
    {
        var ui = new UiScene();
        var image = ui.Add<Image>("Invisible", Vector2.Zero, new Vector2(10, 10));
        image.Material = new Material("Write nothing") { ColorMask = ColorWriteMask.None };

        Assert.Equal(0, ui.Frame().VertexCount);
        // Drawing nothing does not take the image out of the canvas's order: it still has depth 0.
        Assert.Equal(0, image.Depth);
    }

    [Fact]
    public void Dirty_callbacks_hear_of_layout_mesh_and_material_changes()
    {
        var ui = new UiScene();
        var text = ui.Add<Quarn.Engine.UI.Text>("Label", Vector2.Zero, new Vector2(100, 20));
        var heard = new List<string>();
        // Registered after the element is set up, so only the two changes below are heard.
        text.RegisterDirtyLayoutCallback(() => heard.Add("layout"));
        text.RegisterDirtyVerticesCallback(() => heard.Add("vertices"));
        text.RegisterDirtyMaterialCallback(() => heard.Add("material"));

        text.text = "changed";
        text.Material = new Material();

        // A text change reports vertices before layout, once each, and a material change reports
        // only itself.
        Assert.Equal(new[] { "vertices", "layout", "material" }, heard);
    }

    /// <summary>
    /// Holds a busy canvas (mask, group alpha, 200 images, 40 coloured labels, scaler) to zero
    /// managed allocations per idle frame. An allocation anywhere in the per-frame path, such as a
    /// closure or a growing list, would fail it.
    /// </summary>
    [Fact]
    public void A_frame_in_which_nothing_changed_allocates_nothing()
    {
        var ui = new UiScene(keepFrames: false);
        var font = new FixedMetricFont();
        var mask = ui.Add<Image>("List", new Vector2(10, 10), new Vector2(600, 400)).SceneObject.AddComponent<Mask>();
        mask.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.8f;
        for (int i = 0; i < 200; i++) UiScene.Add<Image>(mask.Transform, "Row" + i, new Vector2(5, i * 12), new Vector2(200, 10));
        for (int i = 0; i < 40; i++)
        {
            var label = UiScene.Add<Quarn.Engine.UI.Text>(mask.Transform, "Label" + i, new Vector2(220, i * 24), new Vector2(300, 24));
            label.Font = font;
            label.text = $"<color=#ff8000>row</color> {i} 你好";
        }
        ui.CanvasObject.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // Warm-up: the first frames build meshes and fill the glyph atlas, which may allocate and
        // must stay out of the measurement.
        ui.Host.Step(5);

        long allocated = Allocations.FewestPerRound(() => ui.Host.Step(20));

        Assert.Equal(0, allocated);
        // Shows that frames really were submitted while measuring: 5 for the warm-up, then 20 for
        // each of the Rounds + 1 times the action ran.
        Assert.Equal(5 + 20 * (Allocations.Rounds + 1), ui.Host.Device.FramesSubmitted);
        // The mask's own image, 200 rows and 40 labels; a shortfall would mean the zero was
        // measured on less work.
        Assert.Equal(241, ui.Canvas.OrderedGraphics.Count);
    }

    [Fact]
    public void A_template_builds_a_drawn_ui_tree_with_sprites_from_texture_paths()
    {
        var host = new HeadlessHost(1f / 60f);
        var template = ObjectTemplate.Parse("""
            {
              "name": "Screen",
              "components": [{"type": "RectTransform"}, {"type": "Canvas", "fields": {"sortingOrder": 3}}],
              "children": [{
                "name": "Icon",
                "components": [
                  {"type": "RectTransform", "fields": {"anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [20, 30], "sizeDelta": [64, 64]}},
                  {"type": "Quarn.Engine.UI.Image", "fields": {"sprite": {"asset": "Textures/checker"}, "color": "#FF8000", "type": "Filled", "fillMethod": "Horizontal", "fillAmount": 0.5}}
                ]
              }]
            }
            """, "screen.json");

        var screen = template.Instantiate();
        host.Step();

        var image = screen.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        var frame = host.Device.LastFrame!;
        Assert.Same(Resources.Load<Texture2D>("Textures/checker"), image.Sprite!.Texture);
        Assert.Equal((3, ImageType.Filled, 0.5f), (screen.GetComponent<Canvas>()!.SortingOrder, image.Type, image.FillAmount));
        // Half of the 64 unit width is filled, so the quad ends at 20 + 32 = 52 across and at the
        // full 30 + 64 = 94 up.
        Assert.Equal((new Vector2(20, 30), new Vector2(52, 94)), (frame.Vertices[0].Position, frame.Vertices[2].Position));
        Assert.Equal(new Color32(255, 128, 0, 255), frame.Vertices[0].Color);
        Assert.Same(image.Sprite.Texture, frame.Commands[0].Texture);
    }

    [Fact]
    public void A_texture_path_loads_as_a_sprite_of_the_whole_cached_texture()
    {
        _ = new HeadlessHost(1f / 60f);

        var sprite = Resources.Load<Sprite>("Textures/checker")!;
        var texture = Resources.Load<Texture2D>("Textures/checker")!;

        Assert.Same(texture, sprite.Texture);
        // A second load returns the same sprite object, so callers share one instance.
        Assert.Same(sprite, Resources.Load<Sprite>("Textures/checker"));
        Assert.Equal((new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), false), (sprite.Rect, sprite.Pivot, sprite.HasBorder));
        Assert.Equal("checker", sprite.Name);
        // A missing path gives null, not an exception.
        Assert.Null(Resources.Load<Sprite>("Textures/missing"));
    }

    /// <summary>
    /// The texture is 64 by 32. The rows cover a negative origin, a width one past the edge and an
    /// empty region.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 10, 10)]
    [InlineData(0, 0, 65, 10)]
    [InlineData(0, 0, 0, 10)]
    public void A_sprite_region_must_lie_inside_its_texture(float x, float y, float width, float height)
    {
        var texture = new Texture2D(64, 32);

        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Rect(x, y, width, height), Vector2.Zero));
    }

    [Fact]
    public void A_sprite_border_must_fit_its_region()
    {
        var texture = new Texture2D(64, 32);

        // Left 40 plus right 30 is 70, more than the 64 wide region.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Rect(0, 0, 64, 32), Vector2.Zero, border: new Vector4(40, 0, 30, 0)));
        // Borders run left, bottom, right, top, and the result is relative to the whole texture:
        // left (16 + 16) / 64 = 0.5, bottom 8 / 32 = 0.25, right (16 + 32 - 0) / 64 = 0.75, top
        // (32 - 16) / 32 = 0.5.
        Assert.Equal(new Vector4(0.5f, 0.25f, 0.75f, 0.5f), Sprite.Create(texture, new Rect(16, 0, 32, 32), Vector2.Zero, border: new Vector4(16, 8, 0, 16)).InnerUv);
    }

    /// <summary>The default graphic (one quad over its rectangle), counting its builds.</summary>
    private sealed class CountingGraphic : Graphic
    {
        public int Builds { get; private set; }

        protected override void OnPopulateMesh(VertexHelper vertexHelper)
        {
            Builds++;
            base.OnPopulateMesh(vertexHelper);
        }
    }

    private sealed class Shift : BaseMeshEffect
    {
        public override void ModifyMesh(VertexHelper vertexHelper) => Edit(vertexHelper, p => p + new Vector3(10, 0, 0));

        /// <summary>
        /// Shared by both effects. Each vertex is read whole, only its position is replaced, and it
        /// is written back to the same index, so colour and texture coordinates survive and the
        /// count stays the same.
        /// </summary>
        internal static void Edit(VertexHelper vertexHelper, Func<Vector3, Vector3> change)
        {
            var vertex = new UIVertex();
            for (int i = 0; i < vertexHelper.CurrentVertCount; i++)
            {
                vertexHelper.PopulateUIVertex(ref vertex, i);
                vertex.Position = change(vertex.Position);
                vertexHelper.SetUIVertex(vertex, i);
            }
        }
    }

    private sealed class Stretch : BaseMeshEffect
    {
        public override void ModifyMesh(VertexHelper vertexHelper) => Shift.Edit(vertexHelper, p => p * 2);
    }
}
