/*
 * Exposes a localizer's first format parameter as text: a missing or non-string one reads as
 * empty, and a write passes a single-element list.
 */
using Ui.Framework;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("Text/Localizer/Parameter")]
public sealed class LocalizerParameterParameter : Parameter<Localizer, string?>
{
    public override string? GetValue() =>
        RequireTarget().FormatParameters is { Count: > 0 } parameters && parameters[0] is string s ? s : string.Empty;

    public override void SetValue(string? value) => RequireTarget().SetParameters(new[] { value ?? string.Empty });
}
