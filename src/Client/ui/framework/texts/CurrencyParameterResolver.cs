/*
 * Fills "currency" by handing the whole provider to a string provider shared by all instances;
 * Sources plays no part in the result.
 */
namespace Ui.Framework.Texts;

public sealed class CurrencyParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<ICurrencyLockitParameterProvider>(sources)
{
    private static readonly CurrencyValueStringProvider Icons = new();

    protected override void SetFieldNames(List<string> names) => names.Add("currency");

    protected override string Localize(ICurrencyLockitParameterProvider provider) => Icons.GetString(provider);
}
