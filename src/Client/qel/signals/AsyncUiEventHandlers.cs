namespace QEL.Signals;

// The roles of an asynchronous UI-event handler: code that awaits a widget's next event takes one of them, so a
// signal or emitter wait (AsyncSignalHandler<T>, AsyncDisposableEventEmitterHandler<T>) can stand in for a widget.

/// <summary>Awaits a widget's next value change.</summary>
public interface IAsyncValueChangedEventHandler<T> : IDisposable
{
    ValueTask<T> OnValueChangedAsync();
}

/// <summary>Awaits the end of an edit.</summary>
public interface IAsyncEndEditEventHandler<T> : IDisposable
{
    ValueTask<T> OnEndEditAsync();
}

/// <summary>Awaits the end of a text selection.</summary>
public interface IAsyncEndTextSelectionEventHandler<T> : IDisposable
{
    ValueTask<T> OnEndTextSelectionAsync();
}

/// <summary>Awaits a text selection.</summary>
public interface IAsyncTextSelectionEventHandler<T> : IDisposable
{
    ValueTask<T> OnTextSelectionAsync();
}

/// <summary>Awaits a deselection.</summary>
public interface IAsyncDeselectEventHandler<T> : IDisposable
{
    ValueTask<T> OnDeselectAsync();
}

/// <summary>Awaits a selection.</summary>
public interface IAsyncSelectEventHandler<T> : IDisposable
{
    ValueTask<T> OnSelectAsync();
}

/// <summary>Awaits a submit.</summary>
public interface IAsyncSubmitEventHandler<T> : IDisposable
{
    ValueTask<T> OnSubmitAsync();
}

/// <summary>All seven roles, each the handler's next outcome.</summary>
public interface IAsyncUiEventHandler<T> : IAsyncValueChangedEventHandler<T>, IAsyncEndEditEventHandler<T>,
    IAsyncEndTextSelectionEventHandler<T>, IAsyncTextSelectionEventHandler<T>, IAsyncDeselectEventHandler<T>,
    IAsyncSelectEventHandler<T>, IAsyncSubmitEventHandler<T>
{
}

/// <summary>A wait with a payload that serves every UI-event role: each role is the wait's next outcome.</summary>
public abstract class AsyncUiEventWait<T> : AsyncEventWait<T>, IAsyncUiEventHandler<T>
{
    private protected AsyncUiEventWait(CancellationToken cancellationToken, bool callOnce)
        : base(cancellationToken, callOnce)
    {
    }

    public ValueTask<T> OnValueChangedAsync() => Next();

    public ValueTask<T> OnEndEditAsync() => Next();

    public ValueTask<T> OnEndTextSelectionAsync() => Next();

    public ValueTask<T> OnTextSelectionAsync() => Next();

    public ValueTask<T> OnDeselectAsync() => Next();

    public ValueTask<T> OnSelectAsync() => Next();

    public ValueTask<T> OnSubmitAsync() => Next();

    /// <summary>The next outcome, on a new version: an earlier outcome is forgotten.</summary>
    private protected ValueTask<T> Next() => new(this, NewVersion());
}
