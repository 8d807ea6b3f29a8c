using Newtonsoft.Json;

namespace Content.Model;

public enum EventType
{
    SINGLE_TASK_EVENT = 0,
    FIXED_MULTI_TASK_EVENT = 1,
    GAME_MODE_EVENT = 2,
    LEADERBOARD_CONTEST_EVENT = 3,
}

public enum EventUiLocation
{
    MAIN_SCREEN_TILE = 0,
    MAIN_SCREEN_HEADLINE = 1,
    DAILY_QUESTS_TAB = 2,
    WEEKLY_QUESTS_TAB = 3,
}

public enum RankingMetric
{
    EVENT_SCORE = 0,
    GAME_MODE_SCORE = 1,
    PRECISION = 2,
    WIN_STREAK = 3,
    HEART_SHOTS = 4,
    HEAD_SHOTS = 5,
}

/// <summary>The server's participation state of a contest, sent as its name.</summary>
public enum LeaderboardContestParticipationState
{
    NOT_ENTERED = 0,
    ENTERED = 1,
    IN_PROGRESS = 2,
}

/// <summary>The state of one arena of a contest.</summary>
public enum LeaderboardContestGameModeState
{
    NOT_PLAYABLE = 0,
    PLAYABLE = 1,
    PLAYED = 2,
}

/// <summary>An entry of the "events" section.</summary>
public class EventContainerModel
{
    public string? Id { get; init; }

    public EventModel? EventModel { get; init; }
}

/// <summary>What every event offers to the screens that list events.</summary>
public interface IEventContentModelBase
{
    string? Id { get; }

    string? NameId { get; }
}

/// <summary>
/// One timed event; "type" names the kind. The server runs it and names it by id; nothing here checks that the
/// task, game-mode or reward-group ids it names exist.
/// </summary>
[JsonConverter(typeof(EventConverter))]
public class EventModel : IEventContentModelBase
{
    public string? Id { get; init; }

    public EventType Type { get; init; }

    /// <summary>Score thresholds, matched by id with the server's threshold records.</summary>
    public List<EventThresholdRewardModel>? Thresholds { get; init; }

    public int Order { get; init; }

    public List<string>? Offers { get; init; }

    /// <summary>Watching it claims all threshold rewards again.</summary>
    public string? DoubleRewardsAdPlacement { get; init; }

    public EventFlowSettingsModel? FlowSettings { get; init; }

    public EventUiSettingsModel? UiSettings { get; init; }

    public string? NameId => UiSettings?.NameId;
}

public class SingleTaskEventModel : EventModel
{
    /// <summary>Task ids, the pool of the event's single task.</summary>
    public List<string>? TaskPool { get; init; }

    public AssetBundleEntryModel? TargetImage { get; init; }
}

public class FixedMultiTaskEventModel : EventModel
{
    public List<string>? Tasks { get; init; }
}

/// <summary>An event played in its own game mode, such as the night hunt.</summary>
public class GameModeEventModel : EventModel
{
    public PriceModel? EntryFee { get; init; }

    /// <summary>An entry of "gameModes"; its location is the event's location.</summary>
    public string? GameMode { get; init; }

    public List<EventRankingModel>? Rankings { get; init; }

    public List<string>? Tasks { get; init; }
}

public class LeaderboardContestEventModel : EventModel
{
    public PriceModel? EntryFee { get; init; }

    /// <summary>One fee per retry, in order; the count is the number of retries.</summary>
    public List<PriceModel>? RetryFees { get; init; }

    /// <summary>The contest's arenas, in order.</summary>
    public List<string>? GameModeIds { get; init; }

    public bool PlayableOnLockedTours { get; init; }

    public EventRankingModel? Ranking { get; init; }

    /// <summary>
    /// The fee of the next try: the entry fee before entering; afterwards the retry fee at n - retriesLeft, held
    /// inside the list, or the entry fee when there are no retry fees.
    /// </summary>
    public PriceModel? GetNextFee(bool hasEntered, int retriesLeft)
    {
        if (!hasEntered || RetryFees is not { Count: > 0 } fees)
        {
            return EntryFee;
        }

        return fees[Math.Clamp(fees.Count - retriesLeft, 0, fees.Count - 1)];
    }
}

public class EventFlowSettingsModel
{
    /// <summary>Completed tasks count as claimed at once.</summary>
    public bool AutoClaimTasks { get; init; }

    public bool AutoClaimThresholds { get; init; }

    public bool EndEventAfterAllThresholdsClaimed { get; init; }
}

public class EventUiSettingsModel
{
    public string? NameId { get; init; }

    public AssetBundleEntryModel? MainScreenIcon { get; init; }

    public AssetBundleEntryModel? BackgroundImage { get; init; }

    public AssetBundleEntryModel? Illustration { get; init; }

    /// <summary>Absent: the popup's default view.</summary>
    [JsonProperty("eventPopupPrefab")]
    public AssetBundleEntryModel? EventPopupTemplate { get; init; }

    [JsonProperty("eventThumbnailPrefab")]
    public AssetBundleEntryModel? EventThumbnailTemplate { get; init; }

    [JsonProperty("environmentPrefab")]
    public AssetBundleEntryModel? EnvironmentTemplate { get; init; }

    /// <summary>Active events on a quest tab are listed in that tab.</summary>
    public EventUiLocation Location { get; init; }

    /// <summary>Applied to the event's screens when not empty.</summary>
    public string? ColorPaletteId { get; init; }
}

/// <summary>One score threshold of an event (lodges use the same record for item-count thresholds).</summary>
public class EventThresholdRewardModel
{
    public string? Id { get; init; }

    public string? NameId { get; init; }

    public int Score { get; init; }

    public float Position { get; init; }

    /// <summary>When not valid, the reward's own icon is shown.</summary>
    public AssetBundleEntryModel? IconClosed { get; init; }

    public AssetBundleEntryModel? IconOpened { get; init; }

    public bool ChatNotification { get; init; }

    public ItemPackModel? Reward { get; init; }
}

public class EventRankingModel
{
    public RankingMetric Metric { get; init; }

    /// <summary>A key of "rankingRewardsGroups"; a missing group yields no rewards.</summary>
    public string? Rewards { get; init; }

    /// <summary>The reward of a place; none when the group is missing or the place is past its last band.</summary>
    public ItemPackModel? GetRewardForPlace(RankingRewardsGroupsModel? groups, long place) =>
        Rewards is not null && groups is not null && groups.TryGetValue(Rewards, out RankingRewardsGroupModel? group)
            ? group.GetRewardForPlace(place)
            : null;
}

public sealed class EventConverter : PolymorphicTypeConverter<EventModel, EventType>
{
    static EventConverter() => InstallAll(GetDerivedType);

    public static Type GetDerivedType(EventType type) => type switch
    {
        EventType.SINGLE_TASK_EVENT => typeof(SingleTaskEventModel),
        EventType.FIXED_MULTI_TASK_EVENT => typeof(FixedMultiTaskEventModel),
        EventType.GAME_MODE_EVENT => typeof(GameModeEventModel),
        EventType.LEADERBOARD_CONTEST_EVENT => typeof(LeaderboardContestEventModel),
        _ => throw Unrecognized(type),
    };
}
