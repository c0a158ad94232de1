/*
 * Checks how canvases fit the screen, take their scale from a scaler, and order what they draw. A
 * test builds a scene, changes properties or the hierarchy, and compares rectangles, the canvas's
 * list of graphics or the vertices of a rendered frame. An image adds four vertices in draw order,
 * so index 0 belongs to the first image drawn and index 4 to the second.
 */
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI;

public sealed class CanvasTests
{
    /// <summary>
    /// The rect is in canvas units while the world corners are in pixels: at scale 2 the rect is
    /// 640x360, yet its upper-right corner still lands on (1280, 720).
    /// </summary>
    [Theory]
    [InlineData(1f, 1280, 720)]
    [InlineData(2f, 640, 360)]
    [InlineData(0.5f, 2560, 1440)]
    public void The_root_canvas_covers_the_screen_divided_by_its_scale(float scale, float width, float height)
    {
        var ui = new UiScene(scale);
        var corners = new Vector3[4];

        ui.Root.GetWorldCorners(corners);

        Assert.Equal(new Vector2(width, height), ui.Root.Rect.Size);
        Assert.Equal(Vector3.Zero, corners[0]);
        Assert.Equal(new Vector3(1280, 720, 0), corners[2]);
    }

    /// <summary>
    /// The holder's offset and doubled scale must not reach the screen. With no canvas above it,
    /// this canvas is a root and is fitted in world space, so an image at (10, 10) emits its first
    /// vertex at exactly that pixel.
    /// </summary>
    [Fact]
    public void A_root_canvas_under_a_moved_plain_object_still_covers_the_screen()
    {
        var host = new HeadlessHost(1f / 60f);
        var holder = new SceneObject("Holder");
        holder.Transform.LocalPosition = new Vector3(300, -40, 5);
        holder.Transform.LocalScale = new Vector3(2, 2, 2);
        var canvasObject = new SceneObject("Canvas", typeof(RectTransform));
        canvasObject.Transform.SetParent(holder.Transform, false);
        var canvas = canvasObject.AddComponent<Canvas>();
        UiScene.Add<Image>(canvas.Transform, "Corner", new Vector2(10, 10), new Vector2(20, 20));
        var corners = new Vector3[4];

        host.Step();
        canvas.RectTransform.GetWorldCorners(corners);

        Assert.True(canvas.IsRootCanvas);
        // The corners pass through the holder's transform, so they are compared within a small
        // distance to allow for float rounding.
        Assert.True(Vector3.Distance(Vector3.Zero, corners[0]) < 1e-3f && Vector3.Distance(new Vector3(1280, 720, 0), corners[2]) < 1e-3f, $"corners {corners[0]} {corners[2]}");
        Assert.Equal(new Vector2(10, 10), host.Device.LastFrame!.Vertices[0].Position);
    }

    [Fact]
    public void A_new_screen_size_refits_the_canvas_at_the_next_frame()
    {
        var ui = new UiScene();
        var stretched = UiScene.Add<Image>(ui.Root, "Full", Vector2.Zero, Vector2.Zero).RectTransform;
        // With zero size and its upper anchor at one, the image spans its parent, so its size
        // follows the canvas and vertex 2, its upper-right corner, lands on (800, 600).
        stretched.AnchorMax = Vector2.One;

        Screen.SetSize(800, 600);
        var frame = ui.Frame();

        Assert.Equal(new Vector2(800, 600), ui.Root.Rect.Size);
        Assert.Equal(new Vector2(800, 600), stretched.Rect.Size);
        Assert.Equal(new Vector2(800, 600), frame.Vertices[2].Position);
    }

    /// <summary>
    /// In constant mode Expected equals ConstantFactor whatever the reference is; in screen-size
    /// mode it comes from the ratios of Screen to Reference, weighted by Match.
    /// </summary>
    public sealed record ScalerCase(CanvasScaleMode Mode, float ConstantFactor, Vector2 Reference, float Match, Vector2 Screen, float Expected);

