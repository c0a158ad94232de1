namespace ReuseContent;

/// <summary>
/// Hands out the free views of a pool (index -1) in pool order during one fill pass. A fill pass only ever takes
/// free views, so the first free view never lies before the last one handed out: one walk over the pool serves
/// the whole pass.
/// </summary>
internal struct FreeViews
{
    private int _next;

    /// <summary>The first free view after those already handed out, or null when none is left.</summary>
    public Item? Take(List<Item> items)
    {
        while (_next < items.Count)
        {
            var item = items[_next++];
            if (item.index == -1) return item;
        }
        return null;
    }

    /// <summary>Skips views appended to the pool after the walk began (they are handed out as they are made).</summary>
    public void SkipTo(int poolSize) => _next = Math.Max(_next, poolSize);
}
