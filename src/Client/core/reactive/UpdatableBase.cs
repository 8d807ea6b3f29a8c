using QEL.Signals;

namespace Core.Reactive;

/// <summary>
/// A node of the reactive state tree. A change is announced to the node's callbacks and bubbles to its parent;
/// while the node or a node above it is locked the change is only flagged, and the release that brings a node's
/// lock to zero announces every flagged node of its subtree once, children before parents.
/// </summary>
public abstract class UpdatableBase
{
    private readonly Lock _lock;
    private Action[] _changeCallbacks = [];
    private List<UpdatableBase>? _children;
    private bool _isDuringUnlocking;
    private UpdatableBase? _parent;
    private bool _updateOnUnlock;

    protected UpdatableBase(UpdatableBase? parent = null)
    {
        _lock = new Lock(OnUnlock);
        _parent = parent;
        parent?.AddChild(this);
    }

    /// <summary>This node or any node above it holds a lock.</summary>
    protected bool IsLocked
    {
        get
        {
            for (UpdatableBase? node = this; node is not null; node = node._parent)
            {
                if (node._lock.IsLocked)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Holds back announcements of this subtree until the returned handle is disposed. Each handle releases once,
    /// however often it is disposed; use it in a <c>using</c> block so an exception still releases.
    /// </summary>
    public IDisposable IncreaseModelLock()
    {
        _lock.IncreaseLock();
        return new ModelLockHandle(_lock);
    }

    /// <summary>The callbacks the reactive library itself hangs on a node (parents, composites, bound UI).</summary>
    internal void AddChangeCallback(Action callback) => CopyOnWriteList.Add(ref _changeCallbacks, callback, false);

    internal void RemoveChangeCallback(Action callback) => CopyOnWriteList.RemoveLast(ref _changeCallbacks, callback);

    /// <summary>Joins <paramref name="child"/> to this node; a child added twice notifies twice.</summary>
    internal void AddChild(UpdatableBase child)
    {
        (_children ??= []).Add(child);
        child.AddChangeCallback(OnChildUpdated);
    }

    /// <summary>Links the parent only: its locks hold this node back, but it neither hears nor flushes it.</summary>
    protected void SetParent(UpdatableBase? parent) => _parent = parent;

    /// <summary>Announces a change of this node now, or flags it for the flush of the lock that holds it.</summary>
    protected internal void SignalValueChanged()
    {
        if (IsLocked)
        {
            _updateOnUnlock = true;
            return;
        }

        Announce();
    }

    /// <summary>The typed notification step, run right after the node's change callbacks.</summary>
    protected virtual void OnValueChangedInternal()
    {
    }

    private void Announce()
    {
        foreach (Action callback in Volatile.Read(ref _changeCallbacks))
        {
            callback();
        }

        OnValueChangedInternal();
    }

    private void OnChildUpdated()
    {
        if (_isDuringUnlocking)
        {
            // The running flush announces this node once, after all its children.
            _updateOnUnlock = true;
            return;
        }

        SignalValueChanged();
    }

    private void OnUnlock()
    {
        _isDuringUnlocking = true;
        try
        {
            // By index: a callback may create nodes under this one while the flush runs.
            for (int i = 0; _children is not null && i < _children.Count; i++)
            {
                _children[i].OnUnlock();
            }

            if (_updateOnUnlock)
            {
                // Cleared first, so a change made by a listener while an outer lock still holds stays pending.
                _updateOnUnlock = false;
                Announce();
            }
        }
        finally
        {
            _isDuringUnlocking = false;
        }
    }

    private sealed class ModelLockHandle(Lock target) : IDisposable
    {
        private Lock? _target = target;

        public void Dispose() => Interlocked.Exchange(ref _target, null)?.DecreaseLock();
    }
}
