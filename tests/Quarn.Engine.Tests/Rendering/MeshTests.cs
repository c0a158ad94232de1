/*
 * Exercises the mesh type and the components that hold one: cloning objects that share a mesh,
 * combining meshes under a transform, refusing bad data, version counting, the filter's own copy
 * and the built-in plane. xUnit builds a new instance of the class for each test case, so each
 * case starts with its own headless host. Most tests start from the one-triangle mesh, change it
 * or feed it to the engine, and then read the result back through the mesh's public arrays. None
 * of them steps a frame.
 */
using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Rendering;

public sealed class MeshTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Each call builds a new mesh, so a test may change its triangle freely. The initializer
    /// assigns in the order written, and vertices must come first: indices past the last vertex and
    /// normals of another count are refused.
    /// </summary>
    private static Mesh Triangle() => new()
    {
        Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) },
        Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
        Triangles = new[] { 0, 1, 2 },
    };

    [Fact]
    public void A_copy_of_a_drawn_object_draws_the_same_meshes()
    {
        var model = new SceneObject("Model");
        var mesh = Triangle();
        model.AddComponent<MeshFilter>().SharedMesh = mesh;
        model.AddComponent<MeshRenderer>();
        var cape = new SceneObject("Cape");
        cape.Transform.SetParent(model.Transform);
        cape.AddComponent<SkinnedMeshRenderer>().SharedMesh = mesh;
        // Reading Mesh gives the filter its own copy, so the clone is taken from a filter already
        // past its first read. That is why the filter check below compares with the model's
        // current SharedMesh and not with the local mesh.
        _ = model.GetComponent<MeshFilter>()!.Mesh;

        SceneObject copy = SceneObject.Instantiate(model);

        Assert.Same(model.GetComponent<MeshFilter>()!.SharedMesh, copy.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Same(mesh, copy.Transform.GetChild(0).SceneObject.GetComponent<SkinnedMeshRenderer>()!.SharedMesh);
        Assert.Equal(model.GetComponent<MeshRenderer>()!.Bounds.Size, copy.GetComponent<MeshRenderer>()!.Bounds.Size);
    }

    [Fact]
    public void Combined_vertices_are_the_child_s_points_in_the_combiner_s_space()
    {
        var combiner = new SceneObject("Combiner").Transform;
        combiner.Position = new Vector3(5, -2, 1);
        combiner.LocalEulerAngles = new Vector3(0, 40, 10);
        combiner.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child").Transform;
        child.SetParent(combiner, false);
        child.LocalPosition = new Vector3(1, 3, -2);
        child.LocalEulerAngles = new Vector3(30, 0, 60);
        child.LocalScale = new Vector3(1, 3, 0.5f);
        var mesh = Triangle();

        var combined = new Mesh("Combined");
        // System.Numerics multiplies row vectors from the left, so the left factor applies first:
        // child to world, then world to combiner. Swapping the two would give other positions. The
        // expected points take the same route through the transform methods instead of matrices.
        combined.CombineMeshes(new[] { new CombineInstance(mesh, child.LocalToWorldMatrix * combiner.WorldToLocalMatrix) });

        var expected = mesh.Vertices.Select(v => combiner.InverseTransformPoint(child.TransformPoint(v))).ToArray();
        var actual = combined.Vertices;
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"vertex {i}: expected {expected[i]}, got {actual[i]}");
        // The child's Y scale of 3 would stretch a UnitY normal to length 3 if it were only
        // multiplied by the matrix, so combining has to normalize again.
        foreach (var n in combined.Normals) Assert.Equal(1f, n.Length(), 4);
    }

    [Fact]
    public void Combining_merges_or_keeps_sub_meshes_and_offsets_indices()
    {
        var a = Triangle();
        var b = Triangle();
        var pieces = new[] { new CombineInstance(a, Matrix4x4.Identity), new CombineInstance(b, Matrix4x4.CreateTranslation(0, 0, 8)) };

        var merged = new Mesh();
        merged.CombineMeshes(pieces);
        Assert.Equal(1, merged.SubMeshCount);
        // The second piece's 0, 1, 2 move up by the 3 vertices of the first piece.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, merged.Triangles);
        // The first triangle lies at Z 0 and the second is moved by 8, so a maximum of 8 shows
        // that combining updated the bounds without a separate call.
        Assert.Equal(8, merged.Bounds.Max.Z, 4);

        var separate = new Mesh();
        separate.CombineMeshes(pieces, mergeSubMeshes: false);
        Assert.Equal(2, separate.SubMeshCount);
        // Sub-meshes kept apart still index one common vertex array, so the second reads 3, 4, 5
        // and not 0, 1, 2. Its indices start at 3 because the first sub-mesh takes three.
        Assert.Equal(new[] { 3, 4, 5 }, separate.GetTriangles(1));
        Assert.Equal(3, separate.GetIndexStart(1));
    }

    /// <summary>
    /// Each row holds a label and one change that must throw on a mesh of 3 vertices and one
    /// sub-mesh. Index 3 is the first one out of range, and two vertices are too few because the
    /// triangle still uses index 2.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> BadIndices => new()
    {
        { "not whole triangles", m => m.Triangles = new[] { 0, 1 } },
        { "past the last vertex", m => m.Triangles = new[] { 0, 1, 3 } },
        { "negative", m => m.Triangles = new[] { 0, -1, 2 } },
        { "vertices too few for the triangles", m => m.Vertices = new[] { Vector3.Zero, Vector3.One } },
        { "normals of another count", m => m.Normals = new[] { Vector3.UnitY } },
        { "a sub-mesh it does not have", m => m.SetTriangles(new[] { 0, 1, 2 }, 1) },
    };

    [Theory]
    [MemberData(nameof(BadIndices))]
    public void Bad_indices_and_attributes_are_refused_and_the_mesh_stays_as_it_was(string what, Action<Mesh> change)
    {
        var mesh = Triangle();
        // An unchanged version after the exception means that a refused change is not counted as a
        // change.
        int version = mesh.Version;
        Assert.ThrowsAny<ArgumentException>(() => change(mesh));
        Assert.Equal(version, mesh.Version);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.Triangles);
        Assert.Equal(3, mesh.VertexCount);
        // The label only tells the cases apart in the test report; the discard counts as a use of
        // the parameter.
        _ = what;
    }

    [Fact]
    public void A_grid_of_more_vertices_than_16_bit_indices_reach_keeps_its_indices()
    {
        // 300 * 300 gives 90000 vertices, so the last index is 89999. Cut to 16 bits it would come
        // back as 24463.
        const int side = 300;
        var mesh = new Mesh { Vertices = new Vector3[side * side] };
        var triangles = new[] { 0, side * side - 1, side * side - 2 };
        mesh.Triangles = triangles;
        Assert.Equal(triangles, mesh.TriangleData(0).ToArray());
    }

    [Fact]
    public void A_new_vertex_count_drops_attributes_and_every_change_moves_the_version()
    {
        var mesh = Triangle();
        int version = mesh.Version;
        mesh.Triangles = Array.Empty<int>();
        // Going from 3 to 5 vertices leaves the three normals without a match, so they are dropped
        // instead of the assignment being refused.
        mesh.Vertices = new Vector3[5];
        Assert.Empty(mesh.Normals);
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void A_filter_s_own_mesh_is_a_copy_made_once()
    {
        var shared = Triangle();
        var filter = new SceneObject("Filtered").AddComponent<MeshFilter>();
        filter.SharedMesh = shared;
        var own = filter.Mesh!;
        Assert.NotSame(shared, own);
        // The second read must return the same copy, or edits made through the first one would be
        // lost.
        Assert.Same(own, filter.Mesh);
        Assert.Equal(shared.Vertices, own.Vertices);
    }

    [Fact]
    public void The_plane_is_ten_units_facing_up()
    {
        var plane = Primitive.CreatePlane("Foam 0");
        var mesh = plane.GetComponent<MeshFilter>()!.SharedMesh!;
        // 121 is 11 times 11, which fits ten one-unit cells a side with shared corners.
        Assert.Equal(121, mesh.VertexCount);
        Assert.Equal(new Vector3(10, 0, 10), mesh.Bounds.Size);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal("Lit", plane.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader!.Name);
    }
}
