namespace Quarn.Engine;

/// <summary>
/// Behaviours kept in creation order. Removal leaves a hole that <see cref="Compact"/> closes at the end
/// of the frame, so the list can be walked by index while callbacks add and remove. A behaviour that
/// rejoins out of order while the list is walked waits for the next compaction.
/// </summary>
/// <remarks>
/// The list also keeps <see cref="Runs"/>: it cuts itself, in its own order, into
/// stretches of consecutive behaviours that share a walker (one concrete type), so a walk can call each stretch's
/// callback without reading every object's type (a list made without walkers is one mixed stretch). Stretches shorter than <see cref="ShortestTypedRun"/> are
/// joined into mixed ones, walked with virtual calls, so a list whose types alternate costs what it did. The
/// order is never changed for the sake of longer stretches.
/// </remarks>
internal sealed class BehaviourList
{
    /// <summary>Below this many behaviours in a row, calling a stretch's walker costs more than it saves.</summary>
    public const int ShortestTypedRun = 8;

    private readonly Func<Behaviour, int> _getSlot;
    private readonly Action<Behaviour, int> _setSlot;
    private readonly Func<Behaviour, RunWalker?>? _walkerOf;
    private readonly List<Behaviour> _late = new();
    private Behaviour?[] _items = new Behaviour?[64];
    // Beside each slot, its behaviour's walker; a removal leaves it, like the hole, until compaction.
    private RunWalker?[] _walkers = new RunWalker?[64];
    private BehaviourRun[] _runs = new BehaviourRun[8];
    private int _runCount;
    // Runs from the one holding this slot on are stale; int.MaxValue when none is.
    private int _staleRunsFrom = int.MaxValue;
    private long _lastOrder = -1;
    private int _holes;

    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot, Func<Behaviour, RunWalker?>? walkerOf = null)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
        _walkerOf = walkerOf;
    }

    public int Count { get; private set; }

    public Behaviour?[] Items => _items;

    /// <summary>The stretches covering [0, Count) in order, as of the last <see cref="BeginWalk"/>.</summary>
    public ReadOnlySpan<BehaviourRun> Runs => _runs.AsSpan(0, _runCount);

    private Behaviour?[]? _walked;

    /// <summary>Index of the behaviour being called during a walk, so a walk can go on after one throws.</summary>
    public int Cursor;

    /// <summary>Starts a walk: returns the array to walk; out-of-order additions are held back until <see cref="EndWalk"/>.</summary>
    public Behaviour?[] BeginWalk()
    {
        if (_staleRunsFrom < int.MaxValue) RebuildRuns();
        _walked = _items;
        return _items;
    }

    public void EndWalk() => _walked = null;

    private bool Walking => _walked is not null;

    public void Add(Behaviour b)
    {
        if (_getSlot(b) >= 0 || _late.Contains(b)) return;
        if (b.CreationOrder > _lastOrder)
        {
            Append(b);
            return;
        }
        if (Walking)
        {
            _late.Add(b);
            return;
        }
        Insert(b);
    }

    public void Remove(Behaviour b)
    {
        if (_late.Remove(b)) return;
        int slot = _getSlot(b);
        if (slot < 0) return;
        _items[slot] = null;
        // An addition during a walk may have replaced the array; the walk must not meet the removed one either.
        if (_walked is not null && !ReferenceEquals(_walked, _items)) _walked[slot] = null;
        _setSlot(b, -1);
        _holes++;
    }

    public void Compact()
    {
        if (_holes > 0)
        {
            int write = 0;
            for (int read = 0; read < Count; read++)
            {
                var b = _items[read];
                if (b is null) continue;
                _items[write] = b;
                _walkers[write] = _walkers[read];
                _setSlot(b, write);
                write++;
            }
            Array.Clear(_items, write, Count - write);
            Array.Clear(_walkers, write, Count - write);
            Count = write;
            _holes = 0;
            MarkRunsStale(0);
        }
        if (_late.Count > 0)
        {
            // Taken out first: Insert compacts, which would meet them again.
            var late = _late.ToArray();
            _late.Clear();
            foreach (var b in late) Insert(b);
        }
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++)
            if (_items[i] is { } b) _setSlot(b, -1);
        Array.Clear(_items);
        Array.Clear(_walkers);
        _late.Clear();
        Count = 0;
        _holes = 0;
        _lastOrder = -1;
        _runCount = 0;
        _staleRunsFrom = int.MaxValue;
    }

    private void Append(Behaviour b)
    {
        if (Count == _items.Length) Grow();
        _setSlot(b, Count);
        _items[Count] = b;
        AppendToRuns(Count, _walkers[Count] = _walkerOf?.Invoke(b));
        Count++;
        _lastOrder = b.CreationOrder;
    }

    private void Insert(Behaviour b)
    {
        Compact();
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid]!.CreationOrder < b.CreationOrder) lo = mid + 1;
            else hi = mid;
        }
        if (Count == _items.Length) Grow();
        Array.Copy(_items, lo, _items, lo + 1, Count - lo);
        _items[lo] = b;
        Array.Copy(_walkers, lo, _walkers, lo + 1, Count - lo);
        _walkers[lo] = _walkerOf?.Invoke(b);
        MarkRunsStale(lo);
        Count++;
        for (int i = lo; i < Count; i++) _setSlot(_items[i]!, i);
    }

    private void Grow()
    {
        Array.Resize(ref _items, _items.Length * 2);
        Array.Resize(ref _walkers, _items.Length);
    }

    // The common case is answered at once: one more behaviour of the type the last long stretch holds. Anything
    // else is left for the next walk to sort out, once, however many behaviours joined meanwhile.
    private void AppendToRuns(int slot, RunWalker? walker)
    {
        if (_staleRunsFrom == int.MaxValue && _runCount > 0)
        {
            ref var last = ref _runs[_runCount - 1];
            if (last.End == slot && last.Walker is not null && ReferenceEquals(last.Walker, walker))
            {
                last.End++;
                return;
            }
        }
        MarkRunsStale(slot);
    }

    private void MarkRunsStale(int slot) => _staleRunsFrom = Math.Min(_staleRunsFrom, slot);

    private void RebuildRuns()
    {
        // Keep the runs that end before the stale slot, except a mixed or short last one, which the new slots may
        // join or lengthen into a stretch of its own.
        int from = Math.Min(_staleRunsFrom, Count);
        _staleRunsFrom = int.MaxValue;
        while (_runCount > 0 && _runs[_runCount - 1].End > from) _runCount--;
        if (_runCount > 0 && _runs[_runCount - 1].Walker is null) from = _runs[--_runCount].Start;
        else if (_runCount > 0) from = _runs[_runCount - 1].End;
        else from = 0;

        int start = from;
        while (start < Count)
        {
            var walker = _walkers[start];
            int end = start + 1;
            while (end < Count && ReferenceEquals(_walkers[end], walker)) end++;
            if (walker is not null && end - start >= ShortestTypedRun) AddRun(start, end, walker);
            else AddRun(start, end, null);
            start = end;
        }
    }

    private void AddRun(int start, int end, RunWalker? walker)
    {
        if (_runCount > 0 && ReferenceEquals(_runs[_runCount - 1].Walker, walker))
        {
            _runs[_runCount - 1].End = end;
            return;
        }
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new BehaviourRun(start, end, walker);
    }
}
