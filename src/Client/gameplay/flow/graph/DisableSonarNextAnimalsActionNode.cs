/*
 * Makes DisableSonarNextAnimalsAction available as a graph node; the generic base builds it.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Actions/Disable Sonar Next Animals")]
public sealed class DisableSonarNextAnimalsActionNode
    : GameplayActionGraphNode<DisableSonarNextAnimalsActionData, DisableSonarNextAnimalsAction> { }
