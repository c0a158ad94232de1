namespace LinearScroller;

/// <summary>A scroller whose items are records of <typeparamref name="TData"/>.</summary>
public interface IScroller<TData> : IScroller
{
    /// <summary>The record at <see cref="IScroller.CurrentIndex"/>, or none when the list is empty.</summary>
    TData? CurrentItem { get; }
}
