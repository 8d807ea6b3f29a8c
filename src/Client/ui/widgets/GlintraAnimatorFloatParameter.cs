/*
 * Writes its float to the animator under the inherited name when applied.
 */
using Engine.Animation;

namespace Ui.Widgets;

public sealed class GlintraAnimatorFloatParameter : GlintraAnimatorParameter
{
    public float Value { get; set; }

    public override void Apply(Animator animator) => animator.SetFloat(Name, Value);
}
