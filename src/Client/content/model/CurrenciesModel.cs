/*
 * Holds the currencies by id; GetCurrencyModel answers null for an absent one.
 */
namespace Content.Model;

public sealed class CurrenciesModel : ContentModelDictionary<CurrencyModel>
{
}