    /// <summary>
    /// A match of 0 takes the width ratio and 1 the height ratio: 800x600 on a 1280x720 screen
    /// gives 1280 / 800 = 1.6 and 720 / 600 = 1.2. With a 640x360 reference both ratios are 2, so a
    /// match of 0.3 changes nothing.
    /// </summary>
    public static TheoryData<ScalerCase> ScalerCases => new()
    {
        new(CanvasScaleMode.ConstantPixelSize, 1.5f, new(800, 600), 0, new(1280, 720), 1.5f),
        new(CanvasScaleMode.ScaleWithScreenSize, 1, new(1280, 720), 0, new(1280, 720), 1f),
        new(CanvasScaleMode.ScaleWithScreenSize, 1, new(640, 360), 0.3f, new(1280, 720), 2f),
        new(CanvasScaleMode.ScaleWithScreenSize, 1, new(1920, 1080), 1, new(1280, 720), 2f / 3f),
        new(CanvasScaleMode.ScaleWithScreenSize, 1, new(800, 600), 0, new(1280, 720), 1.6f),
        new(CanvasScaleMode.ScaleWithScreenSize, 1, new(800, 600), 1, new(1280, 720), 1.2f),
        // Halfway on a log scale: the geometric mean of 1.6 and 1.2.
        new(CanvasScaleMode.ScaleWithScreenSize, 1, new(800, 600), 0.5f, new(1280, 720), 1.3856406f),
        new(CanvasScaleMode.ScaleWithScreenSize, 1, new(1080, 1920), 0, new(720, 1280), 2f / 3f),
    };

    [Theory]
    [MemberData(nameof(ScalerCases))]
    public void The_scaler_gives_its_canvas_the_factor_of_its_mode(ScalerCase c)
    {
        var ui = new UiScene();
        Screen.SetSize((int)c.Screen.X, (int)c.Screen.Y);
        var scaler = ui.CanvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = c.Reference;
        scaler.MatchWidthOrHeight = c.Match;
        scaler.ScaleFactor = c.ConstantFactor;
        scaler.UiScaleMode = c.Mode;

        ui.Host.Step();

        Assert.Equal(c.Expected, ui.Canvas.ScaleFactor, 5);
        // The factor must also resize the root rect: at 1.6 a 1280 pixel screen is 800 units wide.
        Assert.Equal(c.Screen.X / c.Expected, ui.Root.Rect.Width, 2);
    }

    [Fact]
    public void A_disabled_scaler_returns_its_canvas_to_scale_one()
    {
        var ui = new UiScene();
        var scaler = ui.CanvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleFactor = 3;
        // This frame runs with the scaler enabled, so the final value of 1 has to come from
        // disabling it.
        ui.Host.Step();

        scaler.Enabled = false;
        ui.Host.Step();

        Assert.Equal(1f, ui.Canvas.ScaleFactor);
    }

    /// <summary>
    /// The canvas made first has the higher order and must draw last, so creation order cannot
    /// produce the expected colors by chance.
    /// </summary>
    [Fact]
    public void Canvases_draw_by_sorting_order_whatever_order_they_were_made_in()
    {
        var ui = new UiScene();
        ui.Canvas.SortingOrder = 5;
        ui.Add<Image>("Front", Vector2.Zero, new Vector2(10, 10)).Color = Color.Red;
        var back = new SceneObject("Back", typeof(RectTransform), typeof(Canvas)).GetComponent<Canvas>()!;
        back.SortingOrder = -5;
        UiScene.Add<Image>(back.Transform, "Behind", Vector2.Zero, new Vector2(10, 10)).Color = Color.Blue;

        var frame = ui.Frame();

        Assert.Equal(new Color32[] { Color.Blue, Color.Red }, new[] { frame.Vertices[0].Color, frame.Vertices[4].Color });
    }

    [Fact]
    public void A_nested_canvas_draws_in_place_unless_it_sorts_on_its_own()
    {
        var ui = new UiScene();
        var nested = UiScene.Add<Canvas>(ui.Root, "Nested", Vector2.Zero, new Vector2(50, 50));
        UiScene.Add<Image>(nested.Transform, "Inner", Vector2.Zero, new Vector2(10, 10)).Color = Color.Green;
        ui.Add<Image>("After", Vector2.Zero, new Vector2(10, 10)).Color = Color.Red;

        var inPlace = ui.Frame();
        // Until here the nested canvas draws at its sibling position, before After. Sorting on its
        // own with order 1, it leaves that position and draws after the root's graphics, though it
        // still belongs to the same root canvas.
        nested.OverrideSorting = true;
        nested.SortingOrder = 1;
        var onTop = ui.Frame();

        Assert.Equal(new Color32[] { Color.Green, Color.Red }, new[] { inPlace.Vertices[0].Color, inPlace.Vertices[4].Color });
        Assert.Equal(new Color32[] { Color.Red, Color.Green }, new[] { onTop.Vertices[0].Color, onTop.Vertices[4].Color });
        Assert.False(nested.IsRootCanvas);
        Assert.Same(ui.Canvas, nested.RootCanvas);
    }

