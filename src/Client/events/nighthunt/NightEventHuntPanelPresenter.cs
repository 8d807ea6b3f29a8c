using Assets.Components;
using Content;
using Content.Model;
using Economy.Offers;
using Economy.Shop;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Events.Core;
using Events.Core.State;
using Events.Views.Progress;
using Features.Logs;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Widgets;
using Vanity;

namespace Events.NightHunt;

/// <summary>
/// The hunt tab: the event's thresholds, offers and score, the tickets and their refill, the fee and the points a
/// won and a lost duel bring; the hunt button starts one duel at a time and handles every failure of it. Points
/// flown from a final result are consumed when they land on the panel.
/// </summary>
public sealed class NightEventHuntPanelPresenter : Presenter<NightEventHuntPanelView>
{
    /// <summary>The wait before the panel looks for points on their way to it.</summary>
    public static readonly TimeSpan ConsumeDelay = TimeSpan.FromMilliseconds(1000);

    public const string TimeoutError = "Night Duel Exception: Timeout when getting Opponent data";
    public const string ReloadingWarning = "Night Duel cancelled during Reloading";

    private readonly DiContainer _container;
    private readonly IPopupManager _popups;
    private readonly IWindowManager _windows;
    private readonly INightHuntManager _hunts;
    private readonly EventSignalChannel _signals;
    private readonly ContentManager? _content;
    private readonly List<IDisposable> _offerGroups = [];
    private readonly List<OfferThumbnailView> _offerViews = [];
    private NightEventHuntPanelView? _view;
    private NightEventState? _state;

