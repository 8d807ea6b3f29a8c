/*
 * Builds the hub's panel list from the server's activity list and the event manager's events,
 * judged against one given time. CreatePanelsData picks and orders the activities, then
 * CreatePanelData joins each with its hub entry from Entries and with a title, image and rewards
 * derived from the content model. The router is asked whether an event no longer active but still
 * under review can be opened, which decides if it stays listed. No panels are kept between calls,
 * and the content model is fixed at construction, so new content needs a new provider.
 */
using Content.Model;
using Economy.Offers;
using Events.Core.State;

namespace Events.Hub;

/// <summary>
/// Turns the server's activities and the event manager's events into the hub's ordered panels: shown events and
/// started task chains by end time, then the first announced activities in server order.
/// </summary>
public sealed class EventHubContentProvider
{
    public const int NightHuntRewardsCount = 3;
    public const string EventOfferGroupSuffix = "_event";

    private readonly ContentModel _content;
    private readonly EventHubActivityRouter _router;

    public EventHubContentProvider(ContentModel contentModel, EventHubActivityRouter router)
    {
        _content = contentModel ?? throw new ArgumentNullException(nameof(contentModel));
        _router = router ?? throw new ArgumentNullException(nameof(router));
        Entries = new EventHubEntryLookup(contentModel);
    }

    public EventHubEntryLookup Entries { get; }

    /// <summary>The offers the hub's banner shows.</summary>
    public static bool IsEventOffer(TriggeredOfferState offer) =>
        OfferGroupExtensions.GetThumbnailGroup(offer) is { } group
        && group.EndsWith(EventOfferGroupSuffix, StringComparison.Ordinal) && offer.Available && offer.ShowThumbnail;

    public EventHubContentData CreateContentData(IReadOnlyList<EventHubActivityData> activities,
        IReadOnlyList<IEventState> events, DateTime now) => new(CreatePanelsData(activities, events, now));

    /// <summary>Throws <see cref="EventHubContentException"/> when a listed activity's content is missing.</summary>
    public IReadOnlyList<EventHubPanelData> CreatePanelsData(IReadOnlyList<EventHubActivityData> activities,
        IReadOnlyList<IEventState> events, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(activities);
        ArgumentNullException.ThrowIfNull(events);
        // Ids without the iteration: while iteration 3 of an event is active, an announced
        // iteration 4 of the same event is held back, so the event does not appear twice.
        var runningIds = events.Where(e => e.IsActive.Value).Select(e => e.Id.Id).ToHashSet(StringComparer.Ordinal);
        // Events already under way come only from the event manager; of the server's list this
        // part takes just the task chains, recognised by their absent event id. A chain's end is
        // not tested here, so it stays as long as the activity list carries it.
        IEnumerable<EventHubActivityData> listed = events.Where(e => IsShownHubEvent(e, now))
            .Select(e => new EventHubActivityData(e))
            .Concat(activities.Where(a => a.EventId is null && a.HasStartedAt(now)));
        // OrderBy is stable: equal end times keep the events first, each in its own order.
        IEnumerable<EventHubActivityData> announced = activities.Where(a => IsAnnounced(a, now, runningIds))
            .Take(Math.Max(0, _content.ActivityHubSettings?.MaxAnnouncedEntries ?? 0));
        // An absent end counts as the latest possible one: ends of 12:00, none and 10:00 are
        // listed as 10:00, 12:00, none, and the announced ones follow unsorted. The queries above
        // run only here, so a missing content exception leaves from this line and no partial list
        // is returned.
        return [.. listed.OrderBy(a => a.EndTime ?? DateTime.MaxValue).Concat(announced).Select(CreatePanelData)];
    }

    public bool IsHubEvent(IEventState eventState)
    {
        ArgumentNullException.ThrowIfNull(eventState);
        return IsHubEvent(eventState.Id.Id, eventState.EventType);
    }

    /// <summary>
    /// A game mode event belongs to the hub by its type alone, a leaderboard contest only if the
    /// content has a hub entry for its id; other types are left out.
    /// </summary>
    public bool IsHubEvent(string eventId, EventType eventType) => eventType == EventType.GAME_MODE_EVENT
        || (eventType == EventType.LEADERBOARD_CONTEST_EVENT && Entries.HasEvent(eventId));

    private bool IsShownHubEvent(IEventState state, DateTime now) =>
        (state.IsActive.Value || IsReviewable(state, now)) && IsHubEvent(state);

    /// <summary>
    /// An absent review end compares as false, so such an event leaves the hub once it is inactive.
    /// The time is tested first, which spares the router's question for events whose review is
    /// over.
    /// </summary>
    private bool IsReviewable(IEventState state, DateTime now) =>
        state.ReviewTimeEnd > now && _router.CanOpen(new EventHubActivityData(state));

