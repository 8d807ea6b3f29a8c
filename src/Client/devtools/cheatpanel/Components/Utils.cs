#if DEBUG
namespace QEL.ZOR.CheatPanel.Components;

/// <summary>Reuse of the panel's views.</summary>
public static class Utils
{
    /// <summary>The view queued first in the pool, else a new one from the factory.</summary>
    public static T GetPooledItem<T>(Queue<T> pool, Func<T> itemFactory)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(itemFactory);
        return pool.Count > 0 ? pool.Dequeue() : itemFactory();
    }
}
#endif
