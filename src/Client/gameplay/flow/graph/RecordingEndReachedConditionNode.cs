/*
 * Offers RecordingEndReachedCondition as a graph node, adding no ports or setup here.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/Recording End Reached")]
public sealed class RecordingEndReachedConditionNode
    : GameplayConditionGraphNode<RecordingEndReachedConditionData, RecordingEndReachedCondition> { }
