using System.Numerics;
using System.Reflection;
using Quarn.Engine;
using Quarn.Engine.UI;
using QuarnFrame.DrawLine;

namespace HotFix_Project.Gallery;

/// <summary>
/// The drawing widgets: a triangle, line segments, colour gradients, a cut-out shade over a mask, and an invisible
/// touch area. Positions are page units from the page's lower-left corner; the page starts at the screen's bottom
/// edge, so on the client's screen they are screen pixels too.
/// </summary>
public sealed class DrawingPage : GalleryPage
{
    /// <summary>The triangle's corners on the page.</summary>
    public static readonly Vector3[] TriangleCorners = { new(60f, 380f, 0f), new(300f, 380f, 0f), new(180f, 580f, 0f) };

    /// <summary>The lower-left corner of the demonstration square of the line drawer.</summary>
    public static readonly Vector2 SquareCorner = new(700f, 420f);

    /// <summary>The horizontal gradient's bar and its two key colours.</summary>
    public static readonly Rect GradientBar = new(60f, 160f, 400f, 80f);
    public static readonly Color GradientStart = GalleryUi.Hex("#E04040");
    public static readonly Color GradientEnd = GalleryUi.Hex("#40A0FF");

    /// <summary>The mask (the hole) and the shade around it.</summary>
    public static readonly Rect HoleMask = new(780f, 90f, 160f, 100f);
    public static readonly Rect HoleShade = new(700f, 40f, 320f, 200f);
    public static readonly Color ShadeColor = GalleryUi.Hex("#7A3FA0");

    /// <summary>The invisible touch area, outlined by a line drawer.</summary>
    public static readonly Rect TouchArea = new(1080f, 60f, 160f, 160f);

    private static readonly Color[] s_triangleColors = { new(1f, 0f, 0f, 1f), GalleryUi.Hex("#F0B030"), GalleryUi.Hex("#30C070") };

    public override string Name => "Drawing";

    public override void Build(RectTransform page)
    {
        AddTriangle(page);
        AddLines(page);
        AddGradients(page);
        AddHole(page);
        AddTouchArea(page);
    }

    // The triangle is a graphic over the box around its corners; a tap on that box gives it the next colour.
    private static void AddTriangle(RectTransform page)
    {
        GalleryUi.Label(page, "DrawGraphic: a triangle (tap it)", new Vector2(60f, 600f), new Vector2(400f, 30f));
        var box = GalleryUi.Element(page, "Triangle", new Vector2(60f, 380f), new Vector2(240f, 200f));
        var triangle = box.SceneObject.AddComponent<DrawGraphic>();
        foreach (var corner in TriangleCorners) triangle.listPos.Add(corner - new Vector3(60f, 380f, 0f));
        triangle.color = s_triangleColors[0];
        triangle.Refresh();
        int next = 0;
        EventListener.Get(box.SceneObject).onPointerClick += (_, _) =>
        {
            next = (next + 1) % s_triangleColors.Length;
            triangle.color = s_triangleColors[next];
            triangle.Refresh();
        };
    }

    private static void AddLines(RectTransform page)
    {
        GalleryUi.Label(page, "UIDrawLine: its example square and a polyline", new Vector2(700f, 600f), new Vector2(500f, 30f));
        var square = GalleryUi.Element(page, "Square", SquareCorner, new Vector2(100f, 100f)).SceneObject.AddComponent<UIDrawLine>();
        // The example is an authoring action of the component, not part of what it offers at run time; it is called by name.
        var example = typeof(UIDrawLine).GetMethod("Example", BindingFlags.Instance | BindingFlags.NonPublic);
        if (example is null) EngineLog.Warning("HotFix_Project: UIDrawLine has no Example to show");
        else example.Invoke(square, null);

        var polyline = GalleryUi.Element(page, "Polyline", new Vector2(860f, 400f), new Vector2(360f, 160f)).SceneObject.AddComponent<UIDrawLine>();
        Vector2[] points = { new(0f, 20f), new(70f, 120f), new(140f, 50f), new(210f, 150f), new(280f, 0f), new(350f, 90f) };
        for (int i = 0; i + 1 < points.Length; i++)
        {
            polyline.lines.Add(new UIDrawLine.Line
            {
                start = new Vector3(points[i], 0f),
                end = new Vector3(points[i + 1], 0f),
                width = 4f,
                color = GalleryUi.Hex("#E8E0C0"),
            });
        }
        polyline.Draw();
    }

