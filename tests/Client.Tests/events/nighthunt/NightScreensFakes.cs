/*
 * Supplies test fakes for the managers that the night event code and its screens call. Some only
 * record their calls in lists that a test reads afterwards. The duel and ranking fakes also hold
 * their callers on a TaskCompletionSource, so a test can look at a screen while the work is
 * pending and then finish it. Several operations without a useful fake answer throw
 * NotSupportedException, which makes an unexpected call fail loudly.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Events.Core;
using Events.Core.State;
using Events.NightHunt;
using Lobby;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.EventsNightHunt;

/// <summary>The event list the night event manager follows, and its start signal.</summary>
internal sealed class FakeEventList : Features.Manager.BaseManager, IEventManager
{
    /// <summary>
    /// Events exposes this same dictionary, so an event added later shows up in a view taken
    /// earlier.
    /// </summary>
    private readonly Dictionary<EventId, IEventState> _events = [];

    public DisposableEventEmitter<IEventState> OnEventStarted { get; } = new();

    public IReadOnlyDictionary<EventId, IEventState> Events => _events;

    /// <summary>
    /// Adding is silent: a test that wants the start signal has to emit OnEventStarted itself. A
    /// second state with the same id throws.
    /// </summary>
    public void Add(IEventState state) => _events.Add(state.Id, state);

    /// <summary>
    /// Completes at once with no pack, so a caller has to cope with a claim that grants nothing.
    /// </summary>
    public Task<GrantedItemPackInfo?> ClaimThreshold(EventId id, string thresholdId) =>
        Task.FromResult<GrantedItemPackInfo?>(null);

    public Task<MergedGrantedItemPackInfo?> ClaimAllRewards(EventId id) => throw new NotSupportedException();

    public Task ClaimTask(EventId id, string groupId, string taskId) => throw new NotSupportedException();

    public Task<GrantedItemPackInfo?> ShowAd(EventId id) => throw new NotSupportedException();

    public Task<GetEventRankingsReply> GetEventRankings(EventId id) => throw new NotSupportedException();

    public Task CreateEventThumbnailView(IEventState state, MainScreenPanel panel) => Task.CompletedTask;
}

/// <summary>A lobby queue that keeps what is added, in order.</summary>
internal sealed class RecordingQueue : IUIQueueManager
{
    /// <summary>
    /// Check and Run are only stored. The test calls them itself, and so decides when an element is
    /// due and when it runs.
    /// </summary>
    public List<(UIQueueManager.ElementType Type, Func<bool> Check, Action Run)> Added { get; } = [];

    /// <summary>
    /// The isSkippable flag is not recorded, so tests cannot assert on it through this list.
    /// </summary>
    public void AddElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action,
        bool isSkippable = true) => Added.Add((type, predicate, action));

    /// <summary>
    /// Uniqueness is not enforced: two calls with one type leave two entries, which lets a test
    /// count the requests.
    /// </summary>
    public void AddUniqueElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action) =>
        Added.Add((type, predicate, action));
}

/// <summary>The night duel: each hunt waits for <see cref="Next"/> and counts.</summary>
internal sealed class FakeNightHunts : Features.Manager.BaseManager, INightHuntManager
{
    public int Hunts { get; private set; }

    /// <summary>
    /// Once completed, this source lets later hunts finish at once as well; assign a new one to
    /// make the next hunt wait.
    /// </summary>
    public TaskCompletionSource Next { get; set; } = new();

    public Task Hunt(NightEventState eventState)
    {
        // Counted before the task is handed out, so a test sees the hunt while it is still
        // running.
        Hunts++;
        return Next.Task;
    }
}

/// <summary>The night event manager's ranking fetch: answers with the given reply, or waits for it.</summary>
internal sealed class FakeNightEvents : Features.Manager.BaseManager, INightEventManager
{
    /// <summary>
    /// Fetches that wait on the same source all get its one reply. Setting the result beforehand
    /// makes a fetch finish without waiting.
    /// </summary>
    public TaskCompletionSource<GetEventRankingsReply> Reply { get; set; } = new();

    public int Fetches { get; private set; }

    public async Task FetchRanking(NightEventState state)
    {
        Fetches++;
        // If the source is failed or cancelled, the await throws and the rankings stay as they
        // were, while the fetch has already been counted.
        GetEventRankingsReply reply = await Reply.Task;
        // A state without rankings ignores the reply.
        state.Rankings?.Update(reply);
    }
}

/// <summary>Message popups that record what they were asked to show and close at once.</summary>
internal sealed class RecordingPopups : Features.Manager.BaseManager, IPopupManager
{
    public List<(string Title, string Text, object[]? Parameters)> Shown { get; } = [];

    public Task<int> Show(PopupState state) => throw new NotSupportedException();

    /// <summary>
    /// Keeps the title, text and text parameters only; button text, colour and title parameters are
    /// dropped. The returned task is already complete, so a caller that awaits the popup goes
    /// straight on.
    /// </summary>
    public Task ShowOk(string title, string text, string? okText = null,
        PopupButtonColor okButtonColor = PopupButtonColor.Green, object[]? titleParameters = null,
        object[]? textParameters = null, object[]? okTextParameters = null)
    {
        Shown.Add((title, text, textParameters));
        return Task.CompletedTask;
    }

    public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
        PopupButtonColor yesButtonColor = PopupButtonColor.Green, PopupButtonColor noButtonColor = PopupButtonColor.Red,
        object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
        object[]? noTextParameters = null) => throw new NotSupportedException();
}

/// <summary>The statistics of the window times: each report and each restart of the measure, in order.</summary>
internal sealed class RecordingStats : Features.Manager.BaseManager, global::Telemetry.IStatsManager
{
    /// <summary>
    /// Reports, restarts and button clicks share one list, so a test can assert their order against
    /// each other.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Leaving "A" for "B" is written as "A &gt; B", and as "A &gt; B forced" when forced.
    /// </summary>
    public void SendUrlMeasureTime(string name, string nextName, bool forced) =>
        Calls.Add(name + " > " + nextName + (forced ? " forced" : ""));

    public void StartTimeMeasure() => Calls.Add("start");

    public void SendButtonClicked(string buttonName) => Calls.Add("button " + buttonName);
}
