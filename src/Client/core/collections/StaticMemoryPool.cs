namespace Assets.Code.Utils.Pool;

/// <summary>
/// One process-wide pool per pool type. Unbounded: every returned object stays pooled. Safe from any thread (games
/// side by side in one process rent from their own threads). Null returns and returns of an object that is already
/// pooled are ignored, so a stray second return cannot hand one object to two renters.
/// </summary>
public abstract class StaticMemoryPool<TPool, T>
    where TPool : StaticMemoryPool<TPool, T>, new()
    where T : class, new()
{
    private readonly Lock _gate = new();
    private readonly Stack<T> _stack;
    private readonly HashSet<T> _pooled;

    protected StaticMemoryPool()
    {
        _stack = new Stack<T>();
        _pooled = new HashSet<T>(ReferenceEqualityComparer.Instance);
    }

    public static TPool Instance { get; } = new();

    /// <summary>Number of objects waiting in this pool.</summary>
    public static int PooledCount
    {
        get
        {
            lock (Instance._gate)
            {
                return Instance._stack.Count;
            }
        }
    }

    public static T Rent() => Instance.RentInternal();

    public static void Return(T? obj) => Instance.ReturnInternal(obj);

    protected T RentInternal()
    {
        lock (_gate)
        {
            if (_stack.TryPop(out T? obj))
            {
                _pooled.Remove(obj);
                return obj;
            }
        }

        return new T();
    }

    protected void ReturnInternal(T? obj)
    {
        if (obj is null)
        {
            return;
        }

        lock (_gate)
        {
            if (_pooled.Contains(obj))
            {
                return;
            }

            OnReturn(obj);
            _stack.Push(obj);
            _pooled.Add(obj);
        }
    }

    /// <summary>Reset hook run on every accepted return.</summary>
    protected virtual void OnReturn(T obj)
    {
    }
}

/// <summary>Pool of lists of one element type; returned lists come back empty with their capacity.</summary>
public sealed class ListPool<T> : StaticMemoryPool<ListPool<T>, List<T>>
{
    // List.Clear also clears the element slots, so a pooled list holds on to nothing.
    protected override void OnReturn(List<T> obj) => obj.Clear();
}
