using Assets;
using Assets.Code.Managers;
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Content;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Events.Core;
using Events.Core.State;
using Events.Views;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.EventViews;

/// <summary>
/// The event views over the booted window stack: the real window, template and asset-bundle managers, the
/// factory in a container that binds them, and single-task states of a seven-threshold daily target.
/// </summary>
internal sealed class EventViewsKit : IDisposable
{
    public static readonly int[] Scores = [10, 25, 50, 75, 100, 150, 200];

    public EventViewsKit()
    {
        Container.BindInstance<IWindowManager>(Windows.Manager);
        Container.BindInstance(Templates);
        Container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<AssetBundlesManager>(false)!);
        Container.BindInstance<IFeatureManager>(Features);
        Container.BindInstance(Signals);
        Container.BindInstance<IParticleProvider>(Particles);
        Container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<UIQueueManager>(false)!);
        Factory = new EventViewFactory(Container);
        Container.BindInstance<IEventViewFactory>(Factory);
    }

    public WindowsFixture Windows { get; } =
        new(extraRows: [InstallRow.Of<AssetBundlesManager, AssetBundlesManager>(),
            InstallRow.Of<UIQueueManager, UIQueueManager>()]);

    public EventSignalChannel Signals { get; } = new();

    public ParticleProvider Particles { get; } = new();

    public DiContainer Container { get; } = new();

    public EventViewFactory Factory { get; }

    public SwitchedFeatures Features { get; } = new();

    public SteppedTimeRepository Clock { get; } = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));

    public TemplateManager Templates => global::Assets.Code.Game.ManagersContainer.Get<TemplateManager>(false)!;

    /// <summary>A parent under the UI root for thumbnails.</summary>
    public Transform Parent()
    {
        Transform parent = null!;
        Windows.Run(() => parent = Windows.Manager.UIParent!.CreateChild("Thumbnails")
            .AddComponent<Engine.UI.RectTransform>().Transform);
        return parent;
    }

    /// <summary>A single-task state of the given type code and iteration, with its thresholds, none claimed.</summary>
    public SingleTaskEventState SingleTask(long iteration = 1, EventType type = EventType.SINGLE_TASK_EVENT,
        AssetBundleEntryModel? popupTemplate = null) =>
        new(Info(iteration), Model(type, popupTemplate), EventSettings.For(EventType.SINGLE_TASK_EVENT),
            new EventStateContext { Time = () => Clock });

    /// <summary>The daily target's model: seven thresholds t0 … t6 at <see cref="Scores"/>.</summary>
    public static SingleTaskEventModel Model(EventType type = EventType.SINGLE_TASK_EVENT,
        AssetBundleEntryModel? popupTemplate = null) => new()
    {
        Id = "daily_target",
        Type = type,
        Thresholds = [.. Scores.Select((s, i) => new EventThresholdRewardModel { Id = "t" + i, Score = s })],
        TargetImage = new AssetBundleEntryModel(EventsArtNames.Bundle, EventsArtNames.DailyTarget),
        UiSettings = new EventUiSettingsModel
        {
            NameId = "daily_target_name",
            EventPopupTemplate = popupTemplate,
            Location = EventUiLocation.MAIN_SCREEN_TILE,
        },
    };

    public static EventInfo Info(long iteration)
    {
        var info = new EventInfo
        {
            EventId = new EventIterationInfo { EventId = "daily_target", IterationNumber = iteration },
            EndsIn = 3600,
            ReviewTimeLeftSeconds = 7200,
            ThresholdsInfo = new EventThresholdsInfo(),
        };
        info.ThresholdsInfo.Thresholds.AddRange(Scores.Select((_, i) => new EventThresholdInfo { ThresholdId = "t" + i }));
        return info;
    }

    /// <summary>Runs the call on the game's thread and steps until its task has ended (or the step limit).</summary>
    public Task Run(Func<Task> call)
    {
        Task task = null!;
        Windows.Run(() => task = call());
        Windows.Host.StepUntil(() => task.IsCompleted, 240);
        Windows.Settle();
        return task;
    }

    public void Dispose()
    {
        Container.Dispose();
        Windows.Dispose();
    }

    /// <summary>Feature flags the test switches.</summary>
    internal sealed class SwitchedFeatures : PlainManager, IFeatureManager
    {
        public HashSet<Feature> On { get; } = [];

        public IReadOnlyCollection<Feature> EnabledFeatures => On;

        public bool IsEnabled(Feature feature) => On.Contains(feature);
    }
}
