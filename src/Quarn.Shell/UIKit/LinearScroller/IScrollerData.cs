using System.Numerics;

namespace LinearScroller;

/// <summary>An item record of a scroller: it keeps the last place and scale the scroller gave its view.</summary>
public interface IScrollerData
{
    Vector2 anchorPostion { get; set; }

    Vector3 localScale { get; set; }
}
