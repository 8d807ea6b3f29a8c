/*
 * Drives the event progress views through a scripted run over an event state made in memory,
 * taking screenshots and recording checks on the way. StepsAsync does the work: DailyTarget builds
 * one state, which the stage's presenters, the points-gained sequence and the final claim share,
 * so later steps start from what earlier ones left in it. The views are built in code:
 * EventsProgressStage.Build makes the popup that is pushed twice, and DemoThumbnail.Build hangs on
 * the main screen the view the sequence animates. Order matters: the template is registered before
 * the first push, the points change before the sequence starts, and the shared token is cancelled
 * before the last views go.
 */
using System.Numerics;
using Assets;
using Content.Model;
using Engine;
using Engine.Injection;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Events.Core;
using Events.Core.State;
using Events.Views.Progress;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo events-progress": the real start-up against the game's own server, then a daily-target event of seven
/// thresholds (10 … 200) built on the client: on a stage popup its task row, its live bar and three threshold views
/// ("events-progress-1-panel.png"); back on the main screen the points the task gave go through the points-gained
/// sequence over a bar laid on the main screen: the points window ("events-progress-2-points-window.png") and the
/// bar after its segment change ("events-progress-3-bar.png"); then on the stage the task row's claim animation and
/// the claimed first threshold ("events-progress-4-threshold-claim.png").
/// </summary>
public static class EventsProgressDemo
{
    public const string Name = "events-progress";
    public const string PanelShot = "events-progress-1-panel.png";
    public const string PointsWindowShot = "events-progress-2-points-window.png";
    public const string BarShot = "events-progress-3-bar.png";
    public const string ThresholdClaimShot = "events-progress-4-threshold-claim.png";

    /// <summary>
    /// Must stay above Demo: static initialisers run in textual order, so Demo would otherwise be
    /// handed a null list.
    /// </summary>
    public static readonly string[] Shots = [PanelShot, PointsWindowShot, BarShot, ThresholdClaimShot];

    public static readonly MainScreenDemo Demo =
        new("EventsProgressDemo", Name, Shots, "the event progress steps")
        {
            Run = RunAsync,
            FailureWithStack = true, Limit = TimeSpan.FromSeconds(180),
        };

    /// <summary>
    /// Ascending scores; the index ties the data together: entry i becomes threshold "th" + i both
    /// in the model and in the server-style info that DailyTarget builds.
    /// </summary>
    private static readonly int[] Scores = [10, 20, 40, 60, 100, 150, 200];

    private static DemoVerdict Verdict => Demo.Verdict;

