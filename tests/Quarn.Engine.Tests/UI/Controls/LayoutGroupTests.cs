/*
 * Checks where horizontal, vertical and grid layout groups put their children, and how content
 * size fitters resize their own object. A test adds a group to the shared container, creates
 * children with Child, and runs a frame, which performs the layout. Placed or Lefts then reads the
 * result. Settings and children may be added in any order before that frame, since nothing is
 * measured until it has run.
 */
using System.Numerics;
using Quarn.Engine.Tests.Text;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI.Controls;

/// <summary>Groups in a 400x300 container at the screen's lower-left; children are read back in screen pixels.</summary>
public sealed class LayoutGroupTests
{
    private readonly UiScene _ui = new();
    private readonly RectTransform _container;

    public LayoutGroupTests()
    {
        _container = _ui.Add<Image>("Container", Vector2.Zero, new Vector2(400, 300)).RectTransform;
    }

    private T Group<T>() where T : LayoutGroup => _container.SceneObject.AddComponent<T>();

    /// <summary>
    /// The child's own size, 30x20, differs from its preferred 50x40, so a measured size tells
    /// whether the group kept the one or applied the other.
    /// </summary>
    private RectTransform Child(string name, float preferredWidth = 50, float preferredHeight = 40)
    {
        var child = UiScene.Add<Image>(_container, name, Vector2.Zero, new Vector2(30, 20)).RectTransform;
        var element = child.SceneObject.AddComponent<LayoutElement>();
        element.preferredWidth = preferredWidth;
        element.preferredHeight = preferredHeight;
        return child;
    }

    /// <summary>The child's rectangle on screen as (left, distance of its top below the container's top, width, height).</summary>
    private static (float Left, float Top, float Width, float Height) Placed(RectTransform child)
    {
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // World y grows upward, so the top edge is subtracted from the container's height of 300:
        // a child whose top is at y = 295 has a Top of 5. Corners 0, 1 and 2 are lower-left,
        // upper-left and upper-right.
        return (corners[0].X, 300f - corners[1].Y, corners[2].X - corners[0].X, corners[1].Y - corners[0].Y);
    }

    /// <summary>
    /// Runs the frame that lays the children out, so callers can read Placed afterwards without
    /// another step. Rounding lets the arrays be compared exactly.
    /// </summary>
    private float[] Lefts(params RectTransform[] children)
    {
        _ui.Host.Step();
        return children.Select(child => MathF.Round(Placed(child).Left, 3)).ToArray();
    }

    /// <summary>
    /// Padding leaves 380 of the 400 units, and the content takes 3 * 50 + 2 * 10 = 170, so 210 are
    /// spare. Centering shifts the row by half of that, 10 + 105 = 115, and right alignment by all
    /// of it, 10 + 210 = 220. Expanded children are 50 + 70 = 120 wide and so start 130 apart.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, false, true, new[] { 10f, 70f, 130f }, 50f)]
    [InlineData(TextAnchor.UpperCenter, false, true, new[] { 115f, 175f, 235f }, 50f)]
    [InlineData(TextAnchor.UpperRight, false, true, new[] { 220f, 280f, 340f }, 50f)]
    [InlineData(TextAnchor.UpperLeft, true, true, new[] { 10f, 140f, 270f }, 120f)]   // the 210 spare units go 70 to each
    [InlineData(TextAnchor.UpperLeft, false, false, new[] { 10f, 50f, 90f }, 30f)]   // sizes kept: 30 wide each
    public void A_horizontal_group_places_its_children_in_a_row(TextAnchor alignment, bool forceExpand, bool controlWidth, float[] lefts, float width)
    {
        var group = Group<HorizontalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 5, 5);
        group.spacing = 10;
        group.childAlignment = alignment;
        group.childForceExpandWidth = forceExpand;
        group.childControlWidth = controlWidth;
        var children = new[] { Child("a"), Child("b"), Child("c") };

