namespace Quarn.Engine;

/// <summary>
/// Behaviours kept in creation order. Removal leaves a hole that <see cref="Compact"/> closes at the end
/// of the frame, so the list can be walked by index while callbacks add and remove. A behaviour that
/// rejoins out of order while the list is walked waits for the next compaction.
/// </summary>
internal sealed class BehaviourList
{
    private readonly Func<Behaviour, int> _getSlot;
    private readonly Action<Behaviour, int> _setSlot;
    private readonly List<Behaviour> _late = new();
    private Behaviour?[] _items = new Behaviour?[64];
    private long _lastOrder = -1;
    private int _holes;

    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count { get; private set; }

    public Behaviour?[] Items => _items;

    private Behaviour?[]? _walked;

    /// <summary>Index of the behaviour being called during a walk, so a walk can go on after one throws.</summary>
    public int Cursor;

    /// <summary>Starts a walk: returns the array to walk; out-of-order additions are held back until <see cref="EndWalk"/>.</summary>
    public Behaviour?[] BeginWalk()
    {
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
                _setSlot(b, write);
                write++;
            }
            Array.Clear(_items, write, Count - write);
            Count = write;
            _holes = 0;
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
        _late.Clear();
        Count = 0;
        _holes = 0;
        _lastOrder = -1;
    }

    private void Append(Behaviour b)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _setSlot(b, Count);
        _items[Count++] = b;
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
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        Array.Copy(_items, lo, _items, lo + 1, Count - lo);
        _items[lo] = b;
        Count++;
        for (int i = lo; i < Count; i++) _setSlot(_items[i]!, i);
    }
}
