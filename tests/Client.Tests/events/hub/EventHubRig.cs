/*
 * Runs the real hub manager on in-memory content and lets a test move it step by step. A test
 * usually adds entries and events first, then calls LogIn, which hands over the content and the
 * first activity list. After that, Push replaces the list and refreshes the hub, and dispatching
 * EventListChanged refreshes it after a change to the events. Results are read from Keys, Shown,
 * Opened, the settings and the image call log. The recording fakes at the end note what the
 * manager asked for, and image loads stay open until Answer is called.
 */
using Client.Tests.Clubs.Lodges;
using Client.Tests.EventsContests;
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Objects;
using Engine.Settings;
using Events.Contests;
using Events.Core;
using Events.Core.State;
using Events.Hub;
using Events.Views;

namespace Client.Tests.EventsHub;

/// <summary>
/// The hub manager over fakes: a stepped server clock, an event list the test fills, the real contest manager over
/// it, a club lodge whose availability the test sets, recorded popups, clicks, hub openings and image loads that
/// wait for the test. Content: the night hunt "night" (five threshold rewards "r1".."r5", no hub entry), the contest
/// "cup" (hub entry "cup_entry", place-1 reward 50 HC), the single-task event "daily", the fixed multi-task "multi",
/// the default lodge "club" with the event task chains "chain", "chain2", "chain3", and one hub entry per id the test adds.
/// </summary>
internal sealed class EventHubRig : IDisposable
{
    /// <summary>
    /// UTC matters: Ms converts through DateTimeOffset, which would read a time of unspecified kind
    /// as local and shift it by the machine's offset.
    /// </summary>
    public static readonly DateTime Start = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A field initializer, so the host exists before the constructor body creates the scene
    /// objects.
    /// </summary>
    private readonly Engine.Hosting.HeadlessHost _host = new();
    /// <summary>
    /// Its token stands for the game's lifetime, both for the manager and for the event states made
    /// by AddEvent.
    /// </summary>
    private readonly CancellationTokenSource _game = new();

    /// <summary>
    /// Null leaves the hub settings section out of the content altogether, which is a different
    /// case from a limit of 0.
    /// </summary>
    public EventHubRig(int? maxAnnouncedEntries = 3)
    {
        // Entries is placed in the content by reference and its initializer has already run, so
        // entries added after construction are seen by the manager.
        Content = new ContentModel
        {
            Events = new EventsModel
            {
                ["night"] = Container(NightHunt("night", 5)),
                ["cup"] = Container(new LeaderboardContestEventModel
                {
                    Id = "cup", Type = EventType.LEADERBOARD_CONTEST_EVENT,
                    Ranking = new EventRankingModel { Metric = RankingMetric.PRECISION, Rewards = "places" },
                    UiSettings = new EventUiSettingsModel { NameId = "cup_name", BackgroundImage = Image("cup_bg") },
                }),
                ["daily"] = Container(new SingleTaskEventModel
                {
                    Id = "daily", Type = EventType.SINGLE_TASK_EVENT, UiSettings = new EventUiSettingsModel { NameId = "daily_name" },
                }),
                ["multi"] = Container(new FixedMultiTaskEventModel
                {
                    Id = "multi", Type = EventType.FIXED_MULTI_TASK_EVENT, UiSettings = new EventUiSettingsModel { NameId = "multi_name" },
                }),
            },
            RankingRewardsGroups = new RankingRewardsGroupsModel
            {
                ["places"] = new RankingRewardsGroupModel
                {
                    Id = "places", RankingRewards = [new RankingRewardItemModel { Place = 1, Reward = Pack("HC", 50) }],
                },
            },
            ClubLodges = new ClubLodgesModel
            {
                ["club"] = new ClubLodgeModel
                {
                    Id = "club",
                    EventTaskChains = new()
                    {
                        ["chain"] = new ClubLodgeTaskChainModel { NameId = "chain_name" },
                        ["chain2"] = new ClubLodgeTaskChainModel { NameId = "chain2_name" },
                        ["chain3"] = new ClubLodgeTaskChainModel { NameId = "chain3_name" },
                    },
                },
            },
            ClubLodgeSettings = new ClubLodgeSettingsModel
            {
                Enabled = true, DefaultLodge = "club", Ui = new ClubHubUiModel { ClubLodgeHouseImage = Image("house") },
            },
            ActivityHubEntries = Entries,
            ActivityHubSettings = maxAnnouncedEntries is { } max ? new ActivityHubSettingsModel { MaxAnnouncedEntries = max } : null,
        };
        // Title, image and reward are left null so that tests can see those fields fall back to
        // the contest's own content.
        Entries["cup_entry"] = new ActivityHubEntryModel
        {
            Id = "cup_entry", ActivityType = ActivityHubType.EVENT, ActivityId = "cup", DescriptionId = "cup_text",
        };
        Contests = new SceneObject("contests").AddComponent<ContestManager>();
        // The contest manager reads the same event list as the hub, so both agree on which
        // contests exist.
        Contests.Services = new ContestManagerServices { Events = () => Events };
        Manager = new SceneObject("hub").AddComponent<EventHubManager>();
        // Services are delegates that read the rig's properties when called. The contest hub and
        // the hub window are replaced by lambdas that only record, so no screen is built.
        Manager.Services = new EventHubManagerServices
        {
            Events = () => Events,
            EventSignals = () => EventSignals,
            Time = () => Time,
            Views = () => Views,
            Contests = () => Contests,
            PresentContestHub = (contest, _) => Opened.Add("contest hub " + contest.Id),
            ClubLodge = () => Lodge,
            Stats = () => Stats,
            Images = () => Images,
            Settings = () => Settings,
            ShowHub = (panels, canPlay, onPlay) => Shown.Add((panels, canPlay, onPlay)),
            GameLifetime = () => _game.Token,
        };
    }

