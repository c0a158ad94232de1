/*
 * Checks what SceneObject.Instantiate does when it copies a live object tree: which references
 * move to the copies, which values are duplicated, shared or dropped, and when the copy wakes. The
 * tests build a tree by hand, or from a template in the last one, clone it and compare both sides.
 * Fixture components such as Holder and RuntimeState carry the kinds of field under test. Wake
 * order is read from the static Probe.Log, so it has to be emptied before the calls of interest.
 */
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tests.Assets;

namespace Quarn.Engine.Tests.Serialization;

public sealed class ObjectClonerTests : FixtureTestBase
{
    /// <summary>
    /// The log is static and outlives a test, while xUnit builds a new instance of this class for
    /// each one, so clearing here gives every test an empty start.
    /// </summary>
    public ObjectClonerTests() => Probe.Log.Clear();

    /// <summary>
    /// With worldPositionStays false the child keeps its local pose, whatever the parent's position
    /// is.
    /// </summary>
    private static SceneObject Child(string name, SceneObject parent)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    [Fact]
    public void References_inside_the_tree_point_to_the_copies_and_those_outside_stay()
    {
        var outside = new SceneObject("Outside");
        var outsideProbe = outside.AddComponent<Probe>();
        var root = new SceneObject("Root");
        var holder = root.AddComponent<Holder>();
        var child = Child("Child", root);
        var childProbe = child.AddComponent<Probe>();
        holder.Obj = child;
        holder.Tr = child.Transform;
        holder.External = outside.Transform;
        holder.ProbeRef = childProbe;
        // One probe inside the tree and one outside share an array, so the choice between copy and
        // original has to be made per element.
        holder.ProbeArray = [childProbe, outsideProbe];
        holder.ObjList = [root, outside];
        holder.Payload = new Payload { Target = child };
        // Self closes a cycle. The copy's Self must be the copied payload itself, which requires
        // one copy per source object instead of a new one at each reference.
        holder.Payload.Self = holder.Payload;
        holder.Pair = new Pair { Id = 5, Link = child.Transform, Values = [1] };

        var clone = SceneObject.Instantiate(root);
        var copy = clone.GetComponent<Holder>()!;
        var childCopy = clone.Transform.Find("Child")!.SceneObject;

        Assert.NotSame(child, childCopy);
        Assert.Same(childCopy, copy.Obj);
        Assert.Same(childCopy.Transform, copy.Tr);
        Assert.Same(outside.Transform, copy.External);
        Assert.Same(childCopy.GetComponent<Probe>(), copy.ProbeRef);
        Assert.Equal(new[] { childCopy.GetComponent<Probe>(), outsideProbe }, copy.ProbeArray);
        Assert.Equal(new[] { clone, outside }, copy.ObjList);
        Assert.Same(childCopy, copy.Payload!.Target);
        Assert.Same(copy.Payload, copy.Payload.Self);
        Assert.Equal(5, copy.Pair.Id);
        Assert.Same(childCopy.Transform, copy.Pair.Link);
        // Remapping must write to the copy only, so the original still points at its own child.
        Assert.Same(child, holder.Obj);
    }

