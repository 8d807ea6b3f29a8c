/*
 * Models the goals a player can be set in events, quests, lodges and club activities, as one
 * abstract base with a concrete class per kind of task. When JSON is read, the converter named on
 * the base takes the kind from EventTaskType and asks GetDerivedType for the class to build.
 * Conditions are plain init-only data. The provider interfaces are the second way in: text code
 * reads a task's parameters through them, and several are implemented explicitly to turn an absent
 * value into a fallback or to map a differently named property. The group types at the end gather
 * tasks and describe what locks or unlocks them.
 */
using Newtonsoft.Json;

namespace Content.Model;

/// <summary>
/// Each member needs an arm in EventTaskConverter.GetDerivedType; one added only here makes that
/// method throw. Values are explicit, so a new kind must take an unused number rather than shift
/// the existing ones.
/// </summary>
public enum EventTaskType
{
    PLAY_DUEL = 0,
    ANIMAL_HUNT = 1,
    ANIMAL_BEST_CATCH = 2,
    BOOSTER_OPEN = 3,
    CUMULATIVE_POINTS = 4,
    CUMULATIVE_CURRENCY_CHANGE = 5,
    CLUB_JOIN = 6,
    WEAPON_PARTS_GET = 7,
    WEAPON_UPGRADE = 8,
    SPIN_FORTUNE_WHEEL_TASK = 9,
    PURCHASE_OFFER_TASK = 10,
    PURCHASE_OFFER_CHAIN_OFFER_TASK = 11,
    WIN_DUEL_ROUND_TASK = 12,
    CONSUME_AMMO_TASK = 13,
    PLAY_GOLDEN_SHOT_TASK = 14,
    PLAY_DUEL_ROUND_TASK = 15,
    DUEL_BEST_RESULT = 16,
    SHOOT_CLUB_BOSS_TASK = 17,
    PERFORM_ACTION_CLUB_RACE_TASK = 18,
    KILL_CLUB_BOSS_TASK = 19,
    FINISH_CLUB_RACE_TASK = 20,
    WATCH_AD_TASK = 21,
    TAKE_PART_IN_CLUB_ACTIVITY = 22,
    FINISH_CONTEST = 23,
}

public enum KillCondition
{
    KILLED = 0,
    KILLED_BY_ONE_SHOT = 1,
    KILLED_BY_PERFECT_SHOT = 2,
}

/// <summary>
/// Used by duel tasks. Hunt tasks use VitalPoint instead, whose numbers differ: HEAD is 0 here but
/// 1 there, so a cast between the two gives the wrong point.
/// </summary>
public enum VitalPointCondition
{
    HEAD = 0,
    HEART = 1,
    ANY_VITAL_POINT = 2,
}

/// <summary>
/// ANY is 3, not 0, so a condition left unset means WIN. A task that accepts every result has to
/// say so.
/// </summary>
public enum DuelResultCondition
{
    WIN = 0,
    LOSS = 1,
    DRAW = 2,
    ANY = 3,
    NOT_WIN = 4,
}

/// <summary>One above the weapon rarity of the same name, with <see cref="ANY"/> first.</summary>
public enum WeaponRarityCondition
{
    /// <summary>
    /// Being zero, this is what a rarity left unset becomes, so leaving it out places no limit on
    /// rarity.
    /// </summary>
    ANY = 0,
    COMMON = 1,
    RARE = 2,
    EPIC = 3,
    MYTHIC = 4,
    LEGENDARY = 5,
}

/// <summary>
/// Zero is VISIBLE_WITH_CONTENT, which a group therefore gets for StillLocked or AlreadyLocked when
/// it gives no value.
/// </summary>
public enum EventTabVisibility
{
    VISIBLE_WITH_CONTENT = 0,
    VISIBLE_WITHOUT_CONTENT = 1,
    HIDDEN = 2,
    VISIBLE_WITH_LOCKED_CONTENT = 3,
}

/// <summary>
/// One goal of an event, quest, lodge or club activity; "type" names the kind. The server evaluates the
/// conditions; the client carries them for the task text and the redirection.
/// </summary>
[JsonConverter(typeof(EventTaskConverter))]
public abstract class EventTaskModel : ILimitParameterProvider
{
    public string? Id { get; init; }

    public string? NameId { get; init; }

    public double PointsPerCompletion { get; init; }

