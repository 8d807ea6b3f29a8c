using Core.Reactive;

namespace Gameplay.Duels;

/// <summary>
/// One round of a duel: its animals and path group, each side's result and the opponent's recorded round. The
/// tour duel, the hot-seat duel, solo hunts and contests build their own.
/// </summary>
public sealed class DuelRoundState : UpdatableState<DuelRoundState>
{
    private readonly Action<DodidiHuntResultInfo>? _onRoundFinish;

    public DuelRoundState(UpdatableBase? parent, HuntRoundSetupInfo setup,
        Action<DodidiHuntResultInfo>? onRoundFinish = null)
        : base(parent)
    {
        ArgumentNullException.ThrowIfNull(setup);
        _onRoundFinish = onRoundFinish;
        // A development build plays the duel cheats' forced animal and path group.
        bool development = !Devtools.Diagnostics.GetIsProduction.Get();
        AnimalIds = development && DuelDebugSwitches.ForceDuelAnimalId is { } animal ? [animal] : [.. setup.AnimalIds];
        PathGroupId = development && DuelDebugSwitches.ForceDuelPathId is { } path ? path : setup.PathGroupId;
        RoundIndex = new UpdatableField<int>(setup.RoundNumber, this);
        PlayerState = new DuelRoundPlayerState(this);
        OpponentState = new DuelRoundOpponentState(this);
    }

    public IReadOnlyList<string> AnimalIds { get; }

    public string PathGroupId { get; }

    /// <summary>The local player's result in this round.</summary>
    public DuelRoundPlayerState PlayerState { get; }

    /// <summary>The opponent's result and recorded round.</summary>
    public DuelRoundOpponentState OpponentState { get; }

    /// <summary>The round number, from 1.</summary>
    public UpdatableField<int> RoundIndex { get; }

    /// <summary>The server has scored the local player's round.</summary>
    public void OnRoundFinished(DodidiHuntResultInfo result)
    {
        ArgumentNullException.ThrowIfNull(result);
        _onRoundFinish?.Invoke(result);
    }
}

/// <summary>One side's result in one round.</summary>
public class DuelRoundPlayerState : UpdatableState<DuelRoundPlayerState>
{
    private readonly UpdatableField<int> _score;
    private readonly UpdatableField<float> _averageAccuracy;
    private readonly List<AnimalHuntInfo> _hunts = [];

    public DuelRoundPlayerState(UpdatableBase? parent)
        : base(parent)
    {
        _score = new UpdatableField<int>(0, this);
        _averageAccuracy = new UpdatableField<float>(0f, this);
    }

    public IUpdatableField<int> Score => _score;

    public IUpdatableField<float> AverageAccuracy => _averageAccuracy;

    /// <summary>The per-animal results, in the order received.</summary>
    public IReadOnlyList<AnimalHuntInfo> Hunts => _hunts;

    /// <summary>Stores a round result: its score, its hunts added to those kept, and the mean accuracy anew.</summary>
    public void SetResult(IDodidiHuntResultInfo result)
    {
        ArgumentNullException.ThrowIfNull(result);
        using (IncreaseModelLock())
        {
            _score.Value = result.TotalScore;
            _hunts.AddRange(result.Hunts);
            _averageAccuracy.Value = (float)MeanAccuracy(_hunts);
            SignalValueChanged();
        }
    }

    /// <summary>
    /// The mean over animals of each animal's mean accuracy; hunts without an accuracy (0 or less) are left out,
    /// so an animal hunted twice counts once.
    /// </summary>
    public static double MeanAccuracy(IEnumerable<AnimalHuntInfo> hunts)
    {
        ArgumentNullException.ThrowIfNull(hunts);
        double[] means = [.. hunts.Where(h => h.AverageAccuracy > 0)
            .GroupBy(h => h.AnimalIndex)
            .Select(g => g.Average(h => h.AverageAccuracy))];
        return means.Length == 0 ? 0 : means.Average();
    }
}

/// <summary>The opponent's side of a round, with the recorded round that its replay plays.</summary>
public sealed class DuelRoundOpponentState : DuelRoundPlayerState
{
    public DuelRoundOpponentState(UpdatableBase? parent)
        : base(parent)
    {
    }

    /// <summary>The recorded hunt's summary; none until the recording has arrived.</summary>
    public HuntSummaryInfo? Result { get; private set; }

    public long RecordingId { get; private set; }

    /// <summary>The packed recording the playback unpacks.</summary>
    public byte[]? RecordingData { get; private set; }

    public void AddReplayInfo(DuelOpponentReplayInfo replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using (IncreaseModelLock())
        {
            Result = replay.Summary ?? new HuntSummaryInfo();
            RecordingId = replay.RecordingId;
            RecordingData = replay.RecordingData.ToByteArray();
            SignalValueChanged();
        }
    }
}
