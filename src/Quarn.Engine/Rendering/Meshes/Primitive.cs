using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>The engine's built-in shapes.</summary>
public static class Primitive
{
    /// <summary>
    /// An object with a 10 x 10 plane facing up (y), centred on its origin, of 10 x 10 cells, uv 0..1 across x and z,
    /// with a mesh filter and a mesh renderer drawing it with a new "Lit" material.
    /// </summary>
    public static SceneObject CreatePlane(string name = "Plane")
    {
        var obj = new SceneObject(name, typeof(MeshFilter), typeof(MeshRenderer));
        obj.GetComponent<MeshFilter>()!.SharedMesh = PlaneMesh();
        if (Shader.Find("Lit") is { } lit) obj.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(lit);
        return obj;
    }

    private static Mesh PlaneMesh()
    {
        const int cells = 10;
        const int side = cells + 1;
        var vertices = new Vector3[side * side];
        var normals = new Vector3[side * side];
        var uv = new Vector2[side * side];
        for (int z = 0; z < side; z++)
            for (int x = 0; x < side; x++)
            {
                int v = z * side + x;
                vertices[v] = new Vector3(x - cells / 2f, 0, z - cells / 2f);
                normals[v] = Vector3.UnitY;
                uv[v] = new Vector2((float)x / cells, (float)z / cells);
            }
        var triangles = new int[cells * cells * 6];
        int t = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int v = z * side + x;
                // Clockwise seen from above: front faces point up.
                triangles[t++] = v;
                triangles[t++] = v + side;
                triangles[t++] = v + 1;
                triangles[t++] = v + 1;
                triangles[t++] = v + side;
                triangles[t++] = v + side + 1;
            }
        var mesh = new Mesh("Plane") { Vertices = vertices, Normals = normals, Uv = uv, Triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }
}
