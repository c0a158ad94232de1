namespace ReuseContent;

/// <summary>The scrolling axis of the older reuse grids, which scroll vertically only.</summary>
public enum ScrollType
{
    Vertical = 0,
}
