/*
 * Pairs the start-aiming action with its data; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Actions/StartAimingAction")]
public sealed class StartAimingActionNode : GameplayActionGraphNode<StartAimingActionData, StartAimingAction> { }