    [Fact]
    public void Collections_and_plain_objects_are_copied_while_assets_and_delegates_are_shared()
    {
        var root = new SceneObject("Root");
        var holder = root.AddComponent<Holder>();
        var texture = new Texture2D(1, 1);
        Action callback = () => { };
        holder.Numbers = [1, 2];
        holder.Raw = [3, 4];
        holder.Payload = new Payload { Words = ["x"] };
        holder.Pair = new Pair { Values = [7] };
        holder.Texture = texture;
        holder.Callback = callback;
        holder.Hidden = 11;
        holder.NotStoredProperty = 12;
        holder.Transient = 13;

        var copy = SceneObject.Instantiate(root).GetComponent<Holder>()!;
        // The copy is changed after cloning, so a collection shared by mistake would show the
        // change in the original below.
        copy.Numbers.Add(3);
        copy.Raw[0] = 30;
        copy.Payload!.Words.Add("y");
        copy.Pair.Values!.Add(8);

        Assert.Equal(new[] { 1, 2 }, holder.Numbers);
        Assert.Equal(new[] { 3, 4 }, holder.Raw);
        Assert.Equal(new[] { "x" }, holder.Payload.Words);
        Assert.Equal(new[] { 7 }, holder.Pair.Values);
        Assert.NotSame(holder.Payload, copy.Payload);
        Assert.Same(texture, copy.Texture);
        Assert.Same(callback, copy.Callback);
        // Hidden is backed by a private field marked SerializeField, so its 11 is carried over.
        // The auto-property and the NonSerialized field were set to 12 and 13 but return to 0 in
        // the copy.
        Assert.Equal(11, copy.Hidden);
        Assert.Equal((0, 0), (copy.NotStoredProperty, copy.Transient));
    }

    [Fact]
    public void Values_no_file_can_hold_are_not_copied_and_the_copy_keeps_what_its_constructor_made()
    {
        // Instantiate is later given this component and not its object, and hands back the
        // matching component of the copy.
        var state = new SceneObject("Root").AddComponent<RuntimeState>();
        var service = new Service("net");
        state.Stored = 4;
        state.Lookup["added"] = 2;
        state.Seen.Add(9);
        state.Service = service;
        state.Tuple = (1, [5]);
        state.Boxed = new Dictionary<int, int> { [1] = 1 };
        // List elements are judged one by one: the dictionary becomes null but keeps its slot, so
        // "text" and 5 stay at indexes 1 and 2.
        state.Mixed = [new Dictionary<int, int>(), "text", 5];
        state.Cell = new Cell { Id = 3, Marks = new() { ["x"] = 1 } };
        state.Box = new Box { Id = 6 };
        state.Box.Marks["old"] = 1;

        var copy = SceneObject.Instantiate(state);

        Assert.Equal(4, copy.Stored);
        Assert.Equal(new Dictionary<string, int> { ["made"] = 1 }, copy.Lookup);
        Assert.Empty(copy.Seen);
        Assert.Null(copy.Service);
        Assert.Equal(default, copy.Tuple);
        Assert.Null(copy.Boxed);
        Assert.Equal(new object?[] { null, "text", 5 }, copy.Mixed);
        // Cell and Box both lose their dictionary but end up different. Cell is a struct without
        // initializers, so Marks is null; Box is a class whose initializer runs for the copy, so
        // Marks holds "fresh" and not "old".
        Assert.Equal((3, null), (copy.Cell.Id, copy.Cell.Marks));
        Assert.Equal(6, copy.Box!.Id);
        Assert.Equal(new Dictionary<string, int> { ["fresh"] = 0 }, copy.Box.Marks);
        // The original keeps all of its own.
        Assert.Equal(new Dictionary<string, int> { ["made"] = 1, ["added"] = 2 }, state.Lookup);
        Assert.Same(service, state.Service);
        Assert.Equal(1, state.Cell.Marks!["x"]);
    }