    /// <summary>Completions needed; a task whose completions reach it is achieved.</summary>
    public int Limit { get; init; }

    /// <summary>
    /// Nothing ties this value to the class of the object. An AnimalHuntTaskModel built in code
    /// without setting it reports PLAY_DUEL, the zero member, so code that creates tasks directly
    /// must set both consistently.
    /// </summary>
    public EventTaskType Type { get; init; }

    public bool Cumulative { get; init; }

    public bool IsCicikEnabled { get; init; }

    public bool Streak { get; init; }
}

/// <summary>
/// DuelBestResultTaskModel derives from this class, so a type test for it matches PLAY_DUEL and
/// DUEL_BEST_RESULT alike; compare Type to tell them apart.
/// </summary>
public class PlayDuelTaskModel : EventTaskModel, ITourLockitParameterProvider,
    IDuelResultConditionLockitParameterProvider
{
    public VitalPointCondition AllAnimalsHuntedOn { get; init; }

    /// <summary>Null when absent; 0 is a present zero.</summary>
    public double? AverageAccuracy { get; init; }

    public string? GameMode { get; init; }

    public bool NoMiss { get; init; }

    public DuelResultCondition Result { get; init; }

    public int? Tour { get; init; }

    public bool AcceptLaterTours { get; init; }

    /// <summary>
    /// Explicit because the public property is nullable and the interface's is not. Through the
    /// interface an absent tour reads as -1 and tour 0 stays 0, so the two remain distinct; through
    /// the class the absent tour is still null.
    /// </summary>
    int ITourLockitParameterProvider.Tour => Tour ?? -1;

    /// <summary>
    /// Exposes Result under the name the interface asks for; no value is changed.
    /// </summary>
    DuelResultCondition IDuelResultConditionLockitParameterProvider.DuelResultCondition => Result;
}

public class DuelBestResultTaskModel : PlayDuelTaskModel
{
}

/// <summary>
/// Base of the best-catch and cumulative-points tasks too, so a type test for it matches kinds 1, 2
/// and 4, and a condition added here reaches all three.
/// </summary>
public class AnimalHuntTaskModel : EventTaskModel, IWeaponNameLockitParameterProvider,
    IWeaponRarityLockitParameterProvider, IAnimalNameLockitParameterProvider, IVitalPointParameterProvider,
    IKillConditionParameterProvider, ITourLockitParameterProvider
{
    public int? Tour { get; init; }

    public KillCondition KillCondition { get; init; }

    public string? Animal { get; init; }

    public VitalPoint VitalPoint { get; init; }

    /// <summary>Absent for a task on any weapon; its texts then do not ask for weapon parameters.</summary>
    public WeaponConditionModel? Weapon { get; init; }

    /// <summary>
    /// Null both when there is no weapon condition and when the condition names no weapon, for
    /// instance one that limits rarity alone.
    /// </summary>
    string? IWeaponNameLockitParameterProvider.WeaponId => Weapon?.Id;

    /// <summary>
    /// A missing weapon condition gives ANY, the same answer as a condition without a rarity. A
    /// caller that must know which case it has needs to look at Weapon itself.
    /// </summary>
    WeaponRarityCondition IWeaponRarityLockitParameterProvider.RarityCondition =>
        Weapon?.Rarity ?? WeaponRarityCondition.ANY;

    string? IAnimalNameLockitParameterProvider.AnimalId => Animal;

    int ITourLockitParameterProvider.Tour => Tour ?? -1;
}

public class AnimalBestCatchTaskModel : AnimalHuntTaskModel
{
}

public class CumulativePointsTaskModel : AnimalHuntTaskModel
{
}

public class BoosterOpenTaskModel : EventTaskModel, IBoosterNameLockitParameterProvider
{
    public string? Booster { get; init; }

    string? IBoosterNameLockitParameterProvider.BoosterName => Booster;
}

public class CumulativeCurrencyChangeTaskModel : EventTaskModel
{
    public string? Currency { get; init; }

    public bool Gain { get; init; }
}

public class ClubJoinTaskModel : EventTaskModel
{
}

public class WeaponPartsGetTaskModel : EventTaskModel
{
    public WeaponRarityCondition Rarity { get; init; }
}

public class WeaponUpgradeTaskModel : EventTaskModel, ILevelLockitParameterProvider
{
    public string? GunId { get; init; }

