/*
 * Pairs a parameter name with an Apply that subclasses define by value type.
 */
using Engine.Animation;

namespace Ui.Widgets;

public abstract class GlintraAnimatorParameter
{
    public string Name { get; set; } = string.Empty;

    public abstract void Apply(Animator animator);
}
