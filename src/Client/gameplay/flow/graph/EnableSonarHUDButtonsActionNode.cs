/*
 * Makes EnableSonarHUDButtonsAction available as a graph node; the generic base builds it.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Actions/EnableSonarHUDButtonsAction")]
public sealed class EnableSonarHUDButtonsActionNode
    : GameplayActionGraphNode<EnableSonarHUDButtonsActionData, EnableSonarHUDButtonsAction> { }
