namespace Features.Platform.Store;

public enum StoreProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>What the game asks the store for: a product id and its kind.</summary>
public sealed record ProductDefinition(string Id, StoreProductType Type);

/// <summary>The store's own words on a product: its price text, title, currency and local price.</summary>
public sealed record ProductMetadata(string LocalizedPriceString, string LocalizedTitle, string IsoCurrencyCode,
    decimal LocalizedPrice);

/// <summary>A product of the platform store; without metadata the store has not priced it.</summary>
public sealed record StoreProduct(ProductDefinition Definition, ProductMetadata? Metadata)
{
    public StoreProduct(string id, string localizedPriceString)
        : this(new ProductDefinition(id, StoreProductType.Consumable),
            new ProductMetadata(localizedPriceString, id, "", 0m))
    {
    }

    public string Id => Definition.Id;

    /// <summary>The price as the store formats it ("$4.99"); empty when the store gave none.</summary>
    public string LocalizedPriceString => Metadata?.LocalizedPriceString ?? string.Empty;
}