    /// <summary>
    /// The original is at (1, 0, 0) under a parent at (0, 5, 0), so its world position is (1, 5,
    /// 0). When true, the clone keeps that world position under the new parent at (10, 0, 0); when
    /// false, it keeps local (1, 0, 0) and lands at world (11, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_copy_keeps_names_flags_and_pose_and_lands_under_the_parent(bool worldPositionStays)
    {
        var holderOfOriginal = new SceneObject("Old parent");
        holderOfOriginal.Transform.LocalPosition = new Vector3(0, 5, 0);
        var original = Child("Unit", holderOfOriginal);
        original.Layer = 3;
        original.Tag = "Enemy";
        original.Transform.LocalPosition = new Vector3(1, 0, 0);
        original.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var hidden = Child("Hidden", original);
        hidden.Layer = 4;
        hidden.SetActive(false);
        hidden.Transform.LocalScale = new Vector3(2, 2, 2);
        var parent = new SceneObject("New parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);

        var clone = SceneObject.Instantiate(original, parent, worldPositionStays);

        // Only the root of the copy gets the "(Clone)" suffix; the child below is still called
        // "Hidden".
        Assert.Equal(("Unit(Clone)", 3, "Enemy"), (clone.Name, clone.Layer, clone.Tag));
        Assert.Same(parent, clone.Transform.Parent);
        var expected = worldPositionStays ? original.Transform.Position : original.Transform.LocalPosition;
        var actual = worldPositionStays ? clone.Transform.Position : clone.Transform.LocalPosition;
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
        // A quaternion and its negation describe the same rotation, hence the absolute value.
        // Neither parent is rotated, so world rotation must match in both cases.
        Assert.True(MathF.Abs(Quaternion.Dot(original.Transform.Rotation, clone.Transform.Rotation)) > 0.9999f);
        var hiddenCopy = clone.Transform.Find("Hidden")!;
        Assert.Equal(("Hidden", 4, false), (hiddenCopy.SceneObject.Name, hiddenCopy.SceneObject.Layer, hiddenCopy.SceneObject.ActiveSelf));
        Assert.Equal(new Vector3(2, 2, 2), hiddenCopy.LocalScale);
    }

    [Fact]
    public void The_copy_wakes_with_its_fields_copied_and_keeps_disabled_and_inactive_parts_asleep()
    {
        var root = new SceneObject("Root");
        var holder = root.AddComponent<Holder>();
        holder.Numbers = [1, 2, 3];
        var probe = root.AddComponent<Probe>();
        probe.Label = "root";
        probe.Enabled = false;
        var hidden = Child("Hidden", root);
        hidden.SetActive(false);
        hidden.AddComponent<Probe>().Label = "hidden";
        // Discards whatever building the original logged, leaving only the calls made by the copy.
        Probe.Log.Clear();

        var clone = SceneObject.Instantiate(root);

        // The original received its numbers after AddComponent, so 3 can only come from the copy's
        // own Awake running with the list already filled.
        Assert.Equal(3, clone.GetComponent<Holder>()!.NumbersSeenInAwake);
        Assert.False(clone.GetComponent<Probe>()!.Enabled);
        // A disabled behaviour still gets Awake but no OnEnable, and the inactive child gets
        // neither until it is activated.
        Assert.Equal(new[] { "root.Awake" }, Probe.Log);
        clone.Transform.Find("Hidden")!.SceneObject.SetActive(true);
        Assert.Equal(new[] { "root.Awake", "hidden.Awake", "hidden.OnEnable" }, Probe.Log);
    }

    [Fact]
    public void Cloning_a_component_gives_its_counterpart_with_components_in_order()
    {
        var root = new SceneObject("Root");
        root.AddComponent<Probe>().Label = "first";
        var second = root.AddComponent<Probe>();
        second.Label = "second";

        // The object carries two probes of the same type, so the counterpart must be found by
        // position and not by type, which would give "first".
        var copy = SceneObject.Instantiate(second);

        Assert.NotSame(second, copy);
        Assert.Equal("second", copy.Label);
        Assert.Equal(new[] { "first", "second" }, copy.SceneObject.GetComponents<Probe>().Select(p => p.Label));
        Assert.Equal("Root(Clone)", copy.SceneObject.Name);
    }

    [Fact]
    public void A_template_instance_clones_like_any_tree()
    {
        var instance = Resources.Load<ObjectTemplate>("Templates/EveryKind")!.Instantiate();
        var copy = SceneObject.Instantiate(instance).GetComponent<KitchenSink>()!;

        Assert.Same(copy.SceneObject, copy.Self);
        Assert.Same(copy.Transform.Find("Cells/Cell0"), copy.Style!.Anchor);
        // Self and Anchor were resolved by the template for the first instance, so the copy must
        // have them remapped to its own tree.
        Assert.NotSame(instance.GetComponent<KitchenSink>()!.Styles, copy.Styles);
    }
}
