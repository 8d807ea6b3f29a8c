using Core.Reactive;
using Engine;
using Engine.Diagnostics;
using Engine.Settings;
using Features.Manager;

namespace Gameplay.Duels;

/// <summary>The duel bets. So far the device's duel statistics, which the first-time-user hunt check reads.</summary>
public interface IDuelBettingManager : IManager
{
    DuelStats Stats { get; }

    /// <summary>Starts a hunt of the tour; false when none could start.</summary>
    bool TryStartDuel(Social.TourState tour);
}

/// <summary>Duel figures kept on this device.</summary>
public sealed class DuelStats
{
    public const string DuelNumberPrefsKey = "DuelNumberPrefsKey";

    private readonly IStoredSettings _settings;

    public DuelStats(IStoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        DuelCount = new UpdatableField<int>(settings.GetInt(DuelNumberPrefsKey, 0));
    }

    /// <summary>Duels finished on this device.</summary>
    public UpdatableField<int> DuelCount { get; }

    /// <summary>The player's taps while the opponent's round replays; reported when that round ends.</summary>
    public UpdatableField<int> TapsDuringOpponentHunt { get; } = new(0);

    /// <summary>One more duel finished; the count is stored at once.</summary>
    public void CountFinishedDuel()
    {
        DuelCount.Value++;
        _settings.SetInt(DuelNumberPrefsKey, DuelCount.Value);
    }
}

public sealed class DuelBettingManager : BaseManager, IDuelBettingManager
{
    private DuelStats? _stats;

    /// <summary>Read from the runtime's stored settings when first asked.</summary>
    public DuelStats Stats => _stats ??= new DuelStats(EngineRuntime.Current.Settings);

    /// <summary>
    /// Until duels against recorded opponents exist, the tour's solo hunt stands in (the card's Hunt); one runs at
    /// a time.
    /// </summary>
    public bool TryStartDuel(Social.TourState tour) => Gameplay.Solo.SoloHuntRoad.TryStart(tour);
}

/// <summary>The state of one duel round; so far the opponent's recording a replay plays.</summary>
public sealed class DuelRoundState
{
    public OpponentRoundState OpponentState { get; } = new();

    /// <summary>The round's place in its duel, from 0.</summary>
    public int RoundIndex { get; set; }

    /// <summary>The player's side of the round: its result and the replays recorded of it.</summary>
    public RoundSide PlayerSide { get; } = new();

    /// <summary>The opponent's side of the round.</summary>
    public RoundSide OpponentSide { get; } = new();

    /// <summary>Fires once both sides' results are in.</summary>
    public event Action<DuelRoundState>? OnRoundFinished;

    /// <summary>The duel's callback for the server's end of the player's round.</summary>
    public Action<Protocol.IDodidiHuntResultInfo>? RoundFinishedCallback { get; set; }

    /// <summary>The server scored the player's round: the duel's callback learns of it.</summary>
    public void RoundFinished(Protocol.IDodidiHuntResultInfo result) => RoundFinishedCallback?.Invoke(result);

    /// <summary>One side's round result and the recordings made of it.</summary>
    public sealed class RoundSide
    {
        private readonly List<long> _replays = [];

        public Protocol.IEndGameInfo? Result { get; private set; }

        public IReadOnlyList<long> ReplayIds => _replays;

        internal DuelRoundState? Owner { get; set; }

        public void SetResult(Protocol.IEndGameInfo? result)
        {
            Result = result;
            Owner?.CheckFinished();
        }

        public void AddReplayInfo(long recordingId) => _replays.Add(recordingId);
    }

    public DuelRoundState()
    {
        PlayerSide.Owner = this;
        OpponentSide.Owner = this;
    }

    private void CheckFinished()
    {
        if (PlayerSide.Result is not null && OpponentSide.Result is not null)
        {
            OnRoundFinished?.Invoke(this);
        }
    }

    public sealed class OpponentRoundState
    {
        public long RecordingId { get; set; }

        public byte[]? RecordingData { get; set; }

        /// <summary>The server's summary of the opponent's recorded round, which its replay ends with.</summary>
        public HuntSummaryInfo? Summary { get; set; }
    }
}
