/*
 * Writes its bool to the animator under the inherited name when applied.
 */
using Engine.Animation;

namespace Ui.Widgets;

public sealed class GlintraAnimatorBoolParameter : GlintraAnimatorParameter
{
    public bool Value { get; set; }

    public override void Apply(Animator animator) => animator.SetBool(Name, Value);
}
