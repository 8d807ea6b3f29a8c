using Engine.Diagnostics;
using Engine.Objects;
using Engine.UI;

namespace Code.Updatable;

/// <summary>
/// Runs the shared part of a UI-event listener: an event that finds the lock held is dropped; otherwise the lock
/// is held while the handler runs, for an asynchronous handler until its task has ended. Errors are logged.
/// </summary>
public abstract class DisposableUiListenerBase : BaseDisposableListenerWithExecutionLock
{
    private protected DisposableUiListenerBase(Component? executionOwner)
        : base(executionOwner)
    {
    }

    private protected void Run(Action? action, Func<Task>? asyncAction)
    {
        if (IsLocked)
        {
            return;
        }

        Lock();
        if (action is not null)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception);
            }
        }

        if (asyncAction is null)
        {
            Unlock();
            return;
        }

        _ = UnlockWhenDone(asyncAction);
    }

    // Started on the main thread, so the unlock after the await comes back to it.
    private async Task UnlockWhenDone(Func<Task> asyncAction)
    {
        try
        {
            await asyncAction();
        }
        catch (OperationCanceledException)
        {
            // A cancelled handler is not an error.
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }
        finally
        {
            Unlock();
        }
    }
}

/// <summary>Binds a UI event without argument to a handler, under the owner's execution lock.</summary>
public sealed class DisposableActionListener : DisposableUiListenerBase
{
    private readonly UiEvent _event;
    private readonly Action _onAction;
    private readonly Action? _action;
    private readonly Func<Task>? _asyncAction;

    public DisposableActionListener(UiEvent uiEvent, Component? executionOwner)
        : base(executionOwner)
    {
        ArgumentNullException.ThrowIfNull(uiEvent);
        _event = uiEvent;
        _onAction = OnAction;
        _event.AddListener(_onAction);
    }

    public DisposableActionListener(UiEvent uiEvent, Action action, Component? executionOwner)
        : this(uiEvent, executionOwner) => _action = action;

    public DisposableActionListener(UiEvent uiEvent, Func<Task> asyncAction, Component? executionOwner)
        : this(uiEvent, executionOwner) => _asyncAction = asyncAction;

    public void OnAction() => Run(_action, _asyncAction);

    public override void Dispose() => _event.RemoveListener(_onAction);
}

/// <summary>Binds a UI event with one argument to a handler, under the owner's execution lock.</summary>
public sealed class DisposableActionListener<T> : DisposableUiListenerBase
{
    private readonly UiEvent<T> _event;
    private readonly Action<T> _onAction;
    private readonly Action<T>? _action;
    private readonly Func<T, Task>? _asyncAction;

    public DisposableActionListener(UiEvent<T> uiEvent, Component? executionOwner)
        : base(executionOwner)
    {
        ArgumentNullException.ThrowIfNull(uiEvent);
        _event = uiEvent;
        _onAction = OnAction;
        _event.AddListener(_onAction);
    }

    public DisposableActionListener(UiEvent<T> uiEvent, Action<T> action, Component? executionOwner)
        : this(uiEvent, executionOwner) => _action = action;

    public DisposableActionListener(UiEvent<T> uiEvent, Func<T, Task> asyncAction, Component? executionOwner)
        : this(uiEvent, executionOwner) => _asyncAction = asyncAction;

    public void OnAction(T value) =>
        Run(_action is null ? null : () => _action(value), _asyncAction is null ? null : () => _asyncAction(value));

    public override void Dispose() => _event.RemoveListener(_onAction);
}
