using System.Globalization;
using System.Numerics;
using Assets.Code;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Features.Logs;
using Gameplay.Duels;
using QEL.ViewContainers;
using Ui.Framework;

namespace Social.Friends.Result;

/// <summary>
/// The friend duel's result window: the points of both sides replayed round by round, and for an ended duel the
/// outcome, the reward and the rematch. The answer (<see cref="WaitForRematch"/>) is true only after the rematch
/// button; the window is off the stack once the presenter closes, however it closed.
/// </summary>
public sealed class FriendDuelFinalResultPresenter : Presenter<FriendDuelFinalResultView>
{
    public const string AnimationLogFormat = "Friend duel result: {0}";
    public const float RoundCountSeconds = 0.3f;
    public const double RewardFlightDelaySeconds = 1.0;

    private readonly DiContainer _container;
    private FriendDuelFinalResultView? _view;
    private List<DuelRewardLineState> _rewards = [];
    private Task<bool> _answer = Task.FromResult(false);
    private int _playerTotal;
    private int _opponentTotal;

    public FriendDuelFinalResultPresenter(DiContainer container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        Services = DuelScreenServices.Of(container);
    }

    public DuelScreenServices Services { get; }

    public FriendDuelFinalResultView? View => _view;

    /// <summary>The reward lines shown; none for the intermediate result.</summary>
    public IReadOnlyList<DuelRewardLineState> Rewards => _rewards;

    /// <summary>The score replay the window started; done when none ran. It never fails.</summary>
    public Task Animation { get; private set; } = Task.CompletedTask;

    /// <summary>The last reward flight a close started; done when none ran.</summary>
    public Task RewardFlight { get; private set; } = Task.CompletedTask;

    /// <summary>The last opened detailed report's presenter, or none.</summary>
    public DuelDetailedReportPresenter? DetailedReport { get; private set; }

    /// <summary>The running totals of the round shown last: the player's and the friend's.</summary>
    public (int Player, int Opponent) Totals => (_playerTotal, _opponentTotal);

    /// <summary>
    /// The result of an ended duel from its end reply and its details (already updated from that reply). The
    /// window is filled when this returns; the replay runs on by itself. A reward currency the content lacks
    /// throws here.
    /// </summary>
    public void PresentFinished(EndFriendDuelReply reply, HotSeatDuelDetailsState details, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(details);
        FriendDuelFinalResultView view = Open(details, token);
        view.IsFinished?.ChangeState(true);
        view.ResultStateSwitch?.ChangeState(DuelResultStates.Of(reply.Result));
        CancellationToken closing = SelfClosingSource!.Token;
        view.DetailedReportButton?.SetListener(() => OpenDetailedReport(reply, details, closing));
        view.DetailedReportButton?.SceneObject.SetActive(true);
        _rewards = CreateRewards(reply);
        ShowRewards();
        NotifyWindowLoaded();
        Animation = Animate(Math.Max(details.PlayerState.Score.Value, details.OpponentState.Score.Value),
            details.TourState.NumberOfRounds, details, closing);
    }

    /// <summary>
    /// The result after the player's turn of a duel still running: no outcome and no reward; the report-a-game
    /// button only when the friend's rounds were there to watch. The opener waits for <see cref="Presenter{T}.WaitForClose"/>.
    /// </summary>
    public void PresentOngoing(HotSeatDuelDetailsState details, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(details);
        FriendDuelFinalResultView view = Open(details, token);
        view.IsFinished?.ChangeState(false);
        view.DetailedReportButton?.SceneObject.SetActive(false);
        view.ReportGameButtonVisible?.ChangeState(details.ReplaysToWatch.Count > 0);
        _rewards = [];
        ShowRewards();
        NotifyWindowLoaded();
        Animation = Animate(Math.Max(details.PlayerState.Score.Value, details.OpponentState.Score.Value),
            details.Rounds.Count, details, SelfClosingSource!.Token);
    }

    /// <summary>
    /// The friends manager's road: a presenter made by the container shows the final result; the task is its answer,
    /// once the window is closed. A failure to fill the window (a reward currency the content lacks) fails the task.
    /// </summary>
    public static Task<bool> ShowFinished(DiContainer container, EndFriendDuelReply reply, HotSeatDuelDetailsState details,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(container);
        var presenter = container.Instantiate<FriendDuelFinalResultPresenter>();
        try
        {
            presenter.PresentFinished(reply, details, token);
        }
        catch (Exception error)
        {
            // A window half filled is no result: take it away and hand the failure on.
            presenter.Close();
            return Task.FromException<bool>(error);
        }

        return presenter.WaitForRematch();
    }

    /// <summary>True when the player asked for a rematch, false when the window closed otherwise; completes once it is closed.</summary>
    public Task<bool> WaitForRematch() => _answer;

    /// <summary>The reward line of the reply's currency (its icon for an amount of 0), or none without a reward.</summary>
    public List<DuelRewardLineState> CreateRewards(EndFriendDuelReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.Reward is not { } reward)
        {
            return [];
        }

