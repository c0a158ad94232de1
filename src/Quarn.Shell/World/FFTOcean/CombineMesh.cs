using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;

/// <summary>
/// Builds a flat strip of grids when it starts: one grid of <see cref="mesh_grid_num"/> cells a side, each
/// <see cref="grid_size"/> wide, copied <see cref="mesh_num"/> times one behind the other along z and merged into the
/// mesh of its own mesh filter.
/// </summary>
public sealed class CombineMesh : Behaviour
{
    public int mesh_num = 2;
    public int mesh_grid_num = 8;
    public float grid_size = 1f;

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private int[] indices = [];

    public Mesh[] mesh_con { get; private set; } = [];

    protected override void Start()
    {
        if (mesh_grid_num < 2)
        {
            EngineLog.Error($"CombineMesh '{SceneObject.Name}': mesh_grid_num must be at least 2, not {mesh_grid_num}; no mesh is made");
            return;
        }
        GenMeshes();
        CombineMeshImp();
    }

    private void GenMeshes()
    {
        int n = mesh_grid_num, side = n + 1;
        float g = grid_size, last = n - 1;
        vertices = new Vector3[side * side];
        normals = new Vector3[side * side];
        uv = new Vector2[side * side];
        for (int i = 0; i <= n; i++)
            for (int k = 0; k <= n; k++)
            {
                int v = i * side + k;
                vertices[v] = new Vector3(k * g, 0f, i * g);
                normals[v] = Vector3.UnitY;
                // The far edge reaches n / (n - 1), past 1: the texture repeats a little there.
                uv[v] = new Vector2(i / last, k / last);
            }
        var triangles = new List<int>(6 * n * n);
        for (int v = 0; v < n * side; v++)
        {
            int k = v % side;
            if (k > 0) triangles.AddRange([v, v + n, v + n + 1]);
            if (k < n) triangles.AddRange([v, v + n + 1, v + 1]);
        }
        indices = triangles.ToArray();
        mesh_con = new Mesh[Math.Max(0, mesh_num)];
        for (int m = 0; m < mesh_con.Length; m++) mesh_con[m] = GenSingleMesh();
    }

    private Mesh GenSingleMesh()
    {
        var mesh = new Mesh("Grid strip") { Vertices = vertices };
        mesh.RecalculateBounds();
        mesh.Normals = normals;
        mesh.Uv = uv;
        mesh.Triangles = indices;
        return mesh;
    }

    private void CombineMeshImp()
    {
        var pieces = new CombineInstance[mesh_con.Length];
        for (int m = 0; m < pieces.Length; m++)
        {
            var matrix = Matrix4x4.CreateTranslation(0f, 0f, grid_size * mesh_grid_num * m);
            EngineLog.Log(matrix);
            pieces[m] = new CombineInstance(mesh_con[m], matrix);
        }
        var combined = new Mesh("Combined grid strip");
        combined.CombineMeshes(pieces, mergeSubMeshes: true, useMatrices: true);
        var filter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        filter.SharedMesh = combined;
    }
}
