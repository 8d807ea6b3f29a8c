using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;
using Features.Logs;
using Net;

namespace Gameplay.Duels;

/// <summary>
/// What a duel of two sides knows while it runs: its rounds by number and each side's total. The opponent's
/// recorded rounds are fetched in order, at most once each.
/// </summary>
public abstract class DuelState<T> : UpdatableState<T>, IDisposable
    where T : DuelState<T>
{
    private readonly Dictionary<int, DuelRoundState> _rounds = [];
    private readonly Dictionary<int, TaskCompletionSource> _roundRequests = [];
    private readonly CompositeDisposable _disposables = new();
    private ManagerInstance<ConnectionManager> _connectionHandle;
    private readonly ConnectionManager? _connection;

    protected DuelState(DuelPlayerState playerState, DuelPlayerState opponentState, int numberOfRounds,
        ConnectionManager? connection)
        : base(null)
    {
        PlayerState = playerState ?? throw new ArgumentNullException(nameof(playerState));
        OpponentState = opponentState ?? throw new ArgumentNullException(nameof(opponentState));
        NumberOfRounds = numberOfRounds;
        _connection = connection;
        AddChild(playerState);
        AddChild(opponentState);
    }

    public IReadOnlyDictionary<int, DuelRoundState> Rounds => _rounds;

    public DuelPlayerState PlayerState { get; }

    public DuelPlayerState OpponentState { get; private set; }

    public int NumberOfRounds { get; private set; }

    private ConnectionManager Connection => _connection ?? _connectionHandle.Ref
        ?? throw new InvalidOperationException("No connection to fetch the opponent's round with");

    /// <summary>
    /// Adds the round of the setup; each side's total follows its round score by the change, so setting a score
    /// twice counts once.
    /// </summary>
    public DuelRoundState AddNewRound(HuntRoundSetupInfo setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        int number = setup.RoundNumber;
        if (_rounds.ContainsKey(number))
        {
            throw new InvalidOperationException("The duel already has a round " + number);
        }

        var round = new DuelRoundState(this, setup, result => OnRoundFinish(number, result));
        _rounds.Add(number, round);
        _disposables.Add(round.PlayerState.Score.Subscribe((current, previous) =>
            PlayerState.Score.Value += current - previous));
        _disposables.Add(round.OpponentState.Score.Subscribe((current, previous) =>
            OpponentState.Score.Value += current - previous));
        SignalValueChanged();
        return round;
    }

    /// <summary>
    /// Completes once the opponent's recorded round <paramref name="roundNumber"/> is stored. One request per round:
    /// a second caller joins the first. A failed request faults the round's wait for every caller, and is logged.
    /// </summary>
    public Task RequestNextOpponentReplay(int roundNumber)
    {
        if (roundNumber > NumberOfRounds
            || (_rounds.TryGetValue(roundNumber, out DuelRoundState? known) && known.OpponentState.Result is not null))
        {
            return Task.CompletedTask;
        }

        if (_roundRequests.TryGetValue(roundNumber, out TaskCompletionSource? pending))
        {
            return pending.Task;
        }

        var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _roundRequests.Add(roundNumber, signal);
        _ = FetchOpponentRound(roundNumber, signal);
        return signal.Task;
    }

    /// <summary>For a duel whose opponent and length the start reply tells: the side is replaced, the old one
    /// released.</summary>
    protected void SetOpponent(DuelPlayerState opponent, int numberOfRounds)
    {
        ArgumentNullException.ThrowIfNull(opponent);
        if (!ReferenceEquals(opponent, OpponentState))
        {
            OpponentState.Dispose();
            OpponentState = opponent;
            AddChild(opponent);
        }

        NumberOfRounds = numberOfRounds;
        SignalValueChanged();
    }

    public virtual void Dispose()
    {
        _disposables.Dispose();
        PlayerState.Dispose();
        OpponentState.Dispose();
    }

    private async Task FetchOpponentRound(int roundNumber, TaskCompletionSource signal)
    {
        try
        {
            GetNextOpponentRoundReply reply =
                await Connection.SendRequestAsync<GetNextOpponentRoundReply>(new GetNextOpponentRoundRequest());
            if (!_rounds.TryGetValue(roundNumber, out DuelRoundState? round))
            {
                throw new InvalidOperationException("The opponent's round " + roundNumber + " arrived before its round");
            }

            round.OpponentState.AddReplayInfo(reply.Replay ?? new DuelOpponentReplayInfo());
            signal.TrySetResult();
        }
        catch (Exception error)
        {
            ZIVuzuve.LogError("[Duel] fetching the opponent's round " + roundNumber + " failed: " + error.Message,
                ErrorSeverity.Medium, LogCategory.Duels, ErrorPossibleOrigin.Client);
            signal.TrySetException(error);
            // Observed here: a wait nobody joins must not surface later as an unobserved fault.
            _ = signal.Task.Exception;
        }
    }

    private void OnRoundFinish(int roundNumber, DodidiHuntResultInfo result)
    {
        if (result.NextRoundSetupInfo is { } next)
        {
            AddNewRound(next);
        }

        // Fetched while the player looks at the summary; the wait before the opponent's turn joins it.
        _ = RequestNextOpponentReplay(roundNumber);
    }
}

/// <summary>The asynchronous tour duel, from the matchmaking to the result.</summary>
public sealed class BettingDuelState : DuelState<BettingDuelState>
{
    public BettingDuelState(DuelPlayerState playerState, DuelPlayerState opponentState,
        DuelMatchmakingState matchmakingState, ConnectionManager? connection = null)
        : base(playerState, opponentState, (matchmakingState ?? throw new ArgumentNullException(nameof(matchmakingState)))
            .NumberOfRounds, connection)
    {
        MatchmakingState = matchmakingState;
        CurrentRoundIndex = new UpdatableField<int>(0, this);
        CurrentHuntIndex = new UpdatableField<int>(0, this);
        IsInProgress = new UpdatableField<bool>(true, this);
        BoosterReward = new UpdatableField<BoosterModel?>(null, this);
        IsBoosterGranted = new UpdatableField<bool>(false, this);
        AddNewRound(matchmakingState.FirstRound
            ?? throw new InvalidOperationException("The matchmaking named no first round"));
    }

    public DuelMatchmakingState MatchmakingState { get; }

    /// <summary>The round being played, from 1.</summary>
    public UpdatableField<int> CurrentRoundIndex { get; }

    /// <summary>Hunts started so far, both sides counted: even when no round is half played.</summary>
    public UpdatableField<int> CurrentHuntIndex { get; }

    public UpdatableField<bool> IsInProgress { get; }

    public DuelResult DuelResult { get; set; } = DuelResult.Loss;

    public bool HasNewBestScore { get; set; }

    /// <summary>The rewarded advert the result screen offers; none without an offer.</summary>
    public string? AdPlacement { get; set; }

    public PriceModel? AdReward { get; set; }

    /// <summary>The booster the duel drew, when the content knows it.</summary>
    public UpdatableField<BoosterModel?> BoosterReward { get; }

    public UpdatableField<bool> IsBoosterGranted { get; }
}
