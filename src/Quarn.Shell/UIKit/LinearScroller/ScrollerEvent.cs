using Quarn.Engine.UI;

namespace LinearScroller;

/// <summary>The listeners of a scroller's moves; they get the index of the item it goes to.</summary>
public class ScrollerEvent : UIEvent<int>
{
}
