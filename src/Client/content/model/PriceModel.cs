using Newtonsoft.Json;

namespace Content.Model;

/// <summary>
/// What something costs: one currency amount, one rewarded advert of a placement, or nothing. The map holds at
/// most one meaningful entry; the single-currency reads fail on a map with two.
/// </summary>
public sealed class PriceModel
{
    /// <summary>Currency id to the amount in that currency.</summary>
    public Dictionary<string, CurrencyAmountWithDiscountModel>? Price { get; init; }

    /// <summary>A rewarded-advert placement that pays the price when the map is empty.</summary>
    public string? AdPrice { get; init; }

    /// <summary>The currency of the single entry; empty without one.</summary>
    [JsonIgnore]
    public string WalletCurrencyId => PriceModelExtensions.CurrencyId(Price);

    /// <summary>The amount of the single entry; 0 without one.</summary>
    [JsonIgnore]
    public long Value => PriceModelExtensions.CurrencyAmount(Price);

    public static PriceModel Create(long amount, string currencyId)
    {
        ArgumentNullException.ThrowIfNull(currencyId);
        return new PriceModel
        {
            Price = new Dictionary<string, CurrencyAmountWithDiscountModel>
            {
                [currencyId] = new CurrencyAmountWithDiscountModel(amount),
            },
        };
    }

    /// <summary>A new map of the single entry's currency to its amount; empty for a price without one.</summary>
    public IReadOnlyDictionary<string, long> GetWalletPrice()
    {
        var wallet = new Dictionary<string, long>();
        if (PriceModelExtensions.Single(Price) is { } entry)
        {
            wallet.Add(entry.Key, entry.Value?.Amount ?? 0);
        }

        return wallet;
    }

    /// <summary>Whether the single entry shows an old price above what is charged.</summary>
    public bool HasDiscount() =>
        PriceModelExtensions.Single(Price) is { Value: { } amount } &&
        HasDiscount(amount.BeforeDiscountAmount, amount.Amount);

    public static bool HasDiscount(long priceBeforeDiscount, long priceAfterDiscount) =>
        priceBeforeDiscount > 0 && priceAfterDiscount < priceBeforeDiscount;
}

/// <summary>One currency amount; the amount before a discount only serves to show the old price.</summary>
public sealed class CurrencyAmountWithDiscountModel
{
    public CurrencyAmountWithDiscountModel()
    {
    }

    public CurrencyAmountWithDiscountModel(long amount)
        : this(amount, amount)
    {
    }

    public CurrencyAmountWithDiscountModel(long amount, long beforeDiscountAmount)
    {
        Amount = amount;
        BeforeDiscountAmount = beforeDiscountAmount;
    }

    /// <summary>What is charged.</summary>
    public long Amount { get; init; }

    /// <summary>0 shows no discount.</summary>
    public long BeforeDiscountAmount { get; init; }

    [JsonIgnore]
    public long Value => Amount;
}

/// <summary>A price with an optional second choice.</summary>
public sealed class SelectablePriceModel
{
    private List<PriceModel>? _prices;

    public SelectablePriceModel()
    {
    }

    public SelectablePriceModel(PriceModel basePrice)
    {
        BasePrice = basePrice;
    }

    public PriceModel? BasePrice { get; init; }

    public PriceModel? AlternativePrice { get; init; }

    /// <summary>The base price, then the alternative if any; built on first read and kept.</summary>
    [JsonIgnore]
    public IReadOnlyList<PriceModel> Prices => _prices ??= BuildPrices();

    private List<PriceModel> BuildPrices()
    {
        var prices = new List<PriceModel>(2);
        if (BasePrice is not null)
        {
            prices.Add(BasePrice);
        }

        if (AlternativePrice is not null)
        {
            prices.Add(AlternativePrice);
        }

        return prices;
    }
}

/// <summary>Price queries on a price or its map. A null or empty map is always allowed.</summary>
public static class PriceModelExtensions
{
    public static bool HasAnyPrice(IReadOnlyDictionary<string, CurrencyAmountWithDiscountModel>? price) =>
        price is not null && price.Count > 0;

    public static bool HasAnyPrice(this PriceModel price)
    {
        ArgumentNullException.ThrowIfNull(price);
        return HasAnyPrice(price.Price);
    }

    public static string CurrencyId(IReadOnlyDictionary<string, CurrencyAmountWithDiscountModel>? price) =>
        Single(price)?.Key ?? "";

    public static string CurrencyId(this PriceModel price)
    {
        ArgumentNullException.ThrowIfNull(price);
        return CurrencyId(price.Price);
    }

    public static long CurrencyAmount(IReadOnlyDictionary<string, CurrencyAmountWithDiscountModel>? price) =>
        Single(price)?.Value?.Amount ?? 0;

    public static long CurrencyAmount(this PriceModel price)
    {
        ArgumentNullException.ThrowIfNull(price);
        return CurrencyAmount(price.Price);
    }

    /// <summary>
    /// No price, no entry, or no entry above 0. An advert-only price is free here: screens test the advert
    /// placement themselves.
    /// </summary>
    public static bool IsFree(this PriceModel? price) =>
        price?.Price is null || !price.Price.Values.Any(amount => amount is not null && amount.Amount > 0);

    /// <summary>The one entry, null for none; two or more are an error.</summary>
    internal static KeyValuePair<string, CurrencyAmountWithDiscountModel>? Single(
        IReadOnlyDictionary<string, CurrencyAmountWithDiscountModel>? price) =>
        price is null || price.Count == 0 ? null : price.Single();
}
