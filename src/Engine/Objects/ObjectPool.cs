namespace Engine.Objects;

/// <summary>
/// A pool of reusable objects: <see cref="Get"/> takes a parked one or creates one, <see cref="Release"/> parks it
/// again. With the collection check on, releasing an object that is already parked throws. Beyond
/// <see cref="MaxSize"/> parked objects a released one is destroyed instead. Not thread-safe.
/// </summary>
public sealed class ObjectPool<T>
    where T : class
{
    private readonly Stack<T> _parked;
    private readonly HashSet<T> _parkedSet = new(ReferenceEqualityComparer.Instance);
    private readonly Func<T> _create;
    private readonly Action<T>? _onGet;
    private readonly Action<T>? _onRelease;
    private readonly Action<T>? _onDestroy;
    private readonly bool _collectionCheck;

    public ObjectPool(Func<T> create, Action<T>? onGet = null, Action<T>? onRelease = null,
        Action<T>? onDestroy = null, bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 1);
        _create = create ?? throw new ArgumentNullException(nameof(create));
        _onGet = onGet;
        _onRelease = onRelease;
        _onDestroy = onDestroy;
        _collectionCheck = collectionCheck;
        _parked = new Stack<T>(Math.Max(0, defaultCapacity));
        MaxSize = maxSize;
    }

    public int MaxSize { get; }

    public int CountInactive => _parked.Count;

    /// <summary>Objects created by the pool so far.</summary>
    public int CountAll { get; private set; }

    public T Get()
    {
        T item;
        if (_parked.Count > 0)
        {
            item = _parked.Pop();
            _parkedSet.Remove(item);
        }
        else
        {
            item = _create();
            CountAll++;
        }

        _onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_collectionCheck && _parkedSet.Contains(item))
        {
            throw new InvalidOperationException("Trying to release an object that has already been released to the pool.");
        }

        _onRelease?.Invoke(item);
        if (_parked.Count < MaxSize)
        {
            _parked.Push(item);
            _parkedSet.Add(item);
            return;
        }

        _onDestroy?.Invoke(item);
    }

    public void Clear()
    {
        foreach (T item in _parked)
        {
            _onDestroy?.Invoke(item);
        }

        _parked.Clear();
        _parkedSet.Clear();
    }
}
