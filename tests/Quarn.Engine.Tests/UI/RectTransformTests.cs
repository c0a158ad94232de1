/*
 * Checks how anchors, pivot, size delta and anchored position decide a rectangle's size and place,
 * and that the derived values can be written back. Most tests make a parent and a child with the
 * Rect helper, change one side and read the result from the other. The expected numbers follow two
 * rules: the size is the anchors' share of the parent plus SizeDelta, and AnchoredPosition is the
 * pivot's distance from its reference point between the anchors. The later tests check that this
 * layout survives rotation, conversion from a plain transform, cloning and loading from a
 * template.
 */
using System.Numerics;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI;

public sealed class RectTransformTests
{
    private readonly HeadlessHost _host = new(1f / 60f);

    /// <summary>
    /// The expected values use different origins. ExpectedRect is measured from the child's own
    /// pivot, ExpectedLocalPosition from the parent's pivot, and each offset from its anchor
    /// corner. In the first placement the size is 400 - 20 = 380 by 300 - 40 = 260, so the
    /// rectangle starts at half of that, (-190, -130). OffsetMin is the anchored position less
    /// pivot * size delta, (5 + 10, 10 + 20) = (15, 30), and OffsetMax adds the size delta to that,
    /// giving (-5, -10).
    /// </summary>
    public sealed record Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta, Vector2 AnchoredPosition,
        Rect ExpectedRect, Vector2 ExpectedLocalPosition, Vector2 ExpectedOffsetMin, Vector2 ExpectedOffsetMax);

    // Under a 400x300 parent whose pivot is its centre, so the parent's rectangle runs from (-200, -150) to (200, 150).
    public static TheoryData<Placement> Placements => new()
    {
        // Stretched over the parent, inset by 10 and 20 on each side, moved by (5, 10).
        new(new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-20, -40), new(5, 10), new Rect(-190, -130, 380, 260), new(5, 10), new(15, 30), new(-5, -10)),
        // Pinned to the parent's lower-left corner by its own lower-left corner.
        new(new(0, 0), new(0, 0), new(0, 0), new(100, 50), new(10, 20), new Rect(0, 0, 100, 50), new(-190, -130), new(10, 20), new(110, 70)),
        // Pinned to the upper-right corner by its own upper-right corner, 10 in.
        new(new(1, 1), new(1, 1), new(1, 1), new(80, 40), new(-10, -10), new Rect(-80, -40, 80, 40), new(190, 140), new(-90, -50), new(-10, -10)),
        // Stretched across the middle, standing on its pivot at the bottom centre.
        new(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0), new(-100, 60), new(0, 0), new Rect(-150, 0, 300, 60), new(0, 0), new(50, 0), new(-50, 60)),
        // Anchored to a quarter of the parent, offset from its lower half.
        new(new(0.25f, 0.25f), new(0.75f, 0.5f), new(0, 1), new(0, 0), new(0, 0), new Rect(0, -75, 200, 75), new(-100, -0), new(0, 0), new(0, 0)),
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_delta_give_the_rectangle_and_its_place_in_the_parent(Placement p)
    {
        var parent = Rect("Parent", null);
        parent.SizeDelta = new Vector2(400, 300);
        var child = Rect("Child", parent);

        child.AnchorMin = p.AnchorMin;
        child.AnchorMax = p.AnchorMax;
        child.Pivot = p.Pivot;
        child.SizeDelta = p.SizeDelta;
        child.AnchoredPosition = p.AnchoredPosition;

        Assert.Equal(p.ExpectedRect, child.Rect);
        Assert.Equal(p.ExpectedLocalPosition, new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
        Assert.Equal(p.ExpectedOffsetMin, child.OffsetMin);
        Assert.Equal(p.ExpectedOffsetMax, child.OffsetMax);
    }

    /// <summary>
    /// The reverse of the test above: size delta and anchored position must come out of the
    /// offsets. For the second placement, (110, 70) - (10, 20) gives the size delta (100, 50), and
    /// its zero pivot makes the anchored position equal to OffsetMin.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Setting_the_offsets_gives_back_the_same_rectangle(Placement p)
    {
        var parent = Rect("Parent", null);
        parent.SizeDelta = new Vector2(400, 300);
        var child = Rect("Child", parent);
        child.AnchorMin = p.AnchorMin;
        child.AnchorMax = p.AnchorMax;
        child.Pivot = p.Pivot;

        // Each setter moves one corner and leaves the other where it is, so the first write passes
        // through an in-between size that the second one corrects.
        child.OffsetMin = p.ExpectedOffsetMin;
        child.OffsetMax = p.ExpectedOffsetMax;

        Assert.Equal(p.ExpectedRect, child.Rect);
        Assert.Equal(p.SizeDelta, child.SizeDelta);
        Assert.Equal(p.AnchoredPosition, child.AnchoredPosition);
    }

    [Fact]
    public void Setting_one_offset_keeps_the_opposite_corner_in_place()
    {
        var parent = Rect("Parent", null);
        parent.SizeDelta = new Vector2(400, 300);
        var child = Rect("Child", parent);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        var topRight = corners[2];

        // The child starts at 100x100. Moving its lower-left corner 30 to the left and 12 up makes
        // it 130 wide and 88 high.
        child.OffsetMin += new Vector2(-30, 12);

        child.GetWorldCorners(corners);
        Assert.Equal(topRight, corners[2]);
        Assert.Equal(new Vector2(130, 88), child.Rect.Size);
    }

    [Fact]
    public void A_parent_that_grows_carries_stretched_and_cornered_children_with_it()
    {
        var parent = Rect("Parent", null);
        parent.SizeDelta = new Vector2(400, 300);
        var stretched = Rect("Stretched", parent);
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        stretched.SizeDelta = new Vector2(-20, -20);
        var cornered = Rect("Cornered", parent);
        cornered.AnchorMin = cornered.AnchorMax = cornered.Pivot = Vector2.One;
        cornered.SizeDelta = new Vector2(50, 50);
        cornered.AnchoredPosition = new Vector2(-5, -5);
        // Fills the stretched child completely, so it shows whether a change of size travels down
        // more than one level.
        var grandchild = Rect("Grandchild", stretched);
        grandchild.AnchorMin = Vector2.Zero;
        grandchild.AnchorMax = Vector2.One;
        grandchild.SizeDelta = Vector2.Zero;

        // Done after the children are laid out, since the point is that they follow without being
        // touched. The stretched one becomes 600 - 20 by 500 - 20.
        parent.SizeDelta = new Vector2(600, 500);

        Assert.Equal(new Vector2(580, 480), stretched.Rect.Size);
        Assert.Equal(new Vector2(580, 480), grandchild.Rect.Size);
        Assert.Equal(new Vector2(-5, -5), cornered.AnchoredPosition);
        // The parent's upper-right corner is now (300, 250) from its centre, and the child's pivot
        // stays 5 inside it on each axis.
        Assert.Equal(new Vector3(295, 245, 0), cornered.LocalPosition);
    }

    [Fact]
    public void Size_with_current_anchors_sets_the_size_delta_the_anchors_leave()
    {
        var parent = Rect("Parent", null);
        parent.SizeDelta = new Vector2(400, 300);
        var child = Rect("Child", parent);
        child.AnchorMin = new Vector2(0.25f, 0);
        child.AnchorMax = new Vector2(0.75f, 0);

        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 40);

        // Horizontally the anchors already span half of 400, so 300 - 200 = 100 is left for the
        // size delta. Vertically they coincide and the size delta is the whole 40.
        Assert.Equal(new Vector2(100, 40), child.SizeDelta);
        Assert.Equal(new Vector2(300, 40), child.Rect.Size);
        Assert.Equal((new Vector2(0.25f, 0), new Vector2(0.75f, 0)), (child.AnchorMin, child.AnchorMax));
    }

    [Fact]
    public void Moving_the_local_position_moves_the_anchored_position()
    {
        var parent = Rect("Parent", null);
        parent.SizeDelta = new Vector2(400, 300);
        var child = Rect("Child", parent);
        child.AnchorMin = child.AnchorMax = Vector2.Zero;

        // The lower-left anchor lies at (-200, -150) from the parent's pivot, so the anchored
        // position becomes (-150 + 200, -100 + 150) = (50, 50). Z has no part in the layout and is
        // kept as given.
        child.LocalPosition = new Vector3(-150, -100, 7);

        Assert.Equal(new Vector2(50, 50), child.AnchoredPosition);
        Assert.Equal(7, child.LocalPosition.Z);
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_layout_or_else_the_world_position()
    {
        var small = Rect("Small", null);
        small.SizeDelta = new Vector2(100, 100);
        var large = Rect("Large", null);
        large.SizeDelta = new Vector2(500, 500);
        large.LocalPosition = new Vector3(1000, 0, 0);
        var kept = Rect("Kept", small);
        kept.AnchorMin = kept.AnchorMax = Vector2.Zero;
        kept.AnchoredPosition = new Vector2(10, 10);
        var moved = Rect("Moved", small);
        moved.AnchorMin = moved.AnchorMax = Vector2.Zero;
        moved.AnchoredPosition = new Vector2(10, 10);
        // Read before the move, as the position to hold on to. Both children start at (-50 + 10,
        // -50 + 10) = (-40, -40) in the world.
        var world = moved.Position;

        kept.SetParent(large, worldPositionStays: false);
        moved.SetParent(large, worldPositionStays: true);

        Assert.Equal(new Vector2(10, 10), kept.AnchoredPosition);
        // The same 10 by 10 inset, now from the lower-left corner of the large parent, which lies
        // at (1000 - 250, -250).
        Assert.Equal(new Vector3(1000 - 250 + 10, -250 + 10, 0), kept.Position);
        Assert.Equal(world, moved.Position);
        // The world position stays at (-40, -40), so the anchored position has to make up the
        // distance to the new corner: -40 - 750 = -790 and -40 + 250 = 210.
        Assert.Equal(new Vector2(-1000 + 250 - 40, 250 - 40), moved.AnchoredPosition);
    }

    [Fact]
    public void World_corners_follow_rotation_about_z_and_scale()
    {
        var rect = Rect("Turned", null);
        // Rotation and scale act about the pivot, so with the pivot at the lower-left corner that
        // corner stays at the local position.
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(100, 50);
        rect.LocalPosition = new Vector3(200, 100, 0);
        rect.LocalEulerAngles = new Vector3(0, 0, 90);
        rect.LocalScale = new Vector3(2, 2, 1);
        var corners = new Vector3[4];

        rect.GetWorldCorners(corners);

        // A quarter turn anticlockwise takes +x to +y; local corners are bottom-left, top-left, top-right, bottom-right.
        AssertNear(new Vector3(200, 100, 0), corners[0]);
        AssertNear(new Vector3(100, 100, 0), corners[1]);
        // The corner (100, 50) is scaled to (200, 100), turned to (-100, 200) and then moved by
        // (200, 100) to (100, 300).
        AssertNear(new Vector3(100, 300, 0), corners[2]);
        AssertNear(new Vector3(200, 300, 0), corners[3]);
    }

    [Fact]
    public void Becoming_a_rectangle_keeps_the_object_s_place_and_children()
    {
        var obj = new SceneObject("Plain");
        obj.Transform.LocalPosition = new Vector3(3, 4, 5);
        var child = new SceneObject("Child");
        child.Transform.SetParent(obj.Transform, false);

        // An existing object cannot change its type, so the plain transform has to be replaced by
        // a new one. The place, the object's Transform and the child's Parent must all carry over
        // to it, or the tree would still point at the old one.
        var rect = obj.AddComponent<RectTransform>();

        Assert.Same(rect, obj.Transform);
        Assert.Equal(new Vector3(3, 4, 5), rect.LocalPosition);
        // Without a parent there is nothing to anchor to, and the anchored position equals x and y
        // of the local position.
        Assert.Equal(new Vector2(3, 4), rect.AnchoredPosition);
        Assert.Same(rect, child.Transform.Parent);
        // A new rectangle is 100x100 with its pivot in the centre.
        Assert.Equal(new Rect(-50, -50, 100, 100), rect.Rect);
    }

    [Fact]
    public void A_graphic_makes_its_object_s_transform_a_rectangle()
    {
        var obj = new SceneObject("Icon");
        obj.Transform.LocalPosition = new Vector3(8, 9, 0);

        // Adding a graphic to a plain object brings about the same conversion, without a
        // RectTransform being added by hand.
        var image = obj.AddComponent<Quarn.Engine.UI.Image>();

        Assert.IsType<RectTransform>(obj.Transform);
        Assert.Same(obj.Transform, image.RectTransform);
        Assert.Equal(new Vector2(8, 9), image.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_cloned_tree_keeps_every_rectangle_value()
    {
        var parent = Rect("Parent", null);
        parent.SizeDelta = new Vector2(400, 300);
        var child = Rect("Child", parent);
        // The five values differ from one another, so one that is lost or copied into the wrong
        // property shows up below.
        child.AnchorMin = new Vector2(0.1f, 0.2f);
        child.AnchorMax = new Vector2(0.9f, 0.8f);
        child.Pivot = new Vector2(0, 1);
        child.SizeDelta = new Vector2(-10, -20);
        child.AnchoredPosition = new Vector2(7, -9);

        var copy = SceneObject.Instantiate(parent.SceneObject);
        var copied = (RectTransform)copy.Transform.Find("Child")!;

        Assert.Equal((child.AnchorMin, child.AnchorMax, child.Pivot, child.SizeDelta, child.AnchoredPosition),
            (copied.AnchorMin, copied.AnchorMax, copied.Pivot, copied.SizeDelta, copied.AnchoredPosition));
        // Derived from the copied values and the copied parent's size, so this also shows that the
        // clone sits in its new parent correctly.
        Assert.Equal(child.Rect, copied.Rect);
        Assert.Equal(child.LocalPosition, copied.LocalPosition);
    }

    [Fact]
    public void Templates_set_rectangles_by_their_property_names()
    {
        // The root names its component type in full and the child by its short name; both must
        // resolve. The fields use the camel-case form of the property names, with vectors as
        // arrays.
        var template = ObjectTemplate.Parse("""
            {
              "name": "Panel",
              "components": [{"type": "Quarn.Engine.UI.RectTransform", "fields": {"sizeDelta": [400, 300]}}],
              "children": [{
                "name": "Bar",
                "components": [{"type": "RectTransform", "fields": {
                  "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [-20, 40], "anchoredPosition": [0, -10]
                }}]
              }]
            }
            """, "panel.json");

        var panel = template.Instantiate();
        var bar = (RectTransform)panel.Transform.Find("Bar")!;

        Assert.IsType<RectTransform>(panel.Transform);
        // The bar stretches over the width, 400 - 20 = 380, and hangs 40 down from its top-centre
        // pivot.
        Assert.Equal(new Rect(-190, -40, 380, 40), bar.Rect);
        // The top of the panel is 150 above its centre, and the anchored position takes 10 off.
        Assert.Equal(new Vector3(0, 140, 0), bar.LocalPosition);
    }

    /// <summary>
    /// Creating the object with a RectTransform makes the cast valid. The parent is set without
    /// keeping the world position, so the child's default anchored layout is applied inside the
    /// parent.
    /// </summary>
    private static RectTransform Rect(string name, RectTransform? parent)
    {
        var rect = (RectTransform)new SceneObject(name, typeof(RectTransform)).Transform;
        if (parent is not null) rect.SetParent(parent, false);
        return rect;
    }

    /// <summary>
    /// Allows a distance of 0.001, since rotated corners do not come out exact in floating point.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