    public NightEventHuntPanelPresenter(DiContainer container, IPopupManager popups, IWindowManager windows,
        INightHuntManager hunts, EventSignalChannel signals, TimeRepository? time = null,
        ContentManager? content = null)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _popups = popups ?? throw new ArgumentNullException(nameof(popups));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _hunts = hunts ?? throw new ArgumentNullException(nameof(hunts));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
        _content = content;
        Clock = time;
    }

    /// <summary>The server clock of the refill countdown; the game's unless a test sets its own.</summary>
    public ITimeRepository? Clock { get; set; }

    /// <summary>Whether the game is reloading; the game root's unless a test sets its own.</summary>
    public Func<bool> IsReloading { get; set; } = static () => Assets.Code.Game.IsReloading;

    /// <summary>The way back after a failed duel: the internet-unreachable popup over a splash, then a reload.</summary>
    public Func<Task>? Restart { get; set; }

    /// <summary>A wait of game time.</summary>
    public Func<TimeSpan, CancellationToken, Task> Delay { get; set; } =
        static (delay, token) => Engine.EngineRuntime.Current.Loop.Delay(delay, token);

    /// <summary>The offer popup a short wallet opened last; none before.</summary>
    public OfferPopupPresenter? OfferPopup { get; private set; }

    /// <summary>The consume wait <see cref="Present"/> started.</summary>
    public Task Consuming { get; private set; } = Task.CompletedTask;

    /// <summary>The points shown for a won and for a lost duel.</summary>
    public (int OnWin, int OnLose) Points { get; private set; }

    /// <summary>
    /// The points of a won and of a lost duel from the first task group: the task that asks for a win and the one
    /// that asks for anything else; the group's two lowest in ascending order when its tasks name no such pair.
    /// </summary>
    public static (int OnWin, int OnLose) PointsOf(IEventState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        IReadOnlyList<EventTaskState> tasks = state.TaskGroups.FirstOrDefault()?.Tasks ?? [];
        EventTaskState? win = tasks.FirstOrDefault(t => t.Model is PlayDuelTaskModel { Result: DuelResultCondition.WIN });
        EventTaskState? lose = tasks.FirstOrDefault(t =>
            t.Model is PlayDuelTaskModel { Result: not DuelResultCondition.WIN });
        if (win is not null && lose is not null)
        {
            return (win.PointsForCompletion, lose.PointsForCompletion);
        }

        EventTaskState[] sorted = [.. tasks.OrderBy(t => t.PointsForCompletion)];
        return (sorted.Length > 0 ? sorted[0].PointsForCompletion : 0,
            sorted.Length > 1 ? sorted[1].PointsForCompletion : 0);
    }

    public void Present(NightEventHuntPanelView view, NightEventState state, CancellationToken parentToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        InitializeSelfClosingSource(view, parentToken);
        Disposables.Add(new Releaser(ReleaseOffers));
        CancellationToken closing = SelfClosingSource!.Token;
        PresentThresholds(view, state, closing);
        ShowOffers();
        Disposables.Add(state.SubscribeChanged(_ => ShowOffers()));
        view.Score?.SetValue(state.Score.Value, false, 0f);
        if (state.EntryFee is { } fee)
        {
            if (view.Tickets is { } tickets)
            {
                Disposables.Add(tickets.Bind(fee.OwnedEntries));
            }

            if (view.TicketsRefresh is { } refresh && fee.NextRefreshTime is { } next)
            {
                Disposables.Add(next.InvokeAndSubscribe(time => refresh.DateTime = time));
            }

            view.EntryFeeAmount?.SetValue(fee.Fee.Value, false, 0);
            if (fee.Icon is { } icon)
            {
                view.EntryFeeIcon?.Set(icon);
            }
        }

        Points = PointsOf(state);
        view.PointsOnWin?.SetValue(Points.OnWin, false, 0);
        view.PointsOnLose?.SetValue(Points.OnLose, false, 0);
        view.EnvironmentRenderer?.Setup(state.UiSettings.EnvironmentTemplate, false);
        if (view.HuntButton is { } hunt)
        {
            Disposables.Add(hunt.Bind(StartHunt));
        }

        if (view.IsActive is { } active)
        {
            Disposables.Add(active.Bind(state.IsActive));
        }

        if (view.FlyingParticle is { } target)
        {
            target.RegisterAttractor(NightEventHuntPanelView.PointsAttractorId);
        }

        Consuming = TryConsumeThreshold(closing);
    }

    /// <summary>
    /// One duel: paid from the tickets when they cover the fee, else the event's offer of the fee currency, else
    /// the popup telling when the tickets refill. A failed duel is logged and the game restarts, unless it is
    /// already reloading.
    /// </summary>
    public async Task StartHunt()
    {
        NightEventState state = _state ?? throw new InvalidOperationException("The hunt panel is not presented");
        try
        {
            await StartHuntInternal(state);
        }
        catch (OperationCanceledException) when (SelfClosingSource is { IsCancellationRequested: true })
        {
            // The popup closed under the duel's own screens.
        }
        catch (Exception exception)
        {
            if (IsReloading())
            {
                ZIVuzuve.LogWarning(ReloadingWarning, LogCategory.Duels);
                return;
            }

            LogFailure(exception);
            await (Restart ?? RestartGame)();
        }
    }

    private async Task StartHuntInternal(NightEventState state)
    {
        if (state.EntryFee is not { } fee)
        {
            ZIVuzuve.LogError("[NightEvent] " + state.Id + " has no entry fee: no hunt", ErrorSeverity.Medium,
                LogCategory.Duels, ErrorPossibleOrigin.Model);
            return;
        }

        if (fee.CanAfford)
        {
            await _hunts.Hunt(state);
            return;
        }

        TriggeredOfferState? offer = state.Offers.FirstOrDefault(o =>
            o.ShopItemInfoState.Reward?.Currencies.ContainsKey(fee.CurrencyId) == true);
        if (offer is not null)
        {
            OfferPopup = new OfferPopupPresenter(_windows);
            OfferPopup.Present(offer, BuyPlace.HuntButton, SelfClosingSource?.Token ?? CancellationToken.None);
            return;
        }

        await _popups.ShowOk("night_hunt_event_insufficient_funds_title",
            "night_hunt_event_insufficient_funds_message", textParameters: [RefreshText(fee)]);
    }

    /// <summary>The time to the fee currency's refill as the popup shows it; zero without a refill time.</summary>
    public string RefreshText(GameModeEventEntryFeeState fee)
    {
        ArgumentNullException.ThrowIfNull(fee);
        double seconds = fee.NextRefreshTime is { } next && Clock is { } clock
            ? Math.Max(0, (next.Value - clock.PredictServerDateTime()).TotalSeconds)
            : 0;
        return new NormalTimerFormatProvider(Period.HOUR, Period.MINUTE, 2).GetText(seconds);
    }

    private static void LogFailure(Exception exception)
    {
        switch (exception)
        {
            case TimeoutException:
                ZIVuzuve.LogError(TimeoutError, ErrorSeverity.Medium, LogCategory.Duels, ErrorPossibleOrigin.Client);
                break;
            case AssetBundleLoadingFailedException failure:
                Assets.Pipeline.AssetBundleFailureReport.LogAbort("Night Duel", failure.Entry, failure.Failure);
                break;
            default:
                ZIVuzuve.LogError("Night Duel Exception: " + exception.Message + "\n" + exception.StackTrace + "\n",
                    ErrorSeverity.High, LogCategory.Duels, ErrorPossibleOrigin.Client);
                break;
        }
    }

    // Down to the background, the splash with the internet-unreachable popup (the connection's own screens), then
    // the reload once the player has pressed its button.
    private async Task RestartGame()
    {
        await new Net.Screens.ConnectionScreens(_windows).ShowInternetUnreachable(CancellationToken.None);
        Assets.Code.Game.ReloadGame(true);
    }

    private void PresentThresholds(NightEventHuntPanelView view, NightEventState state, CancellationToken closing)
    {
        if (view.Thresholds is not { } row)
        {
            return;
        }

        for (int i = 0; i < state.Thresholds.Count; i++)
        {
            EventThresholdState threshold = state.Thresholds[i];
            EventThresholdView rowView = view.ThresholdTemplate(row.SceneObject, "Threshold_" + i);
            _container.Instantiate<EventThresholdPresenter>().Present(rowView, threshold,
                t => view.ConsumeAnimation?.PrepareThresholdClaim(state, t),
                claimed => PlayClaim(view), closing);
            PreviewBadge(rowView, threshold, closing);
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
    }

    // A threshold whose first vanity reward is a badge opens the badge's preview instead of the item's own action.
    private void PreviewBadge(EventThresholdView row, EventThresholdState threshold, CancellationToken closing)
    {
        if (threshold.Reward.VanityItemsCollection.FirstOrDefault() is not { Key: not null } first
            || row.Reward?.RewardObjects.FirstOrDefault() is not { } item
            || VanityItemFactory.Instance.Create(first.Key, first.Value, _content?.Content) is not BadgeState badge)
        {
            return;
        }

        item.OverrideClickAction(() => new BadgePreviewPresenter { Windows = _windows }.Present(badge, closing, false));
    }

    private static void PlayClaim(NightEventHuntPanelView view)
    {
        if (view.ConsumeAnimation is { } animation)
        {
            _ = animation.PlayThresholdClaim();
        }
    }

    private void ShowOffers()
    {
        if (_view is not { Offers: { } row } view || _state is not { } state)
        {
            return;
        }

        ReleaseOffers();
        CancellationToken closing = SelfClosingSource?.Token ?? CancellationToken.None;
        foreach (OfferGroupState group in state.Offers.ToOfferGroups())
        {
            _offerGroups.Add(group);
            OfferThumbnailView thumbnail = view.OffersTemplate(row);
            _offerViews.Add(thumbnail);
            new OfferThumbnailPresenter(_windows).Present(group, thumbnail, BuyPlace.MainScreenThumbnail, closing);
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
    }

    private void ReleaseOffers()
    {
        foreach (IDisposable group in _offerGroups)
        {
            group.Dispose();
        }

        foreach (OfferThumbnailView thumbnail in _offerViews)
        {
            if (thumbnail.IsAlive)
            {
                EngineObject.Destroy(thumbnail.SceneObject);
            }
        }

        _offerGroups.Clear();
        _offerViews.Clear();
    }

    private async Task TryConsumeThreshold(CancellationToken closing)
    {
        try
        {
            await Delay(ConsumeDelay, closing);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (closing.IsCancellationRequested || _state is not { } state
            || _view?.FlyingParticle is not { IsWaitingForAttraction: true } target)
        {
            return;
        }

        BlockInput();
        try
        {
            await target.WaitForAttraction();
        }
        finally
        {
            UnlockInput();
        }

        state.Consume();
        _signals.ProgressAnimationFinished.Dispatch(state.Id);
    }

    private sealed class Releaser(Action release) : IDisposable
    {
        public void Dispose() => release();
    }
}
