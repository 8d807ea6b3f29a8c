/*
 * Makes EnableShootButtonAction available as a graph node; the generic base builds it.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Actions/Enable Shoot Button")]
public sealed class EnableShootButtonActionNode : GameplayActionGraphNode<EnableShootButtonActionData, EnableShootButtonAction> { }