    /// <summary>
    /// Moves only when a test advances it, so limits such as "exactly 600 seconds" can be hit
    /// precisely.
    /// </summary>
    public SteppedTimeRepository Time { get; } = new(Start);

    public ContentModel Content { get; }

    public ActivityHubEntriesModel Entries { get; } = [];

    public FakeEvents Events { get; } = new();

    /// <summary>
    /// AddEvent does not dispatch this; a test does so itself when the hub should notice a changed
    /// event list.
    /// </summary>
    public EventSignalChannel EventSignals { get; } = new();

    public ContestManager Contests { get; }

    public StubClubLodgeManager Lodge { get; } = new() { Enabled = true };

    public RecordingViews Views { get; } = new();

    public RecordingClicks Stats { get; } = new();

    public WaitingImages Images { get; } = new();

    /// <summary>
    /// Kept in memory per rig, so a restart is played by copying a value from one rig to another.
    /// </summary>
    public MemoryStoredSettings Settings { get; } = new();

    public EventHubManager Manager { get; }

    /// <summary>The screens opened, in order: "popup {id}", "contest hub {id}"; the lodge records its own.</summary>
    public List<string> Opened => Views.Opened;

    /// <summary>Each opening of the hub window: the panels handed over, the play check and the play action.</summary>
    public List<(IReadOnlyList<EventHubPanelData> Panels, Func<EventHubActivityData, bool> CanPlay,
        Func<EventHubActivityData, Task> OnPlay)> Shown { get; } = [];

    /// <summary>
    /// The bundle name is fixed, so all images made here share "hub_art" and tests can watch
    /// several images holding one bundle.
    /// </summary>
    public static AssetBundleEntryModel Image(string name) => new("hub_art", name);

    public static ItemPackModel Pack(string currency, long amount) => new() { Currencies = new() { [currency] = amount } };

