using Assets.Code;
using Assets.Code.Managers;
using Assets.Code.Utils.DisposableSubscriptions;
using Engine.Assets;
using Engine.Injection;
using Gameplay.Hunt;

namespace Startup;

/// <summary>
/// The bar of the hunt loading screen: the screen's leading animations, then the hunt preload's steps. The hunt
/// preload writes into <see cref="Progress"/> and waits for <see cref="WaitForCompletion"/> before the hunt starts.
/// </summary>
public sealed class HuntLoadingProgressBar : SerializedComponentSubscriptionsContainer
{
    [SerializeField]
    private SplashScreenProgressBar? _view;

    [SerializeField]
    private List<LeadingStep> _leadingSteps = [];

    private DIInstance<DiContainer> _container;
    private DIInstance<HuntLoadingBars> _loadingBars;
    private readonly TaskCompletionSource _completion = new();

    public HuntLoadingProgressBar()
    {
        LoadingBars = () => _loadingBars.Ref;
        CreatePresenter = () =>
            _container.Ref?.Instantiate<LoadingStepsProgressBarPresenter>() ?? new LoadingStepsProgressBarPresenter();
        IsGameDestroying = static () => Game.IsDestroying;
    }

    /// <summary>The bar widget (authored).</summary>
    public SplashScreenProgressBar? View
    {
        get => _view;
        set => _view = value;
    }

    /// <summary>The screen's animations before the preload, in order (authored).</summary>
    public List<LeadingStep> LeadingSteps => _leadingSteps;

    public HuntPreloadProgress Progress { get; } = new();

    public LoadingStepsProgressBarPresenter? Presenter { get; private set; }

    /// <summary>The registry the preload finds bars in; the scene container's by default.</summary>
    public Func<HuntLoadingBars?> LoadingBars { get; set; }

    public Func<LoadingStepsProgressBarPresenter> CreatePresenter { get; set; }

    public Func<bool> IsGameDestroying { get; set; }

    /// <summary>Completes once the bar has filled or is gone; cancelling the token ends only this wait.</summary>
    public Task WaitForCompletion(CancellationToken token) => _completion.Task.WaitAsync(token);

    protected override void Awake()
    {
        SplashScreenProgressBar view = _view ?? throw new InvalidOperationException("The loading bar has no view");
        var steps = new List<LoadingStep>();
        foreach (LeadingStep leading in _leadingSteps)
        {
            if (leading.Motion is { } motion)
            {
                steps.Add(LoadingStep.FromMotion(leading.LockitId, motion));
            }
        }

        steps.AddRange(HuntLoadingSteps.ForPreload(Progress));
        CancellationToken destroyed = GetCancellationTokenOnDestroy();
        LoadingStepsProgressBarPresenter presenter = CreatePresenter();
        Presenter = presenter;
        presenter.Present(view, steps, destroyed);
        _ = WatchCompletion(presenter, destroyed);
        LoadingBars()?.Register(this);
    }

    protected override void OnDestroy()
    {
        if (IsGameDestroying())
        {
            _completion.TrySetCanceled();
        }
        else
        {
            _completion.TrySetResult();
        }

        base.OnDestroy();
    }

    private async Task WatchCompletion(LoadingStepsProgressBarPresenter presenter, CancellationToken token)
    {
        try
        {
            await presenter.WaitForCompletion(token);
            _completion.TrySetResult();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }
}
