/*
 * Checks when NightEventManager queues a night event for presentation, and how it fetches a
 * ranking. Manager() wires the component to a fake event list, a recording queue and the kit's
 * clock and settings, and its NewElement delegate notes the id and mode of each element made. Most
 * tests add a state to the list, call ProcessLoginReply and then compare three traces: the
 * elements made, the elements queued and the time stored under the event's settings key. The
 * ranking test builds its own manager, since it needs only the Send delegate.
 */
using Content.Model;
using Engine.Diagnostics;
using Core.Reactive;
using Events.NightHunt;
using Ui.Framework;
using Mode = Events.NightHunt.NightEventNotificationQueue.PresentMode;

namespace Client.Tests.EventsNightHunt;

public sealed class NightEventManagerTests : IDisposable
{
    /// <summary>
    /// The settings key is a fixed prefix followed by the content id of the event, so each event
    /// has its own time.
    /// </summary>
    private const string Key = "LastNightEventTimeSeen_night_hunt";

    private readonly Engine.Hosting.HeadlessHost _host = new();
    private readonly NightEventKit _kit = new();
    private readonly FakeEventList _events = new();
    private readonly RecordingQueue _queue = new();
    /// <summary>
    /// Filled by the NewElement delegate in Manager(), apart from _queue.Added, so a test sees the
    /// chosen mode as well as the number queued.
    /// </summary>
    private readonly List<(string Id, Mode Mode)> _made = [];

