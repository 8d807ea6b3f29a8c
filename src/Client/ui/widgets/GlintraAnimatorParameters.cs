/*
 * Keeps one list per parameter kind, created empty and never null, which the animator action
 * applies in turn.
 */
namespace Ui.Widgets;

public sealed class GlintraAnimatorParameters
{
    public List<GlintraAnimatorTriggerParameter> Triggers { get; } = [];

    public List<GlintraAnimatorBoolParameter> Bools { get; } = [];

    public List<GlintraAnimatorIntParameter> Ints { get; } = [];

    public List<GlintraAnimatorFloatParameter> Floats { get; } = [];
}
