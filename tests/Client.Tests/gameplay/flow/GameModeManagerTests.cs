using Assets;
using Assets.Components;
using Client.Tests.TestSupport;
using Content.Model;
using ContentBuild.Flows;
using Engine.Objects;
using Gameplay.Flow;
using Gameplay.Flow.Graph;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.Gameplay.Flow;

public sealed class GameModeManagerTests : FlowTestBase
{
    private readonly GameModeManager _manager;
    private readonly LateHuntManager _late;
    private readonly FakePopups _popups = new();
    private readonly FakeQueue _queue = new();
    private readonly FakeLoaderServices _services;

    public GameModeManagerTests()
    {
        var root = new SceneObject("managers");
        _late = root.AddComponent<LateHuntManager>();
        _late.PopupManager = _popups;
        _late.QueueManager = _queue;
        _manager = root.AddComponent<GameModeManager>();
        _manager.LateHuntManager = _late;
        // Two modes of different model types, so that a test can pair an id with data that does
        // not fit it.
        _manager.Content = () => new ContentModel
        {
            GameModes = new GameModesModel
            {
                ["duel"] = new() { Id = "duel", GameMode = new RevudeZureRevor { Id = "duel", Type = GameModeType.DODIDI } },
                ["boss"] = new() { Id = "boss", GameMode = new BossModeModel { Id = "boss", Type = GameModeType.BOSS } },
            },
        };
        // Takes the test itself because the services read its Controller and Context; the base
        // constructor has already made both.
        _services = new FakeLoaderServices(this);
        _manager.LoaderServices = _services;
    }

    [Fact]
    public void A_missing_mode_gives_no_result_and_leaves_the_late_hunt_state()
    {
        // Marks the hunt late before the run, so the later check shows that a failed lookup does
        // not reset the flag.
        _late.OnLateHunt(new LateHuntNotification());

        Task<DodidiHuntResultInfo?> run = Begin(() => _manager.Run<DodidiHuntResultInfo>("nowhere", Data(), CancellationToken.None));

        // ResultOf requires an ended task, and no frame has been stepped, so the lookup must fail
        // without waiting.
        Assert.Null(ResultOf(run));
        Assert.True(_late.IsCurrentHuntLate);
        Assert.True(Logged("Can't find gamemode with id nowhere"));
    }

    [Fact]
    public void A_boss_mode_with_dodidi_data_is_an_invalid_cast_before_anything_loads()
    {
        // The id argument picks the boss mode although the data says "duel"; the data's type is
        // what fails the cast.
        Task<ClubBossResultInfo?> run = Begin(() => _manager.Run<ClubBossResultInfo>("boss", Data(), CancellationToken.None));

        Assert.IsType<InvalidCastException>(run.Exception?.InnerException);
        Assert.Equal(0, _services.Loads);
    }

    [Fact]
    public void A_result_of_another_type_fails_after_the_round_is_played_and_cleaned_up()
    {
        _services.Graph = FlowContent.HuntFlow("cast", null);
        // The end provider holds a DodidiHuntResultInfo, so asking for another result type fails
        // at the very end, after the cleanup has been logged.
        Task<GoldenShotResultInfo?> run = Begin(() => _manager.Run<GoldenShotResultInfo>("duel", Data(), CancellationToken.None));
        PlayRound(run);

        Assert.IsType<InvalidCastException>(run.Exception?.InnerException);
        Assert.True(Logged("Cleanup Flow"));
    }

    [Fact]
    public void A_flow_whose_group_contains_itself_fails_the_round_with_a_logged_error_before_any_minigame()
    {
        // BuildUnchecked lets the cyclic graph reach the run, where converting its nodes has to
        // detect the loop.
        _services.Graph = FlowGraphConversionTests.SelfContainingFlow("group-in-itself").BuildUnchecked();
        Task<DodidiHuntResultInfo?> run = Begin(() => _manager.Run<DodidiHuntResultInfo>("duel", Data(), CancellationToken.None));
        RunUntil(run);

        InvalidOperationException failure = Assert.IsType<InvalidOperationException>(run.Exception?.InnerException);
        Assert.Matches(@"^Flow graph node GroupGameplayFlowStepNode \| Order:\d+ contains itself$", failure.Message);
        Assert.Contains(Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error
            && e.Message.Contains("Failed creating step [GroupGameplayFlowStepNode", StringComparison.Ordinal));
        // Minigame is still null if ConfigureFlow was not reached; that counts as zero starts as
        // well.
        Assert.Equal(0, _services.Minigame?.Starts ?? 0);
    }

