/*
 * Holds the rounds of one contest arena and presents the current one to the hunt flow. Weapon,
 * ammo and location are fixed for the arena, while the animals, path group and round state follow
 * a private index that ChangeRound moves. Update books a result on whichever round is current, so
 * it must run before the move to the next round.
 */
using Content.Model;
using Core.Reactive;
using Gameplay.Duels;

namespace Gameplay.Flow;

/// <summary>The rounds of one contest arena; the runner moves the current round, the end provider books results.</summary>
public sealed class ContestDodidiModeExternalData : IDodidiModeExternalData
{
    /// <summary>
    /// Zero-based index into Rounds, kept within range by ChangeRound. It is separate from
    /// RoundNumber, which carries the number from the round's own info.
    /// </summary>
    private int _currentRound;

    public ContestDodidiModeExternalData(string arenaId, string locationId, int arenaNumber, int arenasTotalCount,
        WeaponState weapon, IGameplayAmmoData ammo, IReadOnlyList<ContestHuntRoundState> rounds)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(ammo);
        ArgumentNullException.ThrowIfNull(rounds);
        // The index starts at 0 and the constructor reads the first round below, so an empty list
        // is refused here with a clear error.
        if (rounds.Count == 0)
        {
            throw new ArgumentException("A contest arena needs at least one round", nameof(rounds));
        }

        GameModeId = arenaId ?? string.Empty;
        LocationId = locationId ?? string.Empty;
        ArenaNumber = arenaNumber;
        ArenasTotalCount = arenasTotalCount;
        Rounds = rounds;
        WeaponType type = weapon.WeaponModel.Type;
        WeaponState = new Dictionary<WeaponType, WeaponState> { [type] = weapon };
        AmmoState = new Dictionary<WeaponType, IGameplayAmmoData> { [type] = ammo };
        RoundNumber = new UpdatableField<int>(rounds[0].Info.RoundNumber);
    }

    public IReadOnlyList<GameModeFeature> Features { get; } = [];

    public string GameModeId { get; }

    /// <summary>The contest's HUD, which stays between the arena's rounds.</summary>
    public Type? ReturnWindowType { get; init; }

    public string LocationId { get; }

    public int ArenaNumber { get; }

    public int ArenasTotalCount { get; }

    public IReadOnlyList<ContestHuntRoundState> Rounds { get; }

    public ContestHuntRoundState CurrentRound => Rounds[_currentRound];

    public int NumberOfRounds => Rounds.Count;

    public UpdatableField<int> RoundNumber { get; }

    public UpdatableField<int> TotalScore { get; } = new(0);

    public IReadOnlyList<string> AnimalIds => [.. CurrentRound.Info.AnimalIds];

    public string PathGroupId => CurrentRound.Info.PathGroupId;

    public DuelRoundState? RoundState => CurrentRound.DuelState;

    public IReadOnlyDictionary<WeaponType, WeaponState> WeaponState { get; }

    public IReadOnlyDictionary<WeaponType, IGameplayAmmoData> AmmoState { get; }

    public bool IsPlayer => true;

    public bool EnableRecording => true;

    /// <summary>The animal ids of all rounds in round order, each once.</summary>
    public IReadOnlyList<string> AllAnimalIds => [.. Rounds.SelectMany(r => r.Info.AnimalIds).Distinct(StringComparer.Ordinal)];

    public void ChangeRound(int roundIndex)
    {
        // An index outside the list is ignored without an error: with 3 rounds, 3 or -1 leaves the
        // round and its number unchanged.
        if (roundIndex < 0 || roundIndex >= NumberOfRounds)
        {
            return;
        }

        // The index moves before RoundNumber is set, because CurrentRound reads it and anyone
        // reacting to the number should find the new round's data.
        _currentRound = roundIndex;
        RoundNumber.Value = CurrentRound.Info.RoundNumber;
    }

    public void Update(DodidiHuntResultInfo result)
    {
        CurrentRound.Update(result);
        // Summing the rounds again, instead of adding the new points, keeps a repeated booking
        // from counting twice: 120 and 80 give 200, and rebooking the second as 90 gives 210.
        TotalScore.Value = Rounds.Sum(r => r.Points.Value);
    }

    public IServerGameEndProvider CreateServerGameEndProvider() => new ContestHuntServerGameEndProvider(this);
}
