using Engine.Diagnostics;

namespace Core.Reactive;

/// <summary>
/// A hold counter with an action for the release that brings it back to zero. A release without a hold is a
/// caller's bug: it is logged and the count stays at zero, so a later hold still locks.
/// </summary>
public sealed class Lock : IDisposable
{
    private readonly Action? _onUnlock;
    private int _lockCount;

    public Lock(Action? onUnlock = null) => _onUnlock = onUnlock;

    public bool IsLocked => _lockCount > 0;

    public void IncreaseLock() => _lockCount++;

    public void DecreaseLock()
    {
        if (_lockCount <= 0)
        {
            EngineLog.LogWarning("[Lock] released more often than it was taken; the release is ignored");
            return;
        }

        _lockCount--;
        if (_lockCount == 0)
        {
            _onUnlock?.Invoke();
        }
    }

    public void Dispose() => DecreaseLock();
}
