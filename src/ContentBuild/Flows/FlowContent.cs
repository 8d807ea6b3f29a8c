using Engine.Mathematics;
using Gameplay.Flow;
using Gameplay.Flow.Graph;

namespace ContentBuild.Flows;

/// <summary>The game modes' flow assets in "gameplay/flows", one per tuning variable that names them.</summary>
public static class FlowContent
{
    public const string Bundle = "gameplay/flows";
    public const string PlayerFlow = "game_mode_flow";
    public const string ReplayFlow = "reply_game_mode_flow";
    public const string TutorialFlow = "tutorial_mode_flow";
    public const string GoldenShotFlow = "golden_shot_flow";
    public const string ClubBossFlow = "club_boss_flow";

    /// <summary>Seconds a dead animal stays before it is despawned.</summary>
    public const float DespawnAfterDeathDelay = 1.5f;

    public static void Add(BundleSet set, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(set);
        AddSetup(set, PlayerFlow, HuntFlow(PlayerFlow, warn));
        AddSetup(set, ReplayFlow, HuntFlow(ReplayFlow, warn));
        AddSetup(set, TutorialFlow, HuntFlow(TutorialFlow, warn, countWins: true));
        AddSetup(set, GoldenShotFlow, GoldenShot(warn));
        AddSetup(set, ClubBossFlow, HuntFlow(ClubBossFlow, warn));
    }

    /// <summary>Every flow asset the bundle holds, by asset name (what the bench converts).</summary>
    public static IReadOnlyList<(string Name, GameplayGameModeGraph Graph)> All() =>
    [
        (PlayerFlow, HuntFlow(PlayerFlow, null)), (ReplayFlow, HuntFlow(ReplayFlow, null)),
        (TutorialFlow, HuntFlow(TutorialFlow, null, countWins: true)), (GoldenShotFlow, GoldenShot(null)),
        (ClubBossFlow, HuntFlow(ClubBossFlow, null)),
    ];

    /// <summary>
    /// Get the animals, spawn them, then race the hunt against the despawns of dead animals: the hunt starts the
    /// minigame and aiming, and ends when every animal is dead, or the ammunition is out and the last shot's camera
    /// is done, or the player leaves (a replay: or its recording ends); its result is set on the way out. A won end and
    /// the summary follow.
    /// </summary>
    public static GameplayGameModeGraph HuntFlow(string name, Action<string>? warn, bool countWins = false)
    {
        var flow = new FlowBuilder(name);
        FlowNode<StartGameModeNode> start = flow.Start();
        FlowNode<GetAnimalsFromServerStepNode> get = flow.Add<GetAnimalsFromServerStepNode>();
        FlowNode<SpawnAnimalsGameplayFlowStepNode> spawn = flow.Add<SpawnAnimalsGameplayFlowStepNode>();
        FlowNode<EmptyGameplayFlowStepNode> hunt = flow.Add<EmptyGameplayFlowStepNode>();
        hunt.OnEnter(flow.Add<ToggleMinigameActionNode>(n => n._data.ToggleMinigame = true))
            .OnEnter(flow.Add<StartAimingActionNode>());
        FlowNode<GroupGameplayConditionNode> ammoOut = flow.Add<GroupGameplayConditionNode>(
                n => n._data.Mode = GroupGameplayConditionData.GroupMode.AND_ORDERED)
            .WithConditions(flow.Add<OutOfAmmoConditionNode>().AsCondition(),
                flow.Add<WaitForShotCameraConditionNode>(n => n._data.SkipIfNotCurrentlyShooting = false).AsCondition());
        FlowNode<GroupGameplayConditionNode> ends = flow.Add<GroupGameplayConditionNode>()
            .WithConditions(flow.Add<AllAnimalsDeadConditionNode>().AsCondition(), ammoOut.AsCondition(),
                flow.Add<GameplayFlowCancelRequestedConditionNode>().AsCondition());
        if (IsReplay(name))
        {
            // A leave is recorded as nothing: the replay ends where its recording does, once a replayed shot is over.
            ends.WithConditions(flow.Add<GroupGameplayConditionNode>(
                    n => n._data.Mode = GroupGameplayConditionData.GroupMode.AND_ORDERED)
                .WithConditions(flow.Add<RecordingEndReachedConditionNode>().AsCondition(),
                    flow.Add<WaitForShotCameraConditionNode>().AsCondition()).AsCondition());
        }

        hunt.ExitWhen(ends).OnExit(flow.Add<SetMinigameFinalResultActionNode>());
        if (countWins)
        {
            hunt.OnExit(flow.Add<StoreVictoriousMatchesNumberActionNode>());
        }

        FlowNode<DespawnAnimalsAfterDeathStepNode> despawn =
            flow.Add<DespawnAnimalsAfterDeathStepNode>(n => n._data.Delay = DespawnAfterDeathDelay);
        FlowNode<GroupGameplayFlowStepNode> round = flow.Add<GroupGameplayFlowStepNode>()
            .WithSteps(hunt.AsStep(), despawn.AsStep());
        start.Then(get).Then(spawn).Then(round)
            .Then(flow.Add<SuccessEndGameplayFlowStepNode>())
            .Then(flow.Add<ShowSummaryWindowGameplayFlowStepNode>())
            .ThenEnd();
        return flow.Build(warn);
    }

