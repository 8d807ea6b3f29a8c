namespace Content.Model;

/// <summary>The root's "shopItemChain" section.</summary>
public class ShopItemChainModel
{
    /// <summary>Rewarded-advert placement of the item chain.</summary>
    public string? AdPlacementId { get; init; }

    public string? CategoryId { get; init; }
}
