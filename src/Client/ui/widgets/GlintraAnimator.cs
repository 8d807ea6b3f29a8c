/*
 * Writes a stored set of parameters to an animator on each firing, then plays a state if one is
 * named; each parameter applies its own value.
 */
using Engine.Animation;

namespace Ui.Widgets;

/// <summary>Sets the animator's parameters (triggers, bools, ints, floats), then plays the state when one is named.</summary>
[GlintraActionName("Animator")]
public sealed class GlintraAnimator : GlintraAction
{
    public Animator? Animator { get; set; }

    public string StateName { get; set; } = string.Empty;

    public GlintraAnimatorParameters Parameters { get; } = new();

    public override void Fire()
    {
        if (Animator is null)
        {
            return;
        }

        // Cast gives the chain the base element type, so the other lists can be appended; triggers
        // go first, floats last.
        foreach (GlintraAnimatorParameter parameter in Parameters.Triggers.Cast<GlintraAnimatorParameter>()
                     .Concat(Parameters.Bools).Concat(Parameters.Ints).Concat(Parameters.Floats))
        {
            parameter.Apply(Animator);
        }

        if (!string.IsNullOrWhiteSpace(StateName))
        {
            Animator.Play(StateName);
        }
    }
}