        // A currency the content lacks is a content error: the lookup throws and the duel's finishing fails.
        CurrencyModel currency = Services.Currencies().Get(reward.CurrencyId);
        return
        [
            new DuelRewardLineState(currency.Id ?? reward.CurrencyId, currency.GetIcon(0), currency.Name ?? string.Empty,
                reward.Amount, DuelResultTexts.MultiplierFormat, isGranted: true),
        ];
    }

    /// <summary>The player asks for one more duel against the same friend: the answer is true, then the close.</summary>
    public void OnRematchButtonClicked()
    {
        Result = true;
        OnCloseButtonClicked();
    }

    /// <summary>Closes the window; the reward lines fly a second later, after it is gone.</summary>
    public void OnCloseButtonClicked()
    {
        Vector3 from = _view is { IsAlive: true, RewardsContainer: { } rewards } ? rewards.Transform.Position : default;
        List<DuelRewardLineState> lines = _rewards;
        if (lines.Count > 0)
        {
            RewardFlight = ShowRewardParticles(lines, from);
        }

        Close();
    }

    /// <summary>After 1 s of game time (unless the game goes meanwhile), each granted line with an amount flies to its attractor.</summary>
    public Task ShowRewardParticles(IReadOnlyList<DuelRewardLineState> rewards, Vector3 emitterPosition) =>
        Services.FlyRewards(rewards, emitterPosition, RewardFlightDelaySeconds);

    /// <summary>
    /// One round with these points: the totals grow, the texts count to the round's points, the bars to the totals.
    /// </summary>
    public void ShowRound(int playerPoints, int opponentPoints, int maxPoints)
    {
        _playerTotal += playerPoints;
        _opponentTotal += opponentPoints;
        if (_view is not { IsAlive: true } view)
        {
            return;
        }

        view.PlayerPointsText?.SetInitialAmount(playerPoints);
        view.OpponentPointsText?.SetInitialAmount(opponentPoints);
        view.PlayerProgress?.Setup(_playerTotal, maxPoints);
        view.OpponentProgress?.Setup(_opponentTotal, maxPoints);
        view.PlayerPointsText?.StartAnimation(RoundCountSeconds);
        view.OpponentPointsText?.StartAnimation(RoundCountSeconds);
    }

    private FriendDuelFinalResultView Open(HotSeatDuelDetailsState details, CancellationToken token)
    {
        if (_view is not null)
        {
            throw new InvalidOperationException("A friend duel result presenter shows one window once");
        }

        FriendDuelFinalResultView view = Services.Push<FriendDuelFinalResultView>();
        _view = view;
        SetDefaultResult(false);
        _answer = WaitForResult<bool>(waitForClose: true);
        // Both waits exist from the start, so an opener asking after the close still gets its answer.
        _ = WaitForClose();
        // Added first, so it goes last: the window leaves the stack wherever it stands once the presenter closed.
        Disposables.Add(new Unsubscribe(() => Remove(view)));
        InitializeSelfClosingSource(view, token);

        view.HasNewBestScore?.ChangeState(details.HasNewBestScore);
        view.Background?.Set(details.TourState.Model.Background);
        view.CloseButton?.SetListener(OnCloseButtonClicked);
        view.RematchButton?.SetListener(OnRematchButtonClicked);
        if (view.ReportGameButton is { } report)
        {
            Action show = () => Services.Reports()?.ShowReportWindow();
            report.SetListener(show);
            Disposables.Add(new Unsubscribe(() => report.OnClick.RemoveListener(show)));
        }

        view.PlayerProfileView?.Setup(details.PlayerState.PlayerPublicInfoState);
        view.OpponentProfileView?.Setup(details.OpponentState.PlayerPublicInfoState);
        return view;
    }

    private void Remove(FriendDuelFinalResultView view)
    {
        if (!view.IsAlive)
        {
            return;
        }

        if (Services.Windows() is { } windows)
        {
            windows.PopInMiddle(view);
        }
        else
        {
            // Without a window stack (a view pushed by a test or a tool) the window is only an object.
            EngineObject.Destroy(view.SceneObject);
        }
    }

    /// <summary>Entry, every round, result; a cancelled wait ends it quietly and a failure is logged, never thrown.</summary>
    private async Task Animate(int maxPoints, int rounds, HotSeatDuelDetailsState details, CancellationToken ct)
    {
        try
        {
            FriendDuelFinalResultView view = _view!;
            _playerTotal = 0;
            _opponentTotal = 0;
            ShowRound(0, 0, maxPoints);
            await Play(view.EnterMotion, ct);
            for (int round = 1; round <= rounds; round++)
            {
                view.RoundName?.SetParameters([round]);
                ShowRound(PointsOf(details.PlayerState, round), PointsOf(details.OpponentState, round), maxPoints);
                await Play(view.RoundMotion, ct);
            }

            await Play(view.ResultMotion, ct);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception error)
        {
            ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture, AnimationLogFormat, error), ErrorSeverity.Medium,
                LogCategory.Duels, ErrorPossibleOrigin.Client);
        }
    }

    /// <summary>A round the side's map lacks counts 0.</summary>
    private static int PointsOf(DuelPlayerState side, int round) =>
        side.ScorePerRound.TryGetValue(round, out int points) ? points : 0;

    private static Task Play(Ui.Motion.Motion? motion, CancellationToken ct)
    {
        ct.ThrowIfCancellationRequested();
        return motion is null ? Task.CompletedTask : motion.PlayAndWait(ct);
    }

    private void OpenDetailedReport(EndFriendDuelReply reply, HotSeatDuelDetailsState details, CancellationToken closing)
    {
        var report = _container.Instantiate<DuelDetailedReportPresenter>();
        DetailedReport = report;
        _ = SwallowCancellation(report.Present(reply, details, closing));
    }

    private static async Task SwallowCancellation(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void ShowRewards()
    {
        if (_view is { RewardsContainer: { } container, RewardLineTemplate: { } template })
        {
            container.Setup(new UniformListAdapter<DuelRewardLineState>(template, _rewards, SizeCacheType.PerType));
        }
    }

    private sealed class Unsubscribe(Action dispose) : IDisposable
    {
        private Action? _dispose = dispose;

        public void Dispose() => Interlocked.Exchange(ref _dispose, null)?.Invoke();
    }
}
