/*
 * Exposes a localizer's id as a parameter; a write first clears the format parameters, which
 * belonged to the previous id, and turns null into empty.
 */
using Ui.Framework;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("Text/Localizer/Id")]
public sealed class LocalizerParameter : Parameter<Localizer, string?>
{
    public override string? GetValue() => RequireTarget().Id;

    public override void SetValue(string? value)
    {
        Localizer localizer = RequireTarget();
        localizer.ClearParameters();
        localizer.Id = value ?? string.Empty;
    }
}
