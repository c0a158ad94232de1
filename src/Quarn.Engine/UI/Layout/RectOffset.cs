/*
 * Holds four whole-number edge widths in plain mutable fields and adds them up per axis on each
 * read, so a changed edge shows in the next sum without any notification.
 */
namespace Quarn.Engine.UI;

/// <summary>Space kept free inside a rectangle's edges, in UI units.</summary>
public class RectOffset
{
    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int left;
    public int right;
    public int top;
    public int bottom;

    public int horizontal => left + right;

    public int vertical => top + bottom;

    public override string ToString() => $"(left {left}, right {right}, top {top}, bottom {bottom})";
}
