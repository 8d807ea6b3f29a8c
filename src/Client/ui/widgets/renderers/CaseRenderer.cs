namespace Ui.Widgets.Renderers;

/// <summary>A booster's case model, opened now or once it has loaded.</summary>
public sealed class CaseRenderer : AssetBundleSceneObjectRenderer<Case>
{
    private Action? _pendingOpen;
    private bool _failed;

    public Case? Case { get; private set; }

    public void Setup(IBoosterContentProvider booster)
    {
        ArgumentNullException.ThrowIfNull(booster);
        Setup(booster.TemplateAssetBundle);
    }

    /// <summary>Loads the case of the entry; a new entry clears an earlier failure.</summary>
    public new void Setup(AssetBundleEntryModel? entry)
    {
        _failed = false;
        base.Setup(entry);
    }

    public Task OpenCase(bool isOpen)
    {
        if (IsLoaded || _failed)
        {
            return Open(isOpen);
        }

        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _pendingOpen = () =>
        {
            _pendingOpen = null;
            _ = Open(isOpen).ContinueWith(_ => done.TrySetResult(), TaskScheduler.Current);
        };
        return done.Task;
    }

    public void SkipAnimation() => Case?.InterruptCurrentAnimation();

    protected override void OnLoaded(Case component)
    {
        Case = component;
        _pendingOpen?.Invoke();
    }

    // A case that cannot load opens as nothing rather than holding its waiter for ever.
    protected override void OnFailedInternal()
    {
        _failed = true;
        _pendingOpen?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (Case is { IsAlive: true } loaded && RenderedImage is { } image && loaded.SceneObject.ActiveSelf != image.IsVisible)
        {
            loaded.SceneObject.SetActive(image.IsVisible);
        }
    }

    private Task Open(bool isOpen)
    {
        if (Case is null)
        {
            return Task.CompletedTask;
        }

        Task<bool> opening = Case.RunOpenAnimation();
        if (isOpen)
        {
            SkipAnimation();
            return Task.CompletedTask;
        }

        return opening;
    }
}
