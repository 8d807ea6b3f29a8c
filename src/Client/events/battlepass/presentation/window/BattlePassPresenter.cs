using Engine.Injection;
using Engine.Settings;
using Events.Daily;
using Features.BattlePass.Manager;
using Features.BattlePass.Presentation.Info;
using Features.BattlePass.State;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The pass view kept in step with one pass: premium track and its celebration, header, task-currency counter,
/// go-to-quests, claim all, the ladder, the gain flights into the bar and, on the first visit, the info popup and
/// the ride back down the ladder. The set-up order matters: the counter and the flights use the segment bar made
/// by the header, and the ladder starts where the first visit says.
/// </summary>
public sealed partial class BattlePassPresenter : Presenter<BattlePassView>
{
    /// <summary>The claim-all button shows from this many rewards waiting on.</summary>
    public const int ClaimAllMinRewards = 2;

    // Frames the ladder's first position is held while its rows are being measured.
    private const int LayoutFrames = 6;

    private readonly IBattlePassManager _manager;
    private readonly IWindowManager _windows;
    private readonly DiContainer _container;
    private readonly IDailyQuestManager? _dailyQuests;
    private readonly ILoginCalendarManager? _calendar;
    private readonly IStoredSettings _settings;
    private readonly BattlePassGainFlightPlayer _gainFlightPlayer;
    private BattlePassState? _state;
    private BattlePassView? _view;
    private BattlePassProgressBarElementPresenter? _segmentProgressPresenter;
    private BattlePassTaskCurrencyView? _taskCurrency;
    private int _shownTaskCurrency = int.MinValue;
    private int _shownTaskCurrencyPeak = int.MinValue;
    private bool _isFirstVisit;

