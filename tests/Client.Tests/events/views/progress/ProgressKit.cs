/*
 * Supplies the fakes, the container and the event states that the event progress tests share. The
 * constructor binds the fakes and the fixture's window manager, so presenters made with
 * Container.Instantiate receive them. Event builds matching content, model and server info and
 * passes them to the real state factory, and Run executes code in the fixture's runtime. The fakes
 * write down what they are asked, and claims wait on one completion source that the test answers.
 * Dispose must be called at the end to release the container and the window fixture.
 */
using System.Numerics;
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Content;
using Content.Model;
using Economy.Rewards;
using Engine.Injection;
using Engine.Objects;
using Events.Core;
using Events.Core.State;
using Events.Tasks;
using Events.Views.Progress;
using Lobby;
using Ui.Framework;

namespace Client.Tests.EventProgress;

/// <summary>
/// The progress views' collaborators: the booted window stack, an event manager whose claims wait for the test's
/// answer and journal their calls, a task redirection and a reward manager that journal what they get, the
/// feature flags, and single-task events over thresholds of the test's scores and tasks of the test's limits.
/// </summary>
internal sealed class ProgressKit : IDisposable
{
    /// <summary>
    /// Property initializers run before this body, so the fakes and the fixture already exist when
    /// they are bound. Binding is by interface, the type under which presenters ask for them.
    /// </summary>
    public ProgressKit()
    {
        Container.BindInstance<IEventManager>(Events);
        Container.BindInstance<ITaskManager>(Tasks);
        Container.BindInstance<IRewardManager>(Rewards);
        Container.BindInstance<IFeatureManager>(Features);
        Container.BindInstance<IWindowManager>(F.Manager);
    }

    public WindowsFixture F { get; } = new();

    public DiContainer Container { get; } = new();

    public FakeEvents Events { get; } = new();

    public FakeTasks Tasks { get; } = new();

    public FakeRewards Rewards { get; } = new();

    public FakeFeatures Features { get; } = new();

    /// <summary>
    /// The event states read this clock through their context, so time moves for them when a test
    /// steps it.
    /// </summary>
    public SteppedTimeRepository Time { get; } = new();

    public void Dispose()
    {
        // The container goes first because it holds the window manager that belongs to the
        // fixture.
        Container.Dispose();
        F.Dispose();
    }

    /// <summary>A single-task event with thresholds at the scores, the first <paramref name="claimed"/> claimed,
    /// and one group "g" of tasks "t0".. of the given limits (2 points each), at the given completions.</summary>
    public SingleTaskEventState Event(int[] scores, int claimed = 0, double score = 0, bool autoClaim = false,
        (int Limit, long Completions)[]? tasks = null)
    {
        // With no tasks given, the event still gets its group "g", only empty.
        tasks ??= [];
        var content = new ContentModel { Tasks = [] };
        for (int i = 0; i < tasks.Length; i++)
        {
            // The same "t" + index is used for the content entry and for the task info below. The
            // two must agree, or the server's task has no model to be matched with.
            string id = "t" + i;
            content.Tasks[id] = new TaskModel
            {
                Id = id,
                Task = new PlayDuelTaskModel
                {
                    Id = id, NameId = id + "_name", Limit = tasks[i].Limit, PointsPerCompletion = 2.0,
                    Type = EventTaskType.PLAY_DUEL,
                },
            };
        }

        // Threshold ids are "th" + index, as in the info below, and the chest icons are numbered
        // likewise: scores [100, 250] give th0 with chest_0 and chest_open_0, and th1 with chest_1
        // and chest_open_1.
        var model = new SingleTaskEventModel
        {
            Id = "daily_target",
            Type = EventType.SINGLE_TASK_EVENT,
            FlowSettings = new EventFlowSettingsModel { AutoClaimTasks = autoClaim },
            UiSettings = new EventUiSettingsModel { NameId = "daily_target_name" },
            Thresholds = [.. scores.Select((s, i) => new EventThresholdRewardModel
            {
                Id = "th" + i, Score = s, IconClosed = new AssetBundleEntryModel("events", "chest_" + i),
                IconOpened = new AssetBundleEntryModel("events", "chest_open_" + i),
            })],
        };
        // The event id equals the model's id. Together with iteration 2 it appears in the call
        // journal as "daily_target_2".
        var info = new EventInfo
        {
            EventId = new EventIterationInfo { EventId = "daily_target", IterationNumber = 2 },
            EndsIn = 3600,
            ReviewTimeLeftSeconds = 4200,
            Score = score,
            ThresholdsInfo = new EventThresholdsInfo(),
        };
        // Claims run from the front: with two scores, claimed = 1 marks th0 and leaves th1 open, 0
        // marks none, and a number above the count marks them all. The score is not consulted, so
        // a threshold can be claimed without being reached.
        info.ThresholdsInfo.Thresholds.AddRange(scores.Select((_, i) =>
            new EventThresholdInfo { ThresholdId = "th" + i, Claimed = i < claimed }));
        var group = new EventTasksGroupInfo { TaskGroupId = "g" };
        // Completions are copied as given and not limited to the task's limit, so a caller can
        // also describe a task beyond its end.
        group.Tasks.AddRange(tasks.Select((t, i) => new EventTaskInfo { TaskId = "t" + i, Completions = t.Completions }));
        info.TaskGroups.Add(group);
        // The context takes functions, and these return the kit's clock and the content built in
        // this call, so two events from one kit do not share content.
        var context = new EventStateContext { Time = () => Time, Content = () => content };
        return new EventStateFactory(context).CreateSingleTaskEventState(info, model);
    }

