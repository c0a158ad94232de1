/*
 * Runs the mesh combiner over small scenes of triangles and checks what it merges, leaves alone
 * and logs. Each test places children under one shared combiner object, then lets CombineAndDraw
 * add the component and step two frames: the first does the combining and the second supplies the
 * draws to inspect. Anything that depends on the source pieces must be computed before that call,
 * because merged pieces are destroyed.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.Shell.Tests.World;

public sealed class Tool_CombineMeshTests : WorldTestBase
{
    private readonly SceneObject _combiner = new("Scenery");

    public Tool_CombineMeshTests()
    {
        // The combiner is moved, turned and scaled so that vertices left in world or piece space
        // would not match the expected ones.
        _combiner.Transform.Position = new Vector3(10, 0, 5);
        _combiner.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        _combiner.Transform.LocalScale = new Vector3(2, 2, 2);
        NewCamera().FarClipPlane = 1000;
    }

    /// <summary>
    /// The position is a world one: Place parents first and then sets the world position, while the
    /// combiner's rotation and scale are inherited.
    /// </summary>
    private MeshRenderer Child(string name, Vector3 position, Material? material, Mesh? mesh = null) =>
        Place(name, position, material, mesh, _combiner.Transform);

    /// <summary>
    /// Each call makes a new instance, so two materials can share a name without being the same
    /// object.
    /// </summary>
    private static Material Named(string name) => new(PlainShader) { Name = name };

    /// <summary>Adds the combiner and runs its first frame and the next, whose draws it returns.</summary>
    private RenderCall[] CombineAndDraw(ShadowCastingMode shadows = ShadowCastingMode.On)
    {
        // Set before the first step, so the combiner already has the mode when it runs.
        _combiner.AddComponent<Tool_CombineMesh>().shadowMode = shadows;
        Host.Step();
        // Drops the calls of the combining frame, so the returned draws come from the second frame
        // alone.
        Host.Device.ClearCalls();
        Host.Step();
        return Calls(RenderCallKind.DrawMesh).ToArray();
    }

    [Fact]
    public void Child_meshes_become_one_draw_per_material_name_in_the_combiner_s_space()
    {
        var stone = Named("Stone");
        var wood = Named("Wood");
        // Wood sits between the stones, and Rock 2 has its own material named Stone, so grouping
        // has to go by name and not by neighbour or instance.
        var pieces = new[]
        {
            Child("Rock 1", new Vector3(11, 0, 5), stone),
            Child("Plank", new Vector3(10, 1, 9), wood),
            Child("Rock 2", new Vector3(8, 2, 5), Named("Stone")),
            Child("Rock 3", new Vector3(10, 0, 3), stone),
        };
        // Only the first piece of each group gets a layer; Rock 2 and Rock 3 keep theirs, so the 3
        // expected on the merged stone comes from Rock 1.
        pieces[1].SceneObject.Layer = 4;
        pieces[0].SceneObject.Layer = 3;
        // Takes each vertex from piece to world to combiner space. Rock 1's origin is 1 unit from
        // the combiner, which at scale 2 becomes 0.5 units in its space.
        var expected = pieces.ToDictionary(p => p.SceneObject.Name, p => p.GetComponent<MeshFilter>()!.SharedMesh!.Vertices
            .Select(v => _combiner.Transform.InverseTransformPoint(p.Transform.TransformPoint(v))).ToArray());

        var draws = CombineAndDraw(ShadowCastingMode.Off);

        Assert.Equal(["Stone", "Wood"], draws.Select(d => d.Mesh!.Name));
        Assert.All(pieces, p => Assert.True(p.SceneObject.IsDestroyed));
        var combined = _combiner.Transform.Children.Select(c => c.SceneObject.Name);
        Assert.Equal(["Combine_Stone", "Combine_Wood"], combined);
        var stoneObject = _combiner.Transform.Find("Combine_Stone/Stone")!.SceneObject;
        Assert.Equal(3, stoneObject.Layer);
        Assert.Equal(4, _combiner.Transform.Find("Combine_Wood/Wood")!.SceneObject.Layer);
        var renderer = stoneObject.GetComponent<MeshRenderer>()!;
        // Two materials of one name draw with the first seen.
        Assert.Same(stone, renderer.SharedMaterial);
        Assert.Equal((ShadowCastingMode.Off, true), (renderer.ShadowCastingMode, renderer.ReceiveShadows));
        // The product is the identity only if the Combine_Stone parent adds no offset, turn or
        // scale to the combiner's own.
        Assert.Equal(Matrix4x4.Identity, stoneObject.Transform.Parent!.LocalToWorldMatrix * _combiner.Transform.WorldToLocalMatrix, new MatrixComparer());
        var stoneMesh = stoneObject.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(1, stoneMesh.SubMeshCount);
        Assert.Equal([.. expected["Rock 1"], .. expected["Rock 2"], .. expected["Rock 3"]], stoneMesh.Vertices, new VectorComparer());
        // Each piece brings indices 0, 1, 2, shifted by the vertices before it: Rock 2 gets 3 to 5
        // and Rock 3 gets 6 to 8.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8], stoneMesh.Triangles);
        Assert.Equal(expected["Plank"], _combiner.Transform.Find("Combine_Wood/Wood")!.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.Vertices, new VectorComparer());
        // Drawn through the combiner's matrix, the merged vertices land where the pieces were.
        Assert.Equal(renderer.Transform.LocalToWorldMatrix, draws[0].ObjectToWorld);
    }

    [Fact]
    public void A_mesh_without_material_or_a_filter_without_mesh_stays_and_is_logged_while_the_rest_combine()
    {
        var bare = Child("Bare", new Vector3(10, 0, 6), null);
        var hollow = Child("Hollow", new Vector3(10, 0, 7), Named("Stone"));
        // Place puts in a triangle when given no mesh, so it has to be removed afterwards.
        hollow.GetComponent<MeshFilter>()!.SharedMesh = null;
        var rock = Child("Rock", new Vector3(10, 0, 8), Named("Stone"));
        using var log = new LogRecorder();

        CombineAndDraw();

        Assert.False(bare.SceneObject.IsDestroyed);
        Assert.False(hollow.SceneObject.IsDestroyed);
        Assert.True(rock.SceneObject.IsDestroyed);
        Assert.NotNull(_combiner.Transform.Find("Combine_Stone/Stone"));
        var lines = log.Messages(LogType.Log);
        // The Chinese text says that the material is empty, followed by the object's name.
        Assert.Contains("<color=#ff0000ff>Logger -> 材质为空：Bare</color>", lines);
        Assert.Contains(lines, l => l.Contains("'Hollow' has no mesh"));
    }

    [Fact]
    public void The_combiner_s_own_mesh_and_inactive_children_are_left_out()
    {
        var own = _combiner.AddComponent<MeshFilter>();
        own.SharedMesh = Triangle("Own");
        // The combiner and the sleeping child use the same material name as Rock, so only the
        // exclusion rules keep them out of its group.
        _combiner.AddComponent<MeshRenderer>().SharedMaterial = Named("Stone");
        var asleep = Child("Asleep", new Vector3(10, 0, 6), Named("Stone"));
        asleep.SceneObject.SetActive(false);
        Child("Rock", new Vector3(10, 0, 8), Named("Stone"));

        var draws = CombineAndDraw();

        Assert.False(_combiner.IsDestroyed);
        Assert.False(asleep.SceneObject.IsDestroyed);
        // Three vertices are Rock's triangle alone; one more piece would make six.
        Assert.Equal(3, _combiner.Transform.Find("Combine_Stone/Stone")!.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
        Assert.Equal(["Own", "Stone"], draws.Select(d => d.Mesh!.Name));
    }

    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Space conversions round, so points less than 0.0001 apart count as equal.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Values equal within a tolerance may differ in their bits, so a shared hash keeps equal
        /// values from hashing apart.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    private sealed class MatrixComparer : IEqualityComparer<Matrix4x4>
    {
        public bool Equals(Matrix4x4 a, Matrix4x4 b)
        {
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    if (MathF.Abs(a[r, c] - b[r, c]) > 1e-4f) return false;
            return true;
        }

        public int GetHashCode(Matrix4x4 m) => 0;
    }
}