    /// <summary>
    /// Threshold i has score i * 10 and pays i of currency "r" + i: with five rewards, the last is
    /// "r5", amount 5, at score 50. A count of 0 gives an empty list. Illustration and background
    /// differ in name, so a test can tell which one a panel took.
    /// </summary>
    public static GameModeEventModel NightHunt(string id, int rewards) => new()
    {
        Id = id, Type = EventType.GAME_MODE_EVENT,
        Thresholds = [.. Enumerable.Range(1, rewards).Select(i => new EventThresholdRewardModel
        {
            Id = "t" + i, Score = i * 10, Reward = Pack("r" + i, i),
        })],
        UiSettings = new EventUiSettingsModel
        {
            NameId = id + "_name", Illustration = Image(id + "_illustration"), BackgroundImage = Image(id + "_bg"),
        },
    };

    /// <summary>An entry of the server's activity list; a null time is sent as 0.</summary>
    public static UpcomingActivityInfo Activity(string type, string id, long iteration = 1, DateTime? startsAt = null,
        DateTime? endsAt = null) => new()
        {
            Info = new ActivityIdInfo { Type = type, Id = id, IterationNumber = iteration },
            StartsAt = Ms(startsAt),
            EndsAt = Ms(endsAt),
        };

    /// <summary>
    /// Task chains are sent with iteration 0, as their key does not use it.
    /// </summary>
    public static UpcomingActivityInfo Chain(string id, DateTime? startsAt = null, DateTime? endsAt = null) =>
        Activity("CLUB_LODGE", id, 0, startsAt, endsAt);

    /// <summary>
    /// A null time becomes 0, which the hub reads as already started or as never ending.
    /// </summary>
    public static long Ms(DateTime? time) => time is { } t ? new DateTimeOffset(t).ToUnixTimeMilliseconds() : 0;

    /// <summary>
    /// An id used twice replaces the earlier entry. Fields left null stay null in the entry, and
    /// the panel then falls back for them one by one.
    /// </summary>
    public void AddEntry(string id, ActivityHubType type, string activityId, string? titleId = null,
        AssetBundleEntryModel? image = null, string? descriptionId = null, ItemPackModel? reward = null) =>
        Entries[id] = new ActivityHubEntryModel
        {
            Id = id, ActivityType = type, ActivityId = activityId, TitleId = titleId, Image = image,
            DescriptionId = descriptionId, DisplayableRewardOverride = reward,
        };

    /// <summary>Lists a state of the content's event in the event manager: running for <paramref name="endsIn"/>
    /// seconds (0 or less: ended), open for review <paramref name="review"/> seconds past now.</summary>
    public IEventState AddEvent(string id, long iteration = 1, int endsIn = 3600, int review = 7200)
    {
        // Both spans count from the clock's present time, not from each other: by default the
        // event runs one hour and its review closes after two, one hour past the end.
        var info = new EventInfo
        {
            EventId = new EventIterationInfo { EventId = id, IterationNumber = iteration },
            EndsIn = endsIn,
            ReviewTimeLeftSeconds = review,
        };
        // The real factory builds the state from the model in Content, so an event changed or
        // removed there must be handled before this call.
        IEventState state = new EventStateFactory(new EventStateContext
        {
            Time = () => Time, Content = () => Content, Lifetime = () => _game.Token,
        }).CreateCoreState(info, Content.Events![id].EventModel!);
        Events.States.Add(state.Id, state);
        // Must follow the Add above, since the contest manager rebuilds from the event list. The
        // hub itself is not told, so badge and images stay as they were until a push or a
        // dispatched signal.
        Contests.RebuildContestList();
        // Returned so that a test can finish the event or ask whether it is in the hub.
        return state;
    }

    public void LogIn(params UpcomingActivityInfo[] activities)
    {
        var reply = new PlayerStateReply();
        reply.UpcomingActivities.AddRange(activities);
        // Handlers are registered before the reply is processed, and both calls receive the same
        // reply.
        Manager.RegisterMessagesHandlers(reply);
        Manager.ProcessLoginReply(reply, Content);
    }

