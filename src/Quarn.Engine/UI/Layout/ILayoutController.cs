namespace Quarn.Engine.UI;

/// <summary>
/// A component that sets rectangles in the layout step: first every controller's horizontal pass, parents before
/// children, then every vertical pass (heights may depend on the widths just set).
/// </summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