    [Fact]
    public void Cancelling_while_the_flow_asset_loads_ends_the_run_cancelled_without_a_popup()
    {
        _services.HoldLoad = true;
        using var abort = new CancellationTokenSource();
        Task<DodidiHuntResultInfo?> run = Begin(() => _manager.Run<DodidiHuntResultInfo>("duel", Data(), abort.Token));
        Host.Step(2);
        // The notification arrives while the load is held, so the missing popup is due to the
        // cancellation and not to the lack of a late hunt.
        _late.OnLateHunt(new LateHuntNotification());
        abort.Cancel();
        Host.Step(2);

        Assert.True(run.IsCanceled);
        Assert.Equal(0, _popups.Shown);
    }

    [Fact]
    public void A_late_notification_mid_round_shows_its_popup_once_before_the_run_completes()
    {
        _services.Graph = FlowContent.HuntFlow("late", null);
        Task<DodidiHuntResultInfo?> run = Begin(() => _manager.Run<DodidiHuntResultInfo>("duel", Data(), CancellationToken.None));
        Host.StepUntil(() => _services.Minigame?.Starts == 1, 60);
        _late.OnLateHunt(new LateHuntNotification());
        _late.OnLateHunt(new LateHuntNotification());
        // The run waits for the popup to be closed, so waiting for the run to end here would use
        // up the 600 frames and fail.
        PlayRound(run, until: () => _popups.Shown == 1);

        Assert.False(run.IsCompleted);
        _popups.Close();
        RunUntil(run);
        Assert.Same(_services.End.Result, ResultOf(run));

        // The queued action must not show a second popup after the run has shown one. Both
        // notifications landed under a single element type, hence a count of one.
        _queue.RunAll();
        Assert.Equal(1, _popups.Shown);
        Assert.Equal(1, _queue.Unique);
        Assert.True(_late.IsCurrentHuntLate);
    }

    [Fact]
    public void The_built_player_flow_spawns_hunts_sets_success_after_the_last_kill_and_ends_the_round()
    {
        _services.Graph = FlowContent.HuntFlow("player", null);
        Task<DodidiHuntResultInfo?> run = Begin(() => _manager.Run<DodidiHuntResultInfo>("duel", Data(), CancellationToken.None));
        Assert.True(Host.StepUntil(() => _services.Minigame?.Starts == 1, 60));
        BaseGameplayFlow flow = _services.Flow!;
        Assert.Equal(2, flow.Animals.Count);

        // With one of two animals dead, 30 frames must pass without a result; the second death is
        // what sets it.
        flow.Animals[0].IsDead = true;
        Host.Step(30);
        Assert.False(Logged("Set Minigame Result"));
        flow.Animals[1].IsDead = true;
        RunUntil(run);

        string[] flowLines = [.. Lines.Where(l => l.Contains("Flow Step:", StringComparison.Ordinal) && l.EndsWith("started</color>,", StringComparison.Ordinal))];
        // Each name is cut from between the colour tag, 15 characters long, and " | Order". A line
        // holding "<color=#a0e65e>GroupGameplayFlowStepNode | Order:3" yields
        // "GroupGameplayFlowStepNode". The list is in starting order, so it also fixes the
        // sequence of the built flow.
        Assert.Equal(["GetAnimalsFromServerStepNode", "SpawnAnimalsGameplayFlowStepNode", "GroupGameplayFlowStepNode",
            "EmptyGameplayFlowStepNode", "DespawnAnimalsAfterDeathStepNode", "SuccessEndGameplayFlowStepNode",
            "ShowSummaryWindowGameplayFlowStepNode"],
            flowLines.Select(l => l[(l.IndexOf("<color=#a0e65e>", StringComparison.Ordinal) + 15)..l.IndexOf(" | Order", StringComparison.Ordinal)]));
        Assert.True(Logged("Set Minigame Result: SUCCESS"));
        Assert.Equal(1, _services.Minigame!.Stops);
        Assert.Same(_services.End.Result, ResultOf(run));
        Assert.Equal(AMinigame.Result.SUCCESS, Context.MinigameResult);
    }

    private void PlayRound(Task run, Func<bool>? until = null)
    {
        // Also stops when the run ends early, so a failing round does not use up the frame limit
        // first.
        Assert.True(Host.StepUntil(() => _services.Minigame?.Starts == 1 || run.IsCompleted, 60));
        // Iterates over a copy, so a change to the flow's list while animals are marked dead
        // cannot break the loop.
        foreach (Animal animal in _services.Flow!.Animals.ToList())
        {
            animal.IsDead = true;
        }

        Assert.True(Host.StepUntil(until ?? (() => run.IsCompleted), 600));
    }

