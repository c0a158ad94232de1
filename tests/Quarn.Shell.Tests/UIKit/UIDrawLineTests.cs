/*
 * Checks how a component that draws lines as stretched, rotated images builds and reuses those
 * images. The constructor puts the component into a headless scene. DrawLines or a test fills its
 * line list and calls Draw, and the Images property then reads the result back from the children.
 * All assertions look at those children, their rectangles and colours, and one also counts the
 * vertices of a whole frame.
 */
using System.Numerics;
using System.Reflection;
using Quarn.Engine;
using Quarn.Engine.UI;
using QuarnFrame.DrawLine;

namespace Quarn.Shell.Tests.UIKit;

public sealed class UIDrawLineTests : IDisposable
{
    private readonly UIKitScene _ui = new();
    private readonly UIDrawLine _drawer;

    /// <summary>
    /// The drawer's lower-left corner is at (200, 100), so a line point (0, 0) lands there in world
    /// coordinates.
    /// </summary>
    public UIDrawLineTests() => _drawer = _ui.Add<UIDrawLine>("Lines", new Vector2(200, 100), new Vector2(400, 400));

    /// <summary>
    /// Builds a new list from the children on each read, so a list kept in a variable stays a
    /// snapshot to compare later reads with.
    /// </summary>
    private List<Image> Images => _drawer.Transform.Children.Select(child => child.SceneObject.GetComponent<Image>()!).ToList();

    private void DrawLines(int count)
    {
        _drawer.lines = Enumerable.Range(0, count)
            .Select(i => new UIDrawLine.Line { start = new Vector3(0, i * 10, 0), end = new Vector3(100, i * 10, 0), width = 2, color = Color.White })
            .ToList();
        _drawer.Draw();
    }

    [Fact]
    public void Fewer_lines_scale_the_spare_images_to_zero_and_more_lines_reuse_them()
    {
        DrawLines(5);
        var made = Images;

        DrawLines(3);
        // Compares element by element, so five children must remain in their old order although
        // only three lines are drawn.
        Assert.Equal(made, Images);
        Assert.Equal([Vector3.One, Vector3.One, Vector3.One, Vector3.Zero, Vector3.Zero], Images.Select(image => image.Transform.LocalScale));

        DrawLines(5);
        Assert.Equal(made, Images);
        Assert.All(Images, image => Assert.Equal(Vector3.One, image.Transform.LocalScale));
        // Scaled to zero, the spare images drew nothing in between; all five draw again now.
        Assert.Equal(5 * 4, _ui.Frame().VertexCount);
    }

    [Fact]
    public void A_vertical_line_is_its_length_long_and_its_width_thick_turned_a_quarter_from_its_start()
    {
        _drawer.lines.Add(new UIDrawLine.Line { start = new Vector3(0, 0, 0), end = new Vector3(0, 100, 0), width = 6, color = new Color(0, 1, 0, 1) });

        _drawer.Draw();

        var image = Assert.Single(Images);
        var rect = image.RectTransform;
        // The length 100 becomes the x size and the width 6 the y size. With the pivot in the
        // middle of the left edge, the rectangle turns about the line's start and its thickness
        // spreads evenly to both sides.
        Assert.Equal((Vector2.Zero, new Vector2(100, 6), new Vector2(0, 0.5f)), (rect.AnchoredPosition, rect.SizeDelta, rect.Pivot));
        Assert.Equal(90f, rect.EulerAnglesWorld.Z, 3);
        Assert.Equal(new Color(0, 1, 0, 1), image.Color);
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // Along the container's left edge from its lower-left corner (200, 100) upwards, 3 to each side.
        Assert.Equal(197f, corners.Min(c => c.X), 3);
        Assert.Equal(203f, corners.Max(c => c.X), 3);
        Assert.Equal(100f, corners.Min(c => c.Y), 3);
        Assert.Equal(200f, corners.Max(c => c.Y), 3);
    }

    [Fact]
    public void The_example_is_a_square_of_a_blue_a_black_a_green_and_a_yellow_line()
    {
        // The method is not public, hence the reflection; renaming it makes the lookup return null
        // and this test fail.
        typeof(UIDrawLine).GetMethod("Example", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(_drawer, null);

        Assert.Equal(4, _drawer.lines.Count);
        Assert.All(_drawer.lines, line => Assert.Equal(2f, line.width));
        Assert.Equal(
            [new Color(0, 0, 1, 1), new Color(0, 0, 0, 1), new Color(0, 1, 0, 1), new Color(1, 0.92156863f, 0.015686275f, 1)],
            Images.Select(image => image.Color));
        // The sides start at (0, 0) flat, (0, 0) upright, (100, 0) upright and (0, 100) flat.
        // Angles are rounded to whole degrees so that float error in the rotation does not matter.
        Assert.Equal([(0f, 0f), (0f, 90f), (100f, 90f), (0f, 0f)],
            Images.Select(image => (image.RectTransform.AnchoredPosition.X, MathF.Round(image.RectTransform.EulerAnglesWorld.Z))));
        Assert.Equal([0f, 0f, 0f, 100f], Images.Select(image => image.RectTransform.AnchoredPosition.Y));
    }

    [Fact]
    public void An_image_destroyed_by_someone_else_is_replaced()
    {
        DrawLines(2);
        // Takes effect at once rather than at the end of the frame, so the next Draw already finds
        // one of its two images gone.
        EngineObject.DestroyImmediate(Images[0].SceneObject);

        DrawLines(2);

        Assert.Equal(2, Images.Count);
        Assert.All(Images, image => Assert.False(image.IsDestroyed));
    }

    public void Dispose() => _ui.Dispose();
}
