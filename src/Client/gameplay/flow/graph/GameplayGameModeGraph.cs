/*
 * Holds the node classes a flow graph accepts and turns a loaded graph into steps. CreateFlowSteps
 * reads Nodes, which on first use makes GraphBase build the nodes from the records, resolving each
 * class name through FlowNodes. It then finds the single Start node and leaves the conversion to
 * it. The loaded nodes are kept until Reload, so repeated conversions work on the same node
 * objects and settings.
 */
namespace Gameplay.Flow.Graph;

/// <summary>
/// The flow graph of a game mode. Its documents may name only the flow's node classes (and the relay); it
/// converts, once per round, into the flow's ordered step list.
/// </summary>
public sealed class GameplayGameModeGraph : GraphBase
{
    public const string DefaultFileName = "GameplayGameModeGraph";

    /// <summary>Every node class a flow graph may hold.</summary>
    public static NodeRegistry FlowNodes { get; } = new(
    [
        typeof(StartGameModeNode), typeof(EndGameModeNode), typeof(RelayNode),
        typeof(GroupGameplayFlowStepNode), typeof(RepeatUntilGameplayFlowStepNode), typeof(IfConditionalStepNode),
        typeof(DelayGameplayFlowStepNode), typeof(EmptyGameplayFlowStepNode), typeof(SpawnAnimalsGameplayFlowStepNode),
        typeof(ScareAnimalStepNode), typeof(GetAnimalsFromServerStepNode), typeof(WaitUntilCountdownFinishesFlowStepNode),
        typeof(PushFadeTransitionWindowNode), typeof(ShowFailWindowGameplayFlowStepNode),
        typeof(ShowSummaryWindowGameplayFlowStepNode), typeof(SuccessEndGameplayFlowStepNode),
        typeof(DespawnAnimalsAfterDeathStepNode), typeof(DespawnAnimalsAfterReachingEndPathStepNode),
        typeof(DespawnAnimalsBySkipBulletCamNode), typeof(DespawnAnimalsByTimerStepNode),
        typeof(DespawnAnimalOutsideFrustumStepNode),
        typeof(AllAnimalsDeadConditionNode), typeof(AnimalOutOfAreaConditionNode), typeof(AnimalScaredByAimingConditionNode),
        typeof(DelayConditionNode), typeof(DelayVariableConditionNode), typeof(GameplayFlowCancelRequestedConditionNode),
        typeof(GroupGameplayConditionNode), typeof(HuntedAnimalConditionNode), typeof(MinigameResultIsNotSetConditionNode),
        typeof(NewShotFiredConditionNode), typeof(NoAnimalsLeftToSpawnConditionNode), typeof(OutOfAmmoConditionNode),
        typeof(RecordingEndReachedConditionNode), typeof(ShotsFiredConditionNode), typeof(ShotsMissedConditionNode),
        typeof(SpawnNextSetOfAnimalsPressedConditionNode),
        typeof(WaitForShotCameraConditionNode), typeof(WaitForeverConditionNode), typeof(WeaponReadyConditionNode),
        typeof(DisableSonarNextAnimalsActionNode), typeof(EnableShootButtonActionNode), typeof(EnableSonarHUDButtonsActionNode),
        typeof(PauseMinigameActionNode), typeof(PopWindowGameplayActionNode), typeof(ReloadWeaponGameplayActionNode),
        typeof(ResetAnimalSpawnIndexActionNode), typeof(SetMinigameFinalResultActionNode), typeof(StartAimingActionNode),
        typeof(StartMinigameHUDTimerActionNode), typeof(StoreVictoriousMatchesNumberActionNode), typeof(ToggleMinigameActionNode),
        typeof(UnPauseMinigameActionNode),
    ]);

    /// <summary>
    /// Load stops with an InvalidDataException at a record whose class this registry cannot
    /// resolve, so a new node class has to be listed in FlowNodes before a graph can use it.
    /// </summary>
    protected override NodeRegistry Registry => FlowNodes;

    /// <summary>The ordered step list; fails unless the graph has exactly one Start node.</summary>
    public List<BaseGameplayFlowStep> CreateFlowSteps(IGameplayFlowController? flowController)
    {
        // The first read of Nodes may load the graph, so an unsound record or edge throws here,
        // before the Start nodes are counted.
        StartGameModeNode[] starts = [.. Nodes.OfType<StartGameModeNode>()];
        if (starts.Length != 1)
        {
            // None and several are both refused: with two Start nodes the message ends in "it has
            // 2", and no steps are created.
            throw new InvalidOperationException($"Flow graph {Name} needs exactly one Start node, it has {starts.Length}");
        }

        // The Start node determines the order of the list; a null flowController is passed on
        // unchecked.
        return starts[0].CreateFlowSteps(flowController);
    }
}
