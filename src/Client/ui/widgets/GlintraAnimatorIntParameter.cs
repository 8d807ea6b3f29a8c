/*
 * Writes its int to the animator under the inherited name when applied.
 */
using Engine.Animation;

namespace Ui.Widgets;

public sealed class GlintraAnimatorIntParameter : GlintraAnimatorParameter
{
    public int Value { get; set; }

    public override void Apply(Animator animator) => animator.SetInteger(Name, Value);
}
