using Protocol.Content.Model;

// A price is read in this order: real money, then one wallet currency, then one rewarded advert, else free. A price
// in two currencies lies outside the model, so the single-entry members refuse it.

public sealed partial class PriceInfo : ICurrencyLockitParameterProvider, ILongValueLockitParameterProvider
{
    /// <summary>A store product pays it.</summary>
    public bool HasInAppPrice => !string.IsNullOrWhiteSpace(InAppPrice);

    /// <summary>The wallet currency of the single in-game price entry, whatever its amount; empty when none.
    /// </summary>
    /// <exception cref="InvalidOperationException">The price names more than one currency.</exception>
    public string WalletCurrencyId => SingleEntry()?.Key ?? "";

    /// <summary>The amount of the single in-game price entry, whatever its sign; 0 when none.</summary>
    /// <exception cref="InvalidOperationException">The price names more than one currency.</exception>
    public long Value => SingleEntry()?.Value ?? 0;

    public bool IsFree => !HasInAppPrice && !HasInGamePrice() && string.IsNullOrWhiteSpace(AdPrice);

    /// <summary>Some currency amount above 0 is to be paid.</summary>
    public bool HasInGamePrice() => Price.Values.Any(amount => amount > 0);

    private KeyValuePair<string, long>? SingleEntry() => Price.Count switch
    {
        0 => null,
        1 => Price.First(),
        _ => throw new InvalidOperationException(
            $"Price in {Price.Count} currencies ({string.Join(", ", Price.Keys)}); one currency expected"),
    };
}
