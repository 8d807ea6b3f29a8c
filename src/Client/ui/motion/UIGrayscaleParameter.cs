/*
 * Maps a grayscale switch onto saturation shift: only exactly -0.5 reads as true, and false writes
 * 0.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("UIEffect/grayscale")]
public sealed class UIGrayscaleParameter : BoolParameter<UiHsvModifier>
{
    public override bool GetValue() => RequireTarget().SaturationShift == -0.5f;

    public override void SetValue(bool value) => RequireTarget().SaturationShift = value ? -0.5f : 0f;
}
