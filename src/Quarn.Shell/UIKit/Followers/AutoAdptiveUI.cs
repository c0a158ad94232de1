using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Moves its rectangle <see cref="width"/> units away from the side of a phone's notch when it starts: right of the
/// notch in landscape-left, left of the right edge in every other orientation. A rectangle that stretches across its
/// parent is narrowed on that side; any other keeps its size and moves. Later rotations change nothing.
/// </summary>
public class AutoAdptiveUI : Behaviour
{
    public float width = 80f;

    protected override void Start()
    {
        if (Transform is not RectTransform rect) return;
        var min = rect.OffsetMin;
        var max = rect.OffsetMax;
        bool stretched = min.X == 0f && max.X == 0f;
        float own = rect.Rect.Width;
        if (Screen.Orientation == ScreenOrientation.LandscapeLeft)
        {
            (min.X, max.X) = stretched ? (width, 0f) : (width, own + width);
        }
        else
        {
            (min.X, max.X) = stretched ? (0f, -width) : (-width - own, -width);
        }
        rect.OffsetMin = min;
        rect.OffsetMax = max;
    }
}
