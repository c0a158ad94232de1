using LinearScroller;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>A linear scroller that opens its scroll position to tests and notes the position each redraw starts from.</summary>
public sealed class TestScroller : LinearScroller.LinearScroller
{
    /// <summary>The scroll position as each redraw found it, before looping wrapped it.</summary>
    public List<float> RedrawnFrom { get; } = new();

    public float Position
    {
        get => NormalizedPosition;
        set => NormalizedPosition = value;
    }

    public bool Dragging => IsDragging;

    public override void Redraw()
    {
        RedrawnFrom.Add(NormalizedPosition);
        base.Redraw();
    }

    /// <summary>Hands the core a list of the test's own, which the test may then change behind its back.</summary>
    public void SetList(IList<LinearScrollerData>? records) => SetItems(records, false);

    public void Validate() => OnValidate();
}
