namespace LinearScroller;

/// <summary>A scroller as its owner sees it, whatever its items are: where it stands and how to move it.</summary>
public interface IScroller
{
    /// <summary>True once a list of items has been set.</summary>
    bool IsInitialized { get; }

    /// <summary>Raised with the index of the item a jump or a glide goes to.</summary>
    ScrollerEvent OnValueChanged { get; }

    /// <summary>The length of the whole row of items: the spacing times the item count.</summary>
    float VirtualSize { get; }

    int ItemCount { get; }

    /// <summary>The item at the alignment point (or, during a drag, the one the release would glide to).</summary>
    int CurrentIndex { get; }

    /// <summary>Shows the item at the alignment point at once.</summary>
    void JumpTo(int index);

    /// <summary>Glides to the item.</summary>
    void ScrollTo(int index);
}
