/*
 * Puts the night event screens together for tests. The constructor binds the fakes into the views'
 * container, State makes an event with chosen duel tasks, and OpenPopup creates the popup's
 * presenter from that container and presents the event. A test then steers the popup through the
 * fakes and reads back what they recorded. Time, wallet and settings come from the one night event
 * kit, so events made here share them.
 */
using Client.Tests.EventViews;
using Content.Model;
using Economy.Rewards;
using Events.Core.State;
using Events.NightHunt;
using Ui.Widgets;

namespace Client.Tests.EventsNightHunt;

/// <summary>
/// The night screens over the booted window stack: the event views' kit, a night event of <see cref="NightEventKit"/>
/// (its content with the two duel tasks when asked), and fakes of the ranking fetch, the duel and the popups.
/// </summary>
internal sealed class NightScreensKit : IDisposable
{
    /// <summary>
    /// Property and field initialisers run before this body, so the container and the fakes already
    /// exist. The bindings must be in place before OpenPopup instantiates a presenter, which gets
    /// its managers from them.
    /// </summary>
    public NightScreensKit(long tickets = 3)
    {
        Night = new NightEventKit(tickets);
        Views.Container.BindInstance<INightEventManager>(Rankings);
        Views.Container.BindInstance<INightHuntManager>(Hunts);
        Views.Container.BindInstance<IPopupManager>(Popups);
        Views.Container.BindInstance<IRewardManager>(_rewards);
    }

    public EventViewsKit Views { get; } = new();

    public NightEventKit Night { get; }

    public FakeNightEvents Rankings { get; } = new();

    public FakeNightHunts Hunts { get; } = new();

    public RecordingPopups Popups { get; } = new();

    /// <summary>A night event whose first task group holds the tasks (id, points, result) in order.</summary>
    public NightEventState State(int endsIn = 3600, params (string Id, int Points, DuelResultCondition? Result)[] tasks)
    {
        // Each call gets its own content, so one event's tasks do not leak into another's.
        // Locations and game modes are borrowed from the night event kit.
        var content = new ContentModel
        {
            Locations = Night.Content.Locations,
            GameModes = Night.Content.GameModes,
            Tasks = [],
        };
        foreach ((string id, int points, DuelResultCondition? result) in tasks)
        {
            // A task with a result becomes a PLAY_DUEL task that asks for it; one without becomes
            // ANIMAL_HUNT. So ("a", 5, null) is a hunt task worth 5 points per completion. A
            // repeated id overwrites the model but is still listed twice in the group.
            content.Tasks[id] = new TaskModel
            {
                Id = id,
                Task = result is { } r
                    ? new PlayDuelTaskModel { Id = id, Limit = 100, PointsPerCompletion = points, Result = r,
                        Type = EventTaskType.PLAY_DUEL }
                    : new AnimalHuntTaskModel { Id = id, Limit = 100, PointsPerCompletion = points,
                        Type = EventTaskType.ANIMAL_HUNT },
            };
        }

        EventInfo info = NightEventKit.Info(endsIn: endsIn);
        // The group is added even when no tasks are given, so such an event has an empty group and
        // not a missing one.
        var group = new EventTasksGroupInfo { TaskGroupId = "g" };
        group.Tasks.AddRange(tasks.Select(t => new EventTaskInfo { TaskId = t.Id }));
        info.TaskGroups.Add(group);
        EventStateContext shared = Night.Context;
        // Everything is shared with the kit's context except Content, which must return the
        // content built above; otherwise the group's task ids would be looked up in content that
        // does not have them.
        var context = new EventStateContext
        {
            Time = shared.Time, Content = () => content, Wallet = shared.Wallet, Locations = shared.Locations,
            Settings = shared.Settings, Lifetime = shared.Lifetime,
        };
        return new NightEventState(info, NightEventKit.Model(), EventSettings.For(EventType.GAME_MODE_EVENT), context);
    }

    /// <summary>Opens the event's popup through the view factory and hands its presenter back.</summary>
    public NightEventPopupPresenter OpenPopup(NightEventState state, CancellationToken token = default)
    {
        NightEventPopupPresenter? presenter = null;
        // The presenter is created and presented inside Run, and handed out through the captured
        // variable.
        Task shown = Views.Run(() =>
        {
            presenter = Views.Container.Instantiate<NightEventPopupPresenter>();
            return presenter.Present(state, token);
        });
        // Presenting has to finish within the Run call. A pending or failed task stops the test
        // here, with the exception's text when there is one.
        Assert.True(shown.IsCompletedSuccessfully, shown.Exception?.ToString());
        return presenter!;
    }

    /// <summary>
    /// The views go before the night event kit whose state they may still show.
    /// </summary>
    public void Dispose()
    {
        Views.Dispose();
        Night.Dispose();
    }

    /// <summary>The packs handed to the reward manager.</summary>
    public List<object> Given => _rewards.Given;

    /// <summary>
    /// Kept private, so tests see only the recorded packs through Given.
    /// </summary>
    private readonly RecordingRewards _rewards = new();

    private sealed class RecordingRewards : Features.Manager.BaseManager, IRewardManager
    {
        /// <summary>
        /// Both overloads write here, in call order. Single and merged packs are different types,
        /// hence the list of objects.
        /// </summary>
        public List<object> Given { get; } = [];

        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            Given.Add(grantedItemPack);
            return Task.CompletedTask;
        }

        public Task GiveGrantedItemPack(MergedGrantedItemPackInfo mergedReward, CancellationToken cancellationToken)
        {
            Given.Add(mergedReward);
            return Task.CompletedTask;
        }
    }
}