    public int Level { get; init; }
}

public class SpinFortuneWheelTaskModel : EventTaskModel
{
    public bool RequireBulkSpin { get; init; }
}

public class PurchaseOfferTaskModel : EventTaskModel
{
    /// <summary>Shop offer ids; the redirection opens the first one available.</summary>
    public List<string>? OfferIds { get; init; }
}

public class PurchaseOfferChainOfferTaskModel : EventTaskModel
{
    public int OfferNumber { get; init; }
}

public class WinDuelRoundTaskModel : EventTaskModel, ITourLockitParameterProvider
{
    public int? Tour { get; init; }

    /// <summary>
    /// The fallback here is 0, while the duel, hunt and ammo tasks use -1. Through the interface an
    /// absent tour and tour 0 therefore look the same; read the nullable property to tell them
    /// apart.
    /// </summary>
    int ITourLockitParameterProvider.Tour => Tour ?? 0;
}

public class ConsumeAmmoTaskModel : EventTaskModel, IAmmoNameLockitParameterProvider, ITourLockitParameterProvider
{
    public string? AmmoId { get; init; }

    public int? Tour { get; init; }

    int ITourLockitParameterProvider.Tour => Tour ?? -1;
}

public class PlayGoldenShotTaskModel : EventTaskModel
{
}

public class PlayDuelRoundTaskModel : EventTaskModel
{
    /// <summary>The round must be a hot-seat duel; the redirection then starts a duel with a friend.</summary>
    public bool RequireHotSeatDuel { get; init; }
}

public class ShootBossTaskModel : EventTaskModel, IBossNameLockitParameterProvider,
    IBossDifficultyLockitParameterProvider
{
    /// <summary>
    /// This single public property satisfies both boss interfaces by its name and type, so renaming
    /// it requires explicit implementations like those of KillBossTaskModel.
    /// </summary>
    public string? BossId { get; init; }

    public bool AutoCompleteIfBossDefeated { get; init; }
}

public class PerformClubRaceActionTaskModel : EventTaskModel
{
    public ClubRaceActionType ActionType { get; init; }
}

public class KillBossTaskModel : EventTaskModel, IBossNameLockitParameterProvider,
    IBossDifficultyLockitParameterProvider
{
    /// <summary>
    /// Named differently from the interfaces' BossId, hence the two explicit mappings below, which
    /// must both follow any change to it.
    /// </summary>
    public string? KilledBossId { get; init; }

    string? IBossNameLockitParameterProvider.BossId => KilledBossId;

    string? IBossDifficultyLockitParameterProvider.BossId => KilledBossId;
}

public class FinishRaceTaskModel : EventTaskModel, IPlaceValueParameterProvider
{
    public int? Place { get; init; }

    /// <summary>
    /// An absent place becomes 0 for the text parameter, while a place of 3 passes through as 3.
    /// </summary>
    int IPlaceValueParameterProvider.Place => Place ?? 0;
}

public class WatchAdTaskModel : EventTaskModel
{
    public string? AdPlacementId { get; init; }
}

public class TakePartInClubActivityTaskModel : EventTaskModel
{
}

public class FinishContestTaskModel : EventTaskModel, IContestNameLockitParameterProvider
{
    /// <summary>The event id of a leaderboard contest.</summary>
    public string? ContestId { get; init; }
}

/// <summary>A ranking task; no task kind names it, so the reader never creates one.</summary>
public class RankingTaskModel : EventTaskModel
{
    public RangeModel? Place { get; init; }
}

/// <summary>The weapon condition of a hunt task.</summary>
public class WeaponConditionModel
{
    public string? Id { get; init; }

    public WeaponRarityCondition Rarity { get; init; }
}

public sealed class EventTaskConverter : PolymorphicTypeConverter<EventTaskModel, EventTaskType>
{
    /// <summary>
    /// Runs once, before the first converter is created or GetDerivedType is first called from
    /// outside, and hands the mapping to the base class.
    /// </summary>
    static EventTaskConverter() => InstallAll(GetDerivedType);