    /// <summary>
    /// Binds the folder and the screenshot callback into one delegate, so StepsAsync passes just a
    /// name and a frame count.
    /// </summary>
    private static Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => ShotInto(folder, runtime, screenshot, name, frames));

    /// <summary>From the main screen through the panel, the points-gained sequence and a threshold claim.</summary>
    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        // Registers the builder under the same path the stage's Spawnable attribute carries, ahead
        // of the first Push that needs the stage.
        BuiltInResources.RegisterTemplate(EventsProgressStage.TemplatePath, EventsProgressStage.Build);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        var container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        DedezeZuvaZevari main = await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
        SingleTaskEventState state = DailyTarget();
        // One token for the presenters of both stage openings and for the sequence. Disposing a
        // source does not cancel it, so the Cancel call near the end is what signals them; popping
        // the first stage leaves its presenters' token live.
        using var closing = new CancellationTokenSource();

        // The panel: the task row, the live bar and the first three thresholds.
        EventsProgressStage stage = windows.Push<EventsProgressStage>();
        await WaitForCurrentAsync<EventsProgressStage>(runtime, windows);
        EventTaskView row = EventTaskView.Build(stage.Tasks!.CreateChild("Task"), 900);
        container.Instantiate<EventTaskPresenter>().Present(row, state.TaskGroups[0].Tasks[0], null, null,
            closing.Token);
        EventProgressView bar = EventProgressView.Build(stage.Panel!, "Bar", 900, new Vector2(0, 300));
        container.Instantiate<EventProgressPresenter>().Present(state.Progress, bar, closing.Token);
        var thresholds = new List<EventThresholdView>();
        // Three of the seven thresholds, with scores 10, 20 and 40. Against the starting score of
        // 20 the first is passed and the third is still ahead.
        for (int i = 0; i < 3; i++)
        {
            SceneObject child = stage.Thresholds!.CreateChild("Threshold" + i);
            EventThresholdView.Build(child);
            EventThresholdView view = child.GetComponent<EventThresholdView>()!;
            container.Instantiate<EventThresholdPresenter>().Present(view, state.Thresholds[i], null, null,
                closing.Token);
            thresholds.Add(view);
        }

        DefaultConsumeAnimation consume = DefaultConsumeAnimation.Build(stage.Panel!, stage.Tasks,
            stage.Thresholds!);
        await shot(PanelShot, 40);
        // The 3 is the Completions value in the task info and the 5 is the Limit in the task
        // model, so this also shows that the two were joined by task id.
        Verdict.Check(row.ProgressText!.Label!.Text == "3/5", "the task row shows 3/5");
        // th0 needs 10 points, the state starts at 20, and nothing in the info marks it claimed.
        Verdict.Check(thresholds[0].State!.CurrentState == EventTaskView.Achieved,
            "the reached threshold is ready to claim");
        windows.PopInMiddle(stage);
        await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);

        // The points the task gave: two thresholds claimed by the server move the bar to its next segment.
        DemoThumbnail thumbnail = DemoThumbnail.Build(main.SceneObject, state.Id);
        var sequence = new EventPointsGainedSequence(windows,
            Assets.Code.Game.ManagersContainer.Resolve<UIQueueManager>()!,
            // The event is the demo's own: the game's manager must not look it up at the sequence's end.
            new EventSignalChannel(),
            Assets.Code.Game.ManagersContainer.Resolve<Content.IFeatureManager>()!,
            Assets.Code.Game.ManagersContainer.Resolve<IParticleProvider>()!);
        // Raises the score from 20 to 45, which is the 25 the points window is checked for below.
        // It has to come before UpdateProgress, whose first argument reads NotificationToConsume
        // at the moment of the call.
        state.Progress.ClaimThreshold(["th0", "th1"], 45);
        Verdict.Check(state.Progress.SegmentChangeToConsume.Value, "two claimed thresholds change the bar's segment");
        // Kept as a running task instead of awaited, because the window and the bar have to be
        // checked and photographed while the sequence is still under way.
        Task run = sequence.UpdateProgress(state.Progress.NotificationToConsume.Value, state, thumbnail,
            closing.Token);
        await WaitForCurrentAsync<EventPointsGainedWindow>(runtime, windows);
        await shot(PointsWindowShot, 10);
        Verdict.Check(windows.GetWindow<EventPointsGainedWindow>()!.PointsGainedText!.Text == "+25",
            "the points window shows the gained points");
        // DemoThumbnail.Build leaves the bar inactive, so its turning active means the sequence
        // has got as far as showing it.
        await runtime.Loop.WaitUntil(() => thumbnail.ProgressBar!.SceneObject.ActiveSelf);

        // After the old segment's claims and change, the new segment's markers moving in.
        await shot(BarShot, 110);
        // IsCompleted is also true for a faulted or cancelled task, so this wait ends either way
        // and does not rethrow; the check after it tells success from failure and records it in
        // the verdict.
        await runtime.Loop.WaitUntil(() => run.IsCompleted);
        Verdict.Check(run.IsCompletedSuccessfully && !state.Progress.NotificationToConsume.Value,
            "the sequence consumed the change");

        // A claim on the panel: the task's claim animation and the first threshold opened.
        stage = windows.Push<EventsProgressStage>();
        await WaitForCurrentAsync<EventsProgressStage>(runtime, windows);
        // The second push gives a stage without a row, bar or thresholds, so they are built again.
        // They present the same state object, which now carries the 45 points.
        row = EventTaskView.Build(stage.Tasks!.CreateChild("Task"), 900);
        container.Instantiate<EventTaskPresenter>().Present(row, state.TaskGroups[0].Tasks[0], null, null,
            closing.Token);
        bar = EventProgressView.Build(stage.Panel!, "Bar", 900, new Vector2(0, 300));
        container.Instantiate<EventProgressPresenter>().Present(state.Progress, bar, closing.Token);
        // Drops the first stage's views, so that index 0 in the last check means the view now on
        // screen.
        thresholds.Clear();
        for (int i = 0; i < 3; i++)
        {
            SceneObject child = stage.Thresholds!.CreateChild("Threshold" + i);
            EventThresholdView.Build(child);
            EventThresholdView view = child.GetComponent<EventThresholdView>()!;
            container.Instantiate<EventThresholdPresenter>().Present(view, state.Thresholds[i], null, null,
                closing.Token);
            thresholds.Add(view);
        }

        // Rebuilt because it is tied to the panel, tasks and thresholds objects of the stage it
        // was given.
        consume = DefaultConsumeAnimation.Build(stage.Panel!, stage.Tasks, stage.Thresholds!);
        // The order is prepare, claim, play: the animation is given the threshold before
        // ClaimThreshold changes the state that the presenters were handed, and is played once the
        // claim has been made.
        consume.PrepareThresholdClaim(state, state.Thresholds[0]);
        // Claims on the event state itself; the earlier call claimed through state.Progress, which
        // fed the points sequence.
        state.ClaimThreshold("th0");
        await consume.PlayThresholdClaim();
        await shot(ThresholdClaimShot, 20);
        Verdict.Check(thresholds[0].State!.CurrentState == EventTaskView.Claimed, "the claimed threshold shows claimed");

        // Signals the presenters while their views still exist, then removes the views. The
        // thumbnail is a child of the main screen, which stays, so popping the stage would not
        // take it away.
        closing.Cancel();
        windows.PopInMiddle(stage);
        EngineObject.Destroy(thumbnail.SceneObject);
    }

    // The daily target as the content gives it: seven thresholds, one duel task at 3 of 5, 20 points.
    private static SingleTaskEventState DailyTarget()
    {
        // Ids are the joints here: "task_play_duels" is the dictionary key, the id in both models
        // and the TaskId in the info below. Changing one alone breaks the link between the task's
        // limit and its completions.
        var content = new ContentModel { Tasks = [] };
        content.Tasks["task_play_duels"] = new TaskModel
        {
            Id = "task_play_duels",
            Task = new PlayDuelTaskModel
            {
                Id = "task_play_duels", NameId = "task_play_duels_name", Limit = 5, PointsPerCompletion = 5,
                Type = EventTaskType.PLAY_DUEL,
            },
        };
        // Each threshold's reward grows with its index: th0 at score 10 gives 50 SC, th1 at 20
        // gives 100, and th6 at 200 gives 350.
        var model = new SingleTaskEventModel
        {
            Id = "daily_target",
            Type = EventType.SINGLE_TASK_EVENT,
            UiSettings = new EventUiSettingsModel { NameId = "daily_target_name" },
            Thresholds = [.. Scores.Select((s, i) => new EventThresholdRewardModel
            {
                Id = "th" + i, Score = s,
                Reward = new ItemPackModel { Currencies = new() { ["SC"] = 50L * (i + 1) } },
                IconClosed = new AssetBundleEntryModel(EventProgressParts.Bundle, "chest_closed"),
                IconOpened = new AssetBundleEntryModel(EventProgressParts.Bundle, "chest_open"),
            })],
        };
        // The player's side of the event, as opposed to the model's definitions. Score 20 is the
        // base for the gain checked later, 45 - 20 = 25.
        var info = new EventInfo
        {
            EventId = new EventIterationInfo { EventId = "daily_target", IterationNumber = 1 },
            EndsIn = 3600, ReviewTimeLeftSeconds = 4200, Score = 20, ThresholdsInfo = new EventThresholdsInfo(),
        };
        // Entries are given an id and nothing else, one for each threshold of the model.
        info.ThresholdsInfo.Thresholds.AddRange(Scores.Select((_, i) => new EventThresholdInfo { ThresholdId = "th" + i }));
        var group = new EventTasksGroupInfo { TaskGroupId = "g" };
        group.Tasks.Add(new EventTaskInfo { TaskId = "task_play_duels", Completions = 3 });
        info.TaskGroups.Add(group);
        // The factory receives the content as a delegate returning the local model, so the task is
        // looked up there and not in the game's own content.
        return new EventStateFactory(new EventStateContext { Content = () => content })
            .CreateSingleTaskEventState(info, model);
    }
}

