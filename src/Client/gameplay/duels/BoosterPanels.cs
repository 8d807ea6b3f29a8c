/*
 * Runs the area below a duel booster's preview, where the player starts the opening, pays to
 * finish it, skips time with an advert, claims, or goes to the clubs. A host calls Present with
 * the booster's state and its own close action; the shared base stores them, creates the view,
 * ties it to the closing token and then calls the subclass's Setup. Setup wires the buttons and
 * collects its subscriptions in Disposables. Handlers look managers up through the services object
 * when they need them, and check the closing token after an await before they close the host.
 */
using Assets;
using Assets.Code;
using Economy.Ads;
using Economy.Rewards;
using Economy.Shop;
using Engine.Objects;
using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Gameplay.Duels;

/// <summary>What the booster panels and slot screens use; each looked up when used, tests build their own.</summary>
public sealed class BoosterPanelServices
{
    public Func<DuelBoostersManager?> Boosters { get; init; } = static () => null;

    public Func<IClubBonusProvider> ClubBonus { get; init; } = static () => NullClubBonusProvider.Instance;

    public Func<PaymentService?> Payment { get; init; } = static () => null;

    public Func<IAdsManager?> Ads { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    /// <summary>The opening panel's refresh interval: 1000 ms on the frame loop.</summary>
    public Func<CancellationToken, Task> RefreshDelay { get; init; } =
        static token => Engine.EngineRuntime.Current.Loop.Delay(1.0, token);

    /// <summary>Makes a view from its template under a parent.</summary>
    public Func<Type, Transform, Component> CreateView { get; init; } = TemplateManager.StaticCreateTemplate;

    /// <summary>
    /// The lookups are lambdas, so a manager registered after this object is built is still found.
    /// RefreshDelay and CreateView are not set here and keep their defaults.
    /// </summary>
    public static BoosterPanelServices Game { get; } = new()
    {
        Boosters = () => Resolve<DuelBoostersManager>(),
        ClubBonus = () => Resolve<IClubBonusProvider>() ?? NullClubBonusProvider.Instance,
        Payment = () => ServicesUtility.GetScopedService<PaymentService>(),
        Ads = () => Resolve<IAdsManager>(),
        Windows = () => Resolve<IWindowManager>(),
    };

    public T View<T>(Transform parent)
        where T : Component => (T)CreateView(typeof(T), parent);

    /// <summary>
    /// Gives null while there is no game instance, so a caller sees a missing manager instead of a
    /// failure on the container.
    /// </summary>
    private static T? Resolve<T>()
        where T : class => Assets.Code.Game.Instance is null ? null : Assets.Code.Game.ManagersContainer.Resolve<T>();
}

/// <summary>The shared life of the three panels: the view under the host's parent, closed with the host.</summary>
public abstract class BoosterPanelPresenter<TView> : Presenter<TView>, IRewardBottomElementsPresenter
    where TView : Component
{
    /// <summary>
    /// Passing null selects the running game's services, which is what the subclasses' default
    /// argument does.
    /// </summary>
    protected BoosterPanelPresenter(BoosterPanelServices? services) => Services = services ?? BoosterPanelServices.Game;

    public BoosterPanelServices Services { get; }

    public TView? View { get; private set; }

    protected DuelBoosterState State { get; private set; } = null!;

    protected Action OnClose { get; private set; } = static () => { };

    /// <summary>
    /// Without a closing source this is a token that cannot be cancelled, so code that reads it
    /// needs no null check.
    /// </summary>
    protected CancellationToken Closing => SelfClosingSource?.Token ?? CancellationToken.None;

    protected IClubBonusProvider Club => Services.ClubBonus();

    /// <summary>
    /// For steps that cannot go on without the manager: a missing one throws here, while callers
    /// that can do without it use Services.Boosters() and test for null.
    /// </summary>
    protected DuelBoostersManager Boosters => Services.Boosters() ?? throw new InvalidOperationException("No booster manager");

    /// <summary>
    /// The order matters: Setup reads State and may run subscriptions at once, and it hands Closing
    /// to long-running work, so the state, the close action, the view and the closing source must
    /// all be in place before it is called.
    /// </summary>
    public void Present(DuelBoosterState state, Action close, Transform parent, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(close);
        ArgumentNullException.ThrowIfNull(parent);
        State = state;
        OnClose = close;
        View = Services.View<TView>(parent);
        InitializeSelfClosingSource(View, token);
        Setup(View);
    }

    protected abstract void Setup(TView view);

    /// <summary>Starts opening, then closes the host; taps while it runs are ignored.</summary>
    protected async Task Open()
    {
        // If this throws, the next line is not reached and the host stays open.
        await Boosters.StartOpeningDuelBooster(State, Closing);
        CloseUnlessClosed();
    }

    // A host closed meanwhile is not closed again: its close would take another preview off the stack.
    protected void CloseUnlessClosed()
    {
        if (!Closing.IsCancellationRequested)
        {
            OnClose();
        }
    }

    /// <summary>Closes the host and leads to the clubs.</summary>
    protected void JoinClub()
    {
        OnClose();
        // The selection's result is dropped, so nothing here waits for the navigation. With no
        // window manager or navigation bar, closing the host is the whole effect.
        _ = Services.Windows()?.NavigationBar?.ResolveSelection(NavigationElementType.CLUBS);
    }

    /// <summary>
    /// Sets the timer's time source before its value, then picks the setter by the counting flag:
    /// TimeInSeconds for an opening that has started, SetTimeAndUpdateLabel for a duration that is
    /// just displayed. A view without this timer is skipped.
    /// </summary>
    protected static void ShowSeconds(Timer? timer, long seconds, bool counting, DuelBoosterState state)
    {
        if (timer is null)
        {
            return;
        }

        timer.TimeRepository = state.Time;
        timer.SceneObject.SetActive(true);
        if (counting)
        {
            timer.TimeInSeconds = seconds;
        }
        else
        {
            timer.SetTimeAndUpdateLabel(seconds);
        }
    }

    /// <summary>Runs the handler unless one runs already.</summary>
    protected static Action Guarded(Func<Task> handler)
    {
        // The flag is captured by the returned action, so two Guarded calls do not block each
        // other; a second tap on the same button returns at once.
        bool running = false;
        return async () =>
        {
            if (running)
            {
                return;
            }

            running = true;
            try
            {
                await handler();
            }
            finally
            {
                // Resetting in finally lets the button work again after the handler fails or is
                // cancelled.
                running = false;
            }
        };
    }
}

/// <summary>A booster not opening: the open button, or why it cannot open now, and its opening time.</summary>
public sealed class UnopenedBoosterPresenter(BoosterPanelServices? services = null)
    : BoosterPanelPresenter<UnopedBoosterBottomElementsView>(services)
{
    protected override void Setup(UnopedBoosterBottomElementsView view)
    {
        view.OpenButton?.Setup("booster_open_button", []);
        // The block is read once, during setup. Later state changes reach RefreshTimer alone and
        // do not switch the button or the info text.
        if (State.IsOpeningBlocked.Value)
        {
            if (view.OpenButton is { } open)
            {
                open.Button.Interactable = false;
            }

            view.Interactable?.ChangeState(StateSwitch.OFF);
            // A blocked opening has two explanations: this booster has itself started, or it has
            // not and the one-at-a-time text applies.
            view.OneAtTimeInfo?.SetText(State.Started.Value ? "booster_opening_in_progress" : "booster_open_one_at_time");
            view.OneAtTimeInfo?.SceneObject.SetActive(true);
        }
        else
        {
            view.OneAtTimeInfo?.SetText(Club.IsClubJoinAvailable ? "booster_timer_text" : "booster_opening_in_progress");
            if (view.OpenButton is { } open)
            {
                open.Button.Interactable = true;
                open.SetListener(Guarded(Open));
            }

            view.Interactable?.ChangeState(StateSwitch.ON);
        }

        // InvokeAndSubscribe also calls the handler straight away, so the timer is filled without
        // waiting for a first change.
        Disposables.Add(State.InvokeAndSubscribe(_ => RefreshTimer(view)));
    }

    private void RefreshTimer(UnopedBoosterBottomElementsView view)
    {
        bool started = State.Started.Value;
        // A started booster shows its remaining time as it is. One not started shows the time
        // after the club reduction, that is, what the player would wait if it were opened now.
        long seconds = started ? State.SecondsLeft : Club.ApplyClubOpeningReduction(State.SecondsLeft);
        ShowSeconds(view.OpenTimer, seconds, started, State);
    }
}

/// <summary>A booster not opening, for a player who could join a club: both opening times and the way to a club.</summary>
public sealed class UnopenedBoosterClubPresenter(BoosterPanelServices? services = null)
    : BoosterPanelPresenter<UnopenedBoosterClubBottomElementsView>(services)
{
    protected override void Setup(UnopenedBoosterClubBottomElementsView view)
    {
        view.OpenButton?.Setup("booster_open_button", []);
        long seconds = Math.Max(0, State.SecondsLeft);
        ShowSeconds(view.OpenTimer, seconds, false, State);
        view.JoinClubButton?.SetListener(JoinClub);
        // Both timers are fixed figures drawn once. With 10800 seconds left and a reduction of
        // 3600 the club timer shows 7200; with 1800 left the difference is negative and is shown
        // as 0.
        ShowSeconds(view.ClubOpenTimer, Math.Max(0, State.SecondsLeft - Club.ClubReductionSeconds), false, State);
        if (view.OpenButton is { } open)
        {
            open.Button.Interactable = !State.IsOpeningBlocked.Value;
            if (!State.IsOpeningBlocked.Value)
            {
                open.SetListener(Guarded(Open));
            }
        }

        view.IsNotAClubMember?.ChangeState(Club.IsClubJoinAvailable ? StateSwitch.ON : StateSwitch.OFF);
    }
}

/// <summary>
/// A booster opening: the rest of the wait at its current price (or the claim once it is over), the advert skip and
/// the club hint; refreshed every second while it lives.
/// </summary>
public sealed class OpenedBoosterPresenter(BoosterPanelServices? services = null)
    : BoosterPanelPresenter<OpenedBoosterBottomElementsView>(services)
{
    public Core.Reactive.UpdatableField<int> AmountToPayToOpenBooster { get; } = new(0);

    /// <summary>The refresh loop; ends with the panel.</summary>
    public Task Refreshing { get; private set; } = Task.CompletedTask;

    /// <summary>The last advert skip; tests await it.</summary>
    public Task AdSkipping { get; private set; } = Task.CompletedTask;

    protected override void Setup(OpenedBoosterBottomElementsView view)
    {
        Disposables.Add(State.IsAdSkipEnabled.InvokeAndSubscribe(on => view.AdSkipVisible?.ChangeState(StateSwitch.Get(on))));
        Disposables.Add(State.IsClaimable.InvokeAndSubscribe(on => view.ReadyToOpen?.ChangeState(StateSwitch.Get(on))));
        view.AdSkipButton?.SetListener(() => AdSkipping = DoAdSkip());
        // Takes the advert listener off when the panel's disposables are released, so a late tap
        // cannot start another skip.
        Disposables.Add(new Unsubscriber(() => view.AdSkipButton?.OnClick.RemoveAllListeners()));
        if (State.AdSkipPlacement.Value is { } placement)
        {
            view.AdPrice?.SetupAdPrice(placement);
        }

        // Both buttons share one handler, which decides between paying and claiming at the moment
        // of the tap. A booster that became claimable after setup is therefore claimed, not
        // charged for.
        Action buyOrClaim = OnBuyButtonClicked;
        view.BuyButton?.SetListener(buyOrClaim);
        view.ClaimButton?.SetListener(buyOrClaim);
        // The club hint is switched off for good when joining is not possible or the bonus already
        // counts; otherwise it follows IsClaimable and disappears once there is no wait left to
        // shorten.
        if (!Club.IsClubJoinAvailable || State.ClubBonusApplied)
        {
            view.ShowClubJoinInfo?.ChangeStateImmediately(StateSwitch.OFF);
        }
        else
        {
            view.JoinClubButton?.SetListener(JoinClub);
            Disposables.Add(State.IsClaimable.InvokeAndSubscribe(claimable =>
                view.ShowClubJoinInfo?.ChangeStateImmediately(StateSwitch.Get(!claimable))));
        }

        // The loop below waits before its first refresh, so this call fills the panel at once.
        UpdateTime();
        Refreshing = RefreshEverySecond(Closing);
    }

    /// <summary>The price, the advert's skip time, the button and the timers as they are now.</summary>
    public void UpdateTime()
    {
        OpenedBoosterBottomElementsView? view = View;
        if (view is null)
        {
            return;
        }

        // The price and skip text are refreshed even for a claimable booster; the buy button and
        // timers after the check below are left alone then.
        AmountToPayToOpenBooster.Value = State.GetBoosterBuyPriceForRemainingTime();
        view.AdSkipTime?.SetText("booster_ad_skip", SkipText.GetText(State.AdSkipTime.Value));
        if (State.IsClaimable.Value)
        {
            return;
        }

        // The button needs a total price with exactly one entry. The currency comes from that
        // total, but the amount is the price for the time still remaining.
        if (State.TotalPrice.Value is { } total && total.Price.Count == 1)
        {
            view.BuyButton?.Setup(total.WalletCurrencyId, AmountToPayToOpenBooster.Value, 1);
        }

        bool started = State.Started.Value;
        ShowSeconds(view.OpenTimer, State.SecondsLeft, started, State);
        if (Club.IsClubJoinAvailable)
        {
            ShowSeconds(view.ClubOpenTimer, Math.Max(0, State.SecondsLeft - Club.ClubReductionSeconds), started, State);
        }
    }

    private static readonly NormalTimerFormatProvider SkipText = new(Period.YEAR, Period.SECOND, 1);

    private void OnBuyButtonClicked()
    {
        if (State.IsClaimable.Value)
        {
            Boosters.ClaimDuelBoosterRequest(State.Id);
            OnClose();
        }
        else
        {
            _ = OnBuyButton();
        }
    }

    /// <summary>
    /// Set before the first await, so a second tap cannot pay again. It is cleared when the spend
    /// is refused and stays set after a successful one, since the purchase then goes ahead.
    /// </summary>
    private bool _buying;

    private async Task OnBuyButton()
    {
        if (_buying || State.TotalPrice.Value is not { Price.Count: 1 } total)
        {
            return;
        }

        _buying = true;
        // Worked out again at the tap, because the amount on the button may be up to one refresh
        // old.
        int price = State.GetBoosterBuyPriceForRemainingTime();
        PaymentService payment = Services.Payment() ?? throw new InvalidOperationException("No payment service");
        if (!await payment.TrySpend(total.WalletCurrencyId, price, Closing))
        {
            _buying = false;
            return;
        }

        if (View?.BuyButton is { } buy)
        {
            buy.Button.Interactable = false;
        }

        await Boosters.PurchaseDuelBoosterAsync(State.Id, Closing);
        CloseUnlessClosed();
    }

    private async Task DoAdSkip()
    {
        // Token and view are read before the first await, so the rest of the skip works with the
        // same pair throughout.
        CancellationToken closing = Closing;
        OpenedBoosterBottomElementsView? view = View;
        view?.AdPrice?.PlaySpendMotion();
        IAdsManager ads = Services.Ads() ?? throw new InvalidOperationException("No advert manager");
        if (await ads.ShowRewardedAd(State.AdSkipPlacement.Value ?? "", closing) != ShowRewardResult.Ok)
        {
            return;
        }

        // The remaining time is read on both sides of AdSkip to give the animation its ends. From
        // 5400 to 3600 with a club reduction of 1800, the club timer runs from 3600 to 1800.
        long start = State.SecondsLeft;
        await Boosters.AdSkip();
        long now = State.SecondsLeft;
        long reduction = Club.ClubReductionSeconds;
        // The two animations run side by side, and the panel is refreshed after both have ended.
        await Task.WhenAll(PlayTimer(view?.AdSkipAnimation, start, now, closing),
            Club.IsClubJoinAvailable ? PlayTimer(view?.ClubAdSkipAnimation, start - reduction, now - reduction, closing)
                : Task.CompletedTask);
        if (!closing.IsCancellationRequested)
        {
            UpdateTime();
        }
    }

    /// <summary>
    /// A missing motion counts as already finished. Negative times become 0, as when 600 seconds
    /// left minus a reduction of 1800 gives -1200.
    /// </summary>
    private static Task PlayTimer(Motion? motion, long from, long to, CancellationToken token)
    {
        if (motion is null)
        {
            return Task.CompletedTask;
        }

        motion.SetParameter("initTime", (float)Math.Max(0, from));
        motion.SetParameter("targetTime", (float)Math.Max(0, to));
        return motion.PlayAndWait(token);
    }

    private async Task RefreshEverySecond(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            try
            {
                await Services.RefreshDelay(token);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            // A delay may return normally although the token was cancelled meanwhile, so the token
            // is checked again before the view is touched.
            if (!token.IsCancellationRequested)
            {
                UpdateTime();
            }
        }
    }

    private sealed class Unsubscriber(Action dispose) : IDisposable
    {
        public void Dispose() => dispose();
    }
}