    /// <summary>
    /// Chooses the exact class for a kind: 16 gives DuelBestResultTaskModel, not its base
    /// PlayDuelTaskModel. A number outside the enum, such as 24, reaches the last arm and throws
    /// instead of yielding a partly read task.
    /// </summary>
    public static Type GetDerivedType(EventTaskType type) => type switch
    {
        EventTaskType.PLAY_DUEL => typeof(PlayDuelTaskModel),
        EventTaskType.ANIMAL_HUNT => typeof(AnimalHuntTaskModel),
        EventTaskType.ANIMAL_BEST_CATCH => typeof(AnimalBestCatchTaskModel),
        EventTaskType.BOOSTER_OPEN => typeof(BoosterOpenTaskModel),
        EventTaskType.CUMULATIVE_POINTS => typeof(CumulativePointsTaskModel),
        EventTaskType.CUMULATIVE_CURRENCY_CHANGE => typeof(CumulativeCurrencyChangeTaskModel),
        EventTaskType.CLUB_JOIN => typeof(ClubJoinTaskModel),
        EventTaskType.WEAPON_PARTS_GET => typeof(WeaponPartsGetTaskModel),
        EventTaskType.WEAPON_UPGRADE => typeof(WeaponUpgradeTaskModel),
        EventTaskType.SPIN_FORTUNE_WHEEL_TASK => typeof(SpinFortuneWheelTaskModel),
        EventTaskType.PURCHASE_OFFER_TASK => typeof(PurchaseOfferTaskModel),
        EventTaskType.PURCHASE_OFFER_CHAIN_OFFER_TASK => typeof(PurchaseOfferChainOfferTaskModel),
        EventTaskType.WIN_DUEL_ROUND_TASK => typeof(WinDuelRoundTaskModel),
        EventTaskType.CONSUME_AMMO_TASK => typeof(ConsumeAmmoTaskModel),
        EventTaskType.PLAY_GOLDEN_SHOT_TASK => typeof(PlayGoldenShotTaskModel),
        EventTaskType.PLAY_DUEL_ROUND_TASK => typeof(PlayDuelRoundTaskModel),
        EventTaskType.DUEL_BEST_RESULT => typeof(DuelBestResultTaskModel),
        EventTaskType.SHOOT_CLUB_BOSS_TASK => typeof(ShootBossTaskModel),
        EventTaskType.PERFORM_ACTION_CLUB_RACE_TASK => typeof(PerformClubRaceActionTaskModel),
        EventTaskType.KILL_CLUB_BOSS_TASK => typeof(KillBossTaskModel),
        EventTaskType.FINISH_CLUB_RACE_TASK => typeof(FinishRaceTaskModel),
        EventTaskType.WATCH_AD_TASK => typeof(WatchAdTaskModel),
        EventTaskType.TAKE_PART_IN_CLUB_ACTIVITY => typeof(TakePartInClubActivityTaskModel),
        EventTaskType.FINISH_CONTEST => typeof(FinishContestTaskModel),
        _ => throw Unrecognized(type),
    };
}

/// <summary>What a task group shows while locked and which group or tasks unlock it.</summary>
public interface IEventTasksGroupContentModelBase
{
    EventTabVisibility StillLocked { get; }

    EventTabVisibility AlreadyLocked { get; }

    EventTaskGroupDependencyModel? UnlockedBy { get; }

    EventTaskGroupDependencyModel? LockedBy { get; }

    int Ends { get; }
}

/// <summary>A group of tasks; no section the client reads holds one yet.</summary>
public abstract class AbstractEventTaskGroupModel<T> : IEventTasksGroupContentModelBase
{
    public string? Id { get; init; }

    public string? NameId { get; init; }

    public int Starts { get; init; }

    public int Ends { get; init; }

    public EventTaskGroupDependencyModel? UnlockedBy { get; init; }

    public EventTaskGroupDependencyModel? LockedBy { get; init; }

    public EventTabVisibility StillLocked { get; init; }

    public EventTabVisibility AlreadyLocked { get; init; }

    public List<T>? Tasks { get; init; }
}

/// <summary>
/// Fixes the element type to the abstract task, so one list can mix kinds and each element is read
/// through EventTaskConverter.
/// </summary>
public class EventTaskGroupModel : AbstractEventTaskGroupModel<EventTaskModel>
{
}

/// <summary>
/// Held by a group's UnlockedBy and LockedBy, either of which may be null. Both properties here may
/// be null as well, so check them before use.
/// </summary>
public class EventTaskGroupDependencyModel
{
    public string? TaskGroupId { get; init; }

    public List<string>? RequiredTasks { get; init; }
}