    public BattlePassPresenter(IBattlePassManager manager, IWindowManager windows, DiContainer container,
        IDailyQuestManager? dailyQuests = null, ILoginCalendarManager? calendar = null,
        IStoredSettings? settings = null)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _dailyQuests = dailyQuests;
        _calendar = calendar;
        _settings = settings ?? Engine.EngineRuntime.Current.Settings;
        _gainFlightPlayer = container.Instantiate<BattlePassGainFlightPlayer>();
    }

    public BattlePassState? State => _state;

    public BattlePassView? View => _view;

    public bool IsFirstVisit => _isFirstVisit;

    /// <summary>The info popup and ride of a first visit; none on later visits.</summary>
    public Task? FirstVisit { get; private set; }

    /// <summary>The celebration started by the last premium unlock; none before one.</summary>
    public Task? Celebration { get; private set; }

    /// <summary>The ladder row of the player's current threshold.</summary>
    public int CurrentThresholdIndex => _state is { } state ? ThresholdIndex(state, state.Progress.Reached.Value) : 0;

    /// <summary>The index of the last threshold reached at the score, within the ladder.</summary>
    public static int ThresholdIndex(BattlePassState state, int progress)
    {
        ArgumentNullException.ThrowIfNull(state);
        int last = Math.Max(state.Thresholds.Count - 1, 0);
        return Math.Clamp(state.Settings.Ladder.GetLevel(progress) - 1, 0, last);
    }

    public void Present(BattlePassView view, BattlePassState state, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, parentToken);
        _view = view;
        _state = state;
        _isFirstVisit = BattlePassInfoPopupPresenter.HasContent(state)
            && !BattlePassInfoPopupSeen.Contains(_settings, state.Id);
        SetupPremiumUnlock(view, state);
        SetupHeader(view, state);
        SetupTaskCurrency(view, state);
        SetupGoToQuests(view, state);
        SetupClaimAll(view, state);
        SetupLadder(view, state);
        SetupProgressGain(state);
        if (_isFirstVisit)
        {
            BattlePassInfoPopupSeen.Add(_settings, state.Id);
            FirstVisit = ShowFirstVisit(Token);
        }
    }

    public override void Close()
    {
        if (_segmentProgressPresenter is { } segment)
        {
            segment.ThresholdReached -= ScrollToThreshold;
            segment.DisplayedFillChanged -= RefreshTaskCurrency;
            _segmentProgressPresenter = null;
        }

        base.Close();
    }

    /// <summary>Scrolls, animated, to the row of the last threshold reached at the score.</summary>
    public void ScrollToThreshold(int progress)
    {
        if (_state is { } state && _view?.Anchor is { } anchor)
        {
            anchor.MoveToElement(ThresholdIndex(state, progress));
        }
    }

    public void ScrollToCurrentThreshold()
    {
        if (_state is { } state)
        {
            ScrollToThreshold(state.Progress.Reached.Value);
        }
    }

    private CancellationToken Token => SelfClosingSource?.Token ?? CancellationToken.None;

    private void SetupHeader(BattlePassView view, BattlePassState state)
    {
        view.Title?.SetText(state.Model.UiSettings?.Title ?? string.Empty);
        if (view.Season is { } season)
        {
            var seasonPresenter = _container.Instantiate<BattlePassSeasonElementPresenter>();
            seasonPresenter.Present(season, state, Token);
        }

        BattlePassEndsIn.Bind(view.EndsInTimer, view.EndsInTimerContainer, state, Disposables, null);
        if (view.InfoButton is { } info)
        {
            bool hasContent = BattlePassInfoPopupPresenter.HasContent(state);
            info.SceneObject.SetActive(hasContent);
            if (hasContent)
            {
                Disposables.Add(info.Bind(() => { OpenInfoPopup(); }));
            }
        }

        if (view.SegmentProgress is { } segmentBar)
        {
            var segment = _container.Instantiate<BattlePassProgressBarElementPresenter>();
            _segmentProgressPresenter = segment;
            segment.ThresholdReached += ScrollToThreshold;
            segment.Present(segmentBar, state, Token, null);
            if (view.HideSegmentProgress is { } hide)
            {
                Disposables.Add(hide.Bind(state.Progress.IsInLoop));
            }
        }

        if (view.OverallProgress is { } overallBar)
        {
            var overall = _container.Instantiate<BattlePassProgressBarElementPresenter>();
            overall.Present(overallBar, state, Token, _segmentProgressPresenter);
        }
    }

    private void SetupGoToQuests(BattlePassView view, BattlePassState state)
    {
        if (view.GoToQuestsButton is not { } button)
        {
            return;
        }

        var quest = _dailyQuests?.FindQuestRewardingCurrency(state.Settings.ProgressCurrencyId);
        button.SceneObject.SetActive(quest is not null);
        if (quest is not null)
        {
            Disposables.Add(button.Bind(() => _calendar?.OpenCalendar(quest.Id)));
        }
    }

    private void SetupLadder(BattlePassView view, BattlePassState state)
    {
        if (view.Thresholds is not { } list || view.ThresholdPrefab is not { } rowTemplate)
        {
            return;
        }

        IReadOnlyList<BattlePassThresholdState> thresholds = state.Thresholds;
        CancellationToken token = Token;
        Adapter adapter;
        if (state.Settings.Ladder.Loop.IsEnabled && thresholds.Count > 0
            && view.LoopingThresholdPrefab is { } loopingTemplate)
        {
            var rows = new UniformPresenterAdapter<BattlePassThresholdPresenter, BattlePassThresholdView,
                BattlePassThresholdState>(_container, rowTemplate, thresholds.Take(thresholds.Count - 1),
                (presenter, row, threshold) => presenter.Present(row, threshold, token));
            var looping = new UniformPresenterAdapter<BattlePassLoopingThresholdPresenter,
                BattlePassLoopingThresholdView, BattlePassThresholdState>(_container, loopingTemplate,
                [thresholds[^1]], (presenter, row, threshold) => presenter.Present(row, threshold, token));
            adapter = CompoundAdapter.Concatenate(rows, looping);
        }
        else
        {
            adapter = new UniformPresenterAdapter<BattlePassThresholdPresenter, BattlePassThresholdView,
                BattlePassThresholdState>(_container, rowTemplate, thresholds,
                (presenter, row, threshold) => presenter.Present(row, threshold, token));
        }

        list.Setup(adapter);
        if (view.Anchor is { } anchor)
        {
            int start = _isFirstVisit ? Math.Max(thresholds.Count - 1, 0) : CurrentThresholdIndex;
            anchor.MoveToElementImmediately(start);
            _ = JumpOnceLaidOut(anchor, start, token);
        }
    }

    // The list measures its rows over the frames after the adapter came, and a jump is only as good as the content
    // size it sees: jump again on every frame the content grew, for a few frames.
    private static async Task JumpOnceLaidOut(ViewContainerAnchor anchor, int index, CancellationToken token)
    {
        var loop = Engine.EngineRuntime.Current.Loop;
        Engine.UI.RectTransform? content = anchor.AttachedContainer?.GetComponent<Engine.UI.RectTransform>();
        float measured = -1f;
        try
        {
            for (int frame = 0; frame < LayoutFrames && anchor.IsAlive; frame++)
            {
                await loop.NextFrame(token);
                float height = content?.Rect.Height ?? 0f;
                if (height != measured)
                {
                    measured = height;
                    anchor.MoveToElementImmediately(index);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Closed before the list settled.
        }
    }

    private void SetupProgressGain(BattlePassState state)
    {
        Disposables.Add(state.Progress.PendingGain.InvokeAndSubscribe(_ => PlayGain()));
    }

    private void PlayGain()
    {
        if (_state is not { } state || Token.IsCancellationRequested)
        {
            return;
        }

        _ = _gainFlightPlayer.PlayPendingGain(state, GainBar(), IsShowing, Token, null);
    }

    /// <summary>The bar the score flies into: the looping row's own bar in the loop, else the segment bar.</summary>
    private BattlePassProgressBarElement? GainBar()
    {
        if (_state is not { } state || _view is not { } view)
        {
            return null;
        }

        BattlePassProgressBarElement? bar = state.Progress.IsInLoop.Value
            ? view.Thresholds?.CreatedViews<BattlePassLoopingThresholdView>()
                .Select(row => row.ConquestProgressBar).FirstOrDefault(b => b is not null)
            : view.SegmentProgress;
        return bar is { IsAlive: true } && bar.SceneObject.ActiveInHierarchy ? bar : null;
    }

    private bool IsShowing() => _windows.IsCurrentWindow<BattlePassWindow>();
}