    /// <summary>One animal and one shot: the hunt ends after the next shot and its camera.</summary>
    public static GameplayGameModeGraph GoldenShot(Action<string>? warn)
    {
        var flow = new FlowBuilder(GoldenShotFlow);
        FlowNode<StartGameModeNode> start = flow.Start();
        FlowNode<EmptyGameplayFlowStepNode> hunt = flow.Add<EmptyGameplayFlowStepNode>();
        hunt.OnEnter(flow.Add<ToggleMinigameActionNode>(n => n._data.ToggleMinigame = true))
            .OnEnter(flow.Add<StartAimingActionNode>());
        FlowNode<GroupGameplayConditionNode> shot = flow.Add<GroupGameplayConditionNode>(
                n => n._data.Mode = GroupGameplayConditionData.GroupMode.AND_ORDERED)
            .WithConditions(flow.Add<ShotsFiredConditionNode>(n => n._data.OnNextShot = true).AsCondition(),
                flow.Add<WaitForShotCameraConditionNode>(n => n._data.SkipIfNotCurrentlyShooting = false).AsCondition());
        hunt.ExitWhen(shot).OnExit(flow.Add<SetMinigameFinalResultActionNode>());
        start.Then(flow.Add<GetAnimalsFromServerStepNode>())
            .Then(flow.Add<SpawnAnimalsGameplayFlowStepNode>())
            .Then(hunt)
            .Then(flow.Add<SuccessEndGameplayFlowStepNode>())
            .Then(flow.Add<ShowSummaryWindowGameplayFlowStepNode>())
            .ThenEnd();
        return flow.Build(warn);
    }

    /// <summary>The replay flow's minigame follows the recording; every other flow's is played.</summary>
    public static bool IsReplay(string flow) => flow == ReplayFlow;

    private static void AddSetup(BundleSet set, string name, GameplayGameModeGraph graph)
    {
        // The stats go into the tuning variables of the "variables" bundle when this build has them.
        Func<string, Startup.Variables.Variable?> variable = n => set.FindData<Startup.Variables.Variable>(
            Startup.Variables.VariablesManager.BundleName, n);
        MinigameSettingsContent.Settings minigame = MinigameSettingsContent.Build(name + "_settings", IsReplay(name),
            variable, set.FindTemplate(Bundles.Weapons.ProjectileArt.AmmoBundle, Bundles.Weapons.ProjectileArt.ArcName)
                ?.GetComponent<Engine.Rendering.LineRenderer>());
        foreach (Engine.Assets.DataAsset owned in minigame.Owned.Where(a => !set.IsStored(a)))
        {
            set.Data(Bundle, owned.Name, owned);
        }

        var settings = set.Data(Bundle, minigame.Asset.Name, minigame.Asset);
        var flowData = set.Data(Bundle, name + "_data", new GameplayFlowData
        {
            Name = name + "_data",
            MinigameType = GameplayRepository.MinigameType.Basic,
            GameplaySettings = settings,
        });
        var weaponStats = new WeaponStatsGameModeData();
        weaponStats.UseVariables(variable);
        // A weapon's speed stat is tens of units: a level-one rifle's 40 flies at 250 m/s, slow enough to watch, and
        // each upgrade's few units more fly faster (the curve holds its last value past its end).
        weaponStats.UseBulletSpeedCurve(AnimationCurve.Linear(0f, 0f, 100f, 625f));
        var ammoStats = new AmmoStatsGameModeData();
        ammoStats.UseVariables(variable);
        var modeData = set.Data(Bundle, name + "_mode",
            new GameModeData { Name = name + "_mode", _specificGameData = [weaponStats, ammoStats] });
        graph.Name = name + "_graph";
        set.Data(Bundle, graph.Name, graph);
        set.Data(Bundle, name, new GameplayFlowSetupData
        {
            Name = name,
            gameplayFlowData = flowData,
            gameplayGameModeGraph = graph,
            GameModeData = modeData,
        });
    }
}
