/*
 * Exposes an `AmountDisplayer`'s localizer id to state switches, writing through `SetLocalizerId`;
 * both directions need a target.
 */
using Ui.Toolkit.StateSwitches;
using Ui.Widgets;

namespace Ui.Motion;

[Serializable, ParameterName("AmountDisplayer/Localizer id")]
public sealed class AmountDisplayerLocalizerIdParameter : Parameter<AmountDisplayer, string?>
{
    public override string? GetValue() => RequireTarget().LocalizerId;

    public override void SetValue(string? value) => RequireTarget().SetLocalizerId(value);
}