    private static void AddGradients(RectTransform page)
    {
        GalleryUi.Label(page, "UIGradient: horizontal and vertical", new Vector2(60f, 260f), new Vector2(400f, 30f));
        var horizontal = GalleryUi.Box(page, "HorizontalGradient", GradientBar.Position, GradientBar.Size, Color.White);
        var across = horizontal.SceneObject.AddComponent<UIGradient>();
        across.GradientType = UIGradient.Type.Horizontal;
        across.gradient = TwoKeys(GradientStart, GradientEnd);

        var vertical = GalleryUi.Box(page, "VerticalGradient", new Vector2(500f, 60f), new Vector2(80f, 180f), Color.White);
        var upwards = vertical.SceneObject.AddComponent<UIGradient>();
        upwards.GradientType = UIGradient.Type.Vertical;
        upwards.gradient = TwoKeys(GalleryUi.Hex("#203060"), GalleryUi.Hex("#F0E060"));
    }

    // The mask shows nothing of its own, so the hole shows the page through it while the shade covers the rest.
    private static void AddHole(RectTransform page)
    {
        GalleryUi.Label(page, "HoleImage: a shade with a mask's hole", new Vector2(700f, 250f), new Vector2(360f, 30f));
        var mask = GalleryUi.Box(page, "Hole", HoleMask.Position, HoleMask.Size, Color.White);
        mask.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var shade = GalleryUi.Element(mask.Transform, "Shade", HoleShade.Position - HoleMask.Position, HoleShade.Size).SceneObject.AddComponent<HoleImage>();
        shade.Color = ShadeColor;
        shade.RaycastTarget = false;
    }

    // Taps on the area count in its caption; only the outline around it is drawn.
    private static void AddTouchArea(RectTransform page)
    {
        GalleryUi.Label(page, "NonDrawingGraphic", new Vector2(TouchArea.Center.X - 105f, 250f), new Vector2(210f, 30f), alignment: TextAnchor.MiddleCenter);
        var area = GalleryUi.Element(page, "TouchArea", TouchArea.Position, TouchArea.Size);
        area.SceneObject.AddComponent<NonDrawingGraphic>();
        var count = GalleryUi.Label(area, "0 taps", Vector2.Zero, TouchArea.Size, alignment: TextAnchor.MiddleCenter);
        int taps = 0;
        area.SceneObject.AddComponent<EventTrigger_PointerClick>().action = _ => count.text = $"{++taps} taps";

        // Under the area, so a tap on the outline reaches the area's relay too.
        var outline = GalleryUi.Fill(area, "Outline").SceneObject.AddComponent<UIDrawLine>();
        var corners = new[] { new Vector3(0f, 0f, 0f), new Vector3(TouchArea.Width, 0f, 0f), new Vector3(TouchArea.Width, TouchArea.Height, 0f), new Vector3(0f, TouchArea.Height, 0f) };
        for (int i = 0; i < corners.Length; i++)
            outline.lines.Add(new UIDrawLine.Line { start = corners[i], end = corners[(i + 1) % corners.Length], width = 2f, color = GalleryUi.Caption });
        outline.Draw();
    }

    private static Gradient TwoKeys(Color from, Color to)
    {
        var gradient = new Gradient();
        gradient.SetKeys(new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) }, new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
        return gradient;
    }
}
