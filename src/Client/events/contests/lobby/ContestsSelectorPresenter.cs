using Engine.Injection;
using Events.Contests.Hub;
using Events.Contests.Thumbnails;
using Features.Platform;
using Lobby;
using Protocol;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Events.Contests.Lobby;

/// <summary>
/// The contests selector: the running contests, rebuilt in place when the list changes; a tap on a running one opens
/// its hub. When the last one ends while the selector is on top, the main screen comes back. Its close takes its own
/// window off the stack, wherever it stands.
/// </summary>
public sealed class ContestsSelectorPresenter : Presenter<ContestsSelectorWindow>
{
    private readonly DiContainer _container;
    private readonly IContestManager _contests;
    private readonly IWindowManager _windows;
    private readonly IDiscoveryManager? _discovery;
    private ContestsSelectorWindow? _window;
    private bool _closing;

    public ContestsSelectorPresenter(DiContainer container, IContestManager contests, IWindowManager windows,
        IDiscoveryManager? discovery = null)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _contests = contests ?? throw new ArgumentNullException(nameof(contests));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _discovery = discovery;
    }

    public ContestsSelectorWindow? Window => _window;

    /// <summary>The contests listed now.</summary>
    public IReadOnlyList<ContestState> Shown { get; private set; } = [];

    /// <summary>The hub the last tap opened; none before.</summary>
    public ContestHubPresenter? Hub { get; private set; }

    /// <summary>Opens the hub of a contest; the contests hub's own opener unless a test sets its own.</summary>
    public Func<DiContainer, ContestState, CancellationToken, ContestHubPresenter?> OpenHub { get; set; } =
        static (container, contest, token) => ContestHubPresenter.Open(container, contest, token);

    public void Present(CancellationToken parentClosingToken)
    {
        ContestsSelectorWindow window = _windows.Push<ContestsSelectorWindow>();
        _window = window;
        InitializeSelfClosingSource(window, parentClosingToken);
        if (window.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(Close));
        }

        Disposables.Add(_contests.Signals.ContestListChanged.Bind(Rebuild));
        Rebuild();
        // Opening the list is the player's first use of contests.
        _discovery?.MarkFeatureAsDiscovered(DiscoveryFeatureKey.CONTEST);
        NotifyWindowLoaded();
    }

    /// <summary>Once: the presenter closes, then its own window leaves the stack.</summary>
    public override void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        base.Close();
        if (_window is { IsAlive: true } window)
        {
            _windows.PopInMiddle(window);
        }
    }

    private void Rebuild()
    {
        if (_window is not { } window || SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        ContestState[] running = [.. _contests.ContestStates.Where(contest => contest.IsActive.Value)];
        if (running.Length == 0)
        {
            if (_windows.GetCurrentWindow() == window)
            {
                _windows.PopToMainScreen();
            }

            return;
        }

        Shown = running;
        if (window.ContestsContainer is not { } list || window.ThumbnailTemplate is not { } template)
        {
            return;
        }

        CancellationToken token = source.Token;
        list.Setup(new UniformPresenterAdapter<ContestSelectorThumbnailPresenter, ContestSelectorThumbnailView,
            ContestState>(_container, template, running,
            (thumbnail, view, contest) => thumbnail.Present(view, contest, token, Click)));
    }

    /// <summary>A running contest opens its hub on the selector's token; an ended one does nothing.</summary>
    public void Click(ContestState contest)
    {
        ArgumentNullException.ThrowIfNull(contest);
        if (contest.IsActive.Value && SelfClosingSource is { IsCancellationRequested: false } source)
        {
            Hub = OpenHub(_container, contest, source.Token);
        }
    }
}
