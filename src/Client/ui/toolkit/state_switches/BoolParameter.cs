/*
 * Base for on/off properties, which keep the inherited blend and so flip at t = 0.5.
 */
namespace Ui.Toolkit.StateSwitches;

[Serializable]
public abstract class BoolParameter<TTarget> : Parameter<TTarget, bool>
    where TTarget : class;
