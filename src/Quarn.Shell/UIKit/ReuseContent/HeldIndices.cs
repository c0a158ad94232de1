namespace ReuseContent;

/// <summary>
/// Which indices of a window some view of the pool already holds, found in one walk over the pool, so that a fill
/// pass need not search the pool for every index. Its storage grows with the largest window and is reused.
/// </summary>
internal sealed class HeldIndices
{
    private bool[] _held = [];
    private int _first;
    private int _count;

    /// <summary>Notes the indices from <paramref name="first"/> up to, not including, <paramref name="end"/> that views hold.</summary>
    public void Mark(List<Item> items, int first, int end)
    {
        _first = first;
        _count = Math.Max(0, end - first);
        if (_held.Length < _count) _held = new bool[_count];
        Array.Clear(_held, 0, _count);
        foreach (var item in items)
        {
            int slot = item.index - first;
            if (item.index >= 0 && slot >= 0 && slot < _count) _held[slot] = true;
        }
    }

    public bool IsHeld(int index)
    {
        int slot = index - _first;
        return slot >= 0 && slot < _count && _held[slot];
    }
}
