using Content.Model;
using Core.Reactive;
using Gameplay.Duels;
using Protocol;

namespace Gameplay.Flow;

/// <summary>What a feature hands the game mode manager to describe the round it wants played.</summary>
public interface IGameModeExternalData
{
    IReadOnlyList<GameModeFeature> Features { get; }
}

/// <summary>The mode data of a dodidi-type round.</summary>
public interface IDodidiModeExternalData : IGameModeExternalData
{
    /// <summary>A new end provider for the round; the loader asks once per round.</summary>
    IServerGameEndProvider CreateServerGameEndProvider();

    string GameModeId { get; }

    IReadOnlyList<string> AnimalIds { get; }

    string PathGroupId { get; }

    DuelRoundState? RoundState { get; }

    IReadOnlyDictionary<WeaponType, WeaponState> WeaponState { get; }

    IReadOnlyDictionary<WeaponType, IGameplayAmmoData> AmmoState { get; }

    string LocationId { get; }

    bool IsPlayer { get; }

    /// <summary>True for the player's own rounds and contest rounds, false for replays.</summary>
    bool EnableRecording { get; }
}

/// <summary>The mode data of a tutorial round.</summary>
public interface ITutorialModeExternalData : IGameModeExternalData
{
    TutorialModel? Model { get; }

    IReadOnlyList<string> AnimalIds { get; }

    string PathGroupId { get; }

    WeaponState? WeaponState { get; set; }
}

/// <summary>The common dodidi mode data: every member stored; recording follows <see cref="IsPlayer"/>.</summary>
public abstract class DodidiModeExternalData : IDodidiModeExternalData
{
    public IReadOnlyList<GameModeFeature> Features { get; set; } = [];

    public string GameModeId { get; set; } = string.Empty;

    public IReadOnlyList<string> AnimalIds { get; set; } = [];

    public string PathGroupId { get; set; } = string.Empty;

    public DuelRoundState? RoundState { get; set; }

    public IReadOnlyDictionary<WeaponType, WeaponState> WeaponState { get; set; } = new Dictionary<WeaponType, WeaponState>();

    public IReadOnlyDictionary<WeaponType, IGameplayAmmoData> AmmoState { get; set; } =
        new Dictionary<WeaponType, IGameplayAmmoData>();

    public string LocationId { get; set; } = string.Empty;

    public bool IsPlayer { get; set; }

    public bool EnableRecording => IsPlayer;

    public abstract IServerGameEndProvider CreateServerGameEndProvider();
}

public sealed class GoldenShotModeExternalData : IGameModeExternalData
{
    public IReadOnlyList<GameModeFeature> Features { get; set; } = [];

    public WeaponState? WeaponState { get; set; }

    public string AnimalId { get; set; } = string.Empty;

    public string AmmoId { get; set; } = string.Empty;

    public string PathGroupId { get; set; } = string.Empty;

    public LocationState? LocationState { get; set; }

    public bool Free { get; set; }

    public bool UseServer { get; set; }

    public int RewardIndex { get; set; } = -1;

    public int Precision { get; set; }

    /// <summary>The golden shot's rewards in order: the precision each needs and whether it was claimed.</summary>
    public IReadOnlyList<GoldenShotRewardSlot> Rewards { get; set; } = [];

    public string Name1 { get; set; } = string.Empty;

    public string Name2 { get; set; } = string.Empty;

    public string Id { get; set; } = string.Empty;

    public int Iteration { get; set; }
}

public sealed class TutorialModeExternalData : ITutorialModeExternalData
{
    public IReadOnlyList<GameModeFeature> Features { get; set; } = [];

    public TutorialModel? Model { get; set; }

    public IReadOnlyList<string> AnimalIds { get; set; } = [];

    public string PathGroupId { get; set; } = string.Empty;

    public WeaponState? WeaponState { get; set; }
}

/// <summary>One reward of a golden shot: the precision it needs and whether the player claimed it.</summary>
public sealed record GoldenShotRewardSlot(int MinPrecision, bool Claimed);

/// <summary>Where a club boss stands for the club.</summary>
public enum ClubBossStatus
{
    Hunted = 0,
    Available = 1,
    Selected = 2,
    Future = 3,
}

/// <summary>A club boss as the club's state holds it: its id and its remaining and full health.</summary>
public sealed class ClubBossState
{
    public string Id { get; set; } = string.Empty;

    /// <summary>The text id of the boss's name.</summary>
    public string Name { get; set; } = string.Empty;