    /// <summary>
    /// The notification carries the whole list, not a change to it: activities left out are
    /// dropped, and calling this with no arguments empties the server's list while events stay.
    /// </summary>
    public void Push(params UpcomingActivityInfo[] activities)
    {
        var notification = new HubActivitiesChangedNotification();
        notification.Activities.AddRange(activities);
        Manager.OnHubActivitiesChanged(notification);
    }

    /// <summary>The panels' keys, in the hub's order.</summary>
    public string[] Keys() => [.. Manager.CreatePanels().Select(p => p.ActivityData.Key)];

    public void Dispose()
    {
        // Cancelled before anything is disposed, so work tied to the game's lifetime is told to
        // stop while the host still exists.
        _game.Cancel();
        _game.Dispose();
        _host.Dispose();
    }

    private static EventContainerModel Container(EventModel model) => new() { Id = model.Id, EventModel = model };
}

/// <summary>
/// Records popups as opened and finishes at once. The other views throw straight from the call, so
/// a test fails if the hub asks for one of them.
/// </summary>
internal sealed class RecordingViews : IEventViewFactory
{
    public List<string> Opened { get; } = [];

    public Task CreateEventThumbnailView(IEventState eventState, Transform parent, CancellationToken parentClosingToken) =>
        throw new NotSupportedException();

    public Task CreateEventPopupView(IEventState eventState, CancellationToken parentClosingToken)
    {
        Opened.Add("popup " + eventState.Id);
        return Task.CompletedTask;
    }

    public Task CreateEventEndedView(IEventState eventState, EventEndedNotification notification,
        CancellationToken parentClosingToken) => throw new NotSupportedException();

    public Task CreateContestFinishedView(ContestState contestState, EventEndedNotification notification,
        CancellationToken parentClosingToken) => throw new NotSupportedException();
}

/// <summary>
/// Keeps the names of clicked buttons in order; the time measuring calls are accepted and ignored.
/// </summary>
internal sealed class RecordingClicks : Features.Manager.BaseManager, global::Telemetry.IStatsManager
{
    public List<string> Buttons { get; } = [];

    public void SendUrlMeasureTime(string name, string nextName, bool forced)
    {
    }

    public void StartTimeMeasure()
    {
    }

    public void SendButtonClicked(string buttonName) => Buttons.Add(buttonName);
}

/// <summary>Image loads that wait until the test answers them; the preserve and unload calls in order.</summary>
internal sealed class WaitingImages : IEventHubImageBundles
{
    public List<(AssetBundleEntryModel Entry, Action<bool> Loaded)> Pending { get; } = [];

    /// <summary>"load {path}", "preserve {bundle}", "unpreserve {bundle}", "unload {bundle}".</summary>
    public List<string> Calls { get; } = [];

    public void LoadImage(AssetBundleEntryModel entry, Action<bool> loaded)
    {
        // The call is logged and the callback stored without being run, so the image counts as
        // loading until Answer.
        Calls.Add("load " + entry.FullPath);
        Pending.Add((entry, loaded));
    }

    /// <summary>
    /// Logged in the same list as loads and unloads, which lets a test check their order against
    /// each other.
    /// </summary>
    public void SetPreservedOnReconnection(string bundleName, bool preserved) =>
        Calls.Add((preserved ? "preserve " : "unpreserve ") + bundleName);

    public void Unload(string bundleName) => Calls.Add("unload " + bundleName);

    /// <summary>Answers the oldest open load of the asset: with an image, or as failed.</summary>
    public void Answer(string assetName, bool succeed)
    {
        // New loads are added at the end, so the first match is the oldest. With no open load for
        // the asset the index is -1 and the next line throws, which exposes a load that was never
        // requested.
        int index = Pending.FindIndex(p => p.Entry.AssetName == assetName);
        Action<bool> loaded = Pending[index].Loaded;
        // Removed before the callback runs, because the callback may start another load and add to
        // this list.
        Pending.RemoveAt(index);
        loaded(succeed);
    }
}