    public void Dispose()
    {
        _kit.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Whole Unix seconds from the kit's clock, the unit in which the stored time is compared.
    /// </summary>
    private long Now => new DateTimeOffset(_kit.Time.Now).ToUnixTimeSeconds();

    /// <summary>
    /// The limit is one day of 86,400 s, inclusive: seen 86,399 s ago queues nothing, 86,400 s ago
    /// queues a reminder. Null means that no time is stored yet, which leads to the introduction.
    /// </summary>
    [Theory]
    [InlineData(null, Mode.Introduction)]
    [InlineData(86_399L, null)]
    [InlineData(86_400L, Mode.Reminder)]
    [InlineData(200_000L, Mode.Reminder)]
    public void An_event_is_presented_once_a_day_the_first_time_with_its_introduction(long? seenAgo, Mode? queued)
    {
        if (seenAgo is { } ago)
        {
            _kit.Settings.SetLong(Key, Now - ago);
        }

        // The default -1 stands for a missing key. In the 86,399 row this is Now - 86,399, and the
        // last assertion expects it unchanged.
        long before = _kit.Settings.GetLong(Key, -1);
        using NightEventState state = _kit.State();
        _events.Add(state);

        Manager().ProcessLoginReply(new PlayerStateReply(), new ContentModel());

        Assert.Equal(queued is null ? [] : [("night_hunt", queued.Value)], _made);
        Assert.Equal(queued is null ? 0 : 1, _queue.Added.Count);
        Assert.All(_queue.Added, e => Assert.Equal(UIQueueManager.ElementType.EVENT, e.Type));
        // The time moves to now only when something was queued; it is held as 64-bit seconds.
        Assert.Equal(queued is null ? before : Now, _kit.Settings.GetLong(Key, -1));
    }

    [Fact]
    public void A_halloween_event_queues_nothing_and_stores_nothing()
    {
        using NightEventState state = _kit.State("night_halloween_2026");
        // The lower-case "halloween" in the id gives the state the Halloween type. The key checked
        // below carries this id, not the one in Key.
        _events.Add(state);

        Manager().ProcessLoginReply(new PlayerStateReply(), new ContentModel());

        Assert.Empty(_queue.Added);
        Assert.False(_kit.Settings.HasKey("LastNightEventTimeSeen_night_halloween_2026"));
    }

    [Fact]
    public void An_event_over_at_login_still_stores_the_time_and_its_popup_shows_nothing_when_run()
    {
        // Stays empty unless the element calls one of the two delegates below, each of which would
        // add its name.
        var popups = new List<string>();
        using NightEventState state = _kit.State(endsIn: 0);
        _events.Add(state);
        NightEventManager manager = Manager(new NightEventQueueServices
        {
            OpenPopup = (s, _) => Record(popups, "popup"),
            PlayIntroduction = (_, _) => Record(popups, "introduction"),
        });

        manager.ProcessLoginReply(new PlayerStateReply(), new ContentModel());
        // The test runs the queued element itself. The event has ended by then, so Run must return
        // without opening anything, although queuing it already stored the time.
        _queue.Added.Single().Run();

        Assert.False(state.IsActive.Value);
        Assert.Equal(Now, _kit.Settings.GetLong(Key, -1));
        Assert.Empty(popups);
    }

    [Fact]
    public void An_event_started_after_login_is_presented_like_one_known_at_login()
    {
        NightEventManager manager = Manager();
        manager.ProcessLoginReply(new PlayerStateReply(), new ContentModel());
        Assert.Empty(_made);

        using NightEventState state = _kit.State();
        // The login reply has to be processed before this, with an empty list. The state is never
        // added to the list, so it reaches the manager through the OnEventStarted signal alone.
        _events.OnEventStarted.Invoke(state);

        Assert.Equal([("night_hunt", Mode.Introduction)], _made);
        Assert.Equal(Now, _kit.Settings.GetLong(Key, -1));
    }

    [Fact]
    public void A_night_event_without_its_game_mode_is_logged_and_not_presented()
    {
        using LogCapture log = EngineLog.Capture();
        using NightEventState state = _kit.State(mode: "absent");
        // "absent" is no key of the content's game modes, so the state has neither mode nor
        // location. The missing key afterwards shows that the event would be tried again at a
        // later login.
        _events.Add(state);

        Manager().ProcessLoginReply(new PlayerStateReply(), new ContentModel());

        Assert.Empty(_queue.Added);
        Assert.False(_kit.Settings.HasKey(Key));
        Assert.Contains(log.Entries, e => e.Message.Contains("has no game mode or location", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Fetching_the_ranking_asks_for_the_events_content_id_and_fills_its_rankings()
    {
        using NightEventState state = _kit.State();
        var asked = new List<string>();
        var reply = new GetEventRankingsReply();
        var ranking = new EventRankingInfo { Metric = "EVENT_SCORE" };
        ranking.Top.Add(new PlayerRankingEntryInfo { Rank = 1, Score = 90, Entry = new PlayerPublicInfo { Name = "Bot" } });
        reply.Rankings.Add(ranking);
        NightEventManager manager = new Engine.Objects.SceneObject("night").AddComponent<NightEventManager>();
        manager.Services = new NightEventManagerServices
        {
            Send = (request, _) =>
            {
                asked.Add(((GetEventRankingsRequest)request).EventId);
                return Task.FromResult<Google.Protobuf.IMessage>(reply);
            },
        };

        await manager.FetchRanking(state);

        // The request carries the plain content id "night_hunt", without the iteration number that
        // the state's own id adds at its end.
        Assert.Equal(["night_hunt"], asked);
        Assert.Equal("Bot", state.Rankings!.States[RankingMetric.EVENT_SCORE].Top.Single().Player.Name.Value);
    }

    /// <summary>
    /// Returns a finished task, so an element that awaits it goes on at once and the test needs no
    /// frames.
    /// </summary>
    private static Task Record(List<string> calls, string call)
    {
        calls.Add(call);
        return Task.CompletedTask;
    }

    /// <summary>
    /// The given services go to the queue elements, not to the manager. Without them an element
    /// gets default services, which is enough where it is only queued and not run.
    /// </summary>
    private NightEventManager Manager(NightEventQueueServices? services = null)
    {
        NightEventManager manager = new Engine.Objects.SceneObject("night").AddComponent<NightEventManager>();
        manager.Services = new NightEventManagerServices
        {
            Events = () => _events,
            Queue = () => _queue,
            Time = () => _kit.Time,
            Settings = () => _kit.Settings,
            NewElement = (state, mode) =>
            {
                _made.Add((state.Id.Id, mode));
                return new NightEventNotificationQueue(state, mode, services ?? new NightEventQueueServices());
            },
        };
        return manager;
    }
}