/// <summary>The demo's stage: a popup with a column for the task row and a row for the thresholds.</summary>
[Spawnable(TemplatePath)]
public sealed class EventsProgressStage : Window
{
    /// <summary>
    /// A constant because the attribute argument above requires one; StepsAsync registers the
    /// template with it too, which keeps the two paths equal.
    /// </summary>
    public const string TemplatePath = "Gui/Demos/EventsProgressStage";

    /// <summary>
    /// This and the two holders below are null until Build has filled them, hence the
    /// null-forgiving uses in StepsAsync.
    /// </summary>
    public SceneObject? Panel { get; private set; }

    public SceneObject? Tasks { get; private set; }

    public SceneObject? Thresholds { get; private set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f));
        var stage = root.AddComponent<EventsProgressStage>();
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(1000, 1300), Vector2.Zero,
            UiKit.Palette.Background);
        stage.Panel = panel.SceneObject;
        // Offsets are from the panel's centre: StepsAsync puts the bar at 300, this holder sits at
        // 40 and the thresholds at -320. With heights 160 and 320 the two holders keep 360 - 80 -
        // 160 = 120 units between them.
        RectTransform tasks = UiTemplateParts.Rect(panel.SceneObject, "Tasks", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(900, 160), new Vector2(0, 40));
        stage.Tasks = tasks.SceneObject;
        RectTransform thresholds = UiTemplateParts.Rect(panel.SceneObject, "Thresholds", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(900, 320), new Vector2(0, -320));
        // The group arranges its children, so StepsAsync adds threshold views without giving
        // positions. Tasks has no group, as it holds a single row.
        HorizontalLayoutGroup layout = UiTemplateParts.SizedStack<HorizontalLayoutGroup>(thresholds.SceneObject,
            TextAnchor.MiddleCenter, 40);
        _ = layout;
        stage.Thresholds = thresholds.SceneObject;
    }
}

