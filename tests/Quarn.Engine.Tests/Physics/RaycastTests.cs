/*
 * Checks the static Physics.Raycast against sphere, capsule, box and mesh colliders: where a ray
 * enters, which collider wins and which ones are passed over. Make places a shape at (0, 1, 5)
 * with its near face at z 4, so the shared theories can expect the same distance for the four
 * shapes. Other tests build their own objects for turning, scaling, winding and bad mesh input,
 * and one compares the mesh result with a plain loop over the triangles. No test hands colliders
 * to the raycast; it finds those that the test has made so far.
 */
using System.Numerics;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Physics;

using Physics = Quarn.Engine.Physics.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Serves both as the allowed difference between two distances and, in AssertNear, as the
    /// longest allowed gap between two points.
    /// </summary>
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a new host is built before
    /// each test body runs.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);

    /// <summary>
    /// Picks the collider that Make builds. A new value needs its own case there, because the
    /// switch has no default and would leave the object without a collider.
    /// </summary>
    public enum Shape
    {
        Sphere,
        Capsule,
        Box,
        Mesh,
    }

    /// <summary>A shape whose near face (towards -z) is 1 unit in front of its centre at (0, 1, 5).</summary>
    private static Collider Make(Shape shape, string name = "shape")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0f, 1f, 5f);
        switch (shape)
        {
            case Shape.Sphere:
                obj.AddComponent<SphereCollider>().Radius = 1f;
                break;
            // Height counts the caps: 4 less two radii of 1 leaves a straight part from y 0 to 2,
            // so a ray at y 1 meets the side, at z 4, and not a cap.
            case Shape.Capsule:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 1f;
                capsule.Height = 4f;
                break;
            case Shape.Box:
                // Size is the full edge length, so 2 puts the faces 1 unit from the centre.
                obj.AddComponent<BoxCollider>().Size = new Vector3(2f);
                break;
            case Shape.Mesh:
                // Cube takes half the edge length, so 1 gives the same cube as the box case.
                var (vertices, indices) = Cube(1f);
                obj.AddComponent<MeshCollider>().SetTriangles(vertices, indices);
                break;
        }
        return obj.GetComponent<Collider>()!;
    }

    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Mesh)]
    public void A_ray_from_outside_reports_the_entry_point_its_normal_and_the_collider(Shape shape)
    {
        var collider = Make(shape);

        // The direction has length 2 on purpose. The expected distance is still 4, so distances
        // are in world units and not in multiples of the direction.
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 2f), out var hit, 10f));

        Assert.Same(collider, hit.Collider);
        Assert.Same(collider.Transform, hit.Transform);
        Assert.Equal(4f, hit.Distance, Tolerance);
        AssertNear(new Vector3(0f, 1f, 4f), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);
        // The near face is at distance 4, so a limit of 3.99 stops just short of it.
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 3.99f), "the entry lies beyond the longest distance");
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitZ, out _), "the shape lies behind the ray");
        Assert.False(Physics.Raycast(new Vector3(3f, 1f, 0f), Vector3.UnitZ, out _), "the ray passes beside the shape");
        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 1f, 0f), Vector3.UnitZ), out var rayHit));
        Assert.Equal(hit.Distance, rayHit.Distance);
    }

    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Mesh)]
    public void A_ray_that_starts_inside_a_collider_passes_through_it_to_the_next(Shape shape)
    {
        // Its surface lies ahead of the ray's start at its centre, so reporting the way out would
        // give distance 1 and the name "around".
        Make(shape, "around");
        var wall = new SceneObject("wall", typeof(BoxCollider));
        wall.Transform.Position = new Vector3(0f, 1f, 10f);

        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 5f), Vector3.UnitZ, out var hit));

        Assert.Equal("wall", hit.Collider.Name);
        // The wall keeps its default size, whose near face is half a unit before z 10: 9.5 less
        // the start at 5 is 4.5.
        Assert.Equal(4.5f, hit.Distance, Tolerance);
    }

    [Fact]
    public void Of_equally_near_colliders_the_one_made_first_wins_whatever_the_enable_order()
    {
        // Box and sphere are both entered at z 4, which makes a tie. Turning the first off and on
        // again would put it last if ties went by the order of enabling.
        var first = Make(Shape.Box, "first");
        var second = Make(Shape.Sphere, "second");
        first.Enabled = false;
        first.Enabled = true;

        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit));
        Assert.Same(first, hit.Collider);

        // Nearer beats earlier.
        second.Transform.Position = new Vector3(0f, 1f, 4.5f);
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out hit));
        Assert.Same(second, hit.Collider);
        // The sphere's centre at 4.5 less its radius of 1 gives 3.5, ahead of the box at 4.
        Assert.Equal(3.5f, hit.Distance, Tolerance);
    }

    [Fact]
    public void Disabled_colliders_inactive_objects_other_layers_and_character_controllers_are_not_hit()
    {
        // The boxes stand in a row with near faces at z 4, 7 and 10, so the name that comes back
        // tells which of them were skipped.
        var near = Make(Shape.Box, "near");
        near.SceneObject.Layer = 3;
        var middle = Make(Shape.Box, "middle");
        middle.Transform.Position = new Vector3(0f, 1f, 8f);
        var far = Make(Shape.Box, "far");
        far.Transform.Position = new Vector3(0f, 1f, 11f);
        // Stands at z 2, ahead of the boxes, so it would be the answer to the first check if
        // character controllers could be hit.
        var body = new SceneObject("body", typeof(CharacterController));
        body.Transform.Position = new Vector3(0f, 1f, 2f);
        var origin = new Vector3(0f, 1f, 0f);

        Assert.Equal("near", Hit(origin));
        // The mask has every bit set but bit 3, which leaves out the layer of "near" and nothing
        // else.
        Assert.Equal("middle", Hit(origin, layerMask: ~(1 << 3)));
        middle.Enabled = false;
        Assert.Equal("far", Hit(origin, layerMask: ~(1 << 3)));
        far.SceneObject.SetActive(false);
        Assert.Null(Hit(origin, layerMask: ~(1 << 3)));
        // "far" is still inactive here, so the hit shows that enabling a collider again brings it
        // back to the raycast.
        middle.Enabled = true;
        Assert.Equal("middle", Hit(origin, layerMask: ~(1 << 3)));
    }

    /// <summary>
    /// The second case has a usable z part, so one NaN part is enough to make the ray find nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void A_ray_without_a_direction_finds_nothing(float x, float y, float z)
    {
        Make(Shape.Sphere);

        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 4f), new Vector3(x, y, z), out var hit));
        // A miss also clears the out value, so a caller that reads it sees no collider.
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void A_box_turns_and_scales_with_its_object_and_gives_the_face_normal_in_the_world()
    {
        // Scale 4 on the default size gives half extents of 2 along local x and 0.5 on the other
        // axes. After the yaw the box reaches z -2 to 2 and x 9.5 to 10.5.
        var box = new SceneObject("box", typeof(BoxCollider));
        box.Transform.Position = new Vector3(10f, 0f, 0f);
        box.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        // A yaw of 90 degrees turns the box's long x side along the world's z.
        box.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        Assert.True(Physics.Raycast(new Vector3(10f, 0f, -10f), Vector3.UnitZ, out var hit));
        // From z -10 to the turned end face at z -2 is 8; without the turn the face would be at
        // -0.5 and the distance 9.5.
        Assert.Equal(8f, hit.Distance, Tolerance);
        AssertNear(-Vector3.UnitZ, hit.Normal);

        // At z 1.5 the ray meets the long side. An unturned box ends at z 0.5 there and would be
        // missed.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 1.5f), Vector3.UnitX, out hit));
        Assert.Equal(9.5f, hit.Distance, Tolerance);
        AssertNear(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void An_upright_capsule_stays_upright_when_its_object_turns_and_is_hit_on_its_caps()
    {
        // If the capsule followed the turn about x it would lie along z and reach just 0.5 up. The
        // ray from above would then travel 9.5 instead of 8.5, and the one at height 0.8 would
        // miss.
        var obj = new SceneObject("capsule");
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        obj.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        // Straight down onto the top cap: the axis runs from y -1 to 1, the caps reach 1.5.
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(8.5f, hit.Distance, Tolerance);
        AssertNear(Vector3.UnitY, hit.Normal);
        // Along the side at the height of the straight part.
        Assert.True(Physics.Raycast(new Vector3(-5f, 0.8f, 0f), Vector3.UnitX, out hit));
        Assert.Equal(4.5f, hit.Distance, Tolerance);
        AssertNear(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void A_mesh_is_hit_only_from_the_front_of_its_triangles()
    {
        var ground = new SceneObject("ground");
        // Clockwise seen from above: the front faces up.
        ground.AddComponent<MeshCollider>().SetTriangles(
            [new Vector3(-1f, 0f, -1f), new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, -1f)], [0, 1, 2, 0, 2, 3]);

        // The point lies off the diagonal x = z that the two triangles share, so the ray meets the
        // inside of one triangle and not their common edge.
        Assert.True(Physics.Raycast(new Vector3(0.2f, 3f, 0.3f), -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.Distance, Tolerance);
        AssertNear(Vector3.UnitY, hit.Normal);
        // From below the ray meets the backs of the triangles and passes through, with nothing
        // else to hit.
        Assert.False(Physics.Raycast(new Vector3(0.2f, -3f, 0.3f), Vector3.UnitY, out _));
    }

    [Fact]
    public void A_mesh_collider_takes_the_triangles_of_a_render_mesh_in_its_object_space()
    {
        var plane = Primitive.CreatePlane();
        plane.Transform.Position = new Vector3(0f, -2f, 0f);
        plane.Transform.LocalScale = new Vector3(2f);
        var collider = plane.AddComponent<MeshCollider>();
        collider.SharedMesh = plane.GetComponent<MeshFilter>()!.SharedMesh;

        Assert.Equal(200, collider.TriangleCount);
        // The point (9, -9) is on the plane only because scale 2 carries its edge from 5 to 10,
        // and the drop from y 5 to -2 gives the 7.
        Assert.True(Physics.Raycast(new Vector3(9f, 5f, -9f), -Vector3.UnitY, out var hit));
        Assert.Equal(7f, hit.Distance, Tolerance);
        Assert.False(Physics.Raycast(new Vector3(11f, 5f, 0f), -Vector3.UnitY, out _), "beyond the scaled plane's edge at 10");
        // Taking the mesh away must also take its triangles out of the raycast: this ray points at
        // the middle of the plane.
        collider.SharedMesh = null;
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void The_bounds_tree_gives_what_testing_every_triangle_gives()
    {
        // A bumpy 40 x 40 terrain (3,200 triangles) seen by rays from random points above it, straight down and slanted.
        const int side = 40;
        // The vertices go row by row along x, 41 to a row. The index arithmetic below relies on
        // that order.
        var vertices = new List<Vector3>();
        for (int z = 0; z <= side; z++)
            for (int x = 0; x <= side; x++)
                vertices.Add(new Vector3(x, MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.4f) * 2f, z));
        var indices = new List<int>();
        for (int z = 0; z < side; z++)
            for (int x = 0; x < side; x++)
            {
                // a is the cell's corner at (x, z) and b the one in the next row: for x 2, z 1
                // they are 43 and 84. The order a, b, b + 1 is clockwise seen from above, so the
                // fronts face the rays.
                int a = z * (side + 1) + x, b = a + side + 1;
                indices.AddRange([a, b, b + 1, a, b + 1, a + 1]);
            }
        var terrain = new SceneObject("terrain");
        terrain.Transform.Position = new Vector3(-5f, 1f, 3f);
        terrain.AddComponent<MeshCollider>().SetTriangles(vertices, indices);
        // A fixed seed gives the same 300 rays on each run, so a ray that fails can be found
        // again.
        Random.InitState(7);

        for (int i = 0; i < 300; i++)
        {
            // The ranges cover the terrain's ground area after its offset. Its heights lie between
            // -1 and 3, so a start at 4 or more is above the surface, while a slanted ray may
            // still leave over an edge and miss.
            var origin = new Vector3(Random.Range(-5f, 35f), Random.Range(4f, 9f), Random.Range(3f, 43f));
            var direction = Vector3.Normalize(new Vector3(Random.Range(-0.5f, 0.5f), -1f, Random.Range(-0.5f, 0.5f)));
            bool found = Physics.Raycast(origin, direction, out var hit);

            // Infinity stands for no hit yet, and stays if no triangle is met.
            float best = float.PositiveInfinity;
            for (int t = 0; t < indices.Count; t += 3)
            {
                // Adding the position is enough to bring a vertex into the world, because the
                // terrain is neither turned nor scaled.
                Vector3 offset = terrain.Transform.Position;
                if (RayShapes.FrontTriangle(origin, direction, vertices[indices[t]] + offset, vertices[indices[t + 1]] + offset,
                        vertices[indices[t + 2]] + offset, best, out float d) && d < best)
                    best = d;
            }
            // Hits and misses must both agree, so the tree may neither lose a triangle nor invent
            // one.
            Assert.Equal(best < float.PositiveInfinity, found);
            if (found) Assert.Equal(best, hit.Distance, Tolerance);
        }
    }

    [Fact]
    public void Mesh_triangles_must_be_whole_and_name_existing_vertices()
    {
        // Two indices do not make a triangle, and index 3 is one past the last of three vertices.
        // Each message must name its cause, and the count of 0 shows that refused input leaves no
        // triangles behind.
        var mesh = new SceneObject("mesh").AddComponent<MeshCollider>();
        Vector3[] vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];

        Assert.Contains("whole triangles", Assert.Throws<ArgumentException>(() => mesh.SetTriangles(vertices, [0, 1])).Message);
        Assert.Contains("index 3", Assert.Throws<ArgumentException>(() => mesh.SetTriangles(vertices, [0, 1, 3])).Message);
        Assert.Equal(0, mesh.TriangleCount);
    }

    /// <summary>
    /// Casts along +z without a distance limit and turns the result into a name, with null for a
    /// miss, so that one assert covers both outcomes.
    /// </summary>
    private static string? Hit(Vector3 origin, int layerMask = Physics.AllLayers) =>
        Physics.Raycast(origin, Vector3.UnitZ, out var hit, float.PositiveInfinity, layerMask) ? hit.Collider.Name : null;

    /// <summary>
    /// Measures the length of the difference and not each axis. A NaN part makes the comparison
    /// false, so it fails too.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>A closed cube of half size <paramref name="h"/>, each face clockwise seen from outside.</summary>
    private static (Vector3[] Vertices, int[] Indices) Cube(float h)
    {
        // Corners 0 to 3 go round the -z face, and adding 4 to a corner gives the one opposite it
        // on the +z face.
        Vector3[] v =
        [
            new(-h, -h, -h), new(h, -h, -h), new(h, h, -h), new(-h, h, -h),
            new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h),
        ];
        // The winding matters because a mesh is hit from the front alone: a flipped face would let
        // rays in from outside, and would stop the ray that starts inside.
        int[] faces =
        [
            0, 3, 2, 0, 2, 1, // -z
            4, 5, 6, 4, 6, 7, // +z
            0, 4, 7, 0, 7, 3, // -x
            1, 2, 6, 1, 6, 5, // +x
            0, 1, 5, 0, 5, 4, // -y
            3, 7, 6, 3, 6, 2, // +y
        ];
        return (v, faces);
    }
}