    /// <summary>
    /// The two animal ids become the two animals of the flow. EndProvider is a delegate, so
    /// _services is read when the run asks for it.
    /// </summary>
    private HuntRoundModeData Data() => new()
    {
        GameModeId = "duel",
        AnimalIds = ["deer", "boar"],
        PathGroupId = "meadow",
        EndProvider = () => _services.End,
        EnableRecording = false,
    };

    private sealed class FakeLoaderServices(GameModeManagerTests test) : IGameModeLoaderServices
    {
        public int Loads { get; private set; }

        public bool HoldLoad { get; set; }

        public GameplayGameModeGraph? Graph { get; set; }

        /// <summary>
        /// Null until ConfigureFlow runs; tests read it after waiting for the minigame to start.
        /// </summary>
        public BaseGameplayFlow? Flow { get; private set; }

        public CountingMinigame? Minigame { get; private set; }

        public RecordingEndProvider End { get; } = new() { Result = new DodidiHuntResultInfo(new HuntSummaryInfo(), true, null) };

        public GameFlowProgressSignalChannel? ProgressSignals => test.Controller.ProgressSignals;

        public IEquipmentFacade? EquipmentFacade => null;

        public IWindowManager? WindowManager => null;

        public async Task<GameplayFlowSetupData> LoadGameFlow(string variableName, CancellationToken cancellationToken)
        {
            // Counted before the hold, so a load that is later cancelled is included.
            Loads++;
            if (HoldLoad)
            {
                // This wait can end only by cancellation, which throws before any setup data is
                // built.
                await Task.Delay(Timeout.Infinite, cancellationToken);
            }

            return new GameplayFlowSetupData
            {
                gameplayFlowData = new GameplayFlowData { GameplaySettings = new ManualMultiGameplaySettings() },
                gameplayGameModeGraph = Graph ?? throw new InvalidOperationException("no graph"),
            };
        }

        public GameplayFlowRuntimeData CreateFlowRuntimeData() =>
            new(new SceneObject("root").Transform, test.Context, new TemplatePool(new SceneObject("pool").Transform),
                new GameplayFlowRuntimeData.Shared(null, null), null);

        /// <summary>
        /// Keeps the flow and a new minigame for the test to inspect, and gives the flow the
        /// controller's channels, so a listener on the controller hears the round. The animal
        /// factory builds bodiless animals named after their id and loads no asset.
        /// </summary>
        public void ConfigureFlow(BaseGameplayFlow flow)
        {
            Flow = flow;
            Minigame = new SceneObject("minigame").AddComponent<CountingMinigame>();
            flow.ProgressSignals = test.Controller.ProgressSignals;
            flow.HuntingSignals = test.Controller.HuntingSignals;
            flow.MinigameFactory = (_, _, _) => Minigame;
            flow.AnimalFactory = (prey, _, _) =>
                Task.FromResult<(Animal, AssetBundleSceneObject?)>((BareAnimal(prey.AnimalId), null));
        }
    }

    private sealed class FakePopups : PlainManager, IPopupManager
    {
        private TaskCompletionSource _open = new();

        public int Shown { get; private set; }

        /// <summary>
        /// TrySetResult makes a second close harmless. The popup's task ends here, which lets the
        /// waiting run go on.
        /// </summary>
        public void Close() => _open.TrySetResult();

        public Task<int> Show(PopupState state) => throw new NotSupportedException();

        public Task ShowOk(string title, string text, string? okText = null, PopupButtonColor okButtonColor = PopupButtonColor.Green,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? okTextParameters = null)
        {
            Assert.Equal(("late_hunt_title", "late_hunt_description"), (title, text));
            Shown++;
            // A new source for each popup, so an earlier close cannot complete a later one.
            _open = new TaskCompletionSource();
            return _open.Task;
        }

        public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
            PopupButtonColor yesButtonColor = PopupButtonColor.Green, PopupButtonColor noButtonColor = PopupButtonColor.Red,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
            object[]? noTextParameters = null) => throw new NotSupportedException();
    }

    private sealed class FakeQueue : IUIQueueManager
    {
        private readonly Dictionary<UIQueueManager.ElementType, Action> _unique = [];

        public int Unique => _unique.Count;

        public void AddElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action, bool isSkippable = true) =>
            throw new NotSupportedException();

        /// <summary>
        /// Adding the same type again replaces the earlier action, so Unique counts types and not
        /// calls. The predicate is dropped, and RunAll runs the action unconditionally.
        /// </summary>
        public void AddUniqueElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action) => _unique[type] = action;

        public void RunAll()
        {
            foreach (Action action in _unique.Values)
            {
                action();
            }
        }
    }
}
