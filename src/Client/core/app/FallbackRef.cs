using Engine.Objects;
using Features.Logs;

namespace Assets.Code;

/// <summary>
/// Remembers, weakly, the last object a lookup returned, so that a lookup that fails for a while (a root being
/// replaced) still answers with that object as long as it lives.
/// </summary>
public struct FallbackRef<T>
    where T : class
{
    private WeakReference<T>? _lastResolved;

    /// <param name="rootIsLive">Whether a game root is live: without one (before the boot, after the teardown, in the
    /// content build) no manager is a normal state and a miss is only traced; under a live root it is a fault worth a
    /// warning. Unsaid: a root is taken as live.</param>
    public T? Get(Func<T?> resolve, Func<bool>? rootIsLive = null)
    {
        T? result = resolve();
        if (result is not null)
        {
            if (_lastResolved is null)
            {
                _lastResolved = new WeakReference<T>(result);
            }
            else
            {
                _lastResolved.SetTarget(result);
            }

            return result;
        }

        // A destroyed engine object is still reachable but no longer live.
        if (_lastResolved is not null && _lastResolved.TryGetTarget(out T? last) &&
            !(last is EngineObject engineObject && EngineObject.IsNullOrDestroyed(engineObject)))
        {
            return last;
        }

        string text = "[" + typeof(T).Name + "] Manager Instance is null";
        if (rootIsLive?.Invoke() ?? true)
        {
            ZIVuzuve.LogWarning(text, LogCategory.Loading);
        }
        else
        {
            ZIVuzuve.LogDebug(text, LogCategory.Loading);
        }

        return null;
    }
}