        Assert.Equal(lefts, Lefts(children));
        Assert.All(children, child => Assert.Equal(width, Placed(child).Width, 3));
    }

    [Theory]
    [InlineData(false, 40f)] // each child at its preferred height
    [InlineData(true, 290f)] // stretched to the height inside the padding
    public void A_horizontal_group_sizes_children_across_the_row(bool forceExpandHeight, float height)
    {
        var group = Group<HorizontalLayoutGroup>();
        group.padding = new RectOffset(0, 0, 5, 5);
        group.childForceExpandHeight = forceExpandHeight;
        var child = Child("a");

        _ui.Host.Step();

        Assert.Equal((5f, height), (Placed(child).Top, Placed(child).Height));
    }

    /// <summary>
    /// The content is 3 * 40 + 2 * 5 = 130 high, which leaves 130 spare inside the padding. The
    /// middle alignment starts at 20 + 65 = 85 and the lower one at 20 + 130 = 150; tops then
    /// follow 45 apart.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, new[] { 20f, 65f, 110f })]
    [InlineData(TextAnchor.MiddleLeft, new[] { 85f, 130f, 175f })] // 130 of content in 260 inside the padding
    [InlineData(TextAnchor.LowerLeft, new[] { 150f, 195f, 240f })]
    public void A_vertical_group_stacks_its_children_from_the_top(TextAnchor alignment, float[] tops)
    {
        var group = Group<VerticalLayoutGroup>();
        group.padding = new RectOffset(0, 0, 20, 20);
        group.spacing = 5;
        group.childAlignment = alignment;
        group.childForceExpandHeight = false;
        var children = new[] { Child("a"), Child("b"), Child("c") };

        _ui.Host.Step();

        Assert.Equal(tops, children.Select(child => MathF.Round(Placed(child).Top, 3)));
    }

    [Fact]
    public void Inactive_and_ignored_children_take_no_place()
    {
        var group = Group<HorizontalLayoutGroup>();
        group.spacing = 10;
        group.childForceExpandWidth = false;
        var a = Child("a");
        var hidden = Child("hidden");
        hidden.SceneObject.SetActive(false);
        var ignored = Child("ignored");
        ignored.SceneObject.GetComponent<LayoutElement>()!.ignoreLayout = true;
        var b = Child("b");

        // B directly follows a at 50 + 10 = 60, so a skipped child costs neither its width nor a
        // spacing.
        Assert.Equal(new[] { 0f, 60f }, Lefts(a, b));

        hidden.SceneObject.SetActive(true);
        // The reactivated child takes its place by sibling order and pushes b to 120, while the
        // ignored one still takes no room.
        Assert.Equal(new[] { 0f, 120f }, Lefts(a, b));
    }

    /// <summary>
    /// Pairs are left and top, child by child. In the flexible case three columns fit, as 3 * 100 +
    /// 2 * 10 = 320 while a fourth would need 430. Two fixed rows for five cells also need three
    /// columns, hence the same result. Centering moves the whole 210 wide block by (400 - 210) / 2
    /// = 95, so the lone last cell stays in the first column.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, TextAnchor.UpperLeft, new[] { 0f, 0f, 110f, 0f, 220f, 0f, 0f, 60f, 110f, 60f })]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2, TextAnchor.UpperLeft, new[] { 0f, 0f, 110f, 0f, 0f, 60f, 110f, 60f, 0f, 120f })]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 2, TextAnchor.UpperLeft, new[] { 0f, 0f, 110f, 0f, 220f, 0f, 0f, 60f, 110f, 60f })]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2, TextAnchor.UpperCenter, new[] { 95f, 0f, 205f, 0f, 95f, 60f, 205f, 60f, 95f, 120f })]
    public void A_grid_fills_rows_of_equal_cells(GridLayoutGroup.Constraint constraint, int count, TextAnchor alignment, float[] leftTopPairs)
    {
        var grid = Group<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 10);
        grid.constraint = constraint;
        // The flexible case passes 0 and leaves the count at its default.
        if (count > 0) grid.constraintCount = count;
        grid.childAlignment = alignment;
        var children = Enumerable.Range(0, 5).Select(i => Child($"cell {i}")).ToArray();

        _ui.Host.Step();

        var placed = children.SelectMany(child => new[] { MathF.Round(Placed(child).Left, 3), MathF.Round(Placed(child).Top, 3) });
        Assert.Equal(leftTopPairs, placed);
        // Cells take cellSize and disregard the preferred 50x40 of the children.
        Assert.All(children, child => Assert.Equal((100f, 50f), (Placed(child).Width, Placed(child).Height)));
    }

    [Fact]
    public void A_content_size_fitter_grows_a_column_to_its_children()
    {
        var group = Group<VerticalLayoutGroup>();
        group.padding = new RectOffset(0, 0, 20, 20);
        group.spacing = 5;
        group.childForceExpandHeight = false;
        var fitter = _container.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Child("a");
        Child("b");
        var c = Child("c");

        _ui.Host.Step();
        Assert.Equal(20f + 40 * 3 + 5 * 2 + 20f, _container.Rect.Height, 3);

        // Hiding a child must shrink the column again, from 170 to 125: its 40 units go together
        // with one spacing of 5.
        c.SceneObject.SetActive(false);
        _ui.Host.Step();
        Assert.Equal(20f + 40 * 2 + 5 + 20f, _container.Rect.Height, 3);
    }

    [Fact]
    public void A_content_size_fitter_takes_the_size_of_its_text_or_its_layout_element()
    {
        var text = UiScene.Add<Quarn.Engine.UI.Text>(_ui.Root, "Label", Vector2.Zero, new Vector2(10, 10));
        text.Font = new FixedMetricFont();
        text.FontSize = 20;
        text.text = "abcd";
        var fitter = text.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        _ui.Host.Step();
        // The fixed font advances 10 units per character at size 20, so four characters give a
        // width of 40.
        Assert.Equal(new Vector2(40f, text.PreferredHeight), text.RectTransform.Rect.Size);
        Assert.True(text.PreferredHeight > 0f);

        // The element's preferred width overrides the text's own 40 on the same object.
        var element = text.SceneObject.AddComponent<LayoutElement>();
        element.preferredWidth = 120;
        _ui.Host.Step();
        Assert.Equal(120f, text.RectTransform.Rect.Width);
    }

    /// <summary>
    /// Sizes travel up and then down within one frame: Left's preferred height of 30 becomes the
    /// row's, the column gives the row its full 400 width, and only then can the row split that
    /// into 200 for each child. Had the row placed its children first, it would have divided its
    /// initial width of zero.
    /// </summary>
    [Fact]
    public void A_nested_group_is_sized_by_its_parent_before_it_places_its_own_children()
    {
        var column = Group<VerticalLayoutGroup>();
        column.childForceExpandHeight = false;
        var row = UiScene.Add<Image>(_container, "Row", Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.childForceExpandWidth = true;
        // A row that expands its children's height would ask its column for all the spare height.
        row.childForceExpandHeight = false;
        var left = UiScene.Add<Image>(row.Transform, "Left", Vector2.Zero, Vector2.Zero).RectTransform;
        var right = UiScene.Add<Image>(row.Transform, "Right", Vector2.Zero, Vector2.Zero).RectTransform;
        left.SceneObject.AddComponent<LayoutElement>().preferredHeight = 30;

        _ui.Host.Step();

        Assert.Equal(30f, row.rectTransform.Rect.Height, 3);
        Assert.Equal((0f, 200f), (Placed(left).Left, Placed(left).Width));
        Assert.Equal((200f, 200f), (Placed(right).Left, Placed(right).Width));
    }
}