    public string AnimalId { get; set; } = string.Empty;

    public string GameModeId { get; set; } = string.Empty;

    public ClubBossStatus Status { get; set; } = ClubBossStatus.Selected;

    public UpdatableField<int> Health { get; } = new(0);

    public int MaxHealth { get; set; }
}

public sealed class ClubBossHuntModeExternalData : IGameModeExternalData
{
    public IReadOnlyList<GameModeFeature> Features { get; set; } = [];

    public ClubBossState? Boss { get; set; }

    public WeaponState? WeaponState { get; set; }

    public AmmoState? AmmoState { get; set; }

    public string AnimalId { get; set; } = string.Empty;

    public string PathGroupId { get; set; } = string.Empty;

    public LocationState? LocationState { get; set; }

    public bool Debug { get; set; }
}

/// <summary>The club boss's numbers that its end provider and hunt module share during the round.</summary>
public sealed class BossHuntModuleData
{
    public string Boss { get; set; } = string.Empty;

    public int InitHp { get; set; }

    public int FullHp { get; set; }

    /// <summary>The damage of each shot of this hunt that hit an animal.</summary>
    public List<BossHuntShotData> Shots { get; } = [];

    public bool ReturnToPreviousMenuOnClose { get; set; }
}

/// <summary>One shot of a club boss hunt.</summary>
public sealed record BossHuntShotData(int Damage);

/// <summary>The dodidi start provider: one prey per animal id, all on the mode's path group.</summary>
public sealed class DodidiHuntServerGameStartProvider(IDodidiModeExternalData data) : IServerGameStartProvider
{
    public Task<IEnumerable<IPreyInfo>> RequestAnimals(IServerGameStartProvider.RequestData requestData) =>
        Task.FromResult(data.AnimalIds.Select(id => CreateAnimal(id, data.PathGroupId)));

    public static IPreyInfo CreateAnimal(string animalId, string pathGroupId) => new DodidiAnimalInfo
    {
        AnimalId = animalId, PathGroupId = pathGroupId, MaxPoints = 100, MinPoints = 50, MaxCombo = 1.0,
        HitPointsOverride = -1,
    };
}

/// <summary>The tutorial start provider: as the dodidi one, with the tutorial's hit points.</summary>
public sealed class TutorialHuntServerGameStartProvider(ITutorialModeExternalData data) : IServerGameStartProvider
{
    public Task<IEnumerable<IPreyInfo>> RequestAnimals(IServerGameStartProvider.RequestData requestData) =>
        Task.FromResult(data.AnimalIds.Select(id => CreateAnimal(id, data.PathGroupId)));

    public IPreyInfo CreateAnimal(string animalId, string pathGroupId) => new DodidiAnimalInfo
    {
        AnimalId = animalId, PathGroupId = pathGroupId, MaxPoints = 100, MinPoints = 50, MaxCombo = 1.0,
        HitPointsOverride = data.Model?.AnimalHpOverride ?? -1,
    };
}

/// <summary>The golden shot's one animal, with one hit point.</summary>
public sealed class GoldenShotHuntServerGameStartProvider(GoldenShotModeExternalData data) : IServerGameStartProvider
{
    public Task<IEnumerable<IPreyInfo>> RequestAnimals(IServerGameStartProvider.RequestData requestData) =>
        Task.FromResult<IEnumerable<IPreyInfo>>(
        [
            new DodidiAnimalInfo
            {
                AnimalId = data.AnimalId, PathGroupId = data.PathGroupId, MaxPoints = 200, MinPoints = 100,
                MaxCombo = 100.0, HitPointsOverride = 1,
            },
        ]);
}

/// <summary>The club boss's one animal, with the boss's remaining health.</summary>
public sealed class ClubBossHuntServerGameStartProvider(BossModeModel model, ClubBossHuntModeExternalData data)
    : IServerGameStartProvider
{
    public Task<IEnumerable<IPreyInfo>> RequestAnimals(IServerGameStartProvider.RequestData requestData) =>
        Task.FromResult<IEnumerable<IPreyInfo>>(
        [
            new DodidiAnimalInfo
            {
                AnimalId = model.Animal ?? string.Empty, PathGroupId = data.PathGroupId, MaxPoints = 200,
                MinPoints = 100, MaxCombo = 100.0, HitPointsOverride = data.Boss?.Health.Value ?? -1,
            },
        ]);
}
