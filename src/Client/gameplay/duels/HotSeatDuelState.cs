using Assets.Code;
using Core.Reactive;
using Features.Logs;
using Protocol;
using Social.Friends;
using Startup;

namespace Gameplay.Duels;

/// <summary>One running hot-seat duel as the friends list shows it; each status notification updates it.</summary>
public sealed class HotSeatDuelState : UpdatableState<HotSeatDuelState>
{
    /// <summary>Seconds the friend's turn is assumed to last until the server tells otherwise.</summary>
    public const long NewRoundTimeLimit = 86_400;

    private ManagerInstance<TimeRepository> _timeHandle;
    private ITimeRepository? _time;
    private bool _turnRunning;
    private bool _toldDuringTurn;

    public HotSeatDuelState(FriendState? opponent, HotSeatDuelStatusInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Opponent = opponent;
        Id = info.DuelId;
        IsYourTurn = new UpdatableField<bool>(false, this);
        EndsAt = new UpdatableField<long>(0, this);
        RoundNumber = new UpdatableField<int>(0, this);
        Status = new UpdatableField<HotSeatDuelStatus>(HotSeatDuelStatus.ACTIVE, this);
        TourNumber = new UpdatableField<int>(0, this);
        Update(info);
    }

    /// <summary>The friend the duel runs against; none when the listed opponent is no friend of the player.</summary>
    public FriendState? Opponent { get; }

    public long Id { get; }

    public UpdatableField<bool> IsYourTurn { get; }

    /// <summary>The turn's end, whole seconds since the Unix epoch.</summary>
    public UpdatableField<long> EndsAt { get; }

    /// <summary>The duel's current round, from 1.</summary>
    public UpdatableField<int> RoundNumber { get; }

    public UpdatableField<HotSeatDuelStatus> Status { get; }

    public UpdatableField<int> TourNumber { get; }

    /// <summary>All rounds are played and the player's result waits to be claimed.</summary>
    public bool IsClaimPending => Status.Value == HotSeatDuelStatus.ALL_ROUNDS_PLAYED && !IsYourTurn.Value;

    /// <summary>The predicted server clock; the game's time repository unless set.</summary>
    public ITimeRepository? ServerTime { get => _time ?? _timeHandle.Ref; set => _time = value; }

    public void Update(HotSeatDuelStatusInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _toldDuringTurn |= _turnRunning;
        using (IncreaseModelLock())
        {
            IsYourTurn.Value = info.IsYourTurn;
            EndsAt.Value = info.EndsAt / 1000;
            RoundNumber.Value = info.RoundNumber;
            if (WireNames.TryParse(info.Status, out HotSeatDuelStatus status))
            {
                Status.Value = status;
            }
            else
            {
                // A protocol fault: the duel keeps the status it had.
                ZIVuzuve.LogError("[HotSeatDuel] duel " + Id + " has the unknown status '" + info.Status + "'",
                    ErrorSeverity.Medium, LogCategory.Duels, ErrorPossibleOrigin.Server);
            }

            TourNumber.Value = info.TourNumber;
        }
    }

    /// <summary>The player's turn starts: a status the server sends from now on is newer than the turn's end.</summary>
    public void OnTurnStarted()
    {
        _turnRunning = true;
        _toldDuringTurn = false;
    }

    /// <summary>
    /// The player's turn ended after <paramref name="roundsPlayed"/> rounds: the friend's turn, one day long, unless the
    /// server told the duel's status since the turn started (the bot friend plays at once and its notice can come first).
    /// </summary>
    public void OnRoundFinished(int roundsPlayed)
    {
        bool told = _toldDuringTurn;
        _turnRunning = false;
        _toldDuringTurn = false;
        if (told)
        {
            return;
        }

        ITimeRepository time = ServerTime ?? throw new InvalidOperationException("No server clock to time the friend's turn");
        long now = new DateTimeOffset(time.PredictServerDateTime()).ToUnixTimeSeconds();
        using (IncreaseModelLock())
        {
            IsYourTurn.Value = false;
            RoundNumber.Value += roundsPlayed;
            EndsAt.Value = now + NewRoundTimeLimit;
        }
    }
}
