using Assets;
using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils;
using Engine.Objects;
using Features.Logs;
using Startup;

namespace Ui.Framework;

/// <summary>The root of presenters: something that can be closed.</summary>
public abstract class Presenter
{
    public virtual void Close()
    {
    }
}

/// <summary>
/// Drives one view (a window or an element) from state: owns every subscription it makes in
/// <see cref="Disposables"/>, closes itself when its parent's token is cancelled, when its view object is destroyed
/// or when its code says so, and can hand a result back to whoever opened it. Never reused.
/// </summary>
public abstract class Presenter<TView> : Presenter
    where TView : Component
{
    private ManagerInstance<TemplateManager> _templateManager;
    private Service<WindowSignalChannel> _windowSignalChannel;
    private ManagerInstance<IWindowManager> _windowManager;
    private TaskCompletionSource? _closeTaskSource;
    private TaskCompletionSource<object?>? _resultTaskSource;
    private TaskCompletionSource<object?>? _resultAndCloseTaskSource;
    private bool _hasDefaultResult;
    private bool _hasResult;
    private object? _result;
    private LoadingThrobber? _loadingThrobber;
    private bool _selfClosingSourceDisposed;

    protected Presenter()
    {
    }

    /// <summary>The template of the view, looked up on every read.</summary>
    protected TView ViewTemplate => Templates.GetTemplate<TView>();

    protected CompositeDisposable Disposables { get; } = new();

    protected CancellationTokenSource? SelfClosingSource { get; private set; }

    /// <summary>The stored value: the result, or the default result while no result was set.</summary>
    protected object? Result
    {
        get => _result;
        set
        {
            _result = value;
            _hasResult = true;
            _resultTaskSource?.TrySetResult(value);
        }
    }

    private TemplateManager Templates => _templateManager.Ref
        ?? throw new InvalidOperationException("No template manager to make the view from");

    /// <summary>
    /// Closes the presenter: unless the game is reloading, its closing token is cancelled (closing the presenters
    /// linked to it), the waits are completed and the spinner released; always, its group is disposed, newest
    /// first. Safe to call any number of times.
    /// </summary>
    public override void Close()
    {
        if (!Game.IsReloading)
        {
            if (SelfClosingSource is { IsCancellationRequested: false } source && !_selfClosingSourceDisposed)
            {
                source.Cancel();
            }

            if (_hasDefaultResult && !_hasResult)
            {
                _resultTaskSource?.TrySetResult(_result);
            }

            _closeTaskSource?.TrySetResult();
            _resultAndCloseTaskSource?.TrySetResult(_result);
            ReleaseThrobber();
        }

        Disposables.Dispose();
    }

    /// <summary>Completes when the presenter closes; request it before the close.</summary>
    public Task WaitForClose() => (_closeTaskSource ??= new TaskCompletionSource()).Task;

    /// <summary>
    /// The result when one is set (or the default at close), or with <paramref name="waitForClose"/> the value
    /// stored when the presenter closes; a value of another type is logged and gives the default of T.
    /// </summary>
    public Task<T?> WaitForResult<T>(bool waitForClose)
    {
        Task<object?> stored = waitForClose
            ? (_resultAndCloseTaskSource ??= new TaskCompletionSource<object?>()).Task
            : (_resultTaskSource ??= new TaskCompletionSource<object?>()).Task;

        // Typed in the call that completes the wait, never posted to the asker's context: the wait is over in the
        // frame that closed the presenter, whichever context asked for it.
        return stored.ContinueWith(static completed => Typed<T>(completed.Result), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static T? Typed<T>(object? value)
    {
        if (value is T typed)
        {
            return typed;
        }

        ZIVuzuve.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "state result not compatible expected: {0} type: {1}", typeof(T).Name, value?.GetType().Name),
            LogCategory.None);
        return default;
    }

    /// <summary>Ties the presenter's life to the parent token and to the view object.</summary>
    protected void InitializeSelfClosingSource(TView view, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        CancellationTokenSource source = CancellationTokenSource.CreateLinkedTokenSource(parentClosingToken);
        Disposables.Add(new ActionDisposable(() =>
        {
            _selfClosingSourceDisposed = true;
            source.Dispose();
        }));
        SelfClosingSource = source;
        Disposables.Add(source.Token.Register(Close));
        Disposables.Add(view.SceneObject.GetOrAddComponent<DestroyHook>().Subscribe(Close));
    }

    /// <summary>Destroys the view's object when the presenter closes, for a view the presenter built itself.</summary>
    protected void DestroyOnClose(SceneObject view)
    {
        ArgumentNullException.ThrowIfNull(view);
        Disposables.Add(new ActionDisposable(() =>
        {
            if (view.IsAlive && !view.IsDestroyPending)
            {
                EngineObject.Destroy(view);
            }
        }));
    }

    /// <summary>The same with the game root's lifetime, for presenters without a presenter parent.</summary>
    protected void InitializeSelfClosingSource(TView view) =>
        InitializeSelfClosingSource(view, Game.GetCancellationTokenOnDestroy());

    /// <summary>A window presenter's last step of presenting: the window-loaded signal with the view type.</summary>
    protected void NotifyWindowLoaded()
    {
        if (typeof(Window).IsAssignableFrom(typeof(TView)))
        {
            _windowSignalChannel.Ref?.Get<WindowLoadFinishedSignal>().Dispatch(typeof(TView));
        }
    }

    protected void SetDefaultResult(object? value)
    {
        _result = value;
        _hasDefaultResult = true;
    }

    /// <summary>Raises the input blocker's count; balance every call with <see cref="UnlockInput"/>.</summary>
    protected void BlockInput() => _windowManager.Ref?.GetWindow<InputBlocker>()?.Block();

    protected void UnlockInput() => _windowManager.Ref?.GetWindow<InputBlocker>()?.Unblock();

    /// <summary>Shows one spinner in the container (a second call while it shows does nothing).</summary>
    protected void ShowThrobber(Transform container)
    {
        if (_loadingThrobber is { IsAlive: true })
        {
            return;
        }

        _loadingThrobber = Templates.InstantiateTemplate<LoadingThrobber>(container);
    }

    protected void ReleaseThrobber()
    {
        if (_loadingThrobber is { IsAlive: true } throbber)
        {
            _templateManager.Ref?.ReleaseTemplate(throbber);
        }

        _loadingThrobber = null;
    }

    private sealed class ActionDisposable(Action dispose) : IDisposable
    {
        private Action? _dispose = dispose;

        public void Dispose() => Interlocked.Exchange(ref _dispose, null)?.Invoke();
    }
}
