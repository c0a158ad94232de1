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
        camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var line = new SceneObject("Outline").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-5, 0, 0), new Vector3(0, 0, 0), new Vector3(5, 0, 0) });
        line.StartWidth = 2;
        line.EndWidth = 1;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        line.SharedMaterial = new Material(Shader.Find("Line")!);

        _host.Step();

        var draw = Assert.Single(_host.Device.Calls, c => c.Kind == RenderCallKind.DrawMesh);
        var strip = draw.Mesh!;
        var v = strip.Vertices;
        Assert.Equal(6, v.Length);
        // Seen from above, the strip spreads across z, the one axis across both the line and the view.
        Assert.Equal(2f, Vector3.Distance(v[0], v[1]), 4);
        Assert.Equal(1.5f, Vector3.Distance(v[2], v[3]), 4);
        Assert.Equal(1f, Vector3.Distance(v[4], v[5]), 4);
        Assert.All(v, p => Assert.Equal(0f, p.Y, 4));
        Assert.Equal(Color.Red, strip.Colors[0]);
        Assert.Equal(Color.LerpUnclamped(Color.Red, Color.Blue, 0.5f), strip.Colors[2]);
        Assert.Equal(12, strip.Triangles.Length);
        Assert.Equal(3000, draw.Material!.RenderQueue);
    }
}
