/*
 * Base for text-valued parameters, which inherit the step at t = 0.5.
 */
namespace Ui.Toolkit.StateSwitches;

[Serializable]
public abstract class StringParameter<TTarget> : Parameter<TTarget, string?>
    where TTarget : class;
