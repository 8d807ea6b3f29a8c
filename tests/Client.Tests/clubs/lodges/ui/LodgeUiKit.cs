using Clubs.Core;
using Clubs.Lodges.Personal;
using Clubs.Lodges.Room;
using Clubs.Lodges.Personal.Ui;
using Content.Model;
using Economy.Rewards;
using Engine.Injection;
using Engine.Objects;
using Events.Tasks;
using Features.Clubs;
using Ui.Framework;

namespace Client.Tests.Clubs.Lodges.Ui;

/// <summary>
/// The lodge screens' collaborators as fakes: a lodge manager that collects and claims on the state as the real
/// one does (with the same signals) and answers claims when the test says so, a room loader the test answers, a
/// reward manager and a task redirection that journal what they are given; and a container binding them all.
/// </summary>
internal sealed class LodgeUiKit
{
    public LodgeUiKit(IWindowManager? windows = null)
    {
        Container.BindInstance<ILodgeManager>(Lodges);
        Container.BindInstance(Lodges.Signals);
        Container.BindInstance<ILodgeSceneManager>(Scenes);
        Container.BindInstance<IRewardManager>(Rewards);
        Container.BindInstance<ITaskManager>(Tasks);
        Container.BindInstance<IClubManager>(Clubs);
        if (windows is not null)
        {
            Container.BindInstance(windows);
        }
    }

    public DiContainer Container { get; } = new();

    public FakeLodges Lodges { get; } = new();

    public FakeScenes Scenes { get; } = new();

    public FakeRewards Rewards { get; } = new();

    public FakeTasks Tasks { get; } = new();

    public NullClubManager Clubs { get; } = new();

    /// <summary>The threshold rows of the progress read an empty content (the tests' rewards are empty packs).</summary>
    public static void EmptyRewardContent(LodgeProgressView view)
    {
        ((global::Gameplay.Weapons.BuildingPool)view.Thresholds!.Pool!).Build = row =>
        {
            LodgeThresholdView.Build(row);
            row.GetComponent<LodgeThresholdView>()!.Reward!.Content = static () => new ContentModel();
        };
    }

    /// <summary>A lodge of <paramref name="items"/> items "i0".."iN" without prerequisites or tasks' progress,
    /// each on its own task of limit 1, with thresholds at the given scores.</summary>
    public static LodgeState Lodge(int items, params int[] scores)
    {
        var tasks = new TasksModel();
        var model = new LodgeModel
        {
            Id = "lodge", TourNumber = 1, Items = [], ThresholdRewards = [],
            Ui = new LodgeUiModel { Name = "lodge_name", Scene = new AssetBundleEntryModel("lodge", "room") },
        };
        for (int i = 0; i < items; i++)
        {
            string task = "task_" + i;
            tasks[task] = LodgeFixtures.TaskEntry(task, 1, EventTaskType.PLAY_DUEL);
            model.Items["i" + i] = LodgeFixtures.Item(task);
        }

        foreach (int score in scores)
        {
            model.ThresholdRewards.Add(LodgeFixtures.Threshold("th_" + score, score));
        }

        return new LodgeState(model, tasks);
    }

    /// <summary>The fixtures' lodge "lodge_a" (a, then b and c needing a) with its record applied.</summary>
    public static LodgeState LodgeA(params (string Task, long Count)[] completions)
    {
        var lodge = new LodgeState(LodgeFixtures.LodgeAModel(), LodgeFixtures.Tasks());
        lodge.Update(LodgeFixtures.Record(LodgeFixtures.LodgeA, completions: completions));
        return lodge;
    }

    internal sealed class FakeLodges : Features.Manager.BaseManager, ILodgeManager
    {
        private readonly Dictionary<string, LodgeState> _lodges = [];

        public LodgeSignalChannel Signals { get; } = new();

        public List<string> Calls { get; } = [];

        /// <summary>The answer of the next claims; none: they wait for <see cref="Claims"/>.</summary>
        public TaskCompletionSource<GrantedItemPackInfo> Claims { get; set; } = new();

        public IReadOnlyDictionary<string, LodgeState> Lodges => _lodges;

        public void Add(LodgeState lodge) => _lodges[lodge.Id] = lodge;

        public LodgeState? GetLodgeForTour(int tourNumber) =>
            _lodges.Values.FirstOrDefault(l => l.TourNumber == tourNumber);

        public Task Collect(string lodgeId, string itemId)
        {
            Calls.Add("Collect " + itemId);
            LodgeState lodge = _lodges[lodgeId];
            HashSet<string> before = Visible(lodge);
            lodge.CollectItem(itemId);
            Signals.LodgeItemCollected.Dispatch(lodge, lodge.Items[itemId]);
            foreach (LodgeItemState item in lodge.Items.Values.Where(i => !before.Contains(i.Id)
                         && i.CollectState.Value != LodgeItemCollectState.Inactive))
            {
                Signals.LodgeItemAppear.Dispatch(lodge, item);
            }

            return Task.CompletedTask;
        }

        public Task<GrantedItemPackInfo> ClaimThreshold(string lodgeId, string thresholdId)
        {
            Calls.Add("ClaimThreshold " + thresholdId);
            _lodges[lodgeId].NotifyThresholdClaimed(thresholdId);
            return Claims.Task;
        }

        public void OpenLodgeWindow(string lodgeId) => Calls.Add("OpenLodgeWindow " + lodgeId);

        public void DebugUnlockLodge(string lodgeId) => Calls.Add("DebugUnlockLodge " + lodgeId);

        public void DebugCollectItem(string lodgeId, string itemId) => Calls.Add("DebugCollectItem " + itemId);

        private static HashSet<string> Visible(LodgeState lodge) =>
            [.. lodge.Items.Values.Where(i => i.CollectState.Value != LodgeItemCollectState.Inactive).Select(i => i.Id)];
    }

    internal sealed class FakeScenes : Features.Manager.BaseManager, ILodgeSceneManager
    {
        public List<string> Calls { get; } = [];

        public TaskCompletionSource<LodgeScene?> Room { get; } = new();

        public Task<LodgeScene?> Load(AssetBundleEntryModel entry)
        {
            Calls.Add("Load " + entry.AssetName);
            return Room.Task;
        }

        public void Unload() => Calls.Add("Unload");

        /// <summary>A room with the given placeholders and no cameras.</summary>
        public static LodgeScene Build(params string[] placeholders)
        {
            var root = new SceneObject("room");
            foreach (string id in placeholders)
            {
                root.CreateChild(id).AddComponent<LodgeItemPlaceholder>().Id = id;
            }

            return root.AddComponent<LodgeScene>();
        }
    }

    internal sealed class FakeRewards : Features.Manager.BaseManager, IRewardManager
    {
        public List<long> Given { get; } = [];

        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            Given.Add(grantedItemPack.Id);
            return Task.CompletedTask;
        }
    }

    internal sealed class FakeTasks : Features.Manager.BaseManager, ITaskManager
    {
        public List<string> Redirects { get; } = [];

        public Task Redirect(string taskId)
        {
            Redirects.Add(taskId);
            return Task.CompletedTask;
        }

        public string GetRedirectActionName(string taskId) => taskId + "_redirect";
    }
}