/// <summary>A thumbnail's stand-in on the main screen: the attractor the points fly to and the hidden bar.</summary>
public sealed class DemoThumbnail : Component, IEventPointsGainedView
{
    /// <summary>
    /// Null until Build sets it, like the motions and the particle below; Build is the way to get a
    /// usable instance to hand to the sequence.
    /// </summary>
    public EventProgressView? ProgressBar { get; private set; }

    public Motion? ProgressBarShowAnimation { get; private set; }

    public Motion? ProgressBarHideAnimation { get; private set; }

    public Motion? PointsGainedAnimation { get; private set; }

    public FlyingParticle? FlyingParticle { get; private set; }

    public AssetBundleEntryModel? ParticleAssetBundleEntry { get; } = new(EventProgressParts.Bundle, "points_badge");

    public static DemoThumbnail Build(SceneObject mainScreen, EventId id)
    {
        RectTransform root = UiTemplateParts.Rect(mainScreen, "EventThumbnail", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(960, 300), new Vector2(0, -380));
        var thumbnail = root.SceneObject.AddComponent<DemoThumbnail>();
        // A canvas of its own with overridden sorting, so the thumbnail's draw order is set here
        // and not inherited from the main screen's canvas.
        Canvas canvas = root.SceneObject.AddComponent<Canvas>();
        (canvas.OverrideSorting, canvas.SortingOrder) = (true, 250);
        Image back = UiTemplateParts.KitPanel(root.SceneObject, "Back", new Vector2(960, 300), Vector2.Zero,
            UiKit.Palette.Background.WithAlphaOf(0.9f), sprite: UiKit.CardSprite);
        // The backing is decoration and must not catch clicks aimed at the main screen.
        back.RaycastTarget = false;
        thumbnail.FlyingParticle = back.SceneObject.AddComponent<FlyingParticle>();
        // The key is the event id's text, so the id passed in has to be that of the event whose
        // points are played; StepsAsync takes both from the same state.
        thumbnail.FlyingParticle.RegisterAttractor(id.ToString());
        thumbnail.ProgressBar = EventProgressView.Build(root.SceneObject, "Bar", 900, new Vector2(0, -20));
        // Starts hidden; StepsAsync relies on this when it waits for the bar to become active.
        thumbnail.ProgressBar.SceneObject.SetActive(false);
        // The show and hide motions are created on the root and only target the bar, so their host
        // stays active while the bar is hidden.
        thumbnail.ProgressBarShowAnimation = EventProgressParts.Grow(root.SceneObject, "Show",
            thumbnail.ProgressBar.SceneObject, 0.25f);
        thumbnail.ProgressBarHideAnimation = EventProgressParts.Punch(root.SceneObject, "Hide",
            thumbnail.ProgressBar.SceneObject, 0.9f, 0.25f);
        thumbnail.PointsGainedAnimation = EventProgressParts.Punch(root.SceneObject, "Points", back.SceneObject,
            1.05f, 0.4f);
        return thumbnail;
    }
}

internal static class DemoColors
{
    /// <summary>
    /// The with expression yields a changed copy, so the shared palette colour passed in keeps its
    /// own alpha.
    /// </summary>
    public static Color WithAlphaOf(this Color color, float alpha) => color with { A = alpha };
}
