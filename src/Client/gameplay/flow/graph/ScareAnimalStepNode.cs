/*
 * Offers ScareAnimalsStep as a flow step node, with its setup inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/Scare Animals")]
public sealed class ScareAnimalStepNode : FlowStepGraphNode<ScareAnimalStepData, ScareAnimalsStep> { }
