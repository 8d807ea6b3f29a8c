/*
 * Offers PushFadeTransitionWindow as a flow step node, with its setup inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/PushFadeTransitionWindow")]
public sealed class PushFadeTransitionWindowNode : FlowStepGraphNode<PushFadeTransitionWindowData, PushFadeTransitionWindow> { }
