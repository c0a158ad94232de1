namespace LinearScroller;

/// <summary>
/// Items made from one template and handed out again first in, first out: the item returned longest ago is the
/// next one taken, and a new one is made only when none waits.
/// </summary>
public abstract class Pool<T>
{
    private readonly Queue<T> _queue;

    protected Pool(T original, int capacity)
    {
        Original = original;
        _queue = new Queue<T>(capacity);
    }

    /// <summary>The template new items are made from.</summary>
    public T Original { get; }

    /// <summary>The items waiting to be taken.</summary>
    public int Count => _queue.Count;

    protected abstract T CreateNewInstance();

    public virtual T Get() => Get(out _);

    /// <summary>The oldest returned item, or a new one; <paramref name="isNew"/> tells which.</summary>
    public virtual T Get(out bool isNew)
    {
        isNew = !_queue.TryDequeue(out var item);
        return isNew ? CreateNewInstance() : item!;
    }

    public virtual void Return(T item) => _queue.Enqueue(item);
}