    /// <summary>
    /// Hands the action to the host's runtime and returns its result. An async method passed here
    /// yields its Task, which may still be running; use Finish to wait for it.
    /// </summary>
    public T Run<T>(Func<T> action) => F.Host.Runtime.Invoke(action);

    /// <summary>Steps frames until the task ends (at most <paramref name="frames"/>).</summary>
    public void Finish(Task task, int frames = 600) =>
        Assert.True(F.Host.StepUntil(() => task.IsCompleted, frames), "the task ran on");

    /// <summary>A canvas under which a view is built.</summary>
    public static SceneObject Host()
    {
        // Each call makes a separate root with its own canvas, so views built in one test do not
        // share a parent.
        var host = new SceneObject("Host");
        host.AddComponent<Engine.UI.Canvas>();
        return host;
    }

    /// <summary>
    /// Builds a progress bar and leaves the Present call to the caller, who picks its arguments.
    /// The callback gets the presenter first and the view second, and runs within the same Run as
    /// the building.
    /// </summary>
    public (EventProgressView View, EventProgressPresenter Presenter) Bar(Action<EventProgressPresenter,
        EventProgressView> present) => Run(() =>
    {
        EventProgressView view = EventProgressView.Build(Host(), "Bar", 800, Vector2.Zero);
        var presenter = Container.Instantiate<EventProgressPresenter>();
        present(presenter, view);
        return (view, presenter);
    });

    /// <summary>
    /// Both kinds of claim return the task of the one Claims source. A TaskCompletionSource can be
    /// completed just once, so a test that wants a second, separate answer must assign a new source
    /// before making that claim.
    /// </summary>
    internal sealed class FakeEvents : Features.Manager.BaseManager, IEventManager
    {
        public List<string> Calls { get; } = [];

        /// <summary>The answer of the next claims; they wait for it.</summary>
        public TaskCompletionSource<GrantedItemPackInfo?> Claims { get; set; } = new();

        public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<IEventState> OnEventStarted { get; } =
            new();

        /// <summary>
        /// Stays empty: events built by the kit are not registered here, so code that looks one up
        /// by id will not find it.
        /// </summary>
        public IReadOnlyDictionary<EventId, IEventState> Events { get; } = new Dictionary<EventId, IEventState>();

        public Task<GrantedItemPackInfo?> ClaimThreshold(EventId id, string thresholdId)
        {
            // The call is written down before the answer exists, so a test can check what was sent
            // while the claim is pending.
            Calls.Add("ClaimThreshold " + id + " " + thresholdId);
            return Claims.Task;
        }

        public Task ClaimTask(EventId id, string groupId, string taskId)
        {
            Calls.Add("ClaimTask " + id + " " + groupId + " " + taskId);
            // The typed task is returned as a plain Task. Completing or failing it ends the claim,
            // and the pack in the result is not visible to the caller.
            return Claims.Task;
        }

        /// <summary>
        /// Throws at the call itself, not through a returned task, so a test that strays into this
        /// path stops at the point of use.
        /// </summary>
        public Task<MergedGrantedItemPackInfo?> ClaimAllRewards(EventId id) => throw new NotSupportedException();

        public Task<GrantedItemPackInfo?> ShowAd(EventId id) => throw new NotSupportedException();

        public Task<GetEventRankingsReply> GetEventRankings(EventId id) => throw new NotSupportedException();

        public Task CreateEventThumbnailView(IEventState state, MainScreenPanel panel) => Task.CompletedTask;
    }

    internal sealed class FakeTasks : Features.Manager.BaseManager, ITaskManager
    {
        public List<string> Redirects { get; } = [];

        /// <summary>
        /// Finishes at once, so the journal can be checked straight after the presenter's call.
        /// </summary>
        public Task Redirect(string taskId)
        {
            Redirects.Add(taskId);
            return Task.CompletedTask;
        }

        /// <summary>
        /// Derives a recognisable id from the task, "t0" giving "t0_redirect", so that a test can
        /// tell whose action name reached the view.
        /// </summary>
        public string GetRedirectActionName(string taskId) => taskId + "_redirect";
    }

    internal sealed class FakeRewards : Features.Manager.BaseManager, IRewardManager
    {
        public List<long> Given { get; } = [];

        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            // Keeps the pack's id alone, which is enough to see which pack was given, how often
            // and in what order.
            Given.Add(grantedItemPack.Id);
            return Task.CompletedTask;
        }
    }

    internal sealed class FakeFeatures : Features.Manager.BaseManager, IFeatureManager
    {
        public HashSet<Feature> Enabled { get; } = [];

        public IReadOnlyCollection<Feature> EnabledFeatures => Enabled;

        /// <summary>
        /// Features are off until a test adds them to Enabled, and a later change is seen by the
        /// next query.
        /// </summary>
        public bool IsEnabled(Feature feature) => Enabled.Contains(feature);
    }
}
