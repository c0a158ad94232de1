/*
 * Checks the strip mesh a LineRenderer draws, and that its settings survive copying and loading
 * from a template. The drawing tests set up a camera and a line, step the headless host once and
 * read the mesh from the single DrawMesh call its device recorded. The strip has two vertices per
 * point, side by side, so the distance within a pair is the width at that point.
 */
using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Rendering;

public sealed class LineRendererTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void The_strip_turns_to_the_camera_and_narrows_from_start_to_end_width()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, 0);
        // Looking straight down, the usual up axis would be parallel to the view, so z is given as
        // up.
        camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var line = new SceneObject("Outline").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-5, 0, 0), new Vector3(0, 0, 0), new Vector3(5, 0, 0) });
        line.StartWidth = 2;
        line.EndWidth = 1;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        line.SharedMaterial = new Material(Shader.Find("Line")!);

        // The step draws the frame; the device has no strip to look at before it.
        _host.Step();

        // Assert.Single also fails on a second match, so the line must be drawn in one call.
        var draw = Assert.Single(_host.Device.Calls, c => c.Kind == RenderCallKind.DrawMesh);
        var strip = draw.Mesh!;
        var v = strip.Vertices;
        // Three points with two vertices each. The middle point is halfway along, so its width is
        // (2 + 1) / 2 = 1.5 and its colour, at vertex 2, is the even mix.
        Assert.Equal(6, v.Length);
        // Seen from above, the strip spreads across z, the one axis across both the line and the view.
        Assert.Equal(2f, Vector3.Distance(v[0], v[1]), 4);
        Assert.Equal(1.5f, Vector3.Distance(v[2], v[3]), 4);
        Assert.Equal(1f, Vector3.Distance(v[4], v[5]), 4);
        Assert.All(v, p => Assert.Equal(0f, p.Y, 4));
        Assert.Equal(Color.Red, strip.Colors[0]);
        Assert.Equal(Color.LerpUnclamped(Color.Red, Color.Blue, 0.5f), strip.Colors[2]);
        // Two segments of two triangles each, three indices to a triangle.
        Assert.Equal(12, strip.Triangles.Length);
        // The line sets no queue of its own; 3000 comes from the Line shader.
        Assert.Equal(3000, draw.Material!.RenderQueue);
    }

    [Fact]
    public void A_copy_of_a_line_has_its_points_widths_colours_space_and_materials()
    {
        var material = new Material(Shader.Find("Line")!);
        var original = new SceneObject("Outline").AddComponent<LineRenderer>();
        original.SetPositions(new[] { new Vector3(1, 2, 3), new Vector3(4, 5, 6), new Vector3(7, 8, 9) });
        (original.StartWidth, original.EndWidth, original.StartColor, original.EndColor, original.UseWorldSpace) = (0.2f, 0.3f, Color.Red, Color.Blue, false);
        original.SharedMaterial = material;

        var copy = SceneObject.Instantiate(original);
        // Moves a point of the copy alone, so the checks below would show a point list shared
        // between the two lines.
        copy.SetPosition(0, Vector3.Zero);

        Assert.Equal([Vector3.Zero, new Vector3(4, 5, 6), new Vector3(7, 8, 9)], copy.Positions);
        Assert.Equal(new Vector3(1, 2, 3), original.GetPosition(0));
        Assert.Equal((0.2f, 0.3f, Color.Red, Color.Blue, false), (copy.StartWidth, copy.EndWidth, copy.StartColor, copy.EndColor, copy.UseWorldSpace));
        // Must come before Material is read, because that read gives the renderer a material of
        // its own. The last check shows that the original keeps the shared one.
        Assert.Same(material, copy.SharedMaterial);
        Assert.NotSame(material, copy.Material);
        Assert.Same(material, original.SharedMaterial);
    }

    [Fact]
    public void A_template_sets_a_line_by_its_property_names()
    {
        // The field names are the property names with a small first letter, and vectors are
        // written as arrays of numbers.
        const string Template = """
            {"name": "Cell", "components": [{"type": "Quarn.Engine.Rendering.LineRenderer",
              "fields": {"positions": [[0, 0, 0], [10, 0, 0]], "startWidth": 0.5, "useWorldSpace": false}}]}
            """;

        var line = ObjectTemplate.Parse(Template, "Cell.json").Instantiate(null).GetComponent<LineRenderer>()!;

        Assert.Equal([Vector3.Zero, new Vector3(10, 0, 0)], line.Positions);
        Assert.Equal((0.5f, false), (line.StartWidth, line.UseWorldSpace));
    }

    [Fact]
    public void Under_an_orthographic_camera_a_strip_far_off_centre_lies_flat_across_the_view()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 260;
        // The camera is 250 units to the side of the line and just 100 above it. A strip turned
        // towards the camera's position would tilt, and its width of 2 would cover only about 0.74
        // across x.
        camera.Transform.Position = new Vector3(250, 100, 250);
        // A pitch of 90 degrees points the view straight down, the direction the strip must face
        // along its whole length.
        camera.Transform.Rotation = EulerAngles.ToQuaternion(90, 0, 0);
        var line = new SceneObject("Edge").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0, 0, 100), new Vector3(0, 0, 400) });
        (line.StartWidth, line.EndWidth) = (2, 2);
        line.SharedMaterial = new Material(Shader.Find("Line")!);

        _host.Step();

        var v = Assert.Single(_host.Device.Calls, c => c.Kind == RenderCallKind.DrawMesh).Mesh!.Vertices;
        // Seen straight down, the full width shows: both sides stay on the ground, two units apart across x.
        Assert.All(v, p => Assert.Equal(0f, p.Y, 4));
        // The absolute value leaves open which side of the line comes first in the pair.
        Assert.Equal(2f, MathF.Abs(v[0].X - v[1].X), 4);
    }
}
