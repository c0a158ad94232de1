/*
 * Checks that the drawing widgets can be authored in a JSON template. The test instantiates a
 * panel with one object per widget and compares the parsed fields, among them nested gradient
 * keys, a list of lines, enum names and two notations for colour. Nothing is rendered; only the
 * values that reached the components matter. The static engine loop is reset afterwards.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;
using QuarnFrame.DrawLine;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>The drawing widgets as interface templates carry them, authored by field name.</summary>
public sealed class DrawingTemplateTests : IDisposable
{
    /// <summary>
    /// Colours appear both as arrays of four fractions and as "#RRGGBBAA" text. UIDrawLine is named
    /// with its namespace, unlike the other widgets here, which are declared outside one. Enum
    /// values use the member's exact spelling, including "Triagnle".
    /// </summary>
    private const string Template = """
        {
          "name": "Panel",
          "components": [{"type": "Quarn.Engine.UI.RectTransform"}],
          "children": [
            {"name": "Bar", "components": [
              {"type": "Quarn.Engine.UI.RectTransform"},
              {"type": "Quarn.Engine.UI.Image"},
              {"type": "UIGradient", "fields": {"GradientType": "Horizontal", "Offset": 0.25,
                "gradient": {"colorKeys": [{"color": [1, 0, 0, 1], "time": 0}, {"color": [0, 0, 1, 1], "time": 1}],
                             "alphaKeys": [{"alpha": 1, "time": 0}, {"alpha": 0.5, "time": 1}]}}}]},
            {"name": "Lines", "components": [
              {"type": "Quarn.Engine.UI.RectTransform"},
              {"type": "QuarnFrame.DrawLine.UIDrawLine", "fields": {"lines": [{"start": [0, 0, 0], "end": [30, 40, 0], "width": 3, "color": "#FF8000FF"}]}}]},
            {"name": "Triangle", "components": [
              {"type": "Quarn.Engine.UI.RectTransform"},
              {"type": "DrawGraphic", "fields": {"drawType": "Triagnle", "color": [0, 1, 0, 1], "listPos": [[0, 0, 0], [10, 0, 0], [5, 8, 0]]}}]},
            {"name": "Shade", "components": [{"type": "Quarn.Engine.UI.RectTransform"}, {"type": "HoleImage", "fields": {"color": "#00000080"}}]},
            {"name": "Touch", "components": [{"type": "Quarn.Engine.UI.RectTransform"}, {"type": "NonDrawingGraphic"}]}
          ]
        }
        """;

    private readonly HeadlessHost _host = new(1f / 60f);

    [Fact]
    public void A_template_authors_their_fields_by_name()
    {
        var panel = ObjectTemplate.Parse(Template, "Panel.json").Instantiate(null);

        var gradient = panel.Transform.Find("Bar")!.SceneObject.GetComponent<UIGradient>()!;
        Assert.Equal((UIGradient.Type.Horizontal, 0.25f), (gradient.GradientType, gradient.Offset));
        // Colour and alpha have separate keys. At time 1 the last colour key gives blue and the
        // last alpha key gives 0.5, so this proves that both lists were read.
        Assert.Equal(new Color(0, 0, 1, 0.5f), gradient.gradient!.Evaluate(1));
        var line = Assert.Single(panel.Transform.Find("Lines")!.SceneObject.GetComponent<UIDrawLine>()!.lines);
        // The hex pair 80 is 128, so green is 128 / 255, about 0.502, and comparing with 0.5 would
        // fail.
        Assert.Equal((new Vector3(30, 40, 0), 3f, new Color(1, 128 / 255f, 0, 1)), (line.end, line.width, line.color));
        var triangle = panel.Transform.Find("Triangle")!.SceneObject.GetComponent<DrawGraphic>()!;
        Assert.Equal((DrawGraphic.DrawType.Triagnle, new Color(0, 1, 0, 1), 3), (triangle.drawType, triangle.color, triangle.listPos.Count));
        Assert.Equal(new Color(0, 0, 0, 128 / 255f), panel.Transform.Find("Shade")!.SceneObject.GetComponent<HoleImage>()!.Color);
        // This widget has no authored fields, so its presence is all there is to check.
        Assert.NotNull(panel.Transform.Find("Touch")!.SceneObject.GetComponent<NonDrawingGraphic>());
    }

    public void Dispose() => EngineLoop.Reset();
}
