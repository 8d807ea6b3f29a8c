/*
 * Pairs the shot-camera condition with its data; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/WaitForShotCameraCondition")]
public sealed class WaitForShotCameraConditionNode
    : GameplayConditionGraphNode<WaitForShotCameraConditionData, WaitForShotCameraCondition> { }
