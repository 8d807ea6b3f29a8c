/*
 * Resolves the vital point parameter, under any of its three spellings, by using the value's
 * `ToString()` result as the text id to translate.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class VitalPointParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IVitalPointParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) =>
        names.AddRange(["vital_point", "vital-point", "vitalPoint"]);

    protected override string Localize(IVitalPointParameterProvider provider) =>
        Sources.Translate(provider.VitalPoint.ToString());
}
