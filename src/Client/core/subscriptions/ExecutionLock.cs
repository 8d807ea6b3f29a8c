using Engine.Objects;

namespace Code.Updatable;

/// <summary>A main-thread overlap guard shared by the UI listeners under it; a counter, not a thread lock.</summary>
public interface IExecutionLock
{
    bool IsLocked { get; }

    void Lock();

    void Unlock();
}

/// <summary>
/// The execution lock of a window: every UI-event listener whose owner sits on this object or below it drops its
/// events while any of them runs. An unlock without a lock is logged and ignored, so the lock keeps guarding.
/// </summary>
public sealed class ComponentExecutionLock : Component, IExecutionLock
{
    private readonly Core.Reactive.Lock _lock = new();

    public bool IsLocked => _lock.IsLocked;

    public void Lock() => _lock.IncreaseLock();

    public void Unlock() => _lock.DecreaseLock();
}

/// <summary>
/// A disposable listener that takes part in the execution lock found, at its first event, on its owner's object
/// or the nearest ancestor that has one. Without an owner or a lock it never locks and is never blocked.
/// </summary>
public abstract class BaseDisposableListenerWithExecutionLock : IDisposable
{
    private Component? _executionOwner;
    private IExecutionLock? _executionLock;

    protected BaseDisposableListenerWithExecutionLock(Component? executionOwner) => _executionOwner = executionOwner;

    public bool IsLocked
    {
        get
        {
            UpdateExecutionLock();
            return _executionLock?.IsLocked ?? false;
        }
    }

    public virtual void Dispose()
    {
    }

    public void Lock()
    {
        UpdateExecutionLock();
        _executionLock?.Lock();
    }

    public void Unlock()
    {
        UpdateExecutionLock();
        _executionLock?.Unlock();
    }

    /// <summary>The one-time lookup; the owner is dropped once it has been searched.</summary>
    public void UpdateExecutionLock()
    {
        if (_executionLock is not null || _executionOwner is null || !_executionOwner.IsAlive)
        {
            return;
        }

        _executionLock = _executionOwner.GetComponentInParent<IExecutionLock>(includeInactive: true);
        _executionOwner = null;
    }
}
