using Content.Model;
using Core.Reactive;
using Gameplay.Duels;
using Gameplay.Flow;
using Social;
using Startup;

namespace Gameplay.Solo;

/// <summary>One round of a solo hunt: its setup, its duel state, the points the server gave it and whether it is over.</summary>
public sealed class ClubRaceHuntRoundState
{
    public ClubRaceHuntRoundState(HuntRoundSetupInfo info)
    {
        Info = info ?? throw new ArgumentNullException(nameof(info));
        DuelState = new DuelRoundState(null, info);
    }

    public HuntRoundSetupInfo Info { get; }

    public DuelRoundState DuelState { get; }

    public UpdatableField<int> Points { get; } = new(0);

    public UpdatableField<bool> IsFinished { get; } = new(false);

    public void Update(DodidiHuntResultInfo roundInfo)
    {
        ArgumentNullException.ThrowIfNull(roundInfo);
        IsFinished.Value = true;
        Points.Value = roundInfo.TotalScore;
    }
}

/// <summary>
/// The mode data of a solo hunt: the tour, the equipment, its rounds in server order and the running score; the
/// player's own hunt records its rounds, a replay plays another player's recordings.
/// </summary>
public sealed class SoloHuntGameModeExternalData : IDodidiModeExternalData
{
    private readonly List<ClubRaceHuntRoundState> _rounds = [];
    private int _currentRound;

    /// <summary>The player's hunt with one weapon and its ammunition, to finish by <paramref name="timeLimit"/>.</summary>
    public SoloHuntGameModeExternalData(PlayerPublicInfoState? playerInfo, TourState tour, WeaponState weapon,
        IGameplayAmmoData ammo, DateTime timeLimit)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(ammo);
        PlayerInfo = playerInfo;
        Tour = tour ?? throw new ArgumentNullException(nameof(tour));
        WeaponType type = weapon.WeaponModel.Type;
        WeaponState = new Dictionary<WeaponType, WeaponState> { [type] = weapon };
        AmmoState = new Dictionary<WeaponType, IGameplayAmmoData> { [type] = ammo };
        IsPlayer = true;
        TimeLimit = timeLimit;
        HasTimeLimit = timeLimit != default;
    }

    /// <summary>Another player's hunt replayed with that player's equipment.</summary>
    public SoloHuntGameModeExternalData(PlayerPublicInfoState? replayedPlayerInfo, TourState tour,
        IReadOnlyDictionary<WeaponType, WeaponState> weapons, IReadOnlyDictionary<WeaponType, IGameplayAmmoData> ammo)
    {
        PlayerInfo = replayedPlayerInfo;
        Tour = tour ?? throw new ArgumentNullException(nameof(tour));
        WeaponState = weapons ?? throw new ArgumentNullException(nameof(weapons));
        AmmoState = ammo ?? throw new ArgumentNullException(nameof(ammo));
        IsPlayer = false;
    }

    public IReadOnlyList<GameModeFeature> Features { get; } = [];

    public PlayerPublicInfoState? PlayerInfo { get; }

    public TourState Tour { get; }

    public IReadOnlyDictionary<WeaponType, WeaponState> WeaponState { get; }

    public IReadOnlyDictionary<WeaponType, IGameplayAmmoData> AmmoState { get; }

    public IReadOnlyList<ClubRaceHuntRoundState> Rounds => _rounds;

    public ClubRaceHuntRoundState CurrentRound =>
        _rounds.Count > 0 ? _rounds[_currentRound] : throw new InvalidOperationException("The solo hunt has no rounds");

    public bool IsPlayer { get; }

    public DateTime TimeLimit { get; }

    public bool HasTimeLimit { get; }

    public UpdatableField<int> TotalScore { get; } = new(0);

    public UpdatableField<int> RoundNumber { get; } = new(0);

    public bool EnableRecording => IsPlayer;

    public string GameModeId => Tour.GameModeId ?? string.Empty;

    public int NumberOfRounds => _rounds.Count;

    public string TourId => Tour.Model.Id ?? string.Empty;

    public IReadOnlyList<string> AnimalIds => [.. CurrentRound.Info.AnimalIds];

    public string PathGroupId => CurrentRound.Info.PathGroupId;

    public DuelRoundState? RoundState => CurrentRound.DuelState;

    public string LocationId => Tour.GameMode?.LocationId ?? Tour.Location?.Id ?? string.Empty;

    /// <summary>The player asked to leave the hunt (the summary's way back to the lobby).</summary>
    public event Action? LeaveRequested;

    public void RequestLeave() => LeaveRequested?.Invoke();

    /// <summary>One round per setup, in order; the first becomes current. A hunt needs at least one round.</summary>
    public void SetupRounds(IEnumerable<HuntRoundSetupInfo> setups)
    {
        ArgumentNullException.ThrowIfNull(setups);
        List<ClubRaceHuntRoundState> rounds = [.. setups.Select(s => new ClubRaceHuntRoundState(s))];
        Replace(rounds);
    }

    /// <summary>The rounds of a recorded hunt, each with the opponent's summary and recording to replay.</summary>
    public void SetupRounds(IEnumerable<AsyncDuelRoundInfo> rounds)
    {
        ArgumentNullException.ThrowIfNull(rounds);
        List<ClubRaceHuntRoundState> made = [];
        foreach (AsyncDuelRoundInfo round in rounds)
        {
            var state = new ClubRaceHuntRoundState(round.Setup ?? new HuntRoundSetupInfo());
            state.DuelState.OpponentState.AddReplayInfo(new DuelOpponentReplayInfo
            {
                Summary = round.OpponentSummary,
                RecordingId = round.OpponentRecordingId,
                RecordingData = round.OpponentRecordingData,
            });
            made.Add(state);
        }

        Replace(made);
    }

    public void ChangeRound(int roundIndex)
    {
        if (roundIndex < 0 || roundIndex >= _rounds.Count)
        {
            return;
        }

        _currentRound = roundIndex;
        RoundNumber.Value = CurrentRound.Info.RoundNumber;
    }

    /// <summary>Books a round's result into the current round and the total.</summary>
    public void Update(DodidiHuntResultInfo roundInfo)
    {
        ArgumentNullException.ThrowIfNull(roundInfo);
        CurrentRound.Update(roundInfo);
        TotalScore.Value += roundInfo.TotalScore;
    }

    public IServerGameEndProvider CreateServerGameEndProvider() => new SoloHuntServerGameEndProvider(this);

    private void Replace(List<ClubRaceHuntRoundState> rounds)
    {
        if (rounds.Count == 0)
        {
            throw new ArgumentException("A solo hunt needs at least one round", nameof(rounds));
        }

        _rounds.Clear();
        _rounds.AddRange(rounds);
        _currentRound = 0;
    }
}

public enum SoloHuntResult
{
    SUCCESS = 0,
    TIMEOUT = 1,
    ROUND_FAILED = 2,
}

/// <summary>How a solo hunt ended: its game mode, the total score and why it stopped.</summary>
public sealed record SoloHuntResultState(string GameModeId, long Score, SoloHuntResult Result);
