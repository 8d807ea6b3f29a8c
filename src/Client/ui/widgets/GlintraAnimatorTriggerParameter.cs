/*
 * Sets the named trigger when applied; it carries no value of its own.
 */
using Engine.Animation;

namespace Ui.Widgets;

public sealed class GlintraAnimatorTriggerParameter : GlintraAnimatorParameter
{
    public override void Apply(Animator animator) => animator.SetTrigger(Name);
}
