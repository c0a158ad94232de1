using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Draws the frame's debug lines over the world (after the transparent objects) for each camera, as thin strips
/// facing the camera with the built-in "Line" shader. Nothing is built while the lines are switched off.
/// </summary>
internal static class DebugLineStage
{
    /// <summary>Strip width per unit of distance from the eye: about two pixels at a 60 degree view on 720 rows.</summary>
    private const float WidthPerDistance = 0.0032f;

    private static readonly List<DebugLine> s_lines = new();
    private static Mesh? s_mesh;
    private static Material? s_material;

    public static void Draw(Camera camera, RenderView view, RenderTexture target, IGraphicsDevice device)
    {
        s_lines.Clear();
        DebugDraw.CollectLinesToDraw(s_lines);
        if (s_lines.Count == 0) return;
        if (s_material is null)
        {
            var shader = Shader.Find("Line");
            if (shader is null) return;
            s_material = new Material(shader) { Name = "Debug lines" };
        }
        s_mesh ??= new Mesh("Debug lines");
        Build(camera.Transform.Position, s_mesh);
        device.SetRenderTarget(target);
        device.DrawMesh(new MeshDraw(s_mesh, 0, s_material, null, Matrix4x4.Identity, view));
    }

    public static void Reset()
    {
        s_lines.Clear();
        s_mesh = null;
        s_material = null;
    }

    private static void Build(Vector3 eye, Mesh mesh)
    {
        int n = s_lines.Count;
        var vertices = new Vector3[n * 4];
        var colors = new Color[n * 4];
        var triangles = new int[n * 6];
        for (int i = 0; i < n; i++)
        {
            var line = s_lines[i];
            var across = Vector3.Cross(line.End - line.Start, (line.Start + line.End) / 2f - eye);
            var side = across.LengthSquared() > 1e-12f ? Vector3.Normalize(across) : Vector3.UnitY;
            float halfStart = Vector3.Distance(line.Start, eye) * WidthPerDistance / 2f;
            float halfEnd = Vector3.Distance(line.End, eye) * WidthPerDistance / 2f;
            int v = 4 * i;
            vertices[v] = line.Start - side * halfStart;
            vertices[v + 1] = line.Start + side * halfStart;
            vertices[v + 2] = line.End - side * halfEnd;
            vertices[v + 3] = line.End + side * halfEnd;
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = line.Color;
            int t = 6 * i;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 3;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v + 2;
        }
        mesh.Clear();
        mesh.Vertices = vertices;
        mesh.Colors = colors;
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();
    }
}
