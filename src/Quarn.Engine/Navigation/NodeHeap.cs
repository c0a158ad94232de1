namespace Quarn.Engine.Navigation;

/// <summary>
/// The search's open list: a binary min-heap of nodes ordered by estimate, then by the estimate's remaining part,
/// then by node number, packed into one long so that a comparison is one instruction. Keeps its array between searches.
/// </summary>
internal sealed class NodeHeap
{
    private const int NodeBits = 17;
    private const int RestBits = 17;
    private const long NodeMask = (1L << NodeBits) - 1;
    private const long RestLimit = (1L << RestBits) - 1;
    private const long TotalLimit = (1L << (63 - NodeBits - RestBits)) - 1;

    public const int MaxNodes = 1 << NodeBits;

    private long[] _keys = new long[256];
    private int _count;

    public void Clear() => _count = 0;

    public void Push(int node, int total, int rest)
    {
        long key = (Math.Min(total, TotalLimit) << (NodeBits + RestBits)) | (Math.Min(rest, RestLimit) << NodeBits) | (long)node;
        if (_count == _keys.Length) Array.Resize(ref _keys, _count * 2);
        int at = _count++;
        while (at > 0)
        {
            int parent = (at - 1) >> 1;
            if (_keys[parent] <= key) break;
            _keys[at] = _keys[parent];
            at = parent;
        }
        _keys[at] = key;
    }

    public bool TryPop(out int node)
    {
        if (_count == 0)
        {
            node = -1;
            return false;
        }
        node = (int)(_keys[0] & NodeMask);
        long last = _keys[--_count];
        int at = 0;
        while (true)
        {
            int child = 2 * at + 1;
            if (child >= _count) break;
            if (child + 1 < _count && _keys[child + 1] < _keys[child]) child++;
            if (_keys[child] >= last) break;
            _keys[at] = _keys[child];
            at = child;
        }
        if (_count > 0) _keys[at] = last;
        return true;
    }
}