    /// <summary>
    /// A hub entry is required here but not for a running event: a game mode event without one is
    /// listed while active, yet is not announced beforehand.
    /// </summary>
    private bool IsAnnounced(EventHubActivityData activity, DateTime now, HashSet<string> runningIds) =>
        !activity.HasStartedAt(now) && !(activity.EventId is { } id && runningIds.Contains(id.Id))
        && IsHubActivity(activity) && Entries.Find(activity) is not null;

    /// <summary>
    /// The server's activity carries no EventType, so the type is read from the content. An event
    /// the content lacks gives false and is skipped quietly, before CreateEventSourceData could
    /// throw for it.
    /// </summary>
    private bool IsHubActivity(EventHubActivityData activity) => activity.EventId is not { } id
        || (_content.Events is { } events && events.TryGetValue(id.Id, out EventContainerModel? container)
            && container.EventModel is { } model && IsHubEvent(id.Id, model.Type));

    /// <summary>
    /// Each field of the entry replaces the derived one separately, and a reward override replaces
    /// the whole reward list. The source is built even when the entry covers everything, so missing
    /// content throws in that case too. The description has no derived fallback.
    /// </summary>
    private EventHubPanelData CreatePanelData(EventHubActivityData activity)
    {
        ActivityHubEntryModel? entry = Entries.Find(activity);
        EventHubSourceData source = CreateSourceData(activity);
        return new EventHubPanelData(entry?.TitleId ?? source.TitleId, entry?.DescriptionId,
            entry?.Image ?? source.Image,
            entry?.DisplayableRewardOverride is { } reward ? [reward] : source.Rewards, activity);
    }

    private EventHubSourceData CreateSourceData(EventHubActivityData activity) => activity.EventId is { } id
        ? CreateEventSourceData(id.Id)
        : CreateLodgeTaskChainSourceData(activity.LodgeTaskChainId ?? string.Empty);

    private EventHubSourceData CreateEventSourceData(string eventId)
    {
        // Comparing with true covers both an absent event table and an unknown id; the container
        // is read only after a successful lookup, which is what its null-forgiving mark relies on.
        if (_content.Events?.TryGetValue(eventId, out EventContainerModel? container) != true
            || container!.EventModel is not { } model)
        {
            throw new EventHubContentException("The event hub lists event " + eventId + ", which the content lacks");
        }

        EventUiSettingsModel? ui = model.UiSettings;
        return new EventHubSourceData(ui?.NameId ?? string.Empty,
            ui?.Illustration.IsValid() == true ? ui.Illustration : ui?.BackgroundImage, GetEventRewards(model));
    }

    private IReadOnlyList<ItemPackModel> GetEventRewards(EventModel model) => model switch
    {
        LeaderboardContestEventModel contest => GetContestTopPlaceRewards(contest),
        GameModeEventModel nightHunt => GetNightHuntLastThresholdRewards(nightHunt),
        _ => [],
    };

    /// <summary>
    /// Shows the reward for first place, or none when the contest has no ranking or that place has
    /// no reward.
    /// </summary>
    private IReadOnlyList<ItemPackModel> GetContestTopPlaceRewards(LeaderboardContestEventModel contest) =>
        contest.Ranking?.GetRewardForPlace(_content.RankingRewardsGroups, 1) is { } reward ? [reward] : [];

    /// <summary>
    /// Thresholds without a reward are dropped before the last ones are taken: rewards A, none, B,
    /// C, D give B, C, D, and a total of two gives both.
    /// </summary>
    private static IReadOnlyList<ItemPackModel> GetNightHuntLastThresholdRewards(GameModeEventModel nightHunt) =>
        [.. (nightHunt.Thresholds ?? []).Select(t => t.Reward).OfType<ItemPackModel>().TakeLast(NightHuntRewardsCount)];

    /// <summary>
    /// A chain is looked up in the default lodge only, and each missing step throws with its own
    /// message. The image comes from the lodge settings, so chains share it, and the reward list is
    /// empty unless the hub entry overrides it.
    /// </summary>
    private EventHubSourceData CreateLodgeTaskChainSourceData(string chainId)
    {
        ClubLodgeSettingsModel settings = _content.ClubLodgeSettings
            ?? throw new EventHubContentException("The event hub lists task chain " + chainId
                + " without club lodge settings");
        if (settings.DefaultLodge is not { } lodgeId || _content.ClubLodges?.TryGetValue(lodgeId,
                out ClubLodgeModel? lodge) != true)
        {
            throw new EventHubContentException("The event hub lists task chain " + chainId
                + ", but the default club lodge is missing");
        }

        if (lodge!.EventTaskChains?.TryGetValue(chainId, out ClubLodgeTaskChainModel? chain) != true)
        {
            throw new EventHubContentException("The event hub lists task chain " + chainId
                + ", which the default club lodge lacks");
        }

        return new EventHubSourceData(chain!.NameId ?? string.Empty, settings.Ui?.ClubLodgeHouseImage, []);
    }
}
