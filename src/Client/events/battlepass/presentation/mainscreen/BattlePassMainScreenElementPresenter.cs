/*
 * Drives one pass element on the main screen from the moment Present binds it to a state until its
 * self-closing source ends. Present stores the view, state and lock, fills the fixed parts and
 * then subscribes to the premium flag and the pending gain. The premium flag and SetLocked both
 * lead to UpdateStatus, which picks the look. A pending gain leads through StartGainFlight and
 * PlayGain to the flight player, which is given OpenPassAfterGain as its callback. That path and a
 * tap on an unlocked, running pass meet in ShowBattlePass.
 */
using System.Globalization;
using Content.Model;
using Engine.Injection;
using Engine.Loop;
using Features.BattlePass.Manager;
using Features.BattlePass.State;
using Features.Logs;
using Lobby;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Widgets;

namespace Features.BattlePass.Presentation;

/// <summary>
/// One pass's element on the main screen: title, status look and background from the premium flag, the badge of
/// rewards to claim, the season badge and the segment bar, into which the pass's pending gain flies while the main
/// screen is on top. A tap opens the pass (its summary once it has ended, a tooltip while it is locked); a gain
/// that crosses a threshold opens the pass by itself once the bar has settled.
/// </summary>
public sealed class BattlePassMainScreenElementPresenter : Presenter<BattlePassMainScreenElement>
{
    public const string LockedTooltipTitleLockit = "bp_locked_tooltip_title";
    public const string LockedTooltipDescriptionLockit = "bp_locked_tooltip_description";

    private readonly IBattlePassManager _manager;
    private readonly IWindowManager _windows;
    private readonly UIQueueManager _popups;
    private readonly DiContainer _container;
    private readonly BattlePassGainFlightPlayer _gainFlightPlayer;
    private BattlePassMainScreenElement? _view;
    private BattlePassState? _state;
    /// <summary>
    /// Set by Present and afterwards changed by SetLocked alone; UpdateStatus, OnClicked and
    /// ShowBattlePass all read it.
    /// </summary>
    private bool _isLocked;
    /// <summary>
    /// Stays null when the view has no segment bar; OpenPassWhenSettled then has nothing to wait
    /// for beyond the next frame.
    /// </summary>
    private BattlePassProgressBarElementPresenter? _segmentProgressPresenter;