    [Fact]
    public void A_disabled_nested_canvas_hides_what_it_holds()
    {
        var ui = new UiScene();
        var nested = UiScene.Add<Canvas>(ui.Root, "Nested", Vector2.Zero, new Vector2(50, 50));
        UiScene.Add<Image>(nested.Transform, "Inner", Vector2.Zero, new Vector2(10, 10));

        nested.Enabled = false;

        Assert.Equal(0, ui.Frame().VertexCount);
    }

    /// <summary>
    /// The order is a depth-first walk, and Depth is a graphic's index in it. Moving Second to the
    /// front swaps only the two children: the panel stays at 0 and After at 3.
    /// </summary>
    [Fact]
    public void Graphics_are_ordered_parents_first_then_children_in_sibling_order()
    {
        var ui = new UiScene();
        var panel = ui.Add<Image>("Panel", Vector2.Zero, new Vector2(100, 100));
        var first = UiScene.Add<Image>(panel.Transform, "First", Vector2.Zero, new Vector2(10, 10));
        var second = UiScene.Add<Image>(panel.Transform, "Second", Vector2.Zero, new Vector2(10, 10));
        var after = ui.Add<Image>("After", Vector2.Zero, new Vector2(10, 10));
        ui.Host.Step();
        Assert.Equal(new Graphic[] { panel, first, second, after }, ui.Canvas.OrderedGraphics);

        second.Transform.SetAsFirstSibling();
        ui.Host.Step();

        Assert.Equal(new Graphic[] { panel, second, first, after }, ui.Canvas.OrderedGraphics);
        Assert.Equal((0, 1, 2, 3), (panel.Depth, second.Depth, first.Depth, after.Depth));
    }

    /// <summary>
    /// Counts are four vertices per visible image: 12 for all three, 4 when the inactive panel
    /// takes its child along, 8 with only Other disabled, and 4 once the child is destroyed.
    /// </summary>
    [Fact]
    public void Inactive_disabled_and_destroyed_graphics_are_not_drawn()
    {
        var ui = new UiScene();
        var panel = ui.Add<Image>("Panel", Vector2.Zero, new Vector2(100, 100));
        var child = UiScene.Add<Image>(panel.Transform, "Child", Vector2.Zero, new Vector2(10, 10));
        var other = ui.Add<Image>("Other", Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(12, ui.Frame().VertexCount);

        panel.SceneObject.SetActive(false);
        Assert.Equal(4, ui.Frame().VertexCount);
        // A graphic that has dropped out of the canvas's order has a depth of -1.
        Assert.Equal(-1, child.Depth);

        panel.SceneObject.SetActive(true);
        other.Enabled = false;
        Assert.Equal(8, ui.Frame().VertexCount);

        EngineObject.Destroy(child.SceneObject);
        // A frame runs after Destroy before the count is taken, so the test does not demand
        // removal within the same frame.
        ui.Host.Step();
        Assert.Equal(4, ui.Frame().VertexCount);
    }

    [Fact]
    public void A_graphic_outside_any_canvas_draws_nothing()
    {
        var host = new HeadlessHost(1f / 60f);
        var image = new SceneObject("Loose", typeof(RectTransform)).AddComponent<Image>();

        host.Step();

        Assert.Equal(0, host.Device.LastFrame!.VertexCount);
        Assert.Null(image.Canvas);
    }

    /// <summary>
    /// The source is added after the UI but must draw first, because its order of 0 is lower than
    /// the canvas's.
    /// </summary>
    [Fact]
    public void Canvases_draw_after_sources_of_lower_order_such_as_the_world()
    {
        var ui = new UiScene();
        ui.Add<Image>("Ui", Vector2.Zero, new Vector2(10, 10)).Color = Color.Red;
        FrameRenderer.AddSource(new WorldStandIn());

        var frame = ui.Frame();

        Assert.Equal(new Color32[] { Color.Green, Color.Red }, new[] { frame.Vertices[0].Color, frame.Vertices[4].Color });
    }

    private sealed class WorldStandIn : IDrawSource
    {
        public int DrawOrder => 0;

        /// <summary>
        /// One rectangle takes vertices 0 to 3, which puts the UI image at index 4.
        /// </summary>
        public void Draw(DrawList list) => list.AddRect(new Rect(0, 0, 5, 5), Color.Green);
    }
}
