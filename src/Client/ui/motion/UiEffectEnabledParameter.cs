/*
 * Lets a motion turn the whole UiEffectEdges target on or off through its own Enabled flag.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("UIEffect/Enabled")]
public sealed class UiEffectEnabledParameter : Parameter<UiEffectEdges, bool>
{
    public override bool GetValue() => RequireTarget().Enabled;

    public override void SetValue(bool value) => RequireTarget().Enabled = value;
}
