/*
 * Checks the maths and the hierarchy of Transform, with EulerAngles for turning angles in degrees
 * into rotations and back. The coordinates are left-handed: x is right, y is up and z is forward.
 * Most expected vectors can be worked out by hand from quarter turns, and AssertNear compares them
 * with a small tolerance because rotation rounds. The later tests cover sibling order, the ban on
 * cycles and the destruction of a subtree.
 */
using System.Numerics;
using Quarn.Engine;

namespace Quarn.Engine.Tests.Scene;

public sealed class TransformTests
{
    private readonly HeadlessHost _host = new(0.1f);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]   // yaw 90 turns forward (+z) to +x
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]  // pitch 90 turns forward down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]   // roll 90 turns right (+x) to up
    [InlineData(0, 180, 0, 1, 0, 0, -1, 0, 0)]
    public void Euler_angles_follow_the_left_handed_conventions(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        var q = EulerAngles.ToQuaternion(ex, ey, ez);
        AssertNear(new Vector3(rx, ry, rz), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    /// <summary>
    /// At a pitch of 90 or 270 degrees yaw and roll turn about the same axis, so the angles cannot
    /// be recovered uniquely. Those rows check that the rotation still comes back right.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 120)]
    [InlineData(89, 10, 5)]
    [InlineData(90, 30, 0)]
    [InlineData(270, 60, 0)]
    public void Euler_angles_round_trip_through_a_rotation(float x, float y, float z)
    {
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(x, y, z));
        var q1 = EulerAngles.ToQuaternion(x, y, z);
        var q2 = EulerAngles.ToQuaternion(back);
        // Compare as rotations: the same rotation may have other angle triples.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"({x},{y},{z}) came back as {back}");
        Assert.InRange(back.X, 0f, 360f);
    }

    [Fact]
    public void World_and_local_positions_compose_through_parents()
    {
        var parent = new SceneObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0)
        // and moved by the parent's (10, 0, 0) to (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), child.Position);
        AssertNear(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        AssertNear(new Vector3(1, 0, 0), child.Forward);
        AssertNear(new Vector3(0, 0, -1), child.Right);
        AssertNear(Vector3.UnitY, child.Up);

        // The way back: less the parent's position this is (0, 4, 0), the yaw leaves it alone, and
        // halving for the scale gives (0, 2, 0).
        child.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void Set_parent_keeps_world_pose_or_local_pose_as_asked()
    {
        var parent = new SceneObject("p").Transform;
        parent.LocalPosition = new Vector3(5, 5, 5);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var a = new SceneObject("a").Transform;
        a.LocalPosition = new Vector3(1, 2, 3);
        var b = new SceneObject("b").Transform;
        b.LocalPosition = new Vector3(1, 2, 3);

        // Both children start with the same pose. With true the local pose is recalculated so that
        // the world pose stays; with false the numbers stay and are read in the parent's space,
        // which takes b to (8, 7, 4).
        a.SetParent(parent, worldPositionStays: true);
        b.SetParent(parent, worldPositionStays: false);

        AssertNear(new Vector3(1, 2, 3), a.Position);
        AssertNear(new Vector3(1, 2, 3), b.LocalPosition);
        AssertNear(parent.TransformPoint(new Vector3(1, 2, 3)), b.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, a.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new SceneObject("eye").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        AssertNear(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(-9, 1, 1));
        AssertNear(-Vector3.UnitX, t.Forward);
        AssertNear(Vector3.UnitY, t.Up);
        // The target is straight overhead, so the direction is parallel to the usual up vector and
        // their cross product is zero. Forward must still come out as +y; Up is not checked here.
        t.LookAt(new Vector3(1, 11, 1));
        AssertNear(Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void Children_keep_their_order_and_sibling_index_moves_them()
    {
        var parent = new SceneObject("p").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) new SceneObject(n).Transform.SetParent(parent);
        // Moving "c" to the front pushes the others back by one, so "b" goes from index 1 to 2.
        parent.Find("c")!.SetSiblingIndex(0);
        Assert.Equal(new[] { "c", "a", "b" }, parent.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(2, parent.Find("b")!.GetSiblingIndex());
        parent.Find("c")!.SetAsLastSibling();
        Assert.Equal(new[] { "a", "b", "c" }, parent.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_descendant()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);
        // Accepting this would make a and b each other's parent, and a walk up the parents would
        // never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Destroying_a_parent_destroys_the_subtree_and_detaches_it()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        // Fetched before the destruction, so the check does not have to ask a destroyed object for
        // its scene.
        var scene = parent.Scene;
        EngineObject.DestroyImmediate(parent);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, scene.GetRootObjects());
    }
}
