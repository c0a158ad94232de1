/*
 * Builds the world that both sides of the render benchmark draw: a camera, a sun, fog and a grid
 * of separate small meshes sharing one material. Build creates live scene objects for the engine
 * to render and also returns their meshes and matrices as a plain list for the raw GL draws.
 * Lighting and fog go into the global RenderSettings, which the raw side reads back, so both use
 * the same values.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.RenderBench;

/// <summary>The benchmark's world: a main camera over a field of bumpy patches, a sun, flat ambient light and fog.</summary>
internal sealed class BenchScene
{
    public required Camera Camera { get; init; }
    public required Light Sun { get; init; }
    public required Material Material { get; init; }
    /// <summary>
    /// Matrices are copied when the scene is built; moving a patch later would not change its entry
    /// here.
    /// </summary>
    public required List<(Mesh Mesh, Matrix4x4 ObjectToWorld)> Draws { get; init; }

    public static BenchScene Build(int meshCount, int quadsX, int quadsZ)
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.2f, 0.3f, 0.45f, 1);
        cameraObject.Transform.Position = new Vector3(22, 30, -8);
        cameraObject.Transform.LookAt(new Vector3(22, 0, 14));

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.LookAt(new Vector3(0.4f, -1f, 0.3f));
        sun.Color = new Color(1f, 0.95f, 0.85f, 1);
        RenderSettings.AmbientMode = AmbientMode.Flat;
        RenderSettings.AmbientLight = new Color(0.2f, 0.22f, 0.25f, 1);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStartDistance = 20;
        RenderSettings.FogEndDistance = 80;

        var material = new Material(Shader.Find("Lit")!) { Color = new Color(0.7f, 0.8f, 0.6f, 1) };
        var draws = new List<(Mesh, Matrix4x4)>();
        const int columns = 40;
        for (int i = 0; i < meshCount; i++)
        {
            var mesh = Patch(quadsX, quadsZ, i);
            var obj = new SceneObject("Patch " + i, typeof(MeshFilter), typeof(MeshRenderer));
            // Fills rows of 40, spaced 1.1 apart to leave a gap of 0.1 between patches. Patch 41
            // lands in column 1, row 1, at (1.1, 0, 1.1).
            obj.Transform.Position = new Vector3(i % columns * 1.1f, 0, i / columns * 1.1f);
            obj.GetComponent<MeshFilter>()!.SharedMesh = mesh;
            obj.GetComponent<MeshRenderer>()!.SharedMaterial = material;
            // Read after the position is set, or the matrix would lack it.
            draws.Add((mesh, obj.Transform.LocalToWorldMatrix));
        }
        return new BenchScene { Camera = camera, Sun = sun, Material = material, Draws = draws };
    }

    /// <summary>A one-unit patch of quadsX x quadsZ quads (two triangles each), its height rippled by its number.</summary>
    private static Mesh Patch(int quadsX, int quadsZ, int seed)
    {
        // Vertices outnumber quads by one along each side: 25 x 20 quads need 26 x 21 = 546
        // vertices. Both counts must be at least 1, since u and v divide by them.
        int w = quadsX + 1, h = quadsZ + 1;
        var vertices = new Vector3[w * h];
        var normals = new Vector3[w * h];
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
            {
                float u = (float)x / quadsX, v = (float)z / quadsZ;
                float y = 0.08f * MathF.Sin(6.3f * u + seed) * MathF.Cos(6.3f * v + seed * 0.5f);
                vertices[z * w + x] = new Vector3(u, y, v);
                // Approximate normals from the ripple's slope: 0.08 * 6.3 is about 0.5, and the
                // factor of the other axis is left out.
                normals[z * w + x] = Vector3.Normalize(new Vector3(-0.5f * MathF.Cos(6.3f * u + seed), 1, 0.5f * MathF.Sin(6.3f * v + seed * 0.5f)));
            }
        var triangles = new int[quadsX * quadsZ * 6];
        int t = 0;
        for (int z = 0; z < quadsZ; z++)
            for (int x = 0; x < quadsX; x++)
            {
                // The quad's lowest corner; a + w is the same column one row further. With w = 26
                // the first quad gives 0, 26, 1 and 1, 26, 27.
                int a = z * w + x;
                // Clockwise seen from above.
                triangles[t++] = a; triangles[t++] = a + w; triangles[t++] = a + 1;
                triangles[t++] = a + 1; triangles[t++] = a + w; triangles[t++] = a + w + 1;
            }
        var mesh = new Mesh("Patch " + seed) { Vertices = vertices, Normals = normals, Triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }
}
