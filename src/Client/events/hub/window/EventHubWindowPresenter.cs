using Economy.Offers;
using Economy.Shop;
using Engine.Injection;
using Engine.Loop;
using QEL.ViewContainers;
using Startup;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;
using Ui.Motion;

namespace Events.Hub;

/// <summary>
/// Shows the hub's panels in two sections, the running ones first (soonest end first), then those not started and
/// those ended, and sorts them again by itself at the next start, end or review end. The event offers banner shows
/// while something runs and an event offer is there. A play closes the window with its animation, then opens the
/// activity; hiding takes this very window off the stack, never the one on top.
/// </summary>
public sealed class EventHubWindowPresenter : Presenter<EventHubWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly List<TriggeredOfferState> _watchedOffers = [];
    private Func<EventHubActivityData, bool> _canPlay = static _ => false;
    private Func<EventHubActivityData, Task> _onPlay = static _ => Task.CompletedTask;
    private EventHubWindow? _view;
    private IReadOnlyList<EventHubPanelData> _content = [];
    private CancellationTokenSource? _refreshSource;
    private ITimeRepository? _time;
    private bool _hasActivePanels;
    private bool _isClosing;

    public EventHubWindowPresenter(DiContainer container, IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    /// <summary>Shows the offers popup: the offers feature's, made through the container, unless a test sets its own.
    /// </summary>
    public Action<IReadOnlyList<TriggeredOfferState>, BuyPlace, CancellationToken>? OpenOffers { get; set; }

    /// <summary>The running panels of the last refresh, in their order.</summary>
    public IReadOnlyList<EventHubPanelData> RunningPanels { get; private set; } = [];

    /// <summary>The other panels of the last refresh: those not started, then those ended.</summary>
    public IReadOnlyList<EventHubPanelData> OtherPanels { get; private set; } = [];

    /// <summary>When the pending timed refresh runs; none when nothing is to change.</summary>
    public DateTime? NextRefresh { get; private set; }

    public bool IsClosing => _isClosing;

    /// <summary>The event offers of the moment: available thumbnails of an event group.</summary>
    public IReadOnlyList<TriggeredOfferState> EventOffers =>
        Offers is { } offers ? [.. offers.TriggeredOffers.Where(EventHubContentProvider.IsEventOffer)] : [];

    private ITimeRepository Time => _time ??= _container.TryResolve(out ITimeRepository? time) && time is not null
        ? time
        : _container.Resolve<TimeRepository>();

    private ITriggerOffersManager? Offers =>
        _container.TryResolve(out ITriggerOffersManager? offers) ? offers : null;

    public void Present(EventHubWindow view, IReadOnlyList<EventHubPanelData> content,
        Func<EventHubActivityData, bool> canPlay, Func<EventHubActivityData, Task> onPlay)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _content = [.. content ?? throw new ArgumentNullException(nameof(content))];
        _canPlay = canPlay ?? throw new ArgumentNullException(nameof(canPlay));
        _onPlay = onPlay ?? throw new ArgumentNullException(nameof(onPlay));
        InitializeSelfClosingSource(view);
        if (view.IsOpen is { } open)
        {
            open.ChangeStateImmediately(StateSwitch.OFF);
            open.ChangeState(StateSwitch.ON);
        }

        if (view.HideButton is { } hide)
        {
            Disposables.Add(hide.Bind(async () => await Hide()));
        }

        if (view.OffersButton is { } offersButton)
        {
            Disposables.Add(offersButton.Bind(ShowOffers));
        }

        SubscribeToOffers();
        RefreshContent();
        NotifyWindowLoaded();
    }

    public override void Close()
    {
        base.Close();
        CancelRefresh();
    }

    /// <summary>Sorts the panels into their sections at the predicted server time and lists them again.</summary>
    public void RefreshContent()
    {
        if (_view is not { } view || SelfClosingSource is not { IsCancellationRequested: false })
        {
            return;
        }

        DateTime now = Time.PredictServerDateTime();
        // A stable sort: equal end times keep the manager's order; no end time goes last.
        RunningPanels = [.. _content.Where(p => p.ActivityData.IsActiveAt(now))
            .OrderBy(p => p.ActivityData.EndTime ?? DateTime.MaxValue)];
        OtherPanels =
        [
            .. _content.Where(p => !p.ActivityData.HasStartedAt(now)),
            .. _content.Where(p => p.ActivityData.HasStartedAt(now) && p.ActivityData.HasEndedAt(now)),
        ];
        _hasActivePanels = RunningPanels.Count > 0;
        ShowPanels(view, now);
        UpdateOffersBanner();
        ScheduleRefresh(now);
    }

    /// <summary>
    /// Closes the window with its animation, then takes it off the stack; false when a hide ran already or the
    /// presenter closed meanwhile. Once started, the window stays marked closing.
    /// </summary>
    public async Task<bool> Hide()
    {
        if (_isClosing || _view is not { } view || SelfClosingSource is not { } source)
        {
            return false;
        }

        _isClosing = true;
        if (view.HideButton is { } button)
        {
            button.Interactable = false;
        }

        CancellationToken closing = source.Token;
        try
        {
            if (view.IsOpen is { } open)
            {
                // Waited in frames: the transition ends in a frame, and so does the wait.
                open.ChangeState(StateSwitch.OFF);
                await Frames.WaitUntil(() => !open.IsAnimating, closing);
            }
        }
        catch (OperationCanceledException)
        {
            return false;
        }

        if (closing.IsCancellationRequested)
        {
            return false;
        }

        // Its own entry: a window pushed over the hub meanwhile stays.
        _windows.PopInMiddle(view);
        return true;
    }

    /// <summary>When the activity can still be opened: hides the window, then opens the activity.</summary>
    public async Task Play(EventHubActivityData activityData)
    {
        ArgumentNullException.ThrowIfNull(activityData);
        if (!_canPlay(activityData))
        {
            return;
        }

        if (await Hide())
        {
            await _onPlay(activityData);
        }
    }

    private void ShowPanels(EventHubWindow view, DateTime now)
    {
        var sections = new List<Adapter>();
        AddSection(sections, view.ActiveHeader, RunningPanels, view, now);
        AddSection(sections, view.InactiveHeader, OtherPanels, view, now);
        bool any = RunningPanels.Count + OtherPanels.Count > 0;
        if (view.UpcomingBar is { } bar)
        {
            bar.SceneObject.SetActive(false);
            if (any)
            {
                sections.Add(new TemplateListAdapter([bar]));
            }
        }

        view.Panels?.Setup(sections.Count == 0
            ? new TemplateListAdapter([])
            : CompoundAdapter.Concatenate([.. sections]));
        view.EmptyState?.SetActive(!any);
    }

    private void AddSection(List<Adapter> sections, Engine.UI.RectTransform? header,
        IReadOnlyList<EventHubPanelData> panels, EventHubWindow view, DateTime now)
    {
        header?.SceneObject.SetActive(false);
        if (panels.Count == 0 || header is null || view.PanelTemplate is not { } template)
        {
            return;
        }

        CancellationToken closing = SelfClosingSource!.Token;
        var rows = new UniformPresenterAdapter<EventHubPanelPresenter, EventHubPanelView, EventHubPanelData>(
            _container, template, panels, (row, rowView, panel) => row.Present(rowView, panel, now, closing, Play));
        sections.Add(new HeadersListAdapter(header, rows, useOriginalObject: false));
    }

    // The earliest start, end or review end still ahead refreshes the list again.
    private void ScheduleRefresh(DateTime now)
    {
        CancelRefresh();
        var source = CancellationTokenSource.CreateLinkedTokenSource(SelfClosingSource!.Token);
        _refreshSource = source;
        NextRefresh = _content
            .SelectMany(p => new[] { p.ActivityData.StartTime, p.ActivityData.EndTime, p.ActivityData.ReviewEndTime })
            .Where(t => t > now)
            .Min();
        if (NextRefresh is { } next)
        {
            _ = Time.InvokeOnTimeEnded(next, RefreshContent, source.Token);
        }
    }

    private void CancelRefresh()
    {
        if (_refreshSource is not { } pending)
        {
            return;
        }

        _refreshSource = null;
        pending.Cancel();
        pending.Dispose();
    }

    private void SubscribeToOffers()
    {
        if (Offers is not { } offers)
        {
            return;
        }

        foreach (TriggeredOfferState offer in offers.TriggeredOffers.Where(EventHubContentProvider.IsEventOffer))
        {
            Watch(offer);
        }

        Disposables.Add(offers.OnNewOfferThumbnailAvailable.Subscribe(offer =>
        {
            if (EventHubContentProvider.IsEventOffer(offer))
            {
                Watch(offer);
            }

            UpdateOffersBanner();
        }));
    }

    private void Watch(TriggeredOfferState offer)
    {
        if (_watchedOffers.Contains(offer))
        {
            return;
        }

        _watchedOffers.Add(offer);
        Disposables.Add(offer.OnUnavailable.Subscribe(_ => UpdateOffersBanner()));
    }

    private void UpdateOffersBanner() => _view?.ShowOffersBanner(_hasActivePanels && EventOffers.Count > 0);

    private void ShowOffers()
    {
        if (SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        IReadOnlyList<TriggeredOfferState> offers = EventOffers;
        if (OpenOffers is { } open)
        {
            open(offers, BuyPlace.EventHub, source.Token);
            return;
        }

        _container.Instantiate<OfferPopupPresenter>().Present(offers, BuyPlace.EventHub, source.Token);
    }
}