    public BattlePassMainScreenElementPresenter(IBattlePassManager manager, IWindowManager windows,
        UIQueueManager popups, DiContainer container)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _popups = popups ?? throw new ArgumentNullException(nameof(popups));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _gainFlightPlayer = new BattlePassGainFlightPlayer(windows, popups);
    }

    public BattlePassMainScreenElement? View => _view;

    public BattlePassState? State => _state;

    public bool IsLocked => _isLocked;

    public BattlePassProgressBarElementPresenter? SegmentProgressPresenter => _segmentProgressPresenter;

    /// <summary>The last gain flight started, for whoever waits on it.</summary>
    public Task GainFlight { get; private set; } = Task.CompletedTask;

    /// <summary>The last opening of the pass after a gain, for whoever waits on it.</summary>
    public Task OpeningAfterGain { get; private set; } = Task.CompletedTask;

    /// <summary>The window the last tap or gain opened; none before.</summary>
    public BattlePassWindowPresenter? OpenedWindow { get; private set; }

    /// <summary>
    /// The order matters. The self-closing source and the fields must be set before the
    /// subscriptions at the end, because those invoke their handlers at once and the handlers read
    /// the view, the state, the lock and the source.
    /// </summary>
    public void Present(BattlePassMainScreenElement view, BattlePassState state, bool isLocked,
        CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, parentToken);
        _view = view;
        _state = state;
        _isLocked = isLocked;
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.Button is { } button)
        {
            Disposables.Add(button.Bind(OnClicked));
        }

        view.NotificationElement?.Setup(state.Notifications);
        view.LockedTooltip?.SetupTooltip(new GenericTooltipInfo
        {
            Title = LockedTooltipTitleLockit, Description = LockedTooltipDescriptionLockit,
        });
        if (view.HasNotificationStateSwitch is { } hasNotification)
        {
            // The handler ignores the new amount and asks HasNotifications instead, so the amount
            // serves merely as the signal to look again.
            Disposables.Add(state.Notifications.amount.InvokeAndSubscribe(_ =>
                hasNotification.ChangeState(state.Notifications.HasNotifications)));
        }

        BattlePassUiSettingsModel? ui = state.Model.UiSettings;
        // A small element reads TitleSmall and does not fall back to Title; a missing text or
        // missing settings give an empty title.
        view.Title?.SetText((view.IsSmall ? ui?.TitleSmall : ui?.Title) ?? string.Empty);
        if (view.SeasonElement is { } season)
        {
            var seasonPresenter = _container.Instantiate<BattlePassSeasonElementPresenter>();
            seasonPresenter.Present(season, state, closing);
        }

        if (view.SegmentProgress is { } segment)
        {
            // Kept in a field, unlike the season presenter, because the opening after a gain waits
            // for this bar to settle.
            _segmentProgressPresenter = _container.Instantiate<BattlePassProgressBarElementPresenter>();
            _segmentProgressPresenter.Present(segment, state, closing, null);
        }

        Disposables.Add(state.IsPremiumUnlocked.InvokeAndSubscribe(_ => UpdateStatus()));
        // Comes last because a gain already pending starts its flight right here, and that flight
        // needs the segment bar presented above.
        Disposables.Add(state.Progress.PendingGain.InvokeAndSubscribe(_ => StartGainFlight()));
    }

    /// <summary>
    /// The holder's presenter calls this at each refresh for a pass that stays on its element, so
    /// an unchanged lock returns early and leaves the status switch alone.
    /// </summary>
    public void SetLocked(bool isLocked)
    {
        if (_isLocked == isLocked)
        {
            return;
        }

        _isLocked = isLocked;
        UpdateStatus();
    }

    /// <summary>What a tap does: the locked tooltip, the ended pass's summary, or the pass's window.</summary>
    public void OnClicked()
    {
        if (_state is not { } state)
        {
            return;
        }

        // The lock is tested before the end state, so a locked pass that has ended still gives the
        // tooltip and not the summary.
        if (_isLocked)
        {
            if (_view?.LockedTooltip is { } tooltip)
            {
                tooltip.Active = true;
            }

            return;
        }

        // Brings HasEnded up to date before it is read, so the choice between summary and window
        // does not rest on an older value.
        state.RefreshEndState();
        if (state.HasEnded.Value)
        {
            _manager.ShowSummary(state);
        }
        else
        {
            ShowBattlePass();
        }
    }

    /// <summary>Pushes the pass's window; never for a locked element. It closes with this element.</summary>
    public BattlePassWindowPresenter? ShowBattlePass()
    {
        if (_isLocked || _state is not { } state)
        {
            return null;
        }

        // The token is copied into a local so that the lifetime callback keeps answering with this
        // element's token, whatever the SelfClosingSource property holds later.
        CancellationToken closing = SelfClosingSource?.Token ?? CancellationToken.None;
        OpenedWindow = new BattlePassScreens(_windows, _container) { Lifetime = () => closing }.OpenWindow(state.Id);
        return OpenedWindow;
    }

    private void UpdateStatus()
    {
        if (_view is not { } view || _state is not { } state)
        {
            return;
        }

        bool premium = state.IsPremiumUnlocked.Value;
        // The lock outranks premium: a locked premium pass gives "locked", and an unlocked one
        // gives "premium".
        string wanted = _isLocked ? BattlePassMainScreenElement.StatusLocked
            : premium ? BattlePassMainScreenElement.StatusPremium
            : BattlePassMainScreenElement.StatusNormal;
        if (view.StatusStateSwitch is { } status)
        {
            // A view whose switch lacks the wanted state falls back to "normal".
            status.ChangeState(status.AllStates.Contains(wanted) ? wanted : BattlePassMainScreenElement.StatusNormal);
        }

        BattlePassUiSettingsModel? ui = state.Model.UiSettings;
        // The background follows the premium flag alone, so a locked premium pass keeps its
        // premium picture beneath the locked look.
        view.BackgroundImage?.Set(premium ? ui?.MainscreenBackgroundPremium : ui?.MainscreenBackground);
    }

    // A run under way drains every later gain itself.
    private void StartGainFlight()
    {
        if (!_gainFlightPlayer.IsPlaying && _state is { } state && SelfClosingSource is { } closing)
        {
            // The task is stored and not awaited; PlayGain deals with cancellation and errors
            // itself, so no caller has to observe it.
            GainFlight = PlayGain(state, closing.Token);
        }
    }

    private async Task PlayGain(BattlePassState state, CancellationToken token)
    {
        try
        {
            // IsMainScreenCurrent is handed over as a method, not as a value, so the player can
            // ask again while the flight runs.
            await _gainFlightPlayer.PlayPendingGain(state, _view?.SegmentProgress, IsMainScreenCurrent, token,
                OpenPassAfterGain);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            // The failure ends here as a log entry, since nobody may be awaiting GainFlight.
            ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
                    "[BattlePass] The gain flight of pass `{0}` on the main screen failed: {1}", state.Id, e),
                ErrorSeverity.Medium, LogCategory.BattlePass, ErrorPossibleOrigin.Client);
        }
    }

    /// <summary>
    /// Stores the task and returns the same one, so the flight player and whoever reads
    /// OpeningAfterGain follow a single opening.
    /// </summary>
    private Task OpenPassAfterGain() => OpeningAfterGain = OpenPassWhenSettled();

    private async Task OpenPassWhenSettled()
    {
        CancellationToken token = SelfClosingSource?.Token ?? CancellationToken.None;
        try
        {
            // Both waits carry the element's token; if it is cancelled during either, the method
            // returns without opening anything.
            await Frames.NextFrame(token);
            if (_segmentProgressPresenter is { } segment)
            {
                await segment.WaitUntilSettled(token);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // Checked after the waits, because a popup may have blocked the queue or another window
        // come up in the meantime. ShowBattlePass then tests the lock itself.
        if (!_popups.IsBlocked && IsMainScreenCurrent())
        {
            ShowBattlePass();
        }
    }

    private bool IsMainScreenCurrent() => _windows.IsCurrentWindow<DedezeZuvaZevari>();
}
